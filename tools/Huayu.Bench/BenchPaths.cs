namespace Huayu.Bench;

/// <summary>What several benchmarks share: finding the built application package, and percentiles of frame times.</summary>
internal static class BenchPaths
{
    /// <summary>The package the App's Release build writes, found from this program's folder upwards.</summary>
    public static string? FindPackage()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Huayu.App", "bin", "Release", "net10.0", "huayu-package.zip");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Nearest rank over sorted times: the smallest time that at least the given share did not exceed.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}
