using System.Security.Cryptography.X509Certificates;

namespace Huayu.Engine.Net;

public sealed record FormPostSettings
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>A transfer still running after this long fails, so a hanging server never freezes a screen.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>
    /// When set, the only certificate trusted as the root of the server's chain (a self-signed service
    /// certificate); the usual checks of expiry, host name and chain stay on.
    /// </summary>
    public X509Certificate2? PinnedCertificate { get; init; }

    /// <summary>Replies longer than this fail rather than fill memory.</summary>
    public int MaxReplyBytes { get; init; } = 1 << 20;
}
