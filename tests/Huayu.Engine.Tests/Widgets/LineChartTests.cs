/*
 * Checks how LineChart.ToDesign turns data points into design-space points. Each test places a
 * chart through WidgetFixture, sets its padding and ranges, and converts points without running a
 * frame.
 */
using System.Numerics;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Widgets;

public sealed class LineChartTests
{
    public static TheoryData<Vector2, Vector2> Points => new()
    {
        // Data (time, semitones) against the design-space point: y grows upwards in data, downwards on screen.
        { new Vector2(0, -6), new Vector2(520, 680) },
        { new Vector2(1, 6), new Vector2(1320, 320) },
        { new Vector2(0.5f, 0), new Vector2(920, 500) },
        // Beyond the ranges: held at the plotting area's edge.
        { new Vector2(1.5f, -20), new Vector2(1320, 680) },
        { new Vector2(-1, 9), new Vector2(520, 320) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Data_points_map_into_the_plotting_area_inside_the_padding(Vector2 data, Vector2 expected)
    {
        using var ui = new WidgetFixture();
        // The chart covers x 500 to 1340 and y 300 to 700. Padding of 20 leaves a plotting area of
        // x 520 to 1320 and y 320 to 680, and time 0.5 lands at 520 + 0.5 * 800 = 920.
        var chart = ui.Add<LineChart>("Chart", new Vector2(920, 500), new Vector2(840, 400));
        chart.Padding = 20;
        chart.XRange = new Vector2(0, 1);
        chart.YRange = new Vector2(-6, 6);

        var point = chart.ToDesign(data);

        Assert.Equal(expected.X, point.X, 3);
        Assert.Equal(expected.Y, point.Y, 3);
    }

    [Fact]
    public void An_empty_range_puts_every_point_in_the_middle()
    {
        using var ui = new WidgetFixture();
        var chart = ui.Add<LineChart>("Chart", new Vector2(500, 500), new Vector2(400, 200));
        chart.Padding = 0;
        // Equal limits give a span of zero, which cannot be divided by. The y result is then the
        // centre of the area, 500, whatever the data value is.
        chart.YRange = new Vector2(2, 2);

        Assert.Equal(500, chart.ToDesign(new Vector2(0.5f, 7)).Y, 3);
    }
}
