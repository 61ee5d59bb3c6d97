/*
 * Starts the built app as a child process on a private display, lets it render three frames of a
 * scene and save a screenshot, then takes the window's size from that picture. The display name,
 * data folder and screenshot path are per test, so the cases share no state.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Huayu.App.Tests.Hosting;

namespace Huayu.Tests.Hosting;

/// <summary>The window the app opens, on screens of its own: the design's size where the screen holds it, never larger than the screen.</summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-window-size-").FullName;

    /// <summary>
    /// The second case keeps the 16:9 shape of the first: 768 × 1920 / 1080 = 1365.33, which gives
    /// 1365 rather than the full 1366.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", new string[0], 1920, 1080)]
    [InlineData("1366x768", new string[0], 1365, 768)]
    [InlineData("1366x768", new[] { "--windowed", "800x600" }, 800, 600)]
    public async Task The_window_fits_the_screen_it_opens_on(string screen, string[] options, int width, int height)
    {
        using var display = await PrivateDisplay.StartAsync(screen);
        var screenshot = Path.Combine(_folder, "window.png");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var arg in (string[])[BuiltApp.Path, "--data-dir", Path.Combine(_folder, "data"), "--scene", "Gallery", "--frames", "3", "--screenshot", screenshot, .. options])
        {
            start.ArgumentList.Add(arg);
        }

        using var app = Process.Start(start)!;
        // Both pipes are drained before the wait, because a child that fills an unread pipe would
        // block and never exit.
        var output = app.StandardOutput.ReadToEndAsync();
        var error = app.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await app.WaitForExitAsync(timeout.Token);
        Assert.True(app.ExitCode == 0, await output + await error);

        Assert.Equal((width, height), PngSize(screenshot));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The PNG header's first chunk holds the picture's width and height.
    private static (int Width, int Height) PngSize(string path)
    {
        // Width starts at byte 16, after the 8-byte signature, 4-byte chunk length and 4-byte
        // chunk type; height follows at byte 20, both big-endian.
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }
}
