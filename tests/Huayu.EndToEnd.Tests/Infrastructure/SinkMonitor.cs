using System.Diagnostics;
using Huayu.Engine.Audio.Wav;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>
/// Hears what the audio server plays: ffmpeg records the null sink's monitor into a WAV file for a
/// fixed time, started before the app so it spans the whole run (the monitor delivers its first
/// audio a second or two after it is opened).
/// </summary>
internal sealed class SinkMonitor : IDisposable
{
    public const int Rate = 48000;

    private readonly Process _ffmpeg;
    private readonly string _path;

    private SinkMonitor(Process ffmpeg, string path)
    {
        _ffmpeg = ffmpeg;
        _path = path;
    }

    public static SinkMonitor Start(string workDir, double seconds)
    {
        DesktopEnvironment.Require();
        var path = Path.Combine(workDir, "heard.wav");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { "-nostdin", "-loglevel", "error", "-y", "-f", "pulse", "-i", "speaker.monitor",
                     "-ac", "1", "-ar", Rate.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), path })
            start.ArgumentList.Add(argument);
        var ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        ffmpeg.OutputDataReceived += (_, _) => { };
        ffmpeg.ErrorDataReceived += (_, _) => { };
        ffmpeg.BeginOutputReadLine();
        ffmpeg.BeginErrorReadLine();
        return new SinkMonitor(ffmpeg, path);
    }

    /// <summary>Waits for the recording to end and gives what it heard, mono at <see cref="Rate"/>.</summary>
    public async Task<float[]> HeardAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await _ffmpeg.WaitForExitAsync(timeout.Token);
        Assert.True(_ffmpeg.ExitCode == 0, $"ffmpeg could not record the sink's monitor (exit code {_ffmpeg.ExitCode})");
        return WavReader.Read(_path).Samples;
    }

    /// <summary>Quarter seconds of what was heard, for looking at tones one window at a time.</summary>
    public static IEnumerable<float[]> Windows(float[] heard)
    {
        const int size = Rate / 4;
        for (var at = 0; at + size <= heard.Length; at += size)
            yield return heard[at..(at + size)];
    }

    public void Dispose()
    {
        if (!_ffmpeg.HasExited)
            _ffmpeg.Kill();
        _ffmpeg.Dispose();
    }
}
