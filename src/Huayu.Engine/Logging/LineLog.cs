namespace Huayu.Engine.Logging;

/// <summary>Base of the logs that see every line as one entry.</summary>
public abstract class LineLog : ILog
{
    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    protected abstract void Write(LogEntry entry);
}
