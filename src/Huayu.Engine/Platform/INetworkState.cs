namespace Huayu.Engine.Platform;

public interface INetworkState
{
    NetworkReachability Reachability { get; }

    /// <summary>The interfaces in the platform's order.</summary>
    IReadOnlyList<NetworkInterfaceInfo> Interfaces { get; }
}
