namespace Huayu.AccountService.Store;

/// <summary>The latest sign-in of one device.</summary>
public sealed record DeviceSession(string DeviceDigest, string Account, SessionState State, DateTimeOffset SignedInUtc);
