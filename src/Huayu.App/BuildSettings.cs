namespace Huayu.App;

/// <summary>
/// Values fixed when the application is built. The defaults point both editions at the reference
/// account service on loopback (src/Huayu.AccountService), so a fresh checkout signs in.
/// </summary>
public static class BuildSettings
{
    public const string TaiwanServiceBaseAddress = "https://127.0.0.1:8443";

    public const string ChinaServiceBaseAddress = "https://127.0.0.1:8443";

    public const string WebsiteAddress = "https://127.0.0.1:8443/";

    /// <summary>Sent as "ls" with every sign-in and token check; the service expects exactly this text.</summary>
    public const string ClientValue = "5f3a9c0e7b214";
}
