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
    internal static TimeSpan OfCurrentThread() => FromNanoseconds(NanosecondsOfCurrentThread());

    internal static long NanosecondsOfCurrentThread()
    {
        if (ClockGetTime(ThreadCpuTimeClock, out var time) != 0)
        {
            throw new InvalidOperationException("clock_gettime(CLOCK_THREAD_CPUTIME_ID) failed");
        }
        return (time.Seconds * 1_000_000_000) + time.Nanoseconds;
    }

    /// <summary>CPU time a thread of this process has used so far, in nanoseconds, from /proc; zero once it has ended.</summary>
    internal static long NanosecondsOfThreadIfAlive(int threadId) => NanosecondsFromSchedstat($"/proc/self/task/{threadId}/schedstat");

    /// <summary>CPU time of all threads of another process so far, in nanoseconds; zero once it has ended.</summary>
    internal static long NanosecondsOfProcess(int processId)
    {
        try
        {
            return Directory.EnumerateDirectories($"/proc/{processId}/task")
                .Sum(task => NanosecondsFromSchedstat(Path.Combine(task, "schedstat")));
        }
        catch (DirectoryNotFoundException)
        {
            return 0;
        }
    }

    internal static TimeSpan FromNanoseconds(long nanoseconds) => TimeSpan.FromTicks(nanoseconds / 100);

    /// <summary>Ids of the threads of this process that are alive now.</summary>
    internal static HashSet<int> LiveThreadIds() =>
        [.. Directory.EnumerateDirectories("/proc/self/task").Select(path => int.Parse(Path.GetFileName(path), CultureInfo.InvariantCulture))];

    /// <summary>Ids of the live threads of this process whose kernel name is one of <paramref name="names"/>.</summary>
    internal static List<int> ThreadIdsNamed(IReadOnlyCollection<string> names) =>
        [.. LiveThreadIds().Where(id => ReadOrEmpty($"/proc/self/task/{id}/comm").Trim() is var name && names.Contains(name))];

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static long NanosecondsFromSchedstat(string path)
    {
        try
        {
            var schedstat = File.ReadAllText(path);
            return long.Parse(schedstat.AsSpan(0, schedstat.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
