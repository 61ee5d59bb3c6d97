/*
 * Compares a scroll view that keeps its content as drawn pixels with the same view drawn directly.
 * Chart builds a grid of buttons larger than its view, and the test moves it through a scroll, a
 * rest and an in-place change, reading the running count CachedChildrenDrawn between stages to see
 * how much was drawn again. At the end it takes one screenshot with the cache on and one with it
 * off and compares them pixel by pixel. The number given to Run is the frame to run up to, not how
 * many to add, so the numbers must keep rising.
 */
using System.Drawing;
using System.Numerics;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, so window tests sharing this name take
/// turns.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class ContentCacheTests : IDisposable
{
    private const int Columns = 8;
    private const int Rows = 6;
    /// <summary>
    /// Used both as design coordinates in Chart and as screenshot pixels in the comparison, so the
    /// window size must keep the two the same.
    /// </summary>
    private static readonly Rectangle ViewArea = new(660, 340, 600, 400);

    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void A_cached_content_shows_what_direct_drawing_shows_after_scrolls_and_changes_and_redraws_only_what_changed()
    {
        DisplayRequirement.Check();
        using var engine = new HeadlessHost();
        var (view, cells) = Chart(engine.Scenes.CreateEmpty("Cache"));
        // Drawing every frame gives the later check its meaning: frames 9 to 12 are drawn, and
        // still no cached child may be drawn again.
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 1920, Height = 1080, DrawEveryFrame = true, FontCacheFolder = FontCache.Folder });

        desktop.Run(3, null);
        var wholeView = desktop.CachedChildrenDrawn;
        Assert.InRange(wholeView, 1, Columns * Rows);

        // Scrolled in steps (the kept pixels move over, the strips that come into view are drawn), then changed in place.
        foreach (var (across, down, frame) in new[] { (0.1f, 0.2f, 4), (0.25f, 0.5f, 5), (0.2f, 0.45f, 6) })
        {
            (view.HorizontalNormalizedPosition, view.VerticalNormalizedPosition) = (across, down);
            desktop.Run(frame, null);
        }

        desktop.Run(8, null);
        var still = desktop.CachedChildrenDrawn;
        desktop.Run(12, null);
        Assert.Equal(still, desktop.CachedChildrenDrawn);

        // Two different cells change, one in colour and selection and one in its caption, so a
        // redraw that misses either kind shows up in the comparison.
        cells[2, 3].Color = WidgetColor.FromBytes(0xFF, 0x8F, 0x00);
        cells[2, 3].Selected = true;
        cells[3, 2].Object.Children[0].GetComponent<Label>()!.Text = "ü!";
        desktop.Run(13, null);
        // At least the two changed cells, and at most 18 draws: nine for each of them, well below
        // the 48 cells of the grid.
        Assert.InRange(desktop.CachedChildrenDrawn - still, 2, 2 * 9);

        var cachedShot = Path.Combine(_folder, "cached.png");
        desktop.Run(15, cachedShot);
        view.CachesContent = false;
        var directShot = Path.Combine(_folder, "direct.png");
        desktop.Run(17, directShot);

        var (cached, direct) = (new Screenshot(cachedShot), new Screenshot(directShot));
        var differing = 0;
        for (var y = ViewArea.Top; y < ViewArea.Bottom; y++)
        {
            for (var x = ViewArea.Left; x < ViewArea.Right; x++)
            {
                var (a, b) = (cached.At(x, y), direct.At(x, y));
                // The largest difference of the three channels decides, so a pixel counts only
                // when some channel is off by more than 6.
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 6)
                {
                    differing++;
                }
            }
        }

        // 600 x 400 / 500 allows fewer than 480 differing pixels.
        Assert.True(differing < ViewArea.Width * ViewArea.Height / 500, $"{differing} pixels of the view differ from direct drawing");
        // Two equally wrong pictures would pass the comparison, so the cached one must also show
        // the new colour; a whole cell covers 120 x 80 = 9600 pixels.
        Assert.True(cached.Count(ViewArea, 0xFF, 0x8F, 0x00, 10) > 5000, "the changed cell's colour");
        Assert.True(cached.Count(ViewArea, 0x15, 0x65, 0xC0, 10) > 1000, "the selection ring");
    }

    // A grid of captioned buttons larger than its view, at whole design pixels.
    private static (ScrollView View, Button[,] Cells) Chart(Scene scene)
    {
        var viewObject = scene.CreateObject("view");
        viewObject.LocalPosition = new Vector2(ViewArea.Left + (ViewArea.Width / 2), ViewArea.Top + (ViewArea.Height / 2));
        var view = viewObject.AddComponent<ScrollView>();
        view.Size = new Vector2(ViewArea.Width, ViewArea.Height);
        view.Color = WidgetColor.White;
        var content = scene.CreateObject("content", viewObject);
        view.Content = content;
        view.ContentWidth = Columns * 140;
        view.ContentHeight = Rows * 100;
        view.CachesContent = true;
        var cells = new Button[Columns, Rows];
        for (var column = 0; column < Columns; column++)
        {
            for (var row = 0; row < Rows; row++)
            {
                var cell = scene.CreateObject($"cell_{column}_{row}", content);
                // Positions are centres: column 0 sits at 70 and spans 10 to 130, which leaves a
                // gap of 20 to the next cell.
                cell.LocalPosition = new Vector2(70 + (column * 140), 50 + (row * 100));
                var button = cell.AddComponent<Button>();
                button.Size = new Vector2(120, 80);
                // The last column gives 128 + 84 = 212 and the last row 128 + 100 = 228, so
                // neither cast overflows a byte.
                button.Color = WidgetColor.FromBytes((byte)(0x80 + (column * 12)), 0xC8, (byte)(0x80 + (row * 20)));
                var caption = scene.CreateObject("caption", cell).AddComponent<Label>();
                caption.Size = new Vector2(120, 80);
                caption.Text = $"b{column}{row}";
                caption.FontSize = 40f;
                caption.Alignment = TextAlignment.Center;
                cells[column, row] = button;
            }
        }

        return (view, cells);
    }
}
