/*
 * Records a real window and checks that colours and orientation survive the whole path from the
 * screen to the file. The scene is red above blue; the window runs a few frames, then a camera
 * input feeds the recorder while it runs thirty more. After the camera is disposed and the
 * recorder told to finish, the window keeps running until the completion is done. ffmpeg then
 * shrinks the first recorded frame to two pixels, which are compared with the two colours.
 */
using System.Diagnostics;
using System.Numerics;
using Huayu.Desktop.Recording;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Recording;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests.Recording;

/// <summary>A real window recorded through its own readback and Debian's ffmpeg, the file decoded back.</summary>
[Collection(WindowTests.Name)]
public sealed class WindowRecordingTests
{
    private static readonly WidgetColor Red = WidgetColor.FromBytes(0xE0, 0x20, 0x20);
    private static readonly WidgetColor Blue = WidgetColor.FromBytes(0x20, 0x40, 0xE0);

    // Red over blue: a swapped channel order or an upside-down picture shows as a wrong colour at the top.
    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void The_recorded_window_keeps_its_colours_and_its_way_up()
    {
        DisplayRequirement.Check();
        using var engine = new HeadlessHost();
        // Has to come before the recorder factory is fetched from the services below.
        RecordingServices.Register(engine, 640, 360);
        var scene = engine.Scenes.CreateEmpty("Recorded");
        // Scene units are 1920 by 1080 whatever the window's size, so halves 540 high centred at
        // 270 and 810 cover 0 to 540 and 540 to 1080.
        Half(scene, "top", 270, Red);
        Half(scene, "bottom", 810, Blue);
        using var desktop = new DesktopHost(engine, new WindowSettings { Width = 640, Height = 360, FontCacheFolder = FontCache.Folder });
        desktop.Run(10, null);
        var factory = engine.Services.Get<IRecorderFactory>();
        using var recorder = factory.CreateMp4(new Mp4RecorderSettings(640, 360, 30, 48000, 2, 1_000_000, 3));
        var camera = new CameraInput(engine, recorder, factory.CreateClock());

        desktop.Run(40, null);
        // The camera goes first, so no further frame is fed to a recorder that is finishing.
        camera.Dispose();
        var completion = recorder.FinishWriting();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!completion.IsDone && DateTime.UtcNow < until)
            desktop.Run(engine.Clock.FrameCount + 5, null);

        Assert.True(completion.IsDone, "the recording did not finish");
        Assert.Null(completion.Error);
        var (top, bottom) = FirstFrameHalves(completion.Path);
        Assert.True(IsNear(top, Red) && IsNear(bottom, Blue), $"the recording shows {top} over {bottom}, not red over blue");
    }

    private static void Half(Scene scene, string name, float centreY, WidgetColor color)
    {
        var half = scene.CreateObject(name);
        half.LocalPosition = new Vector2(960, centreY);
        var image = half.AddComponent<Image>();
        image.Size = new Vector2(1920, 540);
        image.Color = color;
    }

    /// <summary>
    /// Widget colours run from 0 to 1, hence the factor 255. The margin of 24 absorbs encoding
    /// loss, yet swapping red and blue would move those channels of the red half by 192.
    /// </summary>
    private static bool IsNear((int R, int G, int B) pixel, WidgetColor color) =>
        Math.Abs(pixel.R - (color.R * 255)) <= 24 && Math.Abs(pixel.G - (color.G * 255)) <= 24 && Math.Abs(pixel.B - (color.B * 255)) <= 24;

    // The first frame averaged down to one pixel per half.
    private static ((int R, int G, int B) Top, (int R, int G, int B) Bottom) FirstFrameHalves(string path)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Area scaling to 1 by 2 averages each half into one pixel, so a stray edge pixel cannot
        // decide the result.
        foreach (var argument in new[] { "-v", "error", "-i", path, "-frames:v", "1", "-vf", "scale=1:2:flags=area", "-pix_fmt", "rgb24", "-f", "rawvideo", "pipe:1" })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        using var pixels = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(pixels);
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var rgb = pixels.ToArray();
        // Two pixels of three bytes make six; any other length means that no whole frame was
        // decoded, and ffmpeg's own errors say why.
        Assert.True(rgb.Length == 6, $"ffmpeg could not decode the recording: {errors}");
        return ((rgb[0], rgb[1], rgb[2]), (rgb[3], rgb[4], rgb[5]));
    }
}
