/*
 * Checks the information panel and the version label against a scripted network. A test sets the
 * reachability and the interface list first, then builds the panel with its three labels and steps
 * the host until the panel reports that it is filled. The order matters, because the panel reads
 * the network while the host steps. The expected texts show which interface wins and when the
 * labels stay untouched.
 */
using System.Net.Sockets;
using Huayu.App.Account;
using Huayu.Engine.Platform;
using Huayu.Engine.Testing;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Account;

public sealed class InformationPanelTests
{
    /// <summary>
    /// The kind of local network counts only when the network is reached over the local area: the
    /// carrier case is given WiFi and still shows the mobile text. A reachability value outside the
    /// named ones, here 7, leaves just the prefix.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, LocalNetworkKind.WiFi, "網路：WiFi連接中")]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, LocalNetworkKind.Wired, "網路：有線網路連接中")]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, LocalNetworkKind.Unknown, "網路：區域網路連接中")]
    [InlineData(NetworkReachability.ViaCarrierDataNetwork, LocalNetworkKind.WiFi, "網路：移動網路連接中")]
    [InlineData(NetworkReachability.NotReachable, LocalNetworkKind.WiFi, "網路：無連接網路")]
    [InlineData((NetworkReachability)7, LocalNetworkKind.Wired, "網路：")]
    public void The_first_ipv4_address_the_state_and_the_system_are_shown(NetworkReachability reachability, LocalNetworkKind kind, string state)
    {
        using var rig = AccountRig.Offline();
        (rig.Network.Reachability, rig.Network.LocalKind) = (reachability, kind);
        // Two things must be passed over before the right address: tun0 holds an IPv4 address but
        // is marked as not supporting IPv4, and eth0 lists an IPv6 address first. The address on
        // eth1 comes too late, as the first match wins.
        rig.Network.InterfaceList.Add(Nic("tun0", supportsIPv4: false, (AddressFamily.InterNetwork, "10.8.0.1")));
        rig.Network.InterfaceList.Add(Nic("eth0", supportsIPv4: true, (AddressFamily.InterNetworkV6, "fe80::1"), (AddressFamily.InterNetwork, "192.168.1.20")));
        rig.Network.InterfaceList.Add(Nic("eth1", supportsIPv4: true, (AddressFamily.InterNetwork, "192.168.2.30")));
        var (panel, ip, network, system) = Panel(rig);

        rig.Host.StepUntil(() => panel.Filled, "the panel asked the network");

        Assert.Equal("192.168.1.20", ip.Text);
        Assert.Equal(state, network.Text);
        Assert.Equal(rig.Device.OperatingSystemDescription, system.Text);
        Assert.Equal("192.168.1.20", panel.GetIP());
    }

    /// <summary>
    /// List order alone decides, so a loopback address is not skipped in favour of a later one.
    /// </summary>
    [Fact]
    public void A_loopback_interface_listed_first_is_shown()
    {
        using var rig = AccountRig.Offline();
        rig.Network.InterfaceList.Add(Nic("lo", supportsIPv4: true, (AddressFamily.InterNetwork, "127.0.0.1")));
        rig.Network.InterfaceList.Add(Nic("eth0", supportsIPv4: true, (AddressFamily.InterNetwork, "192.168.1.20")));
        var (panel, ip, _, _) = Panel(rig);

        rig.Host.StepUntil(() => panel.Filled, "the panel asked the network");

        Assert.Equal("127.0.0.1", ip.Text);
    }

    /// <summary>
    /// With no IPv4 address, the network and system labels are not written either, although both
    /// values are available. The panel still becomes filled, which is why the wait ends, and GetIP
    /// gives null.
    /// </summary>
    [Fact]
    public void Without_an_ipv4_address_the_labels_keep_their_scene_texts()
    {
        using var rig = AccountRig.Offline();
        rig.Network.InterfaceList.Add(Nic("eth0", supportsIPv4: true, (AddressFamily.InterNetworkV6, "2001:db8::1")));
        rig.Network.InterfaceList.Add(Nic("eth1", supportsIPv4: true));
        var (panel, ip, network, system) = Panel(rig);

        rig.Host.StepUntil(() => panel.Filled, "the panel asked the network");

        Assert.Equal(("IP：", "網路：", "系統："), (ip.Text, network.Text, system.Text));
        Assert.Null(panel.GetIP());
    }

    [Fact]
    public void The_identifier_shows_name_and_version_two_spaces_apart()
    {
        using var rig = AccountRig.Offline();
        var label = rig.Add<Label>("identifier");
        rig.Add<AppVersionText>().identifiertext = label;

        rig.Host.Step(1.0 / 60);

        Assert.Equal("Huayu  1.2.3", label.Text);
    }

    /// <summary>
    /// Gives the labels their starting texts and connects them to the panel before any step runs,
    /// so a test can tell a label that was written from one that was left alone.
    /// </summary>
    private static (Information Panel, Label Ip, Label Network, Label System) Panel(AccountRig rig)
    {
        var ip = rig.Add<Label>("ip");
        var network = rig.Add<Label>("network");
        var system = rig.Add<Label>("system");
        (ip.Text, network.Text, system.Text) = ("IP：", "網路：", "系統：");
        var panel = rig.Add<Information>();
        (panel.IP, panel.NetWoker, panel.DeviceSystem) = (ip, network, system);
        return (panel, ip, network, system);
    }

    private static NetworkInterfaceInfo Nic(string name, bool supportsIPv4, params (AddressFamily Family, string Text)[] addresses) =>
        new(name, supportsIPv4, [.. addresses.Select(a => new NetworkInterfaceInfo.UnicastAddress(a.Family, a.Text))]);
}
