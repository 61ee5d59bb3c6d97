/*
 * Checks that large pictures, whose textures arrive over several frames, all reach the screen,
 * including one inside a scroll view that caches its content. The test puts twelve red pictures
 * and one green one in a scene, runs a real window for one frame, then keeps running it until
 * thirteen textures exist. One more frame is saved as a screenshot, in which red and green pixels
 * are counted. The screenshot goes to a temporary folder that is deleted with the test instance.
 */
using System.Drawing;
using System.Numerics;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests;

[Collection(WindowTests.Name)]
public sealed class PictureArrivalTests : IDisposable
{
    private const int Pictures = 12;
    private static readonly Rectangle ViewArea = new(660, 700, 600, 300);

    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-pictures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void A_new_screens_pictures_come_in_whole_over_its_first_frames_and_the_still_screen_is_drawn_until_all_show_also_in_a_kept_view()
    {
        DisplayRequirement.Check();
        using var engine = new HeadlessHost();
        var scene = engine.Scenes.CreateEmpty("Pictures");
        for (var i = 0; i < Pictures; i++)
        {
            var image = scene.CreateObject($"red_{i}").AddComponent<Image>();
            image.Object.LocalPosition = new Vector2(100 + (i * 150), 300);
            image.Size = new Vector2(140, 140);
            image.Picture = Solid($"red_{i}", 0xE5, 0x39, 0x35);
        }

        // Drawn last, inside a view that keeps its content in a texture: the picture most likely to wait.
        var viewObject = scene.CreateObject("view");
        // A position is an object's centre here, so the corner (660, 700) plus half of 600 by 300
        // gives (960, 850).
        viewObject.LocalPosition = new Vector2(ViewArea.Left + (ViewArea.Width / 2), ViewArea.Top + (ViewArea.Height / 2));
        var view = viewObject.AddComponent<ScrollView>();
        view.Size = new Vector2(ViewArea.Width, ViewArea.Height);
        view.Content = scene.CreateObject("content", viewObject);
        (view.ContentWidth, view.ContentHeight, view.CachesContent) = (ViewArea.Width, ViewArea.Height, true);
        var kept = scene.CreateObject("green", view.Content).AddComponent<Image>();
        kept.Object.LocalPosition = new Vector2(ViewArea.Width / 2, ViewArea.Height / 2);
        kept.Size = new Vector2(ViewArea.Width, ViewArea.Height);
        kept.Picture = Solid("green", 0x43, 0xA0, 0x47);
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 1920, Height = 1080, FontCacheFolder = FontCache.Folder });

        desktop.Run(1, null);
        // Thirteen pictures exist, so at most twelve textures means at least one picture still
        // waits after the first frame; without that the loop below would test nothing.
        Assert.InRange(desktop.PictureTextures, 1, Pictures);

        // Nothing changes on screen from here on: only the window's own wish to show what waits draws it again.
        for (var frame = 2L; frame < 600 && desktop.PictureTextures < Pictures + 1; frame++)
        {
            desktop.Run(frame, null);
        }

        Assert.Equal(Pictures + 1, desktop.PictureTextures);
        var shot = Path.Combine(_folder, "all.png");
        // Run takes a running frame total, not a number of frames to add, so the current count
        // plus one draws a single further frame.
        desktop.Run(engine.Clock.FrameCount + 1, shot);
        var screenshot = new Screenshot(shot);
        Assert.True(screenshot.Count(ViewArea, 0x43, 0xA0, 0x47, 10) > ViewArea.Width * ViewArea.Height * 9 / 10, "the kept view shows its picture");
        // The strip from y 250 to 350 lies inside the red pictures, which span 230 to 370, so
        // their top and bottom edges stay out of the count.
        Assert.True(screenshot.Count(new Rectangle(0, 250, 1920, 100), 0xE5, 0x39, 0x35, 10) > Pictures * 90 * 90, "every red picture shows");
    }

    // Big enough that uploading one takes the software renderer a millisecond or more.
    private static Picture Solid(string name, byte r, byte g, byte b)
    {
        const int Side = 1024;
        var pixels = new byte[Side * Side * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 0xFF);
        }

        return new Picture(name, Side, Side, pixels);
    }
}
