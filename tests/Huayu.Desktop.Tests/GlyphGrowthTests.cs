/*
 * Exercises the glyph atlas of a running window as labels receive characters it does not hold yet.
 * The first test counts the glyphs that join and checks the report of one the font lacks; the
 * second follows frame by frame how glyphs rasterised aside reach a still screen. The third uses
 * Draw to render the same text twice, once on a fresh atlas and once after filler has taken up
 * several pages, and compares the screenshots. SettleGlyphs comes before a glyph count is taken as
 * final, because rasterising does not finish within the frame that meets the text.
 */
using System.Drawing;
using System.Numerics;
using System.Text;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests;

/// <summary>
/// Sharing the collection with the other window tests keeps xUnit from running them at the same
/// time.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class GlyphGrowthTests
{
    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void New_characters_join_the_atlas_and_a_character_the_font_lacks_is_reported()
    {
        DisplayRequirement.Check();
        using var engine = new HeadlessHost();
        var scene = engine.Scenes.CreateEmpty("Growth");
        var labelObject = scene.CreateObject("Recognised");
        labelObject.LocalPosition = new Vector2(960, 540);
        var label = labelObject.AddComponent<Label>();
        label.Size = new Vector2(1600, 200);
        label.Text = "你好";
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 640, Height = 360, FontCacheFolder = FontCache.Folder });

        desktop.Run(2, null);
        desktop.SettleGlyphs();
        // Taken after settling, so the first label's glyphs are not counted among the new ones.
        var heldBefore = desktop.GlyphCount;
        label.Text = "語音辨識崩潰 𠀋 😀";
        desktop.Run(4, null);
        desktop.SettleGlyphs();

        // Seven glyphs join: the six of the literal and 𠀋, which is added as 1 because its string
        // length would be 2 for the surrogate pair. The space and the missing emoji add nothing.
        Assert.Equal(heldBefore + "語音辨識崩潰".Length + 1, desktop.GlyphCount);
        // The emoji is reported once as a whole code point, not as its two surrogate halves.
        Assert.Equal([0x1F600], desktop.MissingGlyphs);
        Assert.True(engine.CapturedLog!.Contains(LogLevel.Warning, "U+1F600"));
    }

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void New_text_on_a_still_screen_is_rasterised_aside_and_drawn_once_its_glyphs_are_in_without_a_frame_waiting_for_them()
    {
        DisplayRequirement.Check();
        using var engine = new HeadlessHost();
        var scene = engine.Scenes.CreateEmpty("Arrival");
        var labelObject = scene.CreateObject("Recognised");
        labelObject.LocalPosition = new Vector2(960, 540);
        var label = labelObject.AddComponent<Label>();
        label.Size = new Vector2(1600, 200);
        label.Text = "聽";
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 640, Height = 360, FontCacheFolder = FontCache.Folder });
        var drawn = 0;
        // LastFrameDrawn tells only of the latest frame, so it is summed up as each frame ends.
        desktop.FrameEnded += () => drawn += desktop.LastFrameDrawn ? 1 : 0;
        desktop.Run(30, null);
        desktop.SettleGlyphs();
        // Ten more frames after settling let the first text be drawn, so that its draw does not
        // count towards the new text.
        desktop.Run(40, null);
        var heldBefore = desktop.GlyphCount;
        var drawnBefore = drawn;

        // The frame that meets the new text only hands it over; the screen is drawn again when the glyphs arrive, however long that takes.
        label.Text = "蜻蜓點水";
        desktop.Run(41, null);
        Assert.True(desktop.GlyphCount < heldBefore + 4, "the frame that met the text rasterised it itself");
        // Stops at the frame in which the fourth glyph is in. The limit of 1200 frames ends the
        // loop if glyphs never come, and the count check below then fails.
        for (var frame = 42L; frame < 1200 && desktop.GlyphCount < heldBefore + 4; frame++)
        {
            desktop.Run(frame, null);
        }

        var drawnAtArrival = drawn;
        desktop.Run(engine.Clock.FrameCount + 30, null);
        Assert.Equal(heldBefore + 4, desktop.GlyphCount);
        // More than one further draw is needed: one for the changed text and another for the
        // arrived glyphs.
        Assert.True(drawnAtArrival > drawnBefore + 1, "the screen was not drawn again when the glyphs came in");
        // Still again afterwards: at most the window's own safety-net redraw (every 2 s) on a slow, loaded machine.
        Assert.True(drawn - drawnAtArrival <= 1, $"the still screen was drawn {drawn - drawnAtArrival} times in 30 frames after the glyphs came in");
    }

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void Characters_on_pages_made_later_in_steps_look_as_they_do_on_the_first_page_large_and_small()
    {
        DisplayRequirement.Check();
        var folder = Directory.CreateTempSubdirectory("huayu-pages-").FullName;
        try
        {
            // Enough characters first for the text to land pages on, some made ahead in steps, some finished when needed.
            var alone = Draw(Path.Combine(folder, "alone.png"), filler: 0, out var pagesAlone);
            // Only the filler differs between the two calls, so any difference in the pictures
            // comes from where the glyphs lie in the atlas.
            var later = Draw(Path.Combine(folder, "later.png"), filler: 1000, out var pagesLater);

            Assert.Equal(1, pagesAlone);
            // Guards the comparison: without several pages, the later text would not have been put
            // to the test.
            Assert.True(pagesLater >= 4, $"the filler took only {pagesLater} pages");
            // Counts pixels near black as the amount of text drawn, which sets the scale for the
            // permitted difference and shows that the pictures are not both blank.
            var ink = alone.Count(new Rectangle(0, 0, alone.Width, alone.Height), 0, 0, 0, tolerance: 100);
            var differing = 0;
            for (var y = 0; y < alone.Height; y++)
            {
                for (var x = 0; x < alone.Width; x++)
                {
                    var (a, b) = (alone.At(x, y), later.At(x, y));
                    differing += Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 48 ? 1 : 0;
                }
            }

            Assert.True(ink > 2000, $"only {ink} dark pixels: the text was not drawn");
            // At most about 2 % of the ink may differ: with 5000 dark pixels, fewer than 100.
            Assert.True(differing < ink / 50, $"{differing} pixels differ between the text drawn from the first page and from later ones ({ink} dark pixels)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Screenshot Draw(string path, int filler, out int pages)
    {
        using var engine = new HeadlessHost();
        var scene = engine.Scenes.CreateEmpty("Pages");
        // The local function closes over the scene, so both labels belong to the one being drawn.
        Label Add(string name, float y, float fontSize)
        {
            var labelObject = scene.CreateObject(name);
            labelObject.LocalPosition = new Vector2(960, y);
            var label = labelObject.AddComponent<Label>();
            label.Size = new Vector2(1800, 300);
            label.FontSize = fontSize;
            label.Color = WidgetColor.Black;
            return label;
        }

        var large = Add("Large", 300, 200);
        var small = Add("Small", 800, 24);
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 1280, Height = 720, FontCacheFolder = FontCache.Folder });
        desktop.Run(2, null);
        // Each round shows 100 consecutive code points at size 200 and settles them before the
        // next round replaces the text. A filler of 1000 covers U+6C00 to U+6FE7, and 0 skips the
        // loop.
        for (var start = 0; start < filler; start += 100)
        {
            var text = new StringBuilder();
            for (var i = start; i < start + 100; i++)
            {
                text.Append((char)(0x6C00 + i));
            }

            large.Text = text.ToString();
            desktop.Run(engine.Clock.FrameCount + 3, null);
            desktop.SettleGlyphs();
        }

        (large.Text, small.Text) = ("蜻蜓點水", "小蜻蜓點點水，飛過大池塘");
        // Counts on from the engine's own frame number, since the filler rounds have used up a
        // varying number of frames.
        desktop.Run(engine.Clock.FrameCount + 3, path);
        // Read while the host is still open, as it is disposed when the method returns.
        pages = desktop.GlyphPages;
        return new Screenshot(path);
    }
}
