/*
 * Draws a line chart from back to front: card, grid, then the lines in list order, so a later line
 * covers an earlier one where they cross. AddLook is left to the base, which answers false, so a
 * chart is drawn anew each time.
 */
using System.Numerics;
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

/// <summary>A rounded card, its grid, and each line as thick segments with round joints.</summary>
internal sealed class LineChartDrawer : ComponentDrawer<LineChart>
{
    private const float GridThickness = 2f;

    protected override void Draw(LineChart chart, DrawContext context)
    {
        Shapes.Box(chart.Bounds, chart.Background, 0.08f);
        DrawGrid(chart);
        for (var lineIndex = 0; lineIndex < chart.Lines.Count; lineIndex++)
        {
            DrawLine(chart, chart.Lines[lineIndex]);
        }
    }

    private static void DrawGrid(LineChart chart)
    {
        var area = chart.PlotArea;
        // A count of zero or less is raised to one, which avoids dividing by zero and still frames
        // the plot area.
        var columns = Math.Max(chart.GridColumns, 1);
        var rows = Math.Max(chart.GridRows, 1);
        // The end is included because n columns have n + 1 edges: four columns draw lines at 0,
        // 1/4, 1/2, 3/4 and the full width.
        for (var column = 0; column <= columns; column++)
        {
            var x = area.X + (area.Width * column / columns);
            Shapes.Line(new Vector2(x, area.Top), new Vector2(x, area.Bottom), GridThickness, chart.GridColor);
        }

        for (var row = 0; row <= rows; row++)
        {
            var y = area.Y + (area.Height * row / rows);
            Shapes.Line(new Vector2(area.Left, y), new Vector2(area.Right, y), GridThickness, chart.GridColor);
        }
    }

    private static void DrawLine(LineChart chart, ChartLine line)
    {
        var points = line.points;
        var radius = line.thickness / 2f;
        for (var i = 0; i < points.Count; i++)
        {
            var point = chart.ToDesign(points[i]);
            if (i > 0)
            {
                Shapes.Line(chart.ToDesign(points[i - 1]), point, line.thickness, line.color);
            }

            // Drawn for the first point too, so a line with one point still shows as a dot.
            Shapes.Circle(point, radius, line.color);
        }
    }
}
