namespace Huayu.Engine.Logging;

/// <summary>The engine's log: plain text lines at three levels; safe to call from any thread.</summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
