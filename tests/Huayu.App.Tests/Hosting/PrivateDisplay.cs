using System.Diagnostics;
using System.Globalization;

namespace Huayu.App.Tests.Hosting;

/// <summary>
/// An X server of the test's own, so real pointer and key events reach only the window under
/// test, whatever other windows the parallel tests open on the shared display.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static async Task<PrivateDisplay> StartAsync(string screen = "1920x1080")
    {
        Assert.True(File.Exists("/usr/bin/Xvfb"), "Xvfb is missing: run scripts/bootstrap.");
        // The server picks a free display itself and writes its number once it accepts connections,
        // so parallel tests never race for the same number.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        var server = Process.Start(start)!;
        server.BeginErrorReadLine();
        string? number;
        try
        {
            number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            number = null;
        }

        if (string.IsNullOrWhiteSpace(number))
        {
            new PrivateDisplay(server, "").Dispose();
            Assert.Fail("Xvfb did not start");
        }

        return new PrivateDisplay(server, ":" + number.Trim());
    }

    // A terminated X server removes its lock file and socket; a killed one leaves them behind.
    public void Dispose()
    {
        if (!_server.HasExited)
        {
            using (var terminate = Process.Start("kill", ["-TERM", _server.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                terminate.WaitForExit();
            }

            if (!_server.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                _server.Kill();
                _server.WaitForExit();
            }
        }

        _server.Dispose();
    }
}
