using System.Drawing;
using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// Polylines over a grid. Data coordinates run from <see cref="XRange"/> left to right and <see cref="YRange"/>
/// bottom to top; points beyond them are drawn at the edge.
/// </summary>
public sealed class LineChart : Widget
{
    private int _drawnContent;
    private WidgetColor _background = WidgetColor.White;
    private WidgetColor _gridColor = WidgetColor.FromBytes(0xD8, 0xE2, 0xEE);
    private int _gridColumns = 4;
    private int _gridRows = 4;
    private float _padding = 16f;
    private Vector2 _xRange = new(0f, 1f);
    private Vector2 _yRange = new(0f, 1f);
    private List<ChartLine> _lines = [];

    public WidgetColor Background
    {
        get => _background;
        set => SetDrawn(ref _background, value);
    }

    public WidgetColor GridColor
    {
        get => _gridColor;
        set => SetDrawn(ref _gridColor, value);
    }

    /// <summary>Cells across and down; the grid has one more line than cells in each direction.</summary>
    public int GridColumns
    {
        get => _gridColumns;
        set => SetDrawn(ref _gridColumns, value);
    }

    public int GridRows
    {
        get => _gridRows;
        set => SetDrawn(ref _gridRows, value);
    }

    /// <summary>Space between the frame and the plotting area, in design-space pixels.</summary>
    public float Padding
    {
        get => _padding;
        set => SetDrawn(ref _padding, value);
    }

    /// <summary>The data values at the left and right edges (X, Y = minimum, maximum).</summary>
    public Vector2 XRange
    {
        get => _xRange;
        set => SetDrawn(ref _xRange, value);
    }

    /// <summary>The data values at the bottom and top edges.</summary>
    public Vector2 YRange
    {
        get => _yRange;
        set => SetDrawn(ref _yRange, value);
    }

    /// <summary>The lines, drawn in order (the last on top).</summary>
    public List<ChartLine> Lines
    {
        get => _lines;
        set => SetDrawn(ref _lines, value);
    }

    // Lines and their points are changed in place (a contour filled in as the pupil speaks), which no setter sees.
    protected override void OnFrame() => SetDrawn(ref _drawnContent, ContentSignature());

    private int ContentSignature()
    {
        var hash = new HashCode();
        foreach (var line in _lines)
        {
            hash.Add(line.color);
            hash.Add(line.thickness);
            hash.Add(line.points.Count);
            foreach (var point in line.points)
                hash.Add(point);
        }

        return hash.ToHashCode();
    }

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
