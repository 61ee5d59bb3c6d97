using System.Globalization;

namespace Huayu.Bench.Video;

/// <summary>CPU seconds (user and system) used so far by the running ffmpeg children of a process, from /proc.</summary>
internal static class FfmpegCpu
{
    public static double Seconds(int parent)
    {
        double ticks = 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                var close = stat.LastIndexOf(')');
                var fields = stat[(close + 2)..].Split(' ');
                if (stat[(stat.IndexOf('(') + 1)..close] == "ffmpeg" && int.Parse(fields[1], CultureInfo.InvariantCulture) == parent)
                    ticks += double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
            {
                // Not a process, or it ended while being read.
            }
        }

        // The kernel counts in clock ticks of 1/100 s on Linux.
        return ticks / 100.0;
    }
}
