using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Huayu.Engine;
using Huayu.Engine.Net;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Registers this machine's network state and form post with a host.</summary>
public static class NetworkServices
{
    /// <summary>
    /// <paramref name="pinnedServiceCertificate"/> names a certificate file to trust as the account service's
    /// root (the reference service's own certificate); null trusts the system's roots only.
    /// </summary>
    public static void Register(EngineHost host, string? pinnedServiceCertificate)
    {
        host.Services.Register<INetworkState>(new DesktopNetworkState());
        var pinned = pinnedServiceCertificate is null ? null : LoadCertificate(pinnedServiceCertificate);
        host.Services.Register<IHttpFormPost>(new HttpFormPost(new FormPostSettings { PinnedCertificate = pinned }, host.Context));
    }

    private static X509Certificate2 LoadCertificate(string path)
    {
        try
        {
            return X509CertificateLoader.LoadCertificateFromFile(path);
        }
        catch (CryptographicException error)
        {
            throw new InvalidOperationException($"{Path.GetFullPath(path)} is not a certificate file: {error.Message}", error);
        }
    }
}
