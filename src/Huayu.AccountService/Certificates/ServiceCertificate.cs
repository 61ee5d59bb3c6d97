/*
 * Supplies the certificate that the HTTPS listener presents. LoadOrCreate reuses the PEM pair in
 * the data folder when both files exist and the expiry check passes; otherwise Create makes a
 * self-signed pair. Create stores both halves through WriteReplacing and reads them back, so a new
 * certificate is loaded the same way as a reused one. The data folder must exist before the call.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Huayu.AccountService.Certificates;

/// <summary>
/// The service's own TLS certificate, made on first start. Clients pin the public half
/// (<see cref="CertificateFileName"/>); the private key stays readable by this user only.
/// </summary>
public static class ServiceCertificate
{
    public const string CertificateFileName = "service-cert.pem";
    public const string KeyFileName = "service-key.pem";

    /// <summary>
    /// Counted from the moment of creation; with the start set one day back, the whole validity
    /// span is 826 days.
    /// </summary>
    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(825);
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static X509Certificate2 LoadOrCreate(string dataDir, DateTimeOffset now)
    {
        var certificatePath = Path.Combine(dataDir, CertificateFileName);
        var keyPath = Path.Combine(dataDir, KeyFileName);
        // Either file alone is useless, so a missing half leads to a new pair that overwrites the
        // other.
        if (File.Exists(certificatePath) && File.Exists(keyPath))
        {
            // Unreadable PEM text or a key that does not belong to the certificate throws here,
            // and the exception goes to the caller; no new pair is made in that case.
            var existing = X509Certificate2.CreateFromPemFile(certificatePath, keyPath);
            if (existing.NotAfter > now.UtcDateTime.AddDays(1))
            {
                return existing;
            }
            existing.Dispose();
        }
        // A new pair has a new key, so clients that pinned the earlier certificate must take the
        // new file.
        return Create(certificatePath, keyPath, now);
    }

    private static X509Certificate2 Create(string certificatePath, string keyPath, DateTimeOffset now)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Huayu account service (loopback)", key, HashAlgorithmName.SHA256);
        // TLS clients compare the host they dialled with these names, so an address missing here
        // fails their name check even if the service listens on it.
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        // Marks the certificate as no authority, so it cannot vouch for others.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // The start lies a day back so that a client whose clock runs somewhat behind does not
        // find the certificate not yet valid.
        using var certificate = request.CreateSelfSigned(now.AddDays(-1), now.Add(Lifetime));

        // Key first: a crash between the two writes leaves no certificate, so the next start makes a new pair.
        WriteReplacing(keyPath, key.ExportPkcs8PrivateKeyPem(), OwnerOnly);
        WriteReplacing(certificatePath, certificate.ExportCertificatePem(), OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return X509Certificate2.CreateFromPemFile(certificatePath, keyPath);
    }

    private static void WriteReplacing(string path, string text, UnixFileMode mode)
    {
        // The temporary file sits beside its target, so the final move is a rename within one
        // folder and a reader does not meet half-written text.
        var temporary = path + ".tmp";
        // CreateNew below fails on a leftover from an interrupted write. A fresh file is also what
        // makes the mode count, since it applies only at creation.
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // Setting UnixCreateMode throws on Windows.
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = mode;
        }
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            // Forces the text to disk before the rename, so a power cut does not leave the final
            // name on an empty file.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
