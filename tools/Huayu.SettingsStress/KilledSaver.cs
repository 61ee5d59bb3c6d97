using System.Diagnostics;

namespace Huayu.SettingsStress;

/// <summary>
/// Runs the saving child until it has confirmed some saves, kills it at a chosen moment of a later
/// save, and returns the last save it confirmed: what a crash test expects to find on disk. The child is
/// named by its assembly, built next to the caller (huayu-settings-stress, huayu-progress-stress).
/// </summary>
public static class KilledSaver
{
    public static async Task<int> RunAndKill(string childName, IEnumerable<string> arguments, int previous, int savesBeforeKill, int millisecondsBeforeKill)
    {
        var child = Path.Combine(AppContext.BaseDirectory, childName + ".dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(child);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the saving child did not start");
        var last = previous;
        try
        {
            for (var seen = 0; seen < savesBeforeKill; seen++)
            {
                var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60))
                    ?? throw new InvalidOperationException($"the saving child ended early: {await process.StandardError.ReadToEndAsync()}");
                last = SaveConfirmation.Read(line);
            }
        }
        finally
        {
            // A varying pause lands the kill at different points of the next save.
            await Task.Delay(millisecondsBeforeKill);
            process.Kill();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        if (last <= previous)
            throw new InvalidOperationException("the saving child saved nothing");
        return last;
    }
}
