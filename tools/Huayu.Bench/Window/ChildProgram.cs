using System.Diagnostics;
using System.Reflection;

namespace Huayu.Bench.Window;

/// <summary>
/// A program started as a child process (the app, or this benchmark again) whose output lines are watched as
/// they arrive and whose CPU time (user and system, all threads) can be read while it runs.
/// </summary>
internal sealed class ChildProgram : IDisposable
{
    private readonly Process _process;
    private readonly TaskCompletionSource<TimeSpan> _line = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string _awaited;
    private readonly Stopwatch _sinceStart;
    private readonly List<string> _output = [];

    private ChildProgram(ProcessStartInfo start, string awaitedLine)
    {
        _awaited = awaitedLine;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        _sinceStart = Stopwatch.StartNew();
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Seen(e.Data);
        _process.ErrorDataReceived += (_, e) => Seen(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The built app with these arguments.</summary>
    public static ChildProgram App(IEnumerable<string> arguments, string awaitedLine, IReadOnlyDictionary<string, string?>? environment = null) =>
        new(Dotnet(Huayu.Build.BuiltProgram.PathOf("Huayu"), arguments, environment), awaitedLine);

    /// <summary>This benchmark program again, running one of its subcommands.</summary>
    public static ChildProgram Self(IEnumerable<string> arguments, string awaitedLine, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var self = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            return new(Dotnet(Assembly.GetEntryAssembly()!.Location, arguments, environment), awaitedLine);
        var start = new ProcessStartInfo(self);
        Fill(start, arguments, environment);
        return new(start, awaitedLine);
    }

    /// <summary>The output so far, for a message when something went wrong.</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return string.Join('\n', _output);
        }
    }

    /// <summary>Waits for the first output line holding the awaited text; returns the time from the start to it.</summary>
    public async Task<TimeSpan> AwaitLineAsync(TimeSpan limit)
    {
        var exited = _process.WaitForExitAsync();
        var first = await Task.WhenAny(_line.Task, exited, Task.Delay(limit)).ConfigureAwait(false);
        if (first != _line.Task)
            throw new InvalidOperationException($"'{_awaited}' did not appear ({(first == exited ? $"exit code {_process.ExitCode}" : "time-out")}):\n{Output}");
        return await _line.Task.ConfigureAwait(false);
    }

    /// <summary>Waits for the program to end by itself, so what it writes at exit is kept; a time-out throws.</summary>
    public async Task ExitAsync(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        await _process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
    }

    /// <summary>User plus system CPU time of the process so far.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void Seen(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.Add(line);
        if (line.Contains(_awaited, StringComparison.Ordinal))
            _line.TrySetResult(_sinceStart.Elapsed);
    }

    private static ProcessStartInfo Dotnet(string assembly, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(assembly);
        Fill(start, arguments, environment);
        return start;
    }

    private static void Fill(ProcessStartInfo start, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment)
    {
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
    }
}
