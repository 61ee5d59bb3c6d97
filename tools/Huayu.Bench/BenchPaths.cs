using Huayu.Build;

namespace Huayu.Bench;

/// <summary>What several benchmarks share: finding the built application package, and percentiles of frame times.</summary>
internal static class BenchPaths
{
    /// <summary>The package the App's build writes beside it, in this benchmark's configuration; null when it is not built.</summary>
    public static string? FindPackage() =>
        BuiltProgram.Beside("Huayu.App", "huayu-package.zip") is var package && File.Exists(package) ? package : null;

    /// <summary>Nearest rank over sorted times: the smallest time that at least the given share did not exceed.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}
