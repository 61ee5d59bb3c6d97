/*
 * Pairs a level with its message, printed like "[warning] disk full".
 */
namespace Huayu.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level.ToString().ToLowerInvariant()}] {Message}";
}
