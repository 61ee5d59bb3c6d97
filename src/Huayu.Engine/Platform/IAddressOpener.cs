namespace Huayu.Engine.Platform;

/// <summary>Hands an address or document to the system's default handler (the browser for a web address).</summary>
public interface IAddressOpener
{
    /// <summary>False, with the reason in the log, when the system's handler could not be started.</summary>
    bool Open(string address);
}
