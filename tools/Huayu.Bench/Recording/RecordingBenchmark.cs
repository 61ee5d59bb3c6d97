/*
 * Sets up a window, an audio output and a scene from JSON, lets RecordingScript measure frame by
 * frame, then turns the results into printed figures. Run checks the environment and owns the
 * temporary folder; Measure owns the engine and the window and connects the script to the frame
 * events; Report reads the recorded files back. Those files live in the temporary folder, so
 * Report must finish before Run deletes it. The exit code is 0 after a report and 1 when a
 * variable is missing or the script did not complete its runs.
 */
using System.Globalization;
using Huayu.App.Recording;
using Huayu.Desktop;
using Huayu.Desktop.Audio.Device;
using Huayu.Desktop.Platform;
using Huayu.Desktop.Recording;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.Bench.Recording;

/// <summary>
/// Records a 1920x1080 window at 30 frames per second with the app's own sound (the screen recording's ReplayCam1 kind) for 10 s
/// while a bar moves every frame and, once a second, the screen flashes white as a beep starts; then grabs the same
/// window for as long with ffmpeg's X11 grabber and the same codec settings. Repeated for a number of runs (10 unless
/// --runs says), it prints per run and over all runs the beeps' offset from the flashes, the repeated frames (slots
/// without a fresh picture), the CPU per recorded second of the recording and of the grab, and the window's frame times.
/// --grab-threads gives the grab's encoder a thread count (ffmpeg's own choice unless it is given).
/// </summary>
internal static class RecordingBenchmark
{
    /// <summary>
    /// With UiRate this sets a phase's length in frames: 10 * 60 = 600. A window that draws more
    /// slowly takes longer than 10 s for them, so costs are divided by measured wall seconds
    /// instead of by this number.
    /// </summary>
    private const int RecordedSeconds = 10;
    private const int UiRate = 60;
    /// <summary>
    /// Used both to make the beep and to look for it in the recorded file, so the two must share
    /// this value.
    /// </summary>
    private const int BeepHz = 1000;

    /// <summary>
    /// Objects are looked up by these names here and in RecordingScript, so a rename must be made
    /// in both. The flash starts inactive, and the flow's Path starts empty, which the script takes
    /// as "nothing handed on yet".
    /// </summary>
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

    public static int Run(IReadOnlyList<string> args)
    {
        var options = new BenchOptions(args, "--runs", "--grab-threads");
        var runs = options.Get("--runs", 10);
        var grabThreads = options.Get("--grab-threads", 0);
        // Checked before the folder is made, so a missing variable returns with nothing to delete.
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
            // Measure also does the reporting, so the files still exist when they are read.
            return Measure(data, runs, grabThreads);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(string data, int runs, int grabThreads)
    {
        var log = new CaptureLog();
        // Declared outside the block because its results are read after the engine and the window
        // are gone.
        RecordingScript script;
        using (var engine = new EngineHost(AppPaths.ForPackage(data, data), log))
        {
            var quit = new DesktopQuit();
            engine.Services.Register<IApplicationQuit>(quit);
            RecordingServices.Register(engine, RecordingScript.Width, RecordingScript.Height);
            engine.Scenes.Types.RegisterAssembly(typeof(ScreenRecording).Assembly);
            using var output = RaylibAudioOutput.Open(engine);
            var scene = engine.Scenes.LoadJson("recording-bench", SceneJson);
            scene.Find("Beeper")!.GetComponent<AudioPlayer>()!.clip = Beep();
            // The font cache lies outside the data folder, so it is not deleted with it at the
            // end.
            var settings = new WindowSettings
            {
                Width = RecordingScript.Width, Height = RecordingScript.Height, TargetFps = UiRate,
                FontCacheFolder = Path.Combine(Path.GetTempPath(), "huayu-bench-fonts"),
            };
            using var desktop = new DesktopHost(engine, settings);
            script = new RecordingScript(scene, runs, UiRate, RecordedSeconds, data, Environment.GetEnvironmentVariable("DISPLAY")!, grabThreads);
            // Disposed before the desktop and the engine; if the window closes during a grab, this
            // ends the ffmpeg still running.
            using var running = script;
            desktop.FrameStarting += number =>
            {
                script.FrameStarting(number);
                // Finished can turn true within the call above, so the quit is requested in that
                // same frame.
                if (script.Finished)
                    quit.Quit();
            };
            desktop.FrameEnded += script.FrameEnded;
            // No frame count is given, so the loop lasts until the quit above or until the window
            // is closed.
            desktop.Run(null, null);
        }
        // Fewer runs than asked for without a Failure means the loop ended before the script did.
        if (script.Failure is not null || script.Done.Count < runs)
        {
            Console.Error.WriteLine($"recording: {script.Failure ?? "the window closed early"}:\n" + string.Join('\n', log.Entries.Select(e => e.Message)));
            return 1;
        }
        Report(script, log);
        return 0;
    }

    private static void Report(RecordingScript script, CaptureLog log)
    {
        var offsets = new List<double>();
        var repeated = 0;
        var frames = 0;
        for (var i = 0; i < script.Done.Count; i++)
        {
            var run = script.Done[i];
            var video = RecordedVideo.Read(run.File);
            var own = video.MarkerOffsetsMs(BeepHz);
            // Pooled over the runs, so the mean below gives equal weight to markers, not to runs.
            offsets.AddRange(own);
            repeated += video.RepeatedFrames;
            frames += video.Frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {i + 1}: markers {own.Count}, offsets ms [{string.Join(' ', own.Select(o => o.ToString("0", CultureInfo.InvariantCulture)))}], " +
                $"repeated {video.RepeatedFrames} of {video.Frames}, recording cpu/s {run.RecordingCpuPerSecond:0.###} (encoder and join {run.RecordingChildrenCpu / run.RecordedSeconds:0.###}), x11grab cpu/s {run.GrabCpuPerSecond:0.###} (with the X server's copies {run.GrabWithServerCpuPerSecond:0.###}), stop_to_path_ms {run.StopToPathMs:0}"));
        }
        var times = script.FrameTimes.Order().ToList();
        var recordingCpu = script.Done.Average(r => r.RecordingCpuPerSecond);
        var grabCpu = script.Done.Average(r => r.GrabCpuPerSecond);
        Print("runs", script.Done.Count);
        Print("ui_frame_ms_p50", BenchPaths.Percentile(times, 0.50));
        Print("ui_frame_ms_p99", BenchPaths.Percentile(times, 0.99));
        Print("repeated_frames", repeated);
        Print("recorded_frames", frames);
        Print("markers", offsets.Count);
        // Average and Max throw on an empty list, so NaN is printed when no marker was found.
        Print("av_offset_ms_mean", offsets.Count == 0 ? double.NaN : offsets.Average());
        Print("av_offset_ms_max_abs", offsets.Count == 0 ? double.NaN : offsets.Max(Math.Abs));
        Print("stop_to_path_ms_max", script.Done.Max(r => r.StopToPathMs));
        Print("recording_cpu_per_s", recordingCpu);
        Print("x11grab_cpu_per_s", grabCpu);
        // A ratio of the averages, not an average of per-run ratios: recordings of 0.2 and 0.3
        // against grabs of 0.1 and 0.3 give 0.25 / 0.2 = 1.25, not 1.5.
        Print("cpu_ratio", recordingCpu / grabCpu);
        // NaN when the X server was not found, since its CPU then stays NaN in the runs; the ratio
        // below becomes NaN with it.
        var grabWithServer = script.Done.Average(r => r.GrabWithServerCpuPerSecond);
        Print("x11grab_with_server_cpu_per_s", grabWithServer);
        Print("cpu_ratio_with_server", recordingCpu / grabWithServer);
        foreach (var line in log.Entries.Where(e => e.Message.StartsWith("recording:", StringComparison.Ordinal)))
            Console.WriteLine("# " + line.Message);
    }

    private static AudioClip Beep()
    {
        const int rate = 48000;
        // 80 ms at 48000 Hz is 3840 samples. A 1000 Hz cycle takes 48 of them, so the clip holds
        // 80 whole cycles and ends close to zero, without a jump.
        var samples = new float[rate * 80 / 1000];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.6f * (float)Math.Sin(2 * Math.PI * BeepHz * i / rate);
        return AudioClip.FromInterleaved("beep", samples, 1, rate);
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.##}"));
}
