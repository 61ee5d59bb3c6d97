/*
 * Answers what network the machine is on by asking the operating system afresh at each property
 * read; nothing is cached, so two reads can differ. Reachability passes the interfaces through
 * IsConnected and IsRoutable, then judges by interface type, without sending any traffic.
 * LocalKind leaves the wired or Wi-Fi question to LinuxNetworkKind, while Interfaces lists the
 * interfaces unfiltered, including those that are down.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

public sealed class DesktopNetworkState : INetworkState
{
    private static readonly NetworkInterfaceType[] CarrierTypes =
        [NetworkInterfaceType.Wwanpp, NetworkInterfaceType.Wwanpp2, NetworkInterfaceType.Ppp];

    public NetworkReachability Reachability
    {
        get
        {
            var connected = NetworkInterface.GetAllNetworkInterfaces().Where(IsConnected).ToList();
            if (connected.Count == 0)
            {
                return NetworkReachability.NotReachable;
            }
            // One connected interface of another type is enough for the local answer: Wwanpp
            // beside Ethernet gives ViaLocalAreaNetwork. All is true for an empty list, so the
            // count check has to come first.
            return connected.All(nic => CarrierTypes.Contains(nic.NetworkInterfaceType))
                ? NetworkReachability.ViaCarrierDataNetwork
                : NetworkReachability.ViaLocalAreaNetwork;
        }
    }

    public LocalNetworkKind LocalKind => OperatingSystem.IsLinux() ? new LinuxNetworkKind().Detect() : LocalNetworkKind.Unknown;

    public IReadOnlyList<NetworkInterfaceInfo> Interfaces =>
        [.. NetworkInterface.GetAllNetworkInterfaces().Select(nic => new NetworkInterfaceInfo(
            nic.Name,
            nic.Supports(NetworkInterfaceComponent.IPv4),
            [.. nic.GetIPProperties().UnicastAddresses.Select(a =>
                new NetworkInterfaceInfo.UnicastAddress(a.Address.AddressFamily, a.Address.ToString()))]))];

    // Up, not loopback, and holding an address that can reach beyond the link.
    private static bool IsConnected(NetworkInterface nic) =>
        nic.OperationalStatus == OperationalStatus.Up
        && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback
        && nic.GetIPProperties().UnicastAddresses.Any(a => IsRoutable(a.Address));

    private static bool IsRoutable(IPAddress address) =>
        !IPAddress.IsLoopback(address)
        && !(address.AddressFamily == AddressFamily.InterNetworkV6 && address.IsIPv6LinkLocal)
        && !(address.AddressFamily == AddressFamily.InterNetwork && address.GetAddressBytes() is [169, 254, ..]);
}
