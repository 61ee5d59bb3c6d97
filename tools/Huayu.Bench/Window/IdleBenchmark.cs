using System.Diagnostics;
using System.Globalization;
using Huayu.Desktop;

namespace Huayu.Bench.Window;

/// <summary>
/// The home screen left alone: the app (a process of its own, wired as always, sound through the audio
/// server) shows <c>menu</c> in a 1920x1080 window; after it settles, its CPU time over the measured seconds
/// is printed as a share of one core, beside the same figure for a bare raylib window measured the same way.
/// </summary>
internal static class IdleBenchmark
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(3);

    public static int Run(IReadOnlyList<string> args)
    {
        var seconds = args.Count >= 2 && args[0] == "--seconds" ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        return BenchPaths.WithPackageOnDisplay("idle", args, (package, data) =>
        {
#pragma warning disable RS0030 // The benchmark's entry point: no frame loop runs here to be blocked.
            return MeasureBoth(package, data, seconds).GetAwaiter().GetResult();
#pragma warning restore RS0030
        });
    }

    private static async Task<int> MeasureBoth(string package, string data, double seconds)
    {
        double app, bare;
        using (var child = ChildProgram.App(["--package", package, "--data-dir", data, "--scene", "menu", "--windowed", "1920x1080"], DesktopHost.FirstFrameLogLine))
        {
            app = await IdleShare(child, seconds).ConfigureAwait(false);
        }

        using (var child = ChildProgram.Self([BareWindow.Command, (seconds + 30).ToString(CultureInfo.InvariantCulture)], BareWindow.FirstFrameLine))
        {
            bare = await IdleShare(child, seconds).ConfigureAwait(false);
        }

        Print("idle_home_cpu_percent", app);
        Print("bare_window_cpu_percent", bare);
        Print("load_average", BenchPaths.LoadAverage());
        return 0;
    }

    // The first seconds after the first frame hold the start's own work (the first pictures, the network check).
    private static async Task<double> IdleShare(ChildProgram child, double seconds)
    {
        await child.AwaitLineAsync(StartLimit).ConfigureAwait(false);
        await Task.Delay(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        var cpu = child.CpuTime;
        var wall = Stopwatch.StartNew();
        await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
        return (child.CpuTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds * 100;
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.00}"));
}
