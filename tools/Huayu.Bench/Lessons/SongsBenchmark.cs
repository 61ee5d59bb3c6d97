using System.Diagnostics;
using System.Globalization;
using Huayu.Hosting;
using Huayu.App.Lessons.Songs;
using Huayu.Desktop;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.Bench.Lessons;

/// <summary>
/// Frame times of the Songs scene in a real 1920x1080 window, uncapped, wired as the app is, while a song
/// plays and the playlist scrolls back and forth every frame, with the next song started every 150 frames
/// (new words to lay out): 60 warm-up frames, then 600 measured ones, each from the end of one shown frame
/// to the end of the next. Also the bytes the main thread allocated per measured frame.
/// </summary>
internal static class SongsBenchmark
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;
    private const int ScrollPeriodFrames = 120;
    private const int NextSongFrames = 150;

    public static int Run(IReadOnlyList<string> args) => BenchPaths.WithPackageOnDisplay("songs", args, Measure);

    private static int Measure(string package, string data)
    {
        using var host = new EngineHost(AppPaths.ForPackage(data, package), new ConsoleLog());
        AppServices.Register(host, new AppOptions());
        host.Scenes.LoadNow("Songs");
        var scene = host.Scenes.Current;
        var playlist = scene.Find("playlist")!.GetComponent<ScrollView>()!;
        var music = scene.Find("player")!.GetComponent<SongPlayer>()!;
        var slider = scene.Find("songSlider")!.GetComponent<Slider>()!;
        using var desktop = new DesktopHost(host, new WindowSettings { Width = 1920, Height = 1080, TargetFps = 0, DrawEveryFrame = true, FontCacheFolder = Path.Combine(data, "fonts") });

        var times = new List<double>(MeasuredFrames);
        var last = 0L;
        var frame = 0;
        var allocatedAtStart = 0L;
        var allocatedAtEnd = 0L;
        desktop.FrameStarting += number =>
        {
            playlist.HorizontalNormalizedPosition = 0.5f - (0.5f * MathF.Cos(2 * MathF.PI * number / ScrollPeriodFrames));
            if (number > WarmUpFrames && number % NextSongFrames == 0)
                music.IndexAdd();
        };
        desktop.FrameEnded += () =>
        {
            var now = Stopwatch.GetTimestamp();
            var measured = frame - WarmUpFrames;
            if (measured == 0)
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            else if (measured > 0 && measured <= MeasuredFrames)
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            if (measured == MeasuredFrames)
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            last = now;
            frame++;
        };
        desktop.Run(WarmUpFrames + MeasuredFrames + 1, null);

        if (times.Count < MeasuredFrames || slider.Value <= 0f)
        {
            Console.Error.WriteLine("songs: the run ended early or no song played");
            return 1;
        }

        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"songs_frame_ms_p50: {BenchPaths.Percentile(times, 0.50):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"songs_frame_ms_p99: {BenchPaths.Percentile(times, 0.99):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"songs_frame_ms_max: {times[^1]:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"songs_allocated_bytes_per_frame: {(allocatedAtEnd - allocatedAtStart) / MeasuredFrames}"));
        return 0;
    }
}
