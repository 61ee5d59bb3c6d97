using System.Net.Sockets;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Widgets;

namespace Huayu.App.Account;

/// <summary>Fills the device panel of the parents' guide: the first IPv4 address, the network state (wired or Wi-Fi as detected) and the operating system.</summary>
public sealed class Information : Component
{
    public Label? IP;
    public Label? NetWoker;
    public Label? DeviceSystem;

    /// <summary>True once the panel has asked the network for its state and shown what it found.</summary>
    internal bool Filled { get; private set; }

    public string? GetIP()
    {
        var address = FirstAddress(Host.Services.Get<INetworkState>());
        if (address is not null)
        {
            SetText(IP, address);
            GetNetWoker();
        }
        return address;
    }

    public void GetNetWoker()
    {
        if (NetWoker is not null)
        {
            NetWoker.Text += StateText(Host.Services.Get<INetworkState>());
        }
        GetDeviceSystem();
    }

    private static string? FirstAddress(INetworkState network)
    {
        foreach (var nic in network.Interfaces)
        {
            if (!nic.SupportsIPv4 || nic.UnicastAddresses.Count == 0)
            {
                continue;
            }
            foreach (var address in nic.UnicastAddresses)
            {
                if (address.Family == AddressFamily.InterNetwork)
                {
                    return address.Text;
                }
            }
        }
        return null;
    }

    private static string StateText(INetworkState network) => network.Reachability switch
    {
        NetworkReachability.NotReachable => "無連接網路",
        NetworkReachability.ViaLocalAreaNetwork => LocalText(network.LocalKind),
        NetworkReachability.ViaCarrierDataNetwork => "移動網路連接中",
        _ => "",
    };

    // A local network is named by what carries it; Wi-Fi is only claimed where the interface is wireless.
    private static string LocalText(LocalNetworkKind kind) => kind switch
    {
        LocalNetworkKind.WiFi => "WiFi連接中",
        LocalNetworkKind.Wired => "有線網路連接中",
        _ => "區域網路連接中",
    };

    public void GetDeviceSystem() => SetText(DeviceSystem, Host.Services.Get<IDeviceInfo>().OperatingSystemDescription);

    protected override void OnFirstEnabled() => _ = FillAsync();

    // Listing the interfaces reads the system's files for a good part of a frame: the panel's first frames must not wait for it.
    private async Task FillAsync()
    {
        var network = Host.Services.Get<INetworkState>();
        try
        {
            var (address, state) = await Task.Run(() => FirstAddress(network) is { } found ? (found, StateText(network)) : ((string?)null, ""));
            if (!IsAlive || address is null)
            {
                return;
            }
            SetText(IP, address);
            if (NetWoker is not null)
            {
                NetWoker.Text += state;
            }
            GetDeviceSystem();
        }
        catch (Exception error)
        {
            Log.Error($"{this}: the network state could not be read", error);
        }
        finally
        {
            Filled = true;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
