using System.Diagnostics;
using System.Globalization;

namespace Huayu.Bench.Recording;

/// <summary>
/// The anchor: ffmpeg grabbing the X screen and encoding it with the recorder's codec settings (size, rate,
/// H.264 preset, bit rate, key frames), as a child of this process so its CPU is counted once it ends. Its encoder
/// picks its own thread count unless one is given (0: its own).
/// </summary>
internal sealed class ScreenGrab : IDisposable
{
    private readonly Process _ffmpeg;

    private ScreenGrab(Process ffmpeg) => _ffmpeg = ffmpeg;

    public static ScreenGrab Start(string display, int width, int height, int rate, int bitRate, int keyframeSeconds, int threads, string output)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardError = true };
        string[] arguments =
        [
            "-v", "error", "-f", "x11grab", "-draw_mouse", "0", "-framerate", Invariant(rate), "-video_size", $"{width}x{height}", "-i", display,
            "-c:v", "libx264", "-preset", "veryfast", "-b:v", Invariant(bitRate), "-maxrate", Invariant(bitRate), "-bufsize", Invariant(bitRate * 2),
            "-g", Invariant(keyframeSeconds * rate), "-pix_fmt", "yuv420p", "-an", "-y", output,
        ];
        foreach (var argument in threads > 0 ? [.. arguments[..^3], "-threads", Invariant(threads), .. arguments[^3..]] : arguments)
            start.ArgumentList.Add(argument);
        var ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        ffmpeg.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrEmpty(line.Data))
                Console.Error.WriteLine("# x11grab: " + line.Data);
        };
        ffmpeg.BeginErrorReadLine();
        return new ScreenGrab(ffmpeg);
    }

    public bool HasEnded => _ffmpeg.HasExited;

    /// <summary>Asks ffmpeg to finish its file (its "q" key) and waits until it has ended.</summary>
    public void Stop()
    {
        _ffmpeg.StandardInput.Write('q');
        _ffmpeg.StandardInput.Close();
        _ffmpeg.WaitForExit();
    }

    public void Dispose()
    {
        if (!_ffmpeg.HasExited)
            _ffmpeg.Kill();
        _ffmpeg.Dispose();
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
