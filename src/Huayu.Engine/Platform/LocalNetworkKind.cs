namespace Huayu.Engine.Platform;

/// <summary>What carries a local-network connection, as far as the platform can tell.</summary>
public enum LocalNetworkKind
{
    Unknown,
    Wired,
    WiFi,
}
