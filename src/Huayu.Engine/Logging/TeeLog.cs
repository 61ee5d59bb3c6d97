/*
 * Forwards each message at its own level to the targets, one after another in the given order, on
 * the caller's thread; with no targets nothing is written.
 */
namespace Huayu.Engine.Logging;

/// <summary>Writes every line to each of several logs.</summary>
public sealed class TeeLog(params ILog[] targets) : ILog
{
    public void Info(string message)
    {
        foreach (var target in targets)
            target.Info(message);
    }

    public void Warning(string message)
    {
        foreach (var target in targets)
            target.Warning(message);
    }

    public void Error(string message)
    {
        foreach (var target in targets)
            target.Error(message);
    }
}
