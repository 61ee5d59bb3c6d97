/*
 * Detect takes the interface name from the route table, then KindOf looks that name up in the
 * class folder. A missing file, a failed read or an unmatched value ends as Unknown instead of an
 * exception. Nothing is kept between calls, so each Detect sees the tables as they are then.
 */
using System.Globalization;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>
/// Wired or Wi-Fi from the kernel's own tables, without a network manager: the interface of the default route
/// (the lowest metric in <c>/proc/net/route</c>) is Wi-Fi when <c>/sys/class/net/NAME</c> has a
/// <c>wireless</c> or <c>phy80211</c> entry, wired when its link type is Ethernet (1).
/// </summary>
public sealed class LinuxNetworkKind(string classNetFolder = "/sys/class/net", string routeTable = "/proc/net/route")
{
    private const int EthernetLinkType = 1;
    private const int RouteUp = 1;

    public LocalNetworkKind Detect()
    {
        try
        {
            return DefaultRouteInterface() is { } name ? KindOf(name) : LocalNetworkKind.Unknown;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return LocalNetworkKind.Unknown;
        }
    }

    private string? DefaultRouteInterface()
    {
        if (!File.Exists(routeTable))
            return null;
        string? best = null;
        var bestMetric = long.MaxValue;
        // The first line holds the column titles.
        foreach (var line in File.ReadLines(routeTable).Skip(1))
        {
            var columns = line.Split(['\t', ' '], StringSplitOptions.RemoveEmptyEntries);
            // A default route has both destination (column 1) and mask (column 7) zero. Flags are
            // hexadecimal but the metric is decimal: flags 0003 has bit 1 set, so that route is
            // up. Short or unparsable lines are passed over.
            if (columns.Length < 8 || columns[1] != "00000000" || columns[7] != "00000000"
                || !int.TryParse(columns[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var flags) || (flags & RouteUp) == 0
                || !long.TryParse(columns[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out var metric))
                continue;
            // Strictly less, so the earlier line wins a tie: metrics 600, 100, 100 pick the second
            // line.
            if (metric < bestMetric)
                (best, bestMetric) = (columns[0], metric);
        }
        return best;
    }

    private LocalNetworkKind KindOf(string name)
    {
        var folder = Path.Combine(classNetFolder, name);
        // Tested before the link type, because Wi-Fi interfaces commonly report type 1 as well and
        // would otherwise count as wired.
        if (Directory.Exists(Path.Combine(folder, "wireless")) || Path.Exists(Path.Combine(folder, "phy80211")))
            return LocalNetworkKind.WiFi;
        var type = Path.Combine(folder, "type");
        return File.Exists(type) && int.TryParse(File.ReadAllText(type).Trim(), CultureInfo.InvariantCulture, out var linkType) && linkType == EthernetLinkType
            ? LocalNetworkKind.Wired
            : LocalNetworkKind.Unknown;
    }
}
