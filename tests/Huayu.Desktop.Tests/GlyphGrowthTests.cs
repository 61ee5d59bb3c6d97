/*
 * Changes a label's text while its window is open and checks that the glyph count grows by exactly
 * the new drawable characters, and that a character missing from the font is recorded and logged.
 */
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

        // The first run loads the glyphs of the initial text, giving a baseline to compare with.
        desktop.Run(2, null);
        var heldBefore = desktop.GlyphCount;
        label.Text = "語音辨識崩潰 𠀋 😀";
        desktop.Run(4, null);

        // Six characters plus one for 𠀋, which takes two UTF-16 units but is one glyph, make
        // seven. The emoji adds none.
        Assert.Equal(heldBefore + "語音辨識崩潰".Length + 1, desktop.GlyphCount);
        Assert.Equal([0x1F600], desktop.MissingGlyphs);
        Assert.True(engine.CapturedLog!.Contains(LogLevel.Warning, "U+1F600"));
    }
}
