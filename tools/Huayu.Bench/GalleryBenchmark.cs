/*
 * Times a live desktop window through its frame events and prints the figures once the loop
 * returns. Run settles the content folder and the display, then lends Measure a temporary data
 * folder. Measure loads the scene, opens the window and subscribes two handlers before it starts
 * the loop. The end-of-frame handler sorts frames into phases by its own counter, while the
 * start-of-frame handler goes by the number the host passes, so the offsets in both must change
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using Huayu.Desktop;
using Huayu.Desktop.Audio;
using Huayu.Desktop.Drawing;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Logging;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;

namespace Huayu.Bench;

/// <summary>
/// Frame times of the widget gallery in a real 1920x1080 window, uncapped: 60 warm-up frames,
/// then 600 measured ones, each from the end of one shown frame to the end of the next (input,
/// engine frame, drawing, buffer swap). Also the bytes the main thread allocated per frame, and
/// then the slowest of 10 frames in each of which a label shows 10 characters never drawn before
/// (the atlas grows by a page per frame).
/// </summary>
internal static class GalleryBenchmark
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;
    private const int GrowthFrames = 10;
    private const int NewCharactersPerFrame = 10;

    public static int Run(IReadOnlyList<string> args)
    {
        // The option counts only as the first argument with a value after it; otherwise the folder
        // is searched for.
        var content = args.Count >= 2 && args[0] == "--content" ? Path.GetFullPath(args[1]) : FindContent();
        if (content is null)
        {
            Console.Error.WriteLine("gallery: content/scenes/Gallery.json not found; pass --content DIR");
            return 1;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("gallery: no DISPLAY; run under Xvfb (eval \"$(scripts/test-env start)\", or xvfb-run -a -s \"-screen 0 1920x1080x24\")");
            return 1;
        }

        var data = Directory.CreateTempSubdirectory("huayu-bench-").FullName;
        try
        {
            return Measure(content, data);
        }
        finally
        {
            // Measure has disposed the window and the engine by now, on failure too, so the folder
            // goes last.
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(string content, string data)
    {
        var log = new ConsoleLog();
        using var engine = new EngineHost(AppPaths.ForPackage(data, content), log);
        var package = ContentPackage.Open(content);
        // Registered before the scene loads, so that the load can look them up.
        engine.Services.Register(package);
        engine.Services.Register(new ResourceLoader(package, new AudioDecoders(), new StbPictureDecoder(), log));
        engine.Scenes.LoadNow("Gallery");
        // The font cache lies outside the data folder, so it outlasts the run and a later run can
        // find it.
        var settings = new WindowSettings { Width = 1920, Height = 1080, TargetFps = 0, DrawEveryFrame = true, FontCacheFolder = Path.Combine(Path.GetTempPath(), "huayu-bench-fonts") };
        using var desktop = new DesktopHost(engine, settings);

        var label = engine.Scenes.Current.Find("Recognised")?.GetComponent<Label>();
        var times = new double[MeasuredFrames];
        var growthMax = 0.0;
        var frame = 0;
        var last = 0L;
        var allocatedAtStart = 0L;
        var allocatedAtEnd = 0L;
        desktop.FrameEnded += () =>
        {
            var now = Stopwatch.GetTimestamp();
            var measured = frame - WarmUpFrames;
            // Frame 60, counted from 0, only sets the baseline: times and bytes then both cover
            // frames 61 to 660.
            if (measured == 0)
            {
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (measured > 0 && measured <= MeasuredFrames)
            {
                times[measured - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                if (measured == MeasuredFrames)
                {
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                }
            }
            else if (measured > MeasuredFrames)
            {
                growthMax = Math.Max(growthMax, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }

            // Updated in every phase, warm-up included, so the first measured time runs from the
            // end of frame 60.
            last = now;
            frame++;
        };
        desktop.FrameStarting += number =>
        {
            // Number 662 gives growth frame 0, and lower numbers leave the label alone.
            var growthFrame = number - (WarmUpFrames + MeasuredFrames + 2);
            if (label is not null && growthFrame >= 0)
            {
                label.Text = UnseenCharacters((int)growthFrame);
            }
        };
        // 60 warm-up, 1 baseline and 600 measured frames leave 11 of the 672 for the growth phase.
        desktop.Run(WarmUpFrames + MeasuredFrames + 1 + GrowthFrames + 1, null);

        // The last element is the maximum only once the array is sorted.
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_p50: {BenchPaths.Percentile(times, 0.50):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_p99: {BenchPaths.Percentile(times, 0.99):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_max: {times[^1]:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated_bytes_per_frame: {(allocatedAtEnd - allocatedAtStart) / MeasuredFrames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"atlas_growth_frame_ms_max: {growthMax:F2}"));
        return 0;
    }

    // Characters from a stretch of the CJK block that no gallery text uses.
    private static string UnseenCharacters(int frame)
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < NewCharactersPerFrame; i++)
        {
            // Frame 0 gives U+7000 to U+7009 and frame 1 starts at U+700A, so no character comes
            // twice.
            text.Append((char)(0x7000 + (frame * NewCharactersPerFrame) + i));
        }

        return text.ToString();
    }

    /// <summary>
    /// Climbs from the program's folder to the root, then from the working directory; the nearest
    /// match wins, and null means neither path has one.
    /// </summary>
    private static string? FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "scenes", "Gallery.json")))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
