using System.Net.Sockets;

namespace Huayu.Engine.Platform;

/// <summary>One network interface as the platform lists it.</summary>
public sealed record NetworkInterfaceInfo(string Name, bool SupportsIPv4, IReadOnlyList<NetworkInterfaceInfo.UnicastAddress> UnicastAddresses)
{
    public sealed record UnicastAddress(AddressFamily Family, string Text);
}
