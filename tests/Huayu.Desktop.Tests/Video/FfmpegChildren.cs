namespace Huayu.Desktop.Tests.Video;

/// <summary>The ffmpeg processes that are children of a process, read from /proc.</summary>
internal static class FfmpegChildren
{
    public static IReadOnlyList<int> Of(int parent)
    {
        var found = new List<int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(System.IO.Path.GetFileName(folder), out var pid))
                continue;
            try
            {
                var stat = File.ReadAllText(System.IO.Path.Combine(folder, "stat"));
                var close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                if (name == "ffmpeg" && fields[0] != "Z" && int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) == parent)
                    found.Add(pid);
            }
            catch (IOException)
            {
                // The process ended while being read.
            }
        }
        return found;
    }

    /// <summary>Waits up to <paramref name="seconds"/> for the children to end; the ones left.</summary>
    public static IReadOnlyList<int> LeftAfter(int parent, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var left = Of(parent);
            if (left.Count == 0 || DateTime.UtcNow > deadline)
                return left;
            Thread.Sleep(20);
        }
    }
}
