using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Huayu.Desktop.Video;

/// <summary>
/// One ffmpeg or ffprobe run with its output on a pipe. The program runs under setpriv with a parent-death
/// signal, so it is killed with the thread that started it, also when the app itself is killed;
/// start it from a thread that lives as long as the run. Its error output is kept (the last lines) for messages.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    private const int KeptErrorChars = 2000;

    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    private FfmpegProcess(Process process)
    {
        _process = process;
        _process.ErrorDataReceived += (_, line) => KeepError(line.Data);
        _process.BeginErrorReadLine();
    }

    public Stream Output => _process.StandardOutput.BaseStream;

    public int Id => _process.Id;

    /// <summary>The last lines the program wrote to its error output.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToString().Trim();
        }
    }

    /// <summary>Starts <paramref name="program"/> ("ffmpeg" or "ffprobe") with the arguments, never through a shell.</summary>
    public static FfmpegProcess Start(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("setpriv")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var argument in (string[])["--pdeathsig", "KILL", "--", program, .. arguments])
            start.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(start) ?? throw new VideoDecodeException($"{program} did not start");
            // Nothing is ever typed to it; a closed input also keeps ffmpeg from reading the terminal.
            process.StandardInput.Close();
            return new FfmpegProcess(process);
        }
        catch (Win32Exception error)
        {
            throw new VideoDecodeException($"{program} could not be started ({error.Message}); is FFmpeg installed?", error);
        }
    }

    /// <summary>Reads the whole output (ffprobe's report).</summary>
    public string ReadAllOutput() => _process.StandardOutput.ReadToEnd();

    /// <summary>Waits for the end of a program whose output has been read to its end, and gives its exit code.</summary>
    public int Finish()
    {
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Kill()
    {
        try
        {
            if (!_process.HasExited)
                _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void KeepError(string? line)
    {
        if (string.IsNullOrEmpty(line))
            return;
        lock (_errors)
        {
            _errors.AppendLine(line);
            if (_errors.Length > KeptErrorChars)
                _errors.Remove(0, _errors.Length - KeptErrorChars);
        }
    }
}
