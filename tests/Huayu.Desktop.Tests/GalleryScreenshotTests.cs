/*
 * Renders the repository's Gallery scene in a real window and checks the resulting screenshots by
 * pixel colour. OpenGallery prepares a headless engine with the content services, a DesktopHost
 * draws that engine, and its Run call leaves a PNG that Screenshot reads back. Single points are
 * tested where a widget has a flat face, and matching pixels are counted inside a rectangle where
 * text or thin shapes make exact positions unreliable. The coordinates follow the scene's layout,
 * so moving a widget there means updating them here.
 */
using System.Drawing;
using Huayu.Desktop.Audio;
using Huayu.Desktop.Drawing;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Logging;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests;

[Collection(WindowTests.Name)]
public sealed class GalleryScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder,
    /// removed again in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-gallery-").FullName;

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void The_gallery_shows_its_widgets_and_readable_chinese_with_tone_marks()
    {
        DisplayRequirement.Check();
        var path = Path.Combine(_folder, "gallery.png");
        var log = new CaptureLog();
        using var engine = OpenGallery(log);
        // The inner block closes the window before the screenshot is examined, while the engine
        // lives on to the end of the test.
        using (var desktop = new DesktopHost(engine, new WindowSettings { Width = 1920, Height = 1080, FontCacheFolder = FontCache.Folder }))
        {
            desktop.Run(30, path);
            // An empty list means the font had a glyph for each character drawn, which pixel
            // counts alone would not reveal.
            Assert.Empty(desktop.MissingGlyphs);
        }

        var shot = new Screenshot(path);
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
        Assert.True(shot.IsNear(shot.At(960, 160), 0xFF, 0xD3, 0x6E), "the yellow header band");
        // The rectangle is x, y, width and height, followed by the colour and the tolerance for a
        // match. The minimum count is a floor, so small differences in antialiasing do not fail
        // the test.
        Assert.True(shot.Count(new Rectangle(60, 22, 1120, 130), 0x4E, 0x34, 0x2E, 60) > 2000, "the title's dark Chinese characters");
        Assert.True(shot.Count(new Rectangle(60, 22, 1120, 130), 0x8A, 0x5A, 0x00, 40) > 800, "the title's brown pinyin run");
        // Each of these five colours must occur in the right-hand part of the header, so losing
        // the colour of a single mark fails with that colour in the message.
        foreach (var (r, g, b) in new[] { (0xE5, 0x39, 0x35), (0xFB, 0x8C, 0x00), (0x43, 0xA0, 0x47), (0x1E, 0x88, 0xE5), (0x8E, 0x24, 0xAA) })
        {
            Assert.True(shot.Count(new Rectangle(1180, 26, 700, 120), r, g, b, 30) > 300, $"a tone mark in #{r:X2}{g:X2}{b:X2}");
        }

        Assert.True(shot.IsNear(shot.At(130, 330), 0x4F, 0x9D, 0xF7), "the play button's face");
        Assert.True(shot.Count(new Rectangle(100, 320, 250, 70), 0xFF, 0xFF, 0xFF, 30) > 400, "the play button's white caption");
        // The next three probes share the row y = 474: fill at x 400, handle at 698 and track at
        // 850. Together they pin the handle's place, as a wrong value would move the fill's edge
        // past one of them.
        Assert.True(shot.IsNear(shot.At(400, 474), 0x4F, 0x9D, 0xF7), "the slider's fill left of the handle");
        Assert.True(shot.IsNear(shot.At(850, 474), 0xD8, 0xE2, 0xEE), "the slider's track right of the handle");
        Assert.True(shot.IsNear(shot.At(678 + 20, 474), 0xFF, 0xB7, 0x4D), "the slider's handle at 60 %");
        Assert.True(shot.Count(new Rectangle(350, 550, 420, 55), 0x33, 0x33, 0x33, 60) > 800, "the dropdown's chosen option");
        Assert.True(shot.Count(new Rectangle(350, 660, 400, 55), 0x9A, 0xA5, 0xB1, 30) > 300, "the account field's grey placeholder");
        Assert.True(shot.Count(new Rectangle(350, 770, 400, 55), 0x33, 0x33, 0x33, 40) > 1200, "the password's dots");
        Assert.True(shot.Count(new Rectangle(90, 880, 820, 130), 0x80, 0x80, 0x80, 25) > 500, "the grey partial recognition text");
        Assert.True(shot.IsNear(shot.At(1060, 930), 0xE5, 0x39, 0x35), "the first syllable tile in the scroll view");
        Assert.True(shot.Count(new Rectangle(1010, 226, 270, 270), 30, 30, 35, 30) > 3000, "the panda picture's black ears and eyes");
        Assert.True(shot.IsNear(shot.At(1030, 600), 126, 193, 255), "the sky of the picture in the video frame");
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void A_dropdown_reached_by_tab_shows_the_focus_ring()
    {
        DisplayRequirement.Check();
        var path = Path.Combine(_folder, "focus.png");
        var log = new CaptureLog();
        using var engine = OpenGallery(log);
        var language = engine.Scenes.Current!.Find("Language")!.GetComponent<Dropdown>()!;
        using (var desktop = new DesktopHost(engine, new WindowSettings { Width = 1920, Height = 1080, FontCacheFolder = FontCache.Folder }))
        {
            // Each Tab is queued and then handled by one engine step, so the focus is up to date
            // when the condition is tested again. The limit of 20 ends the loop if the dropdown is
            // never reached, and the Assert.Same below then reports it.
            for (var tabs = 0; tabs < 20 && !ReferenceEquals(desktop.Input.Focused, language); tabs++)
            {
                desktop.Input.Enqueue(InputEvent.Press(WidgetKey.Tab));
                engine.Step(1f / 60f);
            }

            Assert.Same(language, desktop.Input.Focused);
            desktop.Run(3, path);
        }

        var shot = new Screenshot(path);
        Assert.True(shot.Count(new Rectangle(316, 518, 608, 118), 0xFF, 0x8A, 0x3D, 30) > 1000, "the orange ring around the language list");
    }

    private HeadlessHost OpenGallery(CaptureLog log)
    {
        var engine = new HeadlessHost(AppPaths.ForPackage(_folder, RepositoryContent.Folder), log);
        var package = ContentPackage.Open(RepositoryContent.Folder);
        // The package and the loader must be registered before LoadNow, because the scene's
        // content is loaded during that call.
        engine.Services.Register(package);
        engine.Services.Register(new ResourceLoader(package, new AudioDecoders(), new StbPictureDecoder(), log));
        engine.Scenes.LoadNow("Gallery");
        return engine;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
