using System.ComponentModel;
using System.Diagnostics;
using Huayu.Engine.Logging;

namespace Huayu.Desktop.Recording;

/// <summary>
/// Debian's ffmpeg as a child process, started with an argument list (never through a shell), its
/// error output sent to the log. A child whose standard input is taken ends by itself when this
/// process dies, because its input then reaches its end.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    public const string Program = "ffmpeg";

    private readonly Process _process;

    private FfmpegProcess(Process process)
    {
        _process = process;
    }

    public Stream Input => _process.StandardInput.BaseStream;

    public Stream Output => _process.StandardOutput.BaseStream;

    public static FfmpegProcess Start(IEnumerable<string> arguments, ILog log, bool takesInput, bool givesOutput)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = takesInput,
            RedirectStandardOutput = givesOutput,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-hide_banner");
        if (!takesInput)
            start.ArgumentList.Add("-nostdin");
        start.ArgumentList.Add("-loglevel");
        start.ArgumentList.Add("error");
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        }
        catch (Win32Exception error)
        {
            throw new InvalidOperationException($"ffmpeg could not be started (is the ffmpeg package installed?): {error.Message}", error);
        }
        process.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrEmpty(line.Data))
                log.Warning($"ffmpeg: {line.Data}");
        };
        process.BeginErrorReadLine();
        return new FfmpegProcess(process);
    }

    public int Id => _process.Id;

    /// <summary>Waits (without blocking a thread) until ffmpeg has ended, and gives its exit code.</summary>
    public async Task<int> WaitForExitAsync()
    {
        await _process.WaitForExitAsync().ConfigureAwait(false);
        return _process.ExitCode;
    }

    public void Kill()
    {
        try
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
