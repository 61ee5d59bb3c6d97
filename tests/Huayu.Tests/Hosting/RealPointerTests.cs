using System.Diagnostics;
using System.Text.Json;
using Huayu.App.Tests.Hosting;
using Huayu.Desktop;

namespace Huayu.Tests.Hosting;

/// <summary>
/// Real X input into the app's window (xdotool under the test display), in a window smaller than
/// the design space, so the letterbox mapping of pointer positions is part of what is checked.
/// </summary>
public sealed class RealPointerTests : IDisposable
{
    private const double WindowScale = 1280.0 / 1920.0;
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-pointer-").FullName;
    private readonly TaskCompletionSource _firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string _display = "";

    [Fact]
    public async Task Mouse_clicks_and_keys_reach_the_widgets_under_them()
    {
        Assert.True(File.Exists("/usr/bin/xdotool"), "xdotool is missing: run scripts/bootstrap.");
        using var display = await PrivateDisplay.StartAsync();
        _display = display.Name;
        var dump = Path.Combine(_folder, "dump.json");
        using var app = Start("--scene", "Gallery", "--frames", "600", "--windowed", "1280x720", "--dump-scene", dump);
        try
        {
            await Drive(app);
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
            }
        }

        Assert.Equal(0, app.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!);
        Assert.Equal("pupil", objects["Account"].GetProperty("text").GetString());
        Assert.True(objects["PraiseDialog"].GetProperty("active").GetBoolean());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Opens the dialog, closes it with Escape, types into the account field (blocked if the dialog
    // were still open), then opens the dialog again.
    private async Task Drive(Process app)
    {
        var window = (await Xdotool("search", "--sync", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))).Split('\n')[0];

        // The window opens before the font and the first frame are ready; a press that ends before the first frame is never seen.
        await _firstFrame.Task.WaitAsync(TimeSpan.FromMinutes(1));
        await Click(window, 540, 355);
        await Xdotool("key", "Escape");
        await Task.Delay(400);
        await Click(window, 620, 687);
        await Xdotool("type", "--delay", "60", "pupil1");
        await Xdotool("key", "BackSpace");
        await Task.Delay(400);
        await Click(window, 540, 355);

        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await app.WaitForExitAsync(timeout.Token);
    }

    // raylib reads the button state once per frame, so the press is held over many frames, even slow ones.
    private async Task Click(string window, int designX, int designY)
    {
        var x = ((int)(designX * WindowScale)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var y = ((int)(designY * WindowScale)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        await Xdotool("mousemove", "--window", window, x, y, "mousedown", "1", "sleep", "0.4", "mouseup", "1", "sleep", "0.4");
    }

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = _display;
        foreach (var arg in (string[])[BuiltApp.Path, "--data-dir", Path.Combine(_folder, "data"), .. args])
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(DesktopHost.FirstFrameLogLine, StringComparison.Ordinal) == true)
            {
                _firstFrame.TrySetResult();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private async Task<string> Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = _display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        string output;
        try
        {
            output = await process.StandardOutput.ReadToEndAsync(timeout.Token);
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
            throw;
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed");
        return output.Trim();
    }
}
