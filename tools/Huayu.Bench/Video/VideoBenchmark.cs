using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using Huayu.Desktop;
using Huayu.Desktop.Audio.Device;
using Huayu.Desktop.Video;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;

namespace Huayu.Bench.Video;

/// <summary>
/// A 720p30 story with its narration track played for 60 s in a 1280x720 window paced to 60 fps, its sound
/// through the audio device (PulseAudio under the test environment), on real ffmpeg. Prints the UI frame
/// times (each frame's work: input, engine frame, drawing, buffer swap; the pacing wait excluded), the video frames never shown, the largest gap between the picture and the sound as heard,
/// the time from a seek to the asked frame on screen (and, as its anchor, a fresh ffmpeg's time to the same frame),
/// and the CPU time (app and ffmpeg) per second of video.
/// </summary>
internal static class VideoBenchmark
{
    private const double PlaySeconds = 60;
    private const int WarmUpFrames = 60;
    private const int Seeks = 12;

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("video: no DISPLAY; run under the test environment (eval \"$(scripts/test-env start)\")");
            return 1;
        }

        if (BenchPaths.FindPackage() is not { } package)
        {
            Console.Error.WriteLine("video: the application package was not found; build src/Huayu -c Release first");
            return 1;
        }

        var work = Directory.CreateTempSubdirectory("huayu-bench-video-").FullName;
        try
        {
            return Measure(StoryOfAMinute(package, work), work);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    // The stories are shorter than a minute: the first one twice over, encoded again as one clip with the
    // story's settings, so the join leaves no gap between picture and sound.
    private static string StoryOfAMinute(string package, string work)
    {
        var story = Path.Combine(work, "story_0.mp4");
        using (var zip = ZipFile.OpenRead(package))
            zip.GetEntry("resources/Videos/Story/story_0.mp4")!.ExtractToFile(story);
        var minute = Path.Combine(work, "story-minute.mp4");
        FfmpegTool("ffmpeg", "-v", "error", "-stream_loop", "1", "-i", story, "-t", "65", "-c:v", "libx264", "-preset", "veryfast",
            "-crf", "23", "-pix_fmt", "yuv420p", "-g", "15", "-c:a", "aac", "-b:a", "96k", "-ar", "48000", "-ac", "2", minute);
        return minute;
    }

    private static int Measure(string clip, string work)
    {
        var log = new ConsoleLog();
        using var engine = new EngineHost(AppPaths.ForPackage(work, work), log);
        engine.Services.Register<IVideoBackend>(new FfmpegVideoBackend());
        var scene = engine.Scenes.CreateEmpty("video-bench");
        var screen = scene.CreateObject("screen");
        screen.LocalPosition = new System.Numerics.Vector2(960, 540);
        var view = screen.AddComponent<PictureView>();
        view.Size = new System.Numerics.Vector2(1920, 1080);
        screen.AddComponent<AspectRatioFitter>();
        var player = scene.CreateObject("player").AddComponent<VideoPlayer>();
        player.targetView = view;
        player.clip = VideoClip.FromFile("story", clip);

        var settings = new WindowSettings { Width = 1280, Height = 720, TargetFps = 0, FontCacheFolder = Path.Combine(Path.GetTempPath(), "huayu-bench-fonts") };
        using var desktop = new DesktopHost(engine, settings);
        using var output = RaylibAudioOutput.Open(engine);
        var audio = AudioSystem.Of(engine);
        var run = new PlaybackSampler(player, audio);
        var pacer = new FramePacer(60);
        desktop.FrameStarting += _ => run.FrameStarting();
        desktop.FrameEnded += run.FrameEnded;
        desktop.FrameEnded += pacer.WaitForNextFrame;
        var drawn = 0;
        var playing = new Stopwatch();
        desktop.FrameStarting += number =>
        {
            if (number == WarmUpFrames + 1)
                playing.Start();
        };
        desktop.FrameEnded += () => drawn += desktop.LastFrameDrawn && playing.IsRunning ? 1 : 0;
        player.Play();
        desktop.Run(WarmUpFrames + (long)(PlaySeconds * 60), null);
        run.Finish();
        var drawnPerSecond = drawn / playing.Elapsed.TotalSeconds;

        var targets = SeekTargets(player.FrameCount);
        var seeks = MeasureSeeks(desktop, engine, player, targets);
        var fresh = FreshSeek.Times(clip, player.FrameRate, player.Texture!.Width, player.Texture.Height, targets);

        Print("frame_ms_p50", BenchPaths.Percentile(run.FrameTimes, 0.50));
        Print("frame_ms_p99", BenchPaths.Percentile(run.FrameTimes, 0.99));
        Print("dropped_frames", run.DroppedFrames);
        Print("av_drift_ms", run.Drifts[^1] * 1000);
        Print("av_drift_ms_p50", BenchPaths.Percentile(run.Drifts, 0.50) * 1000);
        Print("av_offset_ms_mean", run.DriftMean * 1000);
        Print("seek_ms", BenchPaths.Percentile(seeks, 0.50));
        Print("seek_ms_max", seeks[^1]);
        Print("fresh_ffmpeg_seek_ms", BenchPaths.Percentile(fresh, 0.50));
        Print("seek_ratio", BenchPaths.Percentile(seeks, 0.50) / BenchPaths.Percentile(fresh, 0.50));
        Print("drawn_frames_per_s", drawnPerSecond);
        Print("cpu_s_per_video_s", run.CpuSeconds / run.VideoSeconds);
        Print("ffmpeg_cpu_s_per_video_s", run.FfmpegCpuSeconds / run.VideoSeconds);
        Print("audio_device", output is null ? 0 : 1);
        return 0;
    }

    private static List<long> SeekTargets(long frameCount)
    {
        var random = new Random(16);
        return [.. Enumerable.Range(0, Seeks).Select(_ => (long)(random.NextDouble() * (frameCount - 60)))];
    }

    // A slider release while playing: the time is set, then frames run until the asked frame is on screen.
    private static List<double> MeasureSeeks(DesktopHost desktop, EngineHost engine, VideoPlayer player, List<long> targets)
    {
        var times = new List<double>();
        foreach (var target in targets)
        {
            var started = Stopwatch.GetTimestamp();
            player.Frame = target;
            var frames = 0;
            while (player.ShownFrame != target && frames++ < 600)
                desktop.Run(engine.Clock.FrameCount + 1, null);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            desktop.Run(engine.Clock.FrameCount + 20, null);
        }

        times.Sort();
        return times;
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###}"));

    private static void FfmpegTool(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed with {process.ExitCode}");
    }
}
