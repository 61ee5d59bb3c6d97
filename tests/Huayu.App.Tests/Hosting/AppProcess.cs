/*
 * Runs the built app to its end and reads the scene dump it leaves behind. Callers pass a dump
 * path among the arguments of RunAsync, wait for the exit code, and then query that file with
 * SceneOf and TextOf. The dump is read afresh on each query, so a later run may write to the same
 * path.
 */
using System.Diagnostics;
using System.Text.Json;
using Huayu.App.Tests.Account.Servers;

namespace Huayu.App.Tests.Hosting;

/// <summary>The built application run as a child process in a small window under the test display, against the reference service.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static async Task<(int Code, string Output)> RunAsync(ReferenceService service, string dataFolder, params string[] args)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // Stops before a process is started, with a message that says how to get a display.
        Assert.False(string.IsNullOrEmpty(display), "DISPLAY is not set: run the tests through scripts/test, or eval \"$(scripts/test-env start)\" first (--filter Needs!=TestEnvironment leaves these tests out).");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The caller's arguments come last; as separate list items they need no quoting for
        // spaces.
        foreach (var arg in (string[])[BuiltApp.Path, "--data-dir", dataFolder, "--windowed", "960x540",
                     "--account-service", service.BaseAddress, "--service-cert", service.CertificatePath, .. args])
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the app runs; a full pipe that nobody reads would block it.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(timeout.Token);
        // All standard output comes first, then all error output, so the order between the two is
        // lost.
        return (process.ExitCode, await output + await error);
    }

    public static string? SceneOf(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        return json.RootElement.GetProperty("scene").GetString();
    }

    /// <summary>The text the dump shows for an object, or null when it has none.</summary>
    public static string? TextOf(string dump, string objectName)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        foreach (var item in json.RootElement.GetProperty("objects").EnumerateArray())
        {
            // The first object with the name decides; one without a "text" member gives null, just
            // like a name that is not found.
            if (item.GetProperty("name").GetString() == objectName)
                return item.TryGetProperty("text", out var text) ? text.GetString() : null;
        }
        return null;
    }
}
