using System.Diagnostics;
using System.Globalization;
using System.Text;
using Huayu.App.Screens.ModelInbox;
using Huayu.Bench.Lessons;
using Huayu.Desktop;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;
using Huayu.Hosting;

namespace Huayu.Bench.Text;

/// <summary>
/// Frame times when Chinese characters never drawn before appear, in a 1920x1080 window wired as the app is
/// (uncapped, every frame drawn). On the ModelInbox screen, 20 times, the status text turns into 24 new characters
/// (as a status or a recognised text would), and every frame from then until the text is on screen is timed; beside
/// them the same screen's frames without new text, and the most main-thread time one of those frames spent on glyphs. Then screens opened for the first time in the process, each
/// bringing its own new characters: the slowest of their first frames (the scene's loading itself not counted; its
/// pictures' first upload is), and apart from them how long the load took (in the app, the frame that asks for it).
/// </summary>
internal static class GlyphBenchmark
{
    private const string Screen = "ModelInbox";
    private const int Rounds = 20;
    private const int NewPerRound = 24;
    private const int FramesPerRound = 12;
    private static readonly string[] OpenedScreens = ["Dialogue", "Songs", "Insects", "PictureBook", "Vocabulary", "Writing", "Report", "Explain"];
    private const int OpenedFrames = 10;

    public static int Run(IReadOnlyList<string> args) => BenchPaths.WithPackageOnDisplay("glyphs", args, Measure);

    private static int Measure(string package, string data)
    {
        using var host = new EngineHost(AppPaths.ForPackage(data, package), new CaptureLog());
        AppServices.Register(host, new AppOptions());
        host.Scenes.LoadNow(Screen);
        using var desktop = new DesktopHost(host, new WindowSettings { Width = 1920, Height = 1080, TargetFps = 0, DrawEveryFrame = true, FontCacheFolder = Path.Combine(data, "fonts") });
        var frames = new ScreenFrames(desktop, host);
        // The screen stays as it opened: its installer, which would move on to the sign-in, is kept from starting.
        if (frames.Measure(Screen, null, scene => scene.Find("inbox")!.GetComponent<ModelInboxScreen>()!.Enabled = false) is not { } steady)
        {
            Console.Error.WriteLine($"glyphs: the {Screen} screen did not stay open");
            return 1;
        }

        var status = host.Scenes.Current.Find("statusText")!.GetComponent<Label>()!;
        var newTextFrames = new List<double>();
        var framesToShow = 0;
        var glyphWork = 0.0;
        var last = Stopwatch.GetTimestamp();
        desktop.FrameEnded += () => last = Stopwatch.GetTimestamp();
        for (var round = 0; round < Rounds; round++)
        {
            var glyphsBefore = desktop.GlyphCount;
            status.Text = "新的字：" + Unseen(round);
            desktop.Run(host.Clock.FrameCount + 1, null);
            var shownAfter = FramesPerRound;
            for (var frame = 0; frame < FramesPerRound; frame++)
            {
                var started = last;
                desktop.Run(host.Clock.FrameCount + 1, null);
                newTextFrames.Add(Stopwatch.GetElapsedTime(started, last).TotalMilliseconds);
                glyphWork = Math.Max(glyphWork, desktop.GlyphMilliseconds);
                if (desktop.GlyphCount + desktop.MissingGlyphs.Count >= glyphsBefore + NewPerRound && shownAfter == FramesPerRound)
                {
                    shownAfter = frame + 1;
                }
            }

            framesToShow = Math.Max(framesToShow, shownAfter);
        }

        var opened = new List<(string Scene, double Slowest, int Glyphs, double Load)>();
        var openedGlyphWork = 0.0;
        foreach (var scene in OpenedScreens)
        {
            var glyphsBefore = desktop.GlyphCount;
            var loading = Stopwatch.GetTimestamp();
            host.Scenes.Load(scene);
            var load = Stopwatch.GetElapsedTime(loading).TotalMilliseconds;
            last = Stopwatch.GetTimestamp();
            var slowest = 0.0;
            for (var frame = 0; frame < OpenedFrames; frame++)
            {
                var started = last;
                desktop.Run(host.Clock.FrameCount + 1, null);
                slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(started, last).TotalMilliseconds);
                openedGlyphWork = Math.Max(openedGlyphWork, desktop.GlyphMilliseconds);
            }

            opened.Add((scene, slowest, desktop.GlyphCount - glyphsBefore, load));
        }

        newTextFrames.Sort();
        ScreenFrames.Print("steady", steady, frames.CpuMsPerFrame);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"new_text_frame_ms_p50: {BenchPaths.Percentile(newTextFrames, 0.5):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"new_text_frame_ms_max: {newTextFrames[^1]:F2}"));
        Console.WriteLine($"new_text_frames_to_show_max: {framesToShow}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"new_text_glyph_work_ms_max: {glyphWork:F2}"));
        foreach (var (scene, slowest, glyphs, _) in opened)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"opened_{scene}_first_frames_ms_max: {slowest:F2} ({glyphs} new glyphs)"));
        }

        foreach (var (scene, _, _, load) in opened)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"opened_{scene}_load_ms: {load:F2}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"opened_first_frames_ms_max: {opened.Max(o => o.Slowest):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"opened_glyph_work_ms_max: {openedGlyphWork:F2}"));
        return 0;
    }

    // Characters of a stretch of the CJK block that no text of the package uses.
    private static string Unseen(int round)
    {
        var text = new StringBuilder();
        for (var i = 0; i < NewPerRound; i++)
        {
            text.Append((char)(0x6C00 + (round * NewPerRound) + i));
        }

        return text.ToString();
    }
}
