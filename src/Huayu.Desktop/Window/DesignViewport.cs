using System.Drawing;
using System.Numerics;

namespace Huayu.Desktop.Window;

/// <summary>
/// Maps the 1920x1080 design space onto a window of any size: uniformly scaled to fit and
/// centred, with bars on the sides or at the top and bottom.
/// </summary>
public readonly record struct DesignViewport(float Scale, Vector2 Offset)
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;

    public static DesignViewport For(int windowWidth, int windowHeight)
    {
        var scale = Math.Min(windowWidth / DesignWidth, windowHeight / DesignHeight);
        if (!(scale > 0f))
        {
            return new DesignViewport(1f, Vector2.Zero);
        }

        var offset = new Vector2((windowWidth - (DesignWidth * scale)) / 2f, (windowHeight - (DesignHeight * scale)) / 2f);
        return new DesignViewport(scale, offset);
    }

    public Vector2 ToDesign(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public RectangleF ToWindow(RectangleF design) => new(
        Offset.X + (design.X * Scale),
        Offset.Y + (design.Y * Scale),
        design.Width * Scale,
        design.Height * Scale);

    /// <summary>The part of the window that shows the design space.</summary>
    public RectangleF DesignArea => ToWindow(new RectangleF(0f, 0f, DesignWidth, DesignHeight));
}
