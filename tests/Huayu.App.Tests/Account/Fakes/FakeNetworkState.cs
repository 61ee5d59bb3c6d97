/*
 * Holds the network state a test sets, reachable over a wired local network until changed.
 */
using Huayu.Engine.Platform;

namespace Huayu.App.Tests.Account.Fakes;

internal sealed class FakeNetworkState : INetworkState
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;

    public LocalNetworkKind LocalKind { get; set; } = LocalNetworkKind.Wired;

    public List<NetworkInterfaceInfo> InterfaceList { get; } = [];

    /// <summary>
    /// The same list, so interfaces added later show here.
    /// </summary>
    public IReadOnlyList<NetworkInterfaceInfo> Interfaces => InterfaceList;
}
