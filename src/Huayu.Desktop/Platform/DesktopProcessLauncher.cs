/*
 * Starts a program directly and returns its Process, which the caller then owns. For a hidden
 * program both output streams are redirected and read in the background, line by line, into the
 * log through LogLine; a visible one keeps its normal output.
 */
using System.ComponentModel;
using System.Diagnostics;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Starts programs without a shell; a hidden program's output goes to the log so its pipes never fill up.</summary>
public sealed class DesktopProcessLauncher : IProcessLauncher
{
    private readonly ILog _log;

    public DesktopProcessLauncher(ILog log)
    {
        _log = log;
    }

    public Process Start(string fileName, IReadOnlyList<string> arguments, bool hidden)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var start = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = hidden,
            RedirectStandardOutput = hidden,
            RedirectStandardError = hidden,
        };
        // ArgumentList does the quoting, so an argument containing spaces reaches the program as
        // one argument.
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"'{fileName}' did not start");
        }
        catch (Win32Exception error)
        {
            // A missing or non-executable file surfaces as Win32Exception; rethrowing it as
            // InvalidOperationException lets callers such as DesktopScreenSleep catch one type for
            // a failed start.
            throw new InvalidOperationException($"'{fileName}' could not be started: {error.Message}", error);
        }
        if (hidden)
        {
            var name = Path.GetFileName(fileName);
            // The handlers are attached before reading begins, so the first lines are not missed.
            // They run on background threads, so the log is called from outside the caller's
            // thread.
            process.OutputDataReceived += (_, line) => LogLine(name, line.Data, isError: false);
            process.ErrorDataReceived += (_, line) => LogLine(name, line.Data, isError: true);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        return process;
    }

    private void LogLine(string program, string? line, bool isError)
    {
        // Data is null once the stream closes; blank lines are skipped along with it.
        if (string.IsNullOrEmpty(line))
            return;
        if (isError)
            _log.Warning($"{program}: {line}");
        else
            _log.Info($"{program}: {line}");
    }
}
