using System.Diagnostics;
using Huayu.Engine.Logging;

namespace Huayu.Desktop.Microphone.Pulse;

/// <summary>
/// The audio server's recording sources through pactl, the server's default first. Monitors of
/// outputs are left out: they are not microphones. The answer is kept briefly so a screen that asks
/// every press does not start a process each time.
/// </summary>
internal sealed class PulseSourceList
{
    private static readonly TimeSpan KeptFor = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(3);

    private readonly ILog _log;
    private readonly Stopwatch _age = new();
    private IReadOnlyList<string> _names = [];
    private bool _warned;

    public PulseSourceList(ILog log)
    {
        _log = log;
    }

    public IReadOnlyList<string> Names
    {
        get
        {
            if (!_age.IsRunning || _age.Elapsed > KeptFor)
            {
                _names = Query();
                _age.Restart();
            }
            return _names;
        }
    }

    internal static IReadOnlyList<string> Parse(string shortSourceList, string defaultSource)
    {
        var names = new List<string>();
        foreach (var line in shortSourceList.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = line.Split('\t');
            if (fields.Length < 2 || fields[1].EndsWith(".monitor", StringComparison.Ordinal))
                continue;
            if (fields[1] == defaultSource)
                names.Insert(0, fields[1]);
            else
                names.Add(fields[1]);
        }
        return names;
    }

    private IReadOnlyList<string> Query()
    {
        var sources = Run("list", "short", "sources");
        if (sources is null)
            return [];
        return Parse(sources, Run("get-default-source")?.Trim() ?? "");
    }

    private string? Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill();
                Warn("pactl did not answer in time");
                return null;
            }
            if (process.ExitCode != 0)
            {
                Warn($"pactl {string.Join(' ', arguments)} failed: {errors.GetAwaiter().GetResult().Trim()}");
                return null;
            }
            return output.GetAwaiter().GetResult();
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            Warn($"pactl could not be started ({error.Message}); install pulseaudio-utils");
            return null;
        }
    }

    private void Warn(string message)
    {
        if (_warned)
            return;
        _warned = true;
        _log.Warning($"Microphone list unavailable: {message}");
    }
}
