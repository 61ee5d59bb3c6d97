/*
 * Checks the path from an outline string to the triangles of a partly drawn stroke. OutlinePath
 * flattens the string to a polygon, Triangulator cuts that into triangles, and StrokeReveal fills
 * a list with the part covered at a given share of the median's length. Most checks compare areas,
 * using Shoelace for polygons and the local Covered helper for strokes.
 */
using System.Numerics;
using Huayu.Engine.Writing;

namespace Huayu.Engine.Tests.Writing;

public sealed class StrokeGeometryTests
{
    // An L of two bars, concave at (20, 20): ears must not cut across the notch.
    private const string Corner = "M 0 0 L 20 0 L 20 80 L 100 80 L 100 100 L 0 100 Z";

    /// <summary>
    /// The L is 20 * 80 + 100 * 20 = 3600. In both curved shapes the lower edge is the upper one
    /// moved down by 20, so the bulge cancels out and the area stays 100 * 20 = 2000.
    /// </summary>
    [Theory]
    [InlineData(Corner, 3600f)]
    [InlineData("M 0 0 L 100 0 L 100 20 L 0 20 Z", 2000f)]
    [InlineData("M 0 0 Q 50 -40 100 0 L 100 20 Q 50 -20 0 20 Z", 2000f)]
    [InlineData("M 0 0 C 30 -30 70 -30 100 0 L 100 20 C 70 -10 30 -10 0 20 Z", 2000f)]
    public void Triangles_cover_exactly_the_outline(string path, float area)
    {
        var polygon = OutlinePath.Flatten(path);
        var triangles = Triangulator.Triangulate(polygon);

        Assert.Equal(area, triangles.Sum(t => t.Area), 1f);
        // The sign of the shoelace sum depends on the direction of the outline, hence the absolute
        // value.
        Assert.Equal(area, MathF.Abs(Shoelace(polygon)), 1f);
        // Every triangle is wound the way the screen draws (counter-clockwise with y pointing down).
        Assert.All(triangles, t => Assert.True(Cross(t.B - t.A, t.C - t.A) < 0f, $"{t} is wound the other way"));
    }

    [Fact]
    public void Curves_are_cut_finely_enough_to_stay_smooth_when_drawn_large()
    {
        var polygon = OutlinePath.Flatten("M 0 0 Q 512 -512 1024 0 Z");

        // Only neighbours in the list are paired. The straight closing edge from last point to
        // first, 1024 units long, is left out because it is not cut from the curve.
        Assert.All(polygon.Zip(polygon.Skip(1)), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) <= OutlinePath.PieceLength + 0.5f));
    }

    /// <summary>
    /// In order: unsupported commands, a missing y coordinate, a word in place of a number, and an
    /// outline with only two points.
    /// </summary>
    [Theory]
    [InlineData("M 0 0 H 10 V 10 Z")]
    [InlineData("M 0 0 L 10")]
    [InlineData("M 0 0 L 10 ten L 0 10 Z")]
    [InlineData("M 0 0 L 10 10 Z")]
    public void Paths_this_app_cannot_draw_are_refused(string path)
    {
        Assert.Throws<FormatException>(() => OutlinePath.Flatten(path));
    }

    [Fact]
    public void The_brush_covers_a_straight_stroke_in_proportion_to_its_travel()
    {
        var bar = StrokeShape.From("M 0 0 L 100 0 L 100 20 L 0 20 Z", [new(0, 10), new(100, 10)]);

        // The bar is 100 by 20, so a quarter of the way covers 25 * 20 = 500.
        Assert.Equal([0f, 500f, 1000f, 2000f], new[] { 0f, 0.25f, 0.5f, 1f }.Select(share => Covered(bar, share)).ToArray());
    }

    [Fact]
    public void Around_a_corner_the_covered_part_only_grows_and_ends_as_the_whole_stroke()
    {
        // The L's median runs down the upright bar and along the foot.
        var corner = StrokeShape.From(Corner, [new(10, 0), new(10, 90), new(100, 90)]);
        var shares = Enumerable.Range(0, 21).Select(i => i / 20f).ToArray();
        var covered = shares.Select(share => Covered(corner, share)).ToArray();

        // The slack of 0.01 allows for the rounding to two decimals in Covered.
        Assert.All(covered.Zip(covered.Skip(1)), pair => Assert.True(pair.Second >= pair.First - 0.01f, $"{pair.Second} after {pair.First}"));
        Assert.Equal(3600f, covered[^1], 1f);
        // Half way along (90 of 180 units) the brush is at the joint: the upright bar is covered down to it, the foot untouched.
        var atJoint = new List<Triangle>();
        StrokeReveal.Covered(corner, 0.5f, atJoint);
        Assert.All(atJoint, t => Assert.True(MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X)) <= 20.01f, $"{t} lies in the foot"));
        // The upright down to the joint at y = 90 would be 20 * 90 = 1800; 1700 leaves room for
        // how the brush ends at the corner.
        Assert.True(atJoint.Sum(t => t.Area) >= 20f * 85f);
    }

    private static float Covered(StrokeShape stroke, float share)
    {
        var triangles = new List<Triangle>();
        StrokeReveal.Covered(stroke, share, triangles);
        return MathF.Round(triangles.Sum(t => t.Area), 2);
    }

    /// <summary>
    /// The modulo joins the last point back to the first; without it the closing edge would be
    /// missing from the sum.
    /// </summary>
    private static float Shoelace(List<Vector2> polygon) =>
        polygon.Select((p, i) => Cross(p, polygon[(i + 1) % polygon.Count])).Sum() / 2f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
