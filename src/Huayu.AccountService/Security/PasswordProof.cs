using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Huayu.AccountService.Security;

/// <summary>The proof the client sends as "secret": the lowercase hex MD5 digest of the password.</summary>
public static class PasswordProof
{
    [SuppressMessage("Security", "CA5351", Justification = "The client's proof format is fixed; the store keeps only a PBKDF2 hash of it.")]
    public static string FromPassword(string password) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(password)));
}
