using Huayu.Engine;

namespace Huayu.Desktop.Tests;

public sealed class GalleryScreenshotTests
{
    [Fact]
    public void Gallery_renders()
    {
        DisplayRequirement.Check();
        using var engine = new HeadlessHost();
        CodeGallery.Build(engine);
        var folder = engine.Paths.PersistentDataPath;
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 1920, Height = 1080, FontCacheFolder = "/tmp/huayu-font-cache" });
        desktop.Run(10, "/tmp/code-gallery.png");
        Assert.Empty(desktop.MissingGlyphs);
        Assert.True(File.Exists("/tmp/code-gallery.png"));
        _ = folder;
    }
}
