using System.Numerics;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests;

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
        var heldBefore = desktop.GlyphCount;
        label.Text = "語音辨識崩潰 𠀋 😀";
        desktop.Run(4, null);
        desktop.SettleGlyphs();

        Assert.Equal(heldBefore + "語音辨識崩潰".Length + 1, desktop.GlyphCount);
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
        desktop.FrameEnded += () => drawn += desktop.LastFrameDrawn ? 1 : 0;
        desktop.Run(30, null);
        desktop.SettleGlyphs();
        desktop.Run(40, null);
        var heldBefore = desktop.GlyphCount;
        var drawnBefore = drawn;

        // The frame that meets the new text only hands it over; the screen is drawn again when the glyphs arrive, however long that takes.
        label.Text = "蜻蜓點水";
        desktop.Run(41, null);
        Assert.True(desktop.GlyphCount < heldBefore + 4, "the frame that met the text rasterised it itself");
        for (var frame = 42L; frame < 1200 && desktop.GlyphCount < heldBefore + 4; frame++)
        {
            desktop.Run(frame, null);
        }

        var drawnAtArrival = drawn;
        desktop.Run(engine.Clock.FrameCount + 30, null);
        Assert.Equal(heldBefore + 4, desktop.GlyphCount);
        Assert.True(drawnAtArrival > drawnBefore + 1, "the screen was not drawn again when the glyphs came in");
        // Still again afterwards: at most the window's own safety-net redraw (every 2 s) on a slow, loaded machine.
        Assert.True(drawn - drawnAtArrival <= 1, $"the still screen was drawn {drawn - drawnAtArrival} times in 30 frames after the glyphs came in");
    }
}
