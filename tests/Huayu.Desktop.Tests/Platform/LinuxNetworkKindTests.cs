using Huayu.Desktop.Platform;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Tests.Platform;

/// <summary>The network kind from a small copy of the kernel's tables: which interface the default route uses, and what it is.</summary>
public sealed class LinuxNetworkKindTests : IDisposable
{
    private const string Header = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT";
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-netkind-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // A wired machine (the probe's: Wi-Fi was claimed on it).
    [InlineData("eth0\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0", LocalNetworkKind.Wired)]
    // A laptop with both up: the default route with the lower metric decides.
    [InlineData("eth0\t00000000\t0101A8C0\t0003\t0\t0\t600\t00000000\t0\t0\t0\nwlp2s0\t00000000\t0101A8C0\t0003\t0\t0\t100\t00000000\t0\t0\t0", LocalNetworkKind.WiFi)]
    // Only a subnet route, and a default route that is down: no default route at all.
    [InlineData("wlp2s0\t0001A8C0\t00000000\t0001\t0\t0\t0\t00FFFFFF\t0\t0\t0\nwlp2s0\t00000000\t0101A8C0\t0002\t0\t0\t0\t00000000\t0\t0\t0", LocalNetworkKind.Unknown)]
    // A tunnel (link type 65534) carries the default route.
    [InlineData("tun0\t00000000\t00000000\t0001\t0\t0\t0\t00000000\t0\t0\t0", LocalNetworkKind.Unknown)]
    public void The_default_route_s_interface_decides(string routes, LocalNetworkKind expected)
    {
        Interface("eth0", type: 1);
        Interface("wlp2s0", type: 1, wireless: true);
        Interface("tun0", type: 65534);
        File.WriteAllText(Path.Combine(_root, "route"), Header + "\n" + routes + "\n");

        Assert.Equal(expected, new LinuxNetworkKind(Path.Combine(_root, "net"), Path.Combine(_root, "route")).Detect());
    }

    [Fact]
    public void Missing_tables_give_unknown_rather_than_a_guess()
    {
        Assert.Equal(LocalNetworkKind.Unknown, new LinuxNetworkKind(Path.Combine(_root, "net"), Path.Combine(_root, "route")).Detect());
    }

    private void Interface(string name, int type, bool wireless = false)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root, "net", name)).FullName;
        File.WriteAllText(Path.Combine(folder, "type"), type + "\n");
        if (wireless)
            Directory.CreateDirectory(Path.Combine(folder, "wireless"));
    }
}
