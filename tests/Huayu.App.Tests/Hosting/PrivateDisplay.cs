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

    public static async Task<PrivateDisplay> StartAsync()
    {
        Assert.True(File.Exists("/usr/bin/Xvfb"), "Xvfb is missing: run scripts/bootstrap.");
        var number = Enumerable.Range(150, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        var name = ":" + number.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { name, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        var server = Process.Start(start)!;
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var display = new PrivateDisplay(server, name);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (server.HasExited || DateTime.UtcNow > deadline)
            {
                display.Dispose();
                Assert.Fail($"Xvfb {name} did not start");
            }

            await Task.Delay(50);
        }

        return display;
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
