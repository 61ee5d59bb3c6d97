/*
 * Fills a sheet with random glyph sizes until the packer refuses one, then checks the border and
 * each pair of rectangles for overlap.
 */
using System.Drawing;
using Huayu.Desktop.Text;

namespace Huayu.Desktop.Tests.Text;

public sealed class ShelfPackerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Glyphs_never_overlap_or_leave_the_sheet_and_a_full_sheet_says_so(int seed)
    {
        // Fixed seeds make a failing sequence of sizes repeatable.
        var random = new Random(seed);
        var packer = new ShelfPacker(256, 256, 4);
        var placed = new List<Rectangle>();

        while (true)
        {
            // The upper bound is exclusive, so sides run from 1 to 89.
            var (width, height) = (random.Next(1, 90), random.Next(1, 90));
            if (!packer.TryPlace(width, height, out var x, out var y))
            {
                break;
            }

            placed.Add(new Rectangle(x, y, width, height));
        }

        Assert.NotEmpty(placed);
        // The 4-pixel border leaves 4 to 252 on a 256-pixel sheet.
        Assert.All(placed, r => Assert.True(r.Left >= 4 && r.Top >= 4 && r.Right <= 252 && r.Bottom <= 252, $"{r} leaves the sheet"));
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                // Rectangles that only share an edge do not intersect here.
                Assert.False(placed[i].IntersectsWith(placed[j]), $"{placed[i]} overlaps {placed[j]}");
            }
        }
    }

    /// <summary>
    /// A width of 60 fits the bare 64-pixel sheet but not the 56 pixels left between its borders.
    /// </summary>
    [Fact]
    public void A_glyph_larger_than_the_sheet_is_refused() =>
        Assert.False(new ShelfPacker(64, 64, 4).TryPlace(60, 10, out _, out _));
}
