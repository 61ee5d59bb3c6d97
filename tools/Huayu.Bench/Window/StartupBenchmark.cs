using System.Globalization;
using Huayu.Desktop;

namespace Huayu.Bench.Window;

/// <summary>
/// Start-up with no audio server: the time from starting the app's process to its first frame on screen
/// (the default first scene, after a warm-up run that extracted the font and kept the start-up JIT profile), beside a bare raylib window's
/// time from process start to its first frame, the two alternating run by run; medians are printed.
/// </summary>
internal static class StartupBenchmark
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(3);

    // A server address where none answers: the audio device fails to open at once, as on a machine without one.
    private static readonly Dictionary<string, string?> NoAudioServer = new() { ["PULSE_SERVER"] = "unix:/nonexistent/huayu-bench-no-audio-server" };

    public static int Run(IReadOnlyList<string> args)
    {
        var runs = args.Count >= 2 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        return BenchPaths.WithPackageOnDisplay("startup", args, (package, data) =>
        {
#pragma warning disable RS0030 // The benchmark's entry point: no frame loop runs here to be blocked.
            return Measure(package, data, runs).GetAwaiter().GetResult();
#pragma warning restore RS0030
        });
    }

    private static async Task<int> Measure(string package, string data, int runs)
    {
        string[] app = ["--package", package, "--data-dir", data, "--frames", "1"];
        // The warm-up ends by itself, as a pupil's earlier start did: the font is extracted and the start-up JIT profile kept.
        using (var warmUp = ChildProgram.App(app, DesktopHost.FirstFrameLogLine, NoAudioServer))
        {
            await warmUp.AwaitLineAsync(StartLimit).ConfigureAwait(false);
            await warmUp.ExitAsync(StartLimit).ConfigureAwait(false);
        }

        var appTimes = new List<double>();
        var bareTimes = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            appTimes.Add(await TimeToFirstFrame(() => ChildProgram.App(app, DesktopHost.FirstFrameLogLine, NoAudioServer)).ConfigureAwait(false));
            bareTimes.Add(await TimeToFirstFrame(() => ChildProgram.Self([BareWindow.Command, "0"], BareWindow.FirstFrameLine, NoAudioServer)).ConfigureAwait(false));
        }

        appTimes.Sort();
        bareTimes.Sort();
        var appMedian = BenchPaths.Percentile(appTimes, 0.5);
        var bareMedian = BenchPaths.Percentile(bareTimes, 0.5);
        Print("startup_no_audio_s", appMedian);
        Print("bare_window_s", bareMedian);
        Print("ratio", appMedian / bareMedian);
        Print("load_average", BenchPaths.LoadAverage());
        return 0;
    }

    private static async Task<double> TimeToFirstFrame(Func<ChildProgram> start)
    {
        using var child = start();
        return (await child.AwaitLineAsync(StartLimit).ConfigureAwait(false)).TotalSeconds;
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.000}"));
}
