using System.Globalization;
using System.Runtime.InteropServices;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// CPU time of single threads, in nanoseconds of the kernel's own accounting, so that the pacing of a
/// frame loop and the runtime's helper threads stay out of the comparison.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuTimeClock = 3;

    /// <summary>CPU time the calling thread has used so far.</summary>
    internal static TimeSpan OfCurrentThread()
    {
        if (ClockGetTime(ThreadCpuTimeClock, out var time) != 0)
        {
            throw new InvalidOperationException("clock_gettime(CLOCK_THREAD_CPUTIME_ID) failed");
        }
        return TimeSpan.FromTicks((time.Seconds * TimeSpan.TicksPerSecond) + (time.Nanoseconds / 100));
    }

    /// <summary>CPU time a thread of this process has used so far, from /proc; zero once it has ended.</summary>
    internal static TimeSpan OfThreadIfAlive(int threadId)
    {
        var path = $"/proc/self/task/{threadId}/schedstat";
        if (!File.Exists(path))
        {
            return TimeSpan.Zero;
        }
        var schedstat = File.ReadAllText(path);
        var nanoseconds = long.Parse(schedstat.Split(' ')[0], CultureInfo.InvariantCulture);
        return TimeSpan.FromTicks(nanoseconds / 100);
    }

    /// <summary>Ids of the threads of this process that are alive now.</summary>
    internal static HashSet<int> LiveThreadIds() =>
        [.. Directory.EnumerateDirectories("/proc/self/task").Select(path => int.Parse(Path.GetFileName(path), CultureInfo.InvariantCulture))];

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
