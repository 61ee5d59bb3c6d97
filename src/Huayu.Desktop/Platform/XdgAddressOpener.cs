using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Opens addresses and documents with xdg-open, the address passed as its one argument.</summary>
public sealed class XdgAddressOpener : IAddressOpener
{
    private readonly IProcessLauncher _launcher;
    private readonly ILog _log;
    private readonly string _opener;

    public XdgAddressOpener(IProcessLauncher launcher, ILog log, string opener = "xdg-open")
    {
        _launcher = launcher;
        _log = log;
        _opener = opener;
    }

    public bool Open(string address)
    {
        // A leading dash would be read as an option of the opener, not as an address.
        if (string.IsNullOrWhiteSpace(address) || address.StartsWith('-'))
        {
            _log.Error($"Not opening '{address}': not an address or document");
            return false;
        }
        try
        {
            _launcher.Start(_opener, [address], hidden: true);
            return true;
        }
        catch (InvalidOperationException error)
        {
            _log.Error($"Could not open '{address}'", error);
            return false;
        }
    }
}
