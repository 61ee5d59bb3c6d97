using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Huayu.Engine.Logging;

namespace Huayu.Desktop.Ffmpeg;

/// <summary>
/// Debian's ffmpeg or ffprobe as a child process, started with an argument list (never through a shell), for
/// decoding video and for recording. Its standard input is a pipe the caller writes, or closed at once (so it
/// never reads the terminal); its error output is kept (the last lines, for messages) and, with a log, logged
/// line by line.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    private const int KeptErrorChars = 2000;

    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly string _program;
    private readonly ILog? _errorLog;

    private FfmpegProcess(Process process, string program, ILog? errorLog)
    {
        _process = process;
        _program = program;
        _errorLog = errorLog;
        _process.ErrorDataReceived += (_, line) => KeepError(line.Data);
        _process.BeginErrorReadLine();
    }

    public Stream Input => _process.StandardInput.BaseStream;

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

    /// <summary>ffmpeg's options for a run whose error output is logged: no banner, errors only.</summary>
    public static string[] ErrorsOnly(IEnumerable<string> arguments) => ["-hide_banner", "-loglevel", "error", .. arguments];

    /// <summary>
    /// Starts <paramref name="program"/> ("ffmpeg" or "ffprobe"). With <paramref name="diesWithThread"/> it runs under
    /// setpriv with a parent-death signal, so it is killed with the thread that started it, also when the app is
    /// killed: start it from a thread that lives as long as the run. A child fed on its standard input ends by
    /// itself when the app dies, because its input then reaches its end.
    /// </summary>
    /// <exception cref="FfmpegStartException">The program is not installed or could not be started.</exception>
    public static FfmpegProcess Start(string program, IEnumerable<string> arguments, FfmpegPipes pipes, ILog? errorLog = null, bool diesWithThread = false)
    {
        var start = new ProcessStartInfo(diesWithThread ? "setpriv" : program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = pipes.HasFlag(FfmpegPipes.Output),
            RedirectStandardError = true,
        };
        var prefix = diesWithThread ? (string[])["--pdeathsig", "KILL", "--", program] : [];
        foreach (var argument in prefix.Concat(arguments))
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new FfmpegStartException($"{program} did not start");
        }
        catch (Win32Exception error)
        {
            throw new FfmpegStartException($"{program} could not be started ({error.Message}); is the ffmpeg package installed?", error);
        }

        if (!pipes.HasFlag(FfmpegPipes.Input))
            process.StandardInput.Close();
        return new FfmpegProcess(process, program, errorLog);
    }

    /// <summary>Reads the whole output (ffprobe's report).</summary>
    public string ReadAllOutput() => _process.StandardOutput.ReadToEnd();

    /// <summary>Waits for the end of a program whose output has been read to its end, and gives its exit code.</summary>
    public int Finish()
    {
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits (without blocking a thread) until the program has ended, and gives its exit code.</summary>
    public async Task<int> WaitForExitAsync()
    {
        await _process.WaitForExitAsync().ConfigureAwait(false);
        return _process.ExitCode;
    }

    /// <summary>
    /// Ends the program at once. Only the process itself: neither ffmpeg nor setpriv (which becomes ffmpeg) has
    /// children, and looking for a process tree reads every process of the machine (a quarter of a second here).
    /// </summary>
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
        _errorLog?.Warning($"{_program}: {line}");
        lock (_errors)
        {
            _errors.AppendLine(line);
            if (_errors.Length > KeptErrorChars)
                _errors.Remove(0, _errors.Length - KeptErrorChars);
        }
    }
}
