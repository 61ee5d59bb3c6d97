using Huayu.Build;

namespace Huayu.Bench;

/// <summary>What several benchmarks share: finding the built application package, and percentiles of frame times.</summary>
internal static class BenchPaths
{
    /// <summary>The package the App's build writes beside it, in this benchmark's configuration; null when it is not built.</summary>
    public static string? FindPackage() =>
        BuiltProgram.Beside("Huayu", "huayu-package.zip") is var package && File.Exists(package) ? package : null;

    /// <summary>
    /// Runs a display benchmark on the built package (or the one after <c>--package</c>) with a fresh data
    /// folder, removed afterwards; without a package or a DISPLAY it says what is missing and gives 1.
    /// </summary>
    public static int WithPackageOnDisplay(string name, IReadOnlyList<string> args, Func<string, string, int> measure)
    {
        if (PackageOnDisplay(name, args) is not { } package)
        {
            return 1;
        }

        var data = Directory.CreateTempSubdirectory($"huayu-bench-{name}-").FullName;
        try
        {
            return measure(package, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The built package (or the one after <c>--package</c>) when a DISPLAY is set too; otherwise null,
    /// after saying what is missing.
    /// </summary>
    public static string? PackageOnDisplay(string name, IReadOnlyList<string> args)
    {
        var package = args.Count >= 2 && args[0] == "--package" ? Path.GetFullPath(args[1]) : FindPackage();
        if (package is null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine($"{name}: needs the application package (build src/Huayu -c Release, or --package FILE) and a DISPLAY (eval \"$(scripts/test-env start)\")");
            return null;
        }

        return package;
    }

    /// <summary>Nearest rank over sorted times: the smallest time that at least the given share did not exceed.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>The one-minute load average when measured: the machine is shared, so figures carry it.</summary>
    public static double LoadAverage() =>
        double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
}
