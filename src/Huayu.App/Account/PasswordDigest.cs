/*
 * Begin hashes the UTF-8 bytes of inputURL with MD5 and leaves the hex text in hashURL, so
 * inputURL must be set before the call and hashURL read after it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using Huayu.Engine;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>Turns <see cref="inputURL"/> into its lowercase hex MD5 digest, the password proof of the sign-in.</summary>
[SuppressMessage("Security", "CA5351", Justification = "The service's password proof is an MD5 digest; the service hashes it again.")]
[SceneName("md5")]
public sealed class PasswordDigest : Component
{
    public string inputURL = "";
    public string hashURL = "";

    public void Begin()
    {
        using var hasher = MD5.Create();
        hashURL = GetMD5Hash(hasher, inputURL ?? "").ToLowerInvariant();
    }

    public static string GetMD5Hash(MD5 md5Hash, string input) =>
        Convert.ToHexStringLower(md5Hash.ComputeHash(Encoding.UTF8.GetBytes(input)));

    /// <summary>
    /// Hashes the input again and compares without regard to case, so a digest kept in upper-case
    /// hex matches too.
    /// </summary>
    public static bool VerifyMD5Hash(MD5 md5Hash, string input, string hash) =>
        string.Equals(GetMD5Hash(md5Hash, input), hash, StringComparison.OrdinalIgnoreCase);
}
