using System.Diagnostics;
using System.Globalization;
using Huayu.App.Recording;
using Huayu.Desktop;
using Huayu.Desktop.Audio.Device;
using Huayu.Desktop.Platform;
using Huayu.Desktop.Recording;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.Bench.Recording;

/// <summary>
/// Records a 1920x1080 window at 30 frames per second with the app's own sound (the screen recording's ReplayCam1 kind) for 10 s
/// while a bar moves every frame and, once a second, the screen flashes white as a beep starts. Prints
/// the window's frame times while recording, the file's effective frame rate and its repeated frames
/// (slots without a fresh picture), the beeps' offset from the flashes, and the time from stop to "Path".
/// </summary>
internal static class RecordingBenchmark
{
    private const int WarmUpFrames = 60;
    private const int RecordedSeconds = 10;
    private const int UiRate = 60;
    private const int BeepHz = 1000;

    private const string SceneJson = """
    {
      "objects": [
        { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
          "name": "Bench", "start": "Idle", "variables": { "text": { "Path": "" } }, "states": { "Idle": { "actions": [] } } } } } ] },
        { "name": "Recorder", "components": [ { "type": "ReplayCam1", "fields": { "fsm": "Flow" } } ] },
        { "name": "Beeper", "components": [ { "type": "AudioPlayer" } ] },
        { "name": "background", "rect": [0, 0, 1920, 1080], "components": [ { "type": "Image", "fields": { "Color": "#303A46" } } ] },
        { "name": "bar", "rect": [0, 0, 160, 1080], "components": [ { "type": "Image", "fields": { "Color": "#FFB300" } } ] },
        { "name": "flash", "active": false, "rect": [0, 0, 1920, 1080], "components": [ { "type": "Image", "fields": { "Color": "#FFFFFF" } } ] }
      ]
    }
    """;

    public static int Run()
    {
        foreach (var variable in new[] { "DISPLAY", "PULSE_SERVER" })
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable)))
            {
                Console.Error.WriteLine($"recording: no {variable}; run after eval \"$(scripts/test-env start)\"");
                return 1;
            }
        }
        var data = Directory.CreateTempSubdirectory("huayu-bench-recording-").FullName;
        try
        {
            return Measure(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(string data)
    {
        var log = new CaptureLog();
        var times = new List<double>();
        double stopToPathMs;
        string path;
        using (var engine = new EngineHost(AppPaths.ForPackage(data, data), log))
        {
            var quit = new DesktopQuit();
            engine.Services.Register<IApplicationQuit>(quit);
            RecordingServices.Register(engine, 1920, 1080);
            engine.Scenes.Types.RegisterAssembly(typeof(ScreenRecording).Assembly);
            using var output = RaylibAudioOutput.Open(engine);
            var scene = engine.Scenes.LoadJson("recording-bench", SceneJson);
            var recorder = scene.Find("Recorder")!.GetComponent<ScreenRecording>()!;
            var flow = scene.Find("Flow")!.GetComponent<SceneFlow>()!;
            var beeper = scene.Find("Beeper")!.GetComponent<AudioPlayer>()!;
            beeper.clip = Beep();
            var bar = scene.Find("bar")!;
            var flash = scene.Find("flash")!;
            var settings = new WindowSettings { Width = 1920, Height = 1080, TargetFps = UiRate, FontCacheFolder = Path.Combine(Path.GetTempPath(), "huayu-bench-fonts") };
            using var desktop = new DesktopHost(engine, settings);

            var start = WarmUpFrames;
            var stop = start + RecordedSeconds * UiRate;
            var stoppedAt = 0L;
            var pathAt = 0L;
            var last = 0L;
            desktop.FrameStarting += number =>
            {
                bar.LocalPosition = new System.Numerics.Vector2(80 + number * 12 % 1760, 540);
                var sinceStart = number - start;
                if (number == start)
                    recorder.StartRecording();
                if (number > start && number < stop && sinceStart % UiRate == UiRate / 2)
                {
                    flash.SetActive(true);
                    beeper.Stop();
                    beeper.Play();
                }
                else if (flash.ActiveSelf && sinceStart % UiRate == UiRate / 2 + 3)
                {
                    flash.SetActive(false);
                }
                if (number == stop)
                {
                    recorder.StopRecording();
                    stoppedAt = Stopwatch.GetTimestamp();
                }
                if (stoppedAt != 0 && pathAt == 0 && flow.GetString("Path").Length > 0)
                {
                    pathAt = Stopwatch.GetTimestamp();
                    quit.Quit();
                }
            };
            desktop.FrameEnded += () =>
            {
                var now = Stopwatch.GetTimestamp();
                var frame = engine.Clock.FrameCount;
                if (frame > start + 1 && frame <= stop)
                    times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            };
            desktop.Run(stop + 60 * UiRate, null);
            if (pathAt == 0)
            {
                Console.Error.WriteLine("recording: the recording was not handed on within a minute:\n" + string.Join('\n', log.Entries.Select(e => e.Message)));
                return 1;
            }
            stopToPathMs = Stopwatch.GetElapsedTime(stoppedAt, pathAt).TotalMilliseconds;
            path = flow.GetString("Path");
            var video = RecordedVideo.Read(path);
            var offsets = video.MarkerOffsetsMs(BeepHz);
            times.Sort();
            Print("ui_frame_ms_p50", BenchPaths.Percentile(times, 0.50));
            Print("ui_frame_ms_p99", BenchPaths.Percentile(times, 0.99));
            Print("recorded_seconds", video.Duration);
            Print("recorded_fps", video.Frames / video.Duration);
            Print("repeated_frames", video.RepeatedFrames);
            Print("markers", offsets.Count);
            Print("av_offset_ms_mean", offsets.Count == 0 ? double.NaN : offsets.Average());
            Print("av_offset_ms_max_abs", offsets.Count == 0 ? double.NaN : offsets.Max(Math.Abs));
            Print("stop_to_path_ms", stopToPathMs);
            foreach (var line in log.Entries.Where(e => e.Message.StartsWith("recording:", StringComparison.Ordinal)))
                Console.WriteLine("# " + line.Message);
        }
        return 0;
    }

    private static AudioClip Beep()
    {
        const int rate = 48000;
        var samples = new float[rate * 80 / 1000];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.6f * (float)Math.Sin(2 * Math.PI * BeepHz * i / rate);
        return AudioClip.FromInterleaved("beep", samples, 1, rate);
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.##}"));
}
