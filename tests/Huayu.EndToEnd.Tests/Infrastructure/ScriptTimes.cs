using System.Globalization;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>
/// When the app carried out its --press steps, read from the time stamps of its own log, so a test
/// bounds what happened between two presses by the time that really passed on a slow machine.
/// </summary>
internal static class ScriptTimes
{
    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    /// <summary>Seconds from the press <paramref name="from"/> to the press <paramref name="to"/>, both written OBJECT@FRAME.</summary>
    public static double SecondsBetween(AppRun run, string from, string to) =>
        (PressedAt(run.Log, to) - PressedAt(run.Log, from)).TotalSeconds;

    private static DateTimeOffset PressedAt(string log, string press)
    {
        var (target, frame) = (press[..press.LastIndexOf('@')], press[(press.LastIndexOf('@') + 1)..]);
        var line = log.Split('\n').Select(l => l.TrimEnd('\r')).FirstOrDefault(l => l.EndsWith($"script: --press {target} at frame {frame}", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the app's log does not say it pressed {press}:\n{log}");
        return DateTimeOffset.ParseExact(line[..line.IndexOf(' ', StringComparison.Ordinal)], StampFormat, CultureInfo.InvariantCulture);
    }
}
