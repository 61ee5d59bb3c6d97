namespace Huayu.Engine.Logging;

/// <summary>The one form in which a failure reaches the log: what failed, then the exception's type and message.</summary>
public static class FailureLogging
{
    public static void Error(this ILog log, string what, Exception failure)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Error(Describe(what, failure));
    }

    /// <summary>A failure the owner works around (it says how in <paramref name="what"/>), in the same form.</summary>
    public static void Warning(this ILog log, string what, Exception failure)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Warning(Describe(what, failure));
    }

    public static string Describe(string what, Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return $"{what}: {failure.GetType().Name}: {failure.Message}";
    }
}
