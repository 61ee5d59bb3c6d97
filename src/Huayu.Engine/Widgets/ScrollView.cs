using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A horizontal window onto a wider content object. The normalized position is kept as set
/// (components may set values outside 0 … 1); the content is placed with it clamped.
/// </summary>
public sealed class ScrollView : Widget
{
    private const float WheelStep = 0.1f;

    private Vector2? _dragStart;
    private float _positionAtDragStart;

    /// <summary>The object whose children scroll; placed at the view's left edge at position 0.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>The width of everything the content holds, in design-space pixels.</summary>
    public float ContentWidth { get; set; }

    public float HorizontalNormalizedPosition { get; set; }

    public WidgetColor Color { get; set; } = WidgetColor.Clear;

    /// <summary>How far the content is moved left, in pixels of the view's own scale.</summary>
    public float ContentOffset => Math.Max(0f, ContentWidth - Size.X) * Math.Clamp(HorizontalNormalizedPosition, 0f, 1f);

    public override bool HandlesPointer => true;

    protected override void OnFrame() => PlaceContent();

    private void PlaceContent()
    {
        if (Content is null || Content.Parent != Object)
        {
            return;
        }

        Content.LocalPosition = new Vector2((-Size.X / 2f) - ContentOffset, Content.LocalPosition.Y);
    }

    /// <summary>Scrolls just far enough that the widget, one of the content's, is wholly in view.</summary>
    public void Reveal(Widget widget)
    {
        var scrollable = ContentWidth - Size.X;
        var scale = WorldPlacement.Of(Object).Scale.X;
        if (scrollable <= 0f || scale <= 0f)
        {
            return;
        }

        var view = Bounds;
        var target = widget.Bounds;
        var move = target.Right > view.Right ? (target.Right - view.Right) / scale
            : target.Left < view.Left ? (target.Left - view.Left) / scale
            : 0f;
        if (move != 0f)
        {
            HorizontalNormalizedPosition = Math.Clamp((ContentOffset + move) / scrollable, 0f, 1f);
            PlaceContent();
        }
    }

    internal override void PointerDown(Vector2 point)
    {
        _dragStart = point;
        _positionAtDragStart = Math.Clamp(HorizontalNormalizedPosition, 0f, 1f);
    }

    internal override void PointerDrag(Vector2 point)
    {
        var scrollable = (ContentWidth - Size.X) * WorldPlacement.Of(Object).Scale.X;
        if (_dragStart is { } start && scrollable > 0f)
        {
            HorizontalNormalizedPosition = Math.Clamp(_positionAtDragStart - ((point.X - start.X) / scrollable), 0f, 1f);
        }
    }

    internal override void PointerUp(Vector2 point, bool inside)
    {
        PointerDrag(point);
        _dragStart = null;
    }

    internal override void Scroll(float amount) =>
        HorizontalNormalizedPosition = Math.Clamp(Math.Clamp(HorizontalNormalizedPosition, 0f, 1f) - (amount * WheelStep), 0f, 1f);
}
