/*
 * Checks that a window left to draw on demand draws exactly when something changed. Both tests
 * count drawn frames through FrameEnded and LastFrameDrawn, let the window settle, and then
 * compare the count before and after a change. The first also reads the display through
 * CentrePixel, because a count alone would not show which picture is on the screen.
 * FullScreenImage supplies a backdrop that covers the pixel being read.
 */
using System.Diagnostics;
using System.Numerics;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests;

/// <summary>
/// A real window that draws only when the screen changed: what the display shows is read back from the X
/// server (ffmpeg's screen grab), so a frame left undrawn, or an older buffer shown again, would be seen.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class OnDemandDrawingTests
{
    /// <summary>
    /// Red and blue lie far apart in the first and last channels, so the tolerance of IsNear cannot
    /// take one for the other.
    /// </summary>
    private static readonly WidgetColor Red = WidgetColor.FromBytes(0xE0, 0x20, 0x20);
    private static readonly WidgetColor Blue = WidgetColor.FromBytes(0x20, 0x40, 0xE0);

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void A_still_window_draws_nothing_yet_shows_every_change_and_keeps_showing_it()
    {
        DisplayRequirement.Check();
        using var engine = new HeadlessHost();
        var backdrop = FullScreenImage(engine, Red);
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 1920, Height = 1080, FontCacheFolder = FontCache.Folder });
        var drawn = 0;
        desktop.FrameEnded += () => drawn += desktop.LastFrameDrawn ? 1 : 0;

        // The first 40 frames take in the draws of starting up; the 30 after them must add none.
        desktop.Run(40, null);
        var settled = drawn;
        desktop.Run(70, null);
        var still = drawn - settled;
        var red = CentrePixel();
        backdrop.Color = Blue;
        desktop.Run(72, null);
        // Frames 71 and 72 follow the colour change, and only one of them may draw.
        var afterChange = drawn - settled - still;
        // 38 frames without a change give an older buffer time to reappear before the pixel is
        // read again.
        desktop.Run(110, null);
        var blueLater = CentrePixel();

        Assert.Equal(0, still);
        Assert.Equal(1, afterChange);
        Assert.True(IsNear(red, Red), $"the screen shows {red}, not the red it was drawn in");
        Assert.True(IsNear(blueLater, Blue), $"the screen shows {blueLater} 38 undrawn frames after turning blue");
    }

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void A_picture_written_in_place_and_a_blinking_caret_are_drawn_when_they_change()
    {
        DisplayRequirement.Check();
        using var engine = new HeadlessHost();
        var input = WidgetInput.Install(engine);
        // 2 x 2 pixels of four bytes each make 16.
        var picture = new Picture("frame", 2, 2, new byte[16]);
        FullScreenImage(engine, WidgetColor.White).Picture = picture;
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 640, Height = 360, FontCacheFolder = FontCache.Folder });
        var drawn = 0;
        desktop.FrameEnded += () => drawn += desktop.LastFrameDrawn ? 1 : 0;
        desktop.Run(30, null);

        var before = drawn;
        for (var frame = 0; frame < 10; frame++)
        {
            // The first round writes zeros over zeros, yet a draw is expected for it too:
            // MarkChanged counts, not a difference in the bytes.
            Array.Fill(picture.Pixels, (byte)(frame * 20));
            picture.MarkChanged();
            // Two frames a round, of which one is to draw, so ten rounds give ten draws.
            desktop.Run(engine.Clock.FrameCount + 2, null);
        }

        var byPicture = drawn - before;
        var field = engine.Scenes.Current.CreateObject("field").AddComponent<TextInput>();
        field.Object.LocalPosition = new Vector2(960, 900);
        input.Focus(field);
        // Lets the new field and its focus be drawn before the baseline is taken, so that only the
        // caret is counted.
        desktop.Run(engine.Clock.FrameCount + 2, null);
        before = drawn;
        desktop.Run(engine.Clock.FrameCount + 90, null);
        var byCaret = drawn - before;

        Assert.Equal(10, byPicture);
        // A range, because where in its blink the caret stands when the 90 frames begin shifts the
        // count.
        Assert.InRange(byCaret, 2, 4);
    }

    private static Image FullScreenImage(HeadlessHost engine, WidgetColor color)
    {
        var scene = engine.Scenes.CreateEmpty("OnDemand");
        var backdrop = scene.CreateObject("backdrop");
        backdrop.LocalPosition = new Vector2(960, 540);
        var image = backdrop.AddComponent<Image>();
        image.Size = new Vector2(1920, 1080);
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Widget colours run from 0 to 1 and are scaled to bytes here. A red of 224 accepts 200 to
    /// 248.
    /// </summary>
    private static bool IsNear((int R, int G, int B) pixel, WidgetColor color) =>
        Math.Abs(pixel.R - (color.R * 255)) <= 24 && Math.Abs(pixel.G - (color.G * 255)) <= 24 && Math.Abs(pixel.B - (color.B * 255)) <= 24;

    // One pixel near the middle of the display, where the window is centred; the pointer is left out.
    private static (int R, int G, int B) CentrePixel()
    {
        // Not null here, because the test calls DisplayRequirement.Check first.
        var display = Environment.GetEnvironmentVariable("DISPLAY")!;
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Grabs a single frame of 1 x 1 pixel at 960,540 and writes it to standard output as raw
        // rgb24, which is three bytes with no header.
        foreach (var argument in (string[])["-v", "error", "-f", "x11grab", "-draw_mouse", "0", "-video_size", "1x1", "-i", $"{display}+960,540", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgb24", "-"])
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        using var pixel = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(pixel);
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Exactly three bytes are required, so an empty grab fails with ffmpeg's own message
        // instead of an index error below.
        Assert.True(process.ExitCode == 0 && pixel.Length == 3, $"ffmpeg could not read the screen: {errors}");
        var rgb = pixel.ToArray();
        return (rgb[0], rgb[1], rgb[2]);
    }
}
