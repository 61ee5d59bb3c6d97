using System.Diagnostics;
using Huayu.Engine.Logging;

namespace Huayu.Desktop.Microphone.Pulse;

/// <summary>
/// The audio server's recording sources through pactl, the server's default first. Monitors of
/// outputs are left out: they are not microphones. The first list is read in the background from
/// creation on, so start-up does not wait for the two processes; only a caller asking before it is in
/// waits for it. Later it is refreshed in the background when asked for after a while, so a screen that
/// asks on every press never waits for a process.
/// </summary>
internal sealed class PulseSourceList
{
    private const long KeptForMilliseconds = 2000;
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(3);

    private readonly ILog _log;
    private Task<IReadOnlyList<string>>? _first;
    private IReadOnlyList<string> _names = [];
    /// <summary>
    /// Milliseconds from TickCount64, which changes to the wall clock don't affect.
    /// </summary>
    private long _readAt;
    /// <summary>
    /// 1 while a refresh is under way; an int so that Interlocked can claim it.
    /// </summary>
    private int _refreshing;
    private int _warned;

    public PulseSourceList(ILog log)
    {
        _log = log;
        _first = Task.Run(QueryAsync);
    }

    public IReadOnlyList<string> Names
    {
        get
        {
            if (_first is { } first)
            {
#pragma warning disable RS0030 // The first list is needed before the microphone is offered; the query started at creation and is bounded by CommandTimeout.
                _names = first.GetAwaiter().GetResult();
#pragma warning restore RS0030
                _readAt = Environment.TickCount64;
                _first = null;
            }

            // The age test must come first: claiming the flag while the list is still fresh would
            // leave it set with no refresh to clear it. Of several threads finding a stale list,
            // only one gets 0 back and starts the query.
            if (Environment.TickCount64 - Volatile.Read(ref _readAt) > KeptForMilliseconds && Interlocked.Exchange(ref _refreshing, 1) == 0)
                _ = RefreshAsync();
            return Volatile.Read(ref _names);
        }
    }

    internal static IReadOnlyList<string> Parse(string shortSourceList, string defaultSource)
    {
        var names = new List<string>();
        foreach (var line in shortSourceList.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = line.Split('\t');
            // Fields are tab-separated with the name second; shorter lines are skipped.
            if (fields.Length < 2 || fields[1].EndsWith(".monitor", StringComparison.Ordinal))
                continue;
            // For sources a, b.monitor and c with default c, the result is c, a. A default that
            // matches no source leaves pactl's order.
            if (fields[1] == defaultSource)
                names.Insert(0, fields[1]);
            else
                names.Add(fields[1]);
        }
        return names;
    }

    private async Task RefreshAsync()
    {
        try
        {
            Volatile.Write(ref _names, await QueryAsync().ConfigureAwait(false));
            Volatile.Write(ref _readAt, Environment.TickCount64);
        }
        finally
        {
            // Released even if the query throws, so a later read can try again.
            Volatile.Write(ref _refreshing, 0);
        }
    }

    private async Task<IReadOnlyList<string>> QueryAsync()
    {
        var sources = await RunAsync("list", "short", "sources").ConfigureAwait(false);
        // Without sources the list is empty, but a missing default only costs the ordering.
        if (sources is null)
            return [];
        var defaultSource = await RunAsync("get-default-source").ConfigureAwait(false);
        return Parse(sources, defaultSource?.Trim() ?? "");
    }

    /// <summary>
    /// Returns the command's standard output, or null after a warning when pactl can't be started,
    /// takes too long or exits with an error.
    /// </summary>
    private async Task<string?> RunAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            using var timeout = new CancellationTokenSource(CommandTimeout);
            // Both streams are read while the process runs, since a full pipe would stall it and
            // it would never exit.
            var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
            var errors = process.StandardError.ReadToEndAsync(timeout.Token);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Cancelling only ends the wait, so the process itself has to be killed.
                process.Kill();
                Warn("pactl did not answer in time");
                return null;
            }
            if (process.ExitCode != 0)
            {
                // pactl explains itself over several lines; the log keeps them as one.
                var reason = string.Join("; ", (await errors.ConfigureAwait(false)).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                Warn($"pactl {string.Join(' ', arguments)} failed: {reason}");
                return null;
            }
            return await output.ConfigureAwait(false);
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            Warn($"pactl could not be started ({error.Message}); install pulseaudio-utils");
            return null;
        }
    }

    private void Warn(string message)
    {
        // Only the first failure in this object's lifetime is logged, so repeated refreshes don't
        // flood the log.
        if (Interlocked.Exchange(ref _warned, 1) == 0)
            _log.Warning($"Microphone list unavailable: {message}");
    }
}
