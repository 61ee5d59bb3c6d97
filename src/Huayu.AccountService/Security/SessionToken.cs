using System.Security.Cryptography;
using System.Text;

namespace Huayu.AccountService.Security;

/// <summary>Sign-in tokens: random, and stored only as their SHA-256 digest.</summary>
public static class SessionToken
{
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public static string Digest(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
