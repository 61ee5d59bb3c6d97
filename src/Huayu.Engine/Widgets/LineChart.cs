using System.Drawing;
using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// Polylines over a grid. Data coordinates run from <see cref="XRange"/> left to right and <see cref="YRange"/>
/// bottom to top; points beyond them are drawn at the edge.
/// </summary>
public sealed class LineChart : Widget
{
    public WidgetColor Background { get; set; } = WidgetColor.White;

    public WidgetColor GridColor { get; set; } = WidgetColor.FromBytes(0xD8, 0xE2, 0xEE);

    /// <summary>Cells across and down; the grid has one more line than cells in each direction.</summary>
    public int GridColumns { get; set; } = 4;

    public int GridRows { get; set; } = 4;

    /// <summary>Space between the frame and the plotting area, in design-space pixels.</summary>
    public float Padding { get; set; } = 16f;

    /// <summary>The data values at the left and right edges (X, Y = minimum, maximum).</summary>
    public Vector2 XRange { get; set; } = new(0f, 1f);

    /// <summary>The data values at the bottom and top edges.</summary>
    public Vector2 YRange { get; set; } = new(0f, 1f);

    /// <summary>The lines, drawn in order (the last on top).</summary>
    public List<ChartLine> Lines { get; set; } = [];

    /// <summary>Where the data is plotted: the widget's rectangle less its padding.</summary>
    public RectangleF PlotArea
    {
        get
        {
            var bounds = Bounds;
            var inset = Math.Min(Padding, Math.Min(bounds.Width, bounds.Height) / 2f);
            return new RectangleF(bounds.X + inset, bounds.Y + inset, bounds.Width - (2f * inset), bounds.Height - (2f * inset));
        }
    }

    /// <summary>The design-space point of a data point, held inside the plotting area.</summary>
    public Vector2 ToDesign(Vector2 data)
    {
        var area = PlotArea;
        var x = Fraction(data.X, XRange);
        var y = Fraction(data.Y, YRange);
        return new Vector2(area.X + (x * area.Width), area.Bottom - (y * area.Height));
    }

    private static float Fraction(float value, Vector2 range)
    {
        var width = range.Y - range.X;
        return width == 0f ? 0.5f : Math.Clamp((value - range.X) / width, 0f, 1f);
    }
}
