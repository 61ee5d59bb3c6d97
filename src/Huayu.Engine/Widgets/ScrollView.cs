using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A window onto a wider (and, with a <see cref="ContentHeight"/>, taller) content object. The
/// normalized positions are kept as set (components may set values outside 0 … 1); the content is
/// placed with them clamped. The wheel scrolls up and down when the content is taller than the view,
/// otherwise sideways; dragging moves both ways.
/// </summary>
public sealed class ScrollView : Widget
{
    private float _contentWidth;
    private float _horizontalNormalizedPosition;
    private float _contentHeight;
    private float _verticalNormalizedPosition;
    private WidgetColor _color = WidgetColor.Clear;
    private ScrollView? _leader;
    private bool _cachesContent;

    private const float WheelStep = 0.1f;

    private Vector2? _dragStart;
    private float _positionAtDragStart;
    private float _verticalAtDragStart;

    /// <summary>The object whose children scroll; placed at the view's left edge at position 0.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>The width of everything the content holds, in design-space pixels.</summary>
    public float ContentWidth
    {
        get => _contentWidth;
        set => SetDrawn(ref _contentWidth, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => _horizontalNormalizedPosition;
        set => SetDrawn(ref _horizontalNormalizedPosition, value);
    }

    /// <summary>The height of everything the content holds; 0 leaves the content's height alone (no vertical scrolling).</summary>
    public float ContentHeight
    {
        get => _contentHeight;
        set => SetDrawn(ref _contentHeight, value);
    }

    /// <summary>0 shows the top of the content, 1 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => _verticalNormalizedPosition;
        set => SetDrawn(ref _verticalNormalizedPosition, value);
    }

    /// <summary>How far the content is moved up, in pixels of the view's own scale.</summary>
    public float VerticalContentOffset => Math.Max(0f, ContentHeight - Size.Y) * Math.Clamp(VerticalNormalizedPosition, 0f, 1f);

    private bool ScrollsVertically => ContentHeight > Size.Y;

    public WidgetColor Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    /// <summary>How far the content is moved left, in pixels of the view's own scale.</summary>
    public float ContentOffset => Math.Max(0f, ContentWidth - Size.X) * Math.Clamp(HorizontalNormalizedPosition, 0f, 1f);

    /// <summary>
    /// A view whose scrolling this one copies, as far as its own content reaches (a table's headers following
    /// its body). A following view leaves presses to what lies below it and passes the wheel to its leader.
    /// </summary>
    public ScrollView? Leader
    {
        get => _leader;
        set => SetDrawn(ref _leader, value);
    }

    /// <summary>True draws the content from a picture kept between frames, redrawn only where a child changed or scrolled into view (a large, mostly still content).</summary>
    public bool CachesContent
    {
        get => _cachesContent;
        set => SetDrawn(ref _cachesContent, value);
    }

    public override bool HandlesPointer => Leader is null;

    protected override void OnFrame() => PlaceContent();

    private void PlaceContent()
    {
        if (Content is null || Content.Parent != Object)
        {
            return;
        }

        var leader = Leader;
        var across = leader is null ? ContentOffset : Math.Clamp(leader.ContentOffset, 0f, Math.Max(0f, ContentWidth - Size.X));
        var down = leader is null ? VerticalContentOffset : Math.Clamp(leader.VerticalContentOffset, 0f, Math.Max(0f, ContentHeight - Size.Y));
        var y = ContentHeight > 0f ? (-Size.Y / 2f) - down : Content.LocalPosition.Y;
        Content.LocalPosition = new Vector2((-Size.X / 2f) - across, y);
    }

    /// <summary>Scrolls just far enough that the widget, one of the content's, is wholly in view.</summary>
    public void Reveal(Widget widget)
    {
        var scale = WorldPlacement.Of(Object).Scale;
        if (scale.X <= 0f || scale.Y <= 0f)
        {
            return;
        }

        var view = Bounds;
        var target = widget.Bounds;
        var scrollable = ContentWidth - Size.X;
        var move = target.Right > view.Right ? (target.Right - view.Right) / scale.X
            : target.Left < view.Left ? (target.Left - view.Left) / scale.X
            : 0f;
        if (scrollable > 0f && move != 0f)
        {
            HorizontalNormalizedPosition = Math.Clamp((ContentOffset + move) / scrollable, 0f, 1f);
        }

        var tallness = ContentHeight - Size.Y;
        var down = target.Bottom > view.Bottom ? (target.Bottom - view.Bottom) / scale.Y
            : target.Top < view.Top ? (target.Top - view.Top) / scale.Y
            : 0f;
        if (tallness > 0f && down != 0f)
        {
            VerticalNormalizedPosition = Math.Clamp((VerticalContentOffset + down) / tallness, 0f, 1f);
        }

        PlaceContent();
    }

    internal override void PointerDown(Vector2 point)
    {
        _dragStart = point;
        _positionAtDragStart = Math.Clamp(HorizontalNormalizedPosition, 0f, 1f);
        _verticalAtDragStart = Math.Clamp(VerticalNormalizedPosition, 0f, 1f);
    }

    internal override void PointerDrag(Vector2 point)
    {
        var scale = WorldPlacement.Of(Object).Scale;
        var scrollable = (ContentWidth - Size.X) * scale.X;
        if (_dragStart is { } start && scrollable > 0f)
        {
            HorizontalNormalizedPosition = Math.Clamp(_positionAtDragStart - ((point.X - start.X) / scrollable), 0f, 1f);
        }

        var tallness = (ContentHeight - Size.Y) * scale.Y;
        if (_dragStart is { } from && tallness > 0f)
        {
            VerticalNormalizedPosition = Math.Clamp(_verticalAtDragStart - ((point.Y - from.Y) / tallness), 0f, 1f);
        }
    }

    internal override void PointerUp(Vector2 point, bool inside)
    {
        PointerDrag(point);
        _dragStart = null;
    }

    internal override void Scroll(float amount)
    {
        if (Leader is { } leader)
        {
            leader.Scroll(amount);
            return;
        }

        if (ScrollsVertically)
        {
            // A wheel step moves a fixed distance, however tall the content is.
            var step = amount * WheelStep * Size.Y / (ContentHeight - Size.Y);
            VerticalNormalizedPosition = Math.Clamp(Math.Clamp(VerticalNormalizedPosition, 0f, 1f) - step, 0f, 1f);
            return;
        }

        HorizontalNormalizedPosition = Math.Clamp(Math.Clamp(HorizontalNormalizedPosition, 0f, 1f) - (amount * WheelStep), 0f, 1f);
    }
}
