using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// Keeps the widget of its object at a width-to-height ratio. The parent's rectangle is the
/// parent object's widget, or the whole design space when the parent has none.
/// </summary>
public sealed class AspectRatioFitter : Component
{
    public static readonly Vector2 DesignSpace = new(1920f, 1080f);

    /// <summary>Width divided by height; 0 or less, or not a number, leaves the widget alone.</summary>
    public float AspectRatio { get; set; } = 16f / 9f;

    public AspectFitMode Mode { get; set; } = AspectFitMode.FitInParent;

    protected override void OnFrame() => Fit();

    /// <summary>Applies the ratio now, so a changed picture does not show stretched for a frame.</summary>
    public void Fit()
    {
        var widget = Object.GetComponent<Widget>();
        if (widget is null || !(AspectRatio > 0f) || float.IsInfinity(AspectRatio))
        {
            return;
        }

        widget.Size = Fitted(widget.Size, ParentSize(), AspectRatio, Mode);
    }

    public static Vector2 Fitted(Vector2 current, Vector2 parent, float ratio, AspectFitMode mode)
    {
        switch (mode)
        {
            case AspectFitMode.WidthControlsHeight:
                return new Vector2(current.X, current.X / ratio);
            case AspectFitMode.HeightControlsWidth:
                return new Vector2(current.Y * ratio, current.Y);
            default:
                var byWidth = new Vector2(parent.X, parent.X / ratio);
                var byHeight = new Vector2(parent.Y * ratio, parent.Y);
                var widthFits = byWidth.Y <= parent.Y;
                if (mode == AspectFitMode.FitInParent)
                {
                    return widthFits ? byWidth : byHeight;
                }

                return widthFits ? byHeight : byWidth;
        }
    }

    private Vector2 ParentSize() => Object.Parent?.GetComponent<Widget>()?.Size ?? DesignSpace;
}
