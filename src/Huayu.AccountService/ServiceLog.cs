/*
 * Extends ILogger with the service's log messages; the logging source generator writes the body of
 * each partial method from its attribute, matching placeholders to parameters by name without
 * regard to case. Renaming a parameter therefore means renaming its placeholder too.
 */
namespace Huayu.AccountService;

/// <summary>Every line the service logs. Form values never appear in them: they carry proofs and tokens.</summary>
internal static partial class ServiceLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "{Request}: code {Code}")]
    public static partial void Replied(this ILogger log, string request, int code);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Path}: form refused: {Reason}")]
    public static partial void MalformedForm(this ILogger log, string path, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Path}: refused, too many failed attempts from this address or for this account")]
    public static partial void Throttled(this ILogger log, string path);

    /// <summary>
    /// Takes the failure's type and reason as plain strings; no exception object is handed to the
    /// logger, so it adds no stack trace of its own.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "{Path}: request failed: {Type}: {Reason}")]
    public static partial void RequestFailed(this ILogger log, string path, string type, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "account data in {DataDir} ({Added} demo accounts added); clients pin {Certificate}")]
    public static partial void Started(this ILogger log, string dataDir, int added, string certificate);

    [LoggerMessage(Level = LogLevel.Warning, Message = "progress push refused: {Reason}")]
    public static partial void ProgressRefused(this ILogger log, string reason);
}
