using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>One polyline of a <see cref="LineChart"/>, in the chart's data coordinates.</summary>
public sealed class ChartLine
{
    public WidgetColor color = WidgetColor.FromBytes(0x4F, 0x9D, 0xF7);

    /// <summary>Line width in design-space pixels.</summary>
    public float thickness = 6f;

    /// <summary>The points in order; clearing and refilling the list keeps its storage, so redrawing allocates nothing.</summary>
    public List<Vector2> points = [];
}
