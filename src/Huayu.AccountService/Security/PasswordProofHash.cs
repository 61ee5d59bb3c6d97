using System.Security.Cryptography;
using System.Text;

namespace Huayu.AccountService.Security;

/// <summary>A salted, slow hash of a password proof, so a leaked store reveals no proof.</summary>
public sealed record PasswordProofHash(byte[] Salt, byte[] Hash, int Iterations)
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const int DefaultIterations = 100_000;

    /// <summary>A hash no proof matches, checked for unknown accounts so that they cost what a wrong password costs.</summary>
    public static PasswordProofHash Decoy { get; } = Create(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));

    public static PasswordProofHash Create(string proof)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordProofHash(salt, Derive(proof, salt, DefaultIterations), DefaultIterations);
    }

    public bool Matches(string proof) =>
        CryptographicOperations.FixedTimeEquals(Derive(proof, Salt, Iterations), Hash);

    // The client sends lowercase hex, but the digest's letter case carries no meaning.
    private static byte[] Derive(string proof, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(proof.ToLowerInvariant()), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
