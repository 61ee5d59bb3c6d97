using System.Globalization;

namespace Huayu.Bench.Recording;

/// <summary>CPU seconds (user and system) of this process, and of its children that have ended and been waited for, from /proc.</summary>
internal static class ProcessCpu
{
    public static (double Own, double EndedChildren) Seconds()
    {
        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');

        // Fields utime, stime, cutime, cstime (14 to 17, counted from the pid) in clock ticks of 1/100 s.
        double Field(int number) => double.Parse(fields[number - 3], CultureInfo.InvariantCulture) / 100.0;
        return (Field(14) + Field(15), Field(16) + Field(17));
    }
}
