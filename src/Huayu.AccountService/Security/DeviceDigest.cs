using System.Security.Cryptography;
using System.Text;

namespace Huayu.AccountService.Security;

/// <summary>
/// A device identifier answers the token check, so the store keeps only its SHA-256 digest: a leaked
/// database gives no sessions. The identifiers are 128 random bits, so no salt or stretching is needed.
/// </summary>
public static class DeviceDigest
{
    public static string Of(string deviceId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId)));
}
