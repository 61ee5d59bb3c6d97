using System.Net.Sockets;
using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Widgets;

namespace Huayu.App.Account;

/// <summary>Fills the device panel of the parents' guide: the first IPv4 address, the network state (wired or Wi-Fi as detected) and the operating system.</summary>
public sealed class Information : Component
{
    public Label? IP;
    public Label? NetWoker;
    public Label? DeviceSystem;

    public string? GetIP()
    {
        foreach (var nic in Host.Services.Get<INetworkState>().Interfaces)
        {
            if (!nic.SupportsIPv4 || nic.UnicastAddresses.Count == 0)
            {
                continue;
            }
            foreach (var address in nic.UnicastAddresses)
            {
                if (address.Family != AddressFamily.InterNetwork)
                {
                    continue;
                }
                SetText(IP, address.Text);
                GetNetWoker();
                return address.Text;
            }
        }
        return null;
    }

    public void GetNetWoker()
    {
        var network = Host.Services.Get<INetworkState>();
        var state = network.Reachability switch
        {
            NetworkReachability.NotReachable => "無連接網路",
            NetworkReachability.ViaLocalAreaNetwork => LocalText(network.LocalKind),
            NetworkReachability.ViaCarrierDataNetwork => "移動網路連接中",
            _ => "",
        };
        if (NetWoker is not null)
        {
            NetWoker.Text += state;
        }
        GetDeviceSystem();
    }

    // A local network is named by what carries it; Wi-Fi is only claimed where the interface is wireless.
    private static string LocalText(LocalNetworkKind kind) => kind switch
    {
        LocalNetworkKind.WiFi => "WiFi連接中",
        LocalNetworkKind.Wired => "有線網路連接中",
        _ => "區域網路連接中",
    };

    public void GetDeviceSystem() => SetText(DeviceSystem, Host.Services.Get<IDeviceInfo>().OperatingSystemDescription);

    protected override void OnFirstEnabled() => GetIP();

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
