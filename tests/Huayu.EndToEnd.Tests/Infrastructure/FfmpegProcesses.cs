namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>The ffmpeg processes of the machine whose command line names a given folder.</summary>
internal static class FfmpegProcesses
{
    public static IReadOnlyList<int> Naming(string folder)
    {
        var found = new List<int>();
        foreach (var entry in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(entry), out var pid))
                continue;
            string commandLine;
            try
            {
                commandLine = File.ReadAllText(Path.Combine(entry, "cmdline")).Replace('\0', ' ');
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            if (commandLine.Contains("ffmpeg", StringComparison.Ordinal) && commandLine.Contains(folder, StringComparison.Ordinal))
                found.Add(pid);
        }
        return found;
    }

    /// <summary>Waits up to <paramref name="seconds"/> for the folder's ffmpeg processes to be gone; what is left.</summary>
    public static async Task<IReadOnlyList<int>> GoneAsync(string folder, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var left = Naming(folder);
            if (left.Count == 0 || DateTime.UtcNow > until)
                return left;
            await Task.Delay(100);
        }
    }
}
