namespace Huayu.Engine.Platform;

public interface INetworkState
{
    NetworkReachability Reachability { get; }

    /// <summary>Wired or Wi-Fi, for a local-network connection: the interface the default route leaves by.</summary>
    LocalNetworkKind LocalKind { get; }

    /// <summary>The interfaces in the platform's order.</summary>
    IReadOnlyList<NetworkInterfaceInfo> Interfaces { get; }
}
