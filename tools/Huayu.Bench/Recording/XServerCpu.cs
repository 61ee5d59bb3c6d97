using System.Globalization;

namespace Huayu.Bench.Recording;

/// <summary>
/// CPU seconds of the X server that serves a display: the process holding the display's listening socket,
/// found through /proc. A screen grab's copies out of the screen are the server's work, not the grabber's.
/// </summary>
internal sealed class XServerCpu
{
    private readonly string _statPath;

    private XServerCpu(string statPath) => _statPath = statPath;

    /// <summary>The server of <paramref name="display"/> (":N"), or null when it cannot be found.</summary>
    public static XServerCpu? Find(string display)
    {
        var number = display.TrimStart(':').Split('.')[0];
        var socket = $"/tmp/.X11-unix/X{number}";
        var inodes = File.ReadLines("/proc/net/unix").Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields.Length >= 8 && fields[7].TrimStart('@') == socket)
            .Select(fields => $"socket:[{fields[6]}]")
            .ToHashSet(StringComparer.Ordinal);
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                if (Directory.EnumerateFiles(Path.Combine(folder, "fd")).Any(fd => new FileInfo(fd).LinkTarget is { } target && inodes.Contains(target)))
                    return new XServerCpu(Path.Combine(folder, "stat"));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Not a process, or one that ended or is not ours to read.
            }
        }
        return null;
    }

    public double Seconds()
    {
        var stat = File.ReadAllText(_statPath);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }
}
