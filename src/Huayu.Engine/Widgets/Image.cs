using Huayu.Engine.Graphics;

namespace Huayu.Engine.Widgets;

/// <summary>A coloured rectangle, or a picture tinted by the colour.</summary>
public sealed class Image : Widget, IColored
{
    public Picture? Picture { get; set; }

    public WidgetColor Color { get; set; } = WidgetColor.White;

    /// <summary>Keeps the picture's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner rounding from 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }
}
