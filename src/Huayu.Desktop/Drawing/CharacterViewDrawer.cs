/*
 * Draws a character practice box from back to front: background, grid, strokes, the pupil's ink
 * and the border. Draw takes each stroke's shape together with the look at the same index, and the
 * helpers turn points into window-independent design coordinates through the view on every call.
 * AddLook is not overridden, so the base answers false and the view is drawn anew each time
 * instead of being kept as a picture.
 */
using System.Numerics;
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;
using Huayu.Engine.Writing;

namespace Huayu.Desktop.Drawing;

/// <summary>
/// The practice grid, then each stroke's grey model and its inked part as triangles placed at the size drawn
/// (crisp at any window size), then the pupil's lines as thick segments with round joints.
/// </summary>
internal sealed class CharacterViewDrawer : ComponentDrawer<CharacterView>
{
    private const float BorderThickness = 5f;
    private const float CrossThickness = 2.5f;
    private const int Dashes = 16;
    /// <summary>
    /// Scratch list reused from stroke to stroke and from frame to frame, so that revealing
    /// allocates no new list each time.
    /// </summary>
    private readonly List<Triangle> _covered = [];

    protected override void Draw(CharacterView view, DrawContext context)
    {
        var box = view.Box;
        Shapes.Box(box, view.Background, 0f);
        DrawGrid(view, box);
        if (view.Shape is { } shape)
        {
            // Stops at the shorter list, so five strokes with three looks draw only the first
            // three.
            for (var i = 0; i < shape.Strokes.Count && i < view.Looks.Count; i++)
            {
                DrawStroke(view, shape.Strokes[i], view.Looks[i]);
            }
        }

        for (var i = 0; i < view.Ink.Count; i++)
        {
            DrawInk(view, view.Ink[i]);
        }

        // Comes last so that ink running to the edge does not cover the border.
        Shapes.Outline(box, view.GridColor, 0f, BorderThickness);
    }

    private static void DrawGrid(CharacterView view, System.Drawing.RectangleF box)
    {
        var centre = box.Centre();
        for (var dash = 0; dash < Dashes; dash += 1)
        {
            // Every other piece is drawn, so the cross reads as dashed, as on a child's exercise book.
            if (dash % 2 == 1)
                continue;
            // In a box 320 wide, dash 2 runs from 40 to 60. Multiplying before dividing keeps the
            // arithmetic in floats.
            float from = box.Width * dash / Dashes, to = box.Width * (dash + 1) / Dashes;
            Shapes.Line(new Vector2(box.X + from, centre.Y), new Vector2(box.X + to, centre.Y), CrossThickness, view.GridColor);
            Shapes.Line(new Vector2(centre.X, box.Y + from), new Vector2(centre.X, box.Y + to), CrossThickness, view.GridColor);
        }
    }

    private void DrawStroke(CharacterView view, StrokeShape stroke, StrokeLook look)
    {
        if (look.ShowModel)
        {
            Fill(view, stroke.Triangles, view.ModelColor);
        }

        if (look.Reveal > 0f && look.Color.A > 0f)
        {
            // Without clearing, the triangles of the stroke before would be filled again in this
            // stroke's colour.
            _covered.Clear();
            StrokeReveal.Covered(stroke, look.Reveal, _covered);
            Fill(view, _covered, look.Color);
        }
    }

    private static void Fill(CharacterView view, IReadOnlyList<Triangle> triangles, WidgetColor color)
    {
        for (var i = 0; i < triangles.Count; i++)
        {
            var triangle = triangles[i];
            Shapes.Triangle(view.ToDesign(triangle.A), view.ToDesign(triangle.B), view.ToDesign(triangle.C), color);
        }
    }

    private static void DrawInk(CharacterView view, InkLine line)
    {
        // A line with a single point passes this check and leaves a round dot, since the loop
        // below then has nothing to do.
        if (line.Color.A <= 0f || line.Points.Count == 0)
            return;
        var thickness = line.Thickness * view.UnitScale;
        var previous = view.ToDesign(line.Points[0]);
        Shapes.Circle(previous, thickness / 2f, line.Color);
        for (var i = 1; i < line.Points.Count; i++)
        {
            var point = view.ToDesign(line.Points[i]);
            Shapes.Line(previous, point, thickness, line.Color);
            Shapes.Circle(point, thickness / 2f, line.Color);
            previous = point;
        }
    }
}
