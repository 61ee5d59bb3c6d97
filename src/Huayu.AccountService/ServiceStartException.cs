namespace Huayu.AccountService;

/// <summary>A start-up mistake the operator can fix (a bad address, an unusable data folder).</summary>
public sealed class ServiceStartException(string message, Exception? inner = null) : Exception(message, inner);
