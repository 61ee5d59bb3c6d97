namespace Huayu.AccountService;

/// <summary>Every line the service logs. Form values never appear in them: they carry proofs and tokens.</summary>
internal static partial class ServiceLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "{Request}: code {Code}")]
    public static partial void Replied(this ILogger log, string request, int code);

    [LoggerMessage(Level = LogLevel.Information, Message = "account data in {DataDir} ({Added} demo accounts added); clients pin {Certificate}")]
    public static partial void Started(this ILogger log, string dataDir, int added, string certificate);
}
