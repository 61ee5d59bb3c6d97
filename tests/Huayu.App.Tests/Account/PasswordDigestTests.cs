/*
 * Checks the static digest and verify methods of PasswordDigest against known values, with a
 * hasher that each test creates and disposes itself. The non-ASCII input pins the text encoding,
 * since another encoding would give other bytes and so another digest.
 */
using System.Security.Cryptography;
using Huayu.App.Account;

namespace Huayu.App.Tests.Account;

[System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "The password proof is an MD5 digest.")]
public sealed class PasswordDigestTests
{
    // Digests computed with md5sum over the UTF-8 bytes.
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("demo1234", "6e5e58f45bda5be953e63b78503d02f3")]
    [InlineData("華語", "979f4580878a1e76034592b86428b8dc")]
    public void Digests_are_lowercase_hex_of_the_utf8_bytes(string input, string expected)
    {
        using var hasher = MD5.Create();

        Assert.Equal(expected, PasswordDigest.GetMD5Hash(hasher, input));
    }

    /// <summary>
    /// The first two rows are the digest of demo1234 in upper and lower case. The third differs
    /// only in its last digit, and an empty hash is a plain mismatch, not an error.
    /// </summary>
    [Theory]
    [InlineData("6E9BECE1914809FB8493146417E722F6", true)]
    [InlineData("6e5e58f45bda5be953e63b78503d02f3", true)]
    [InlineData("6e9bece1914809fb8493146417e722f7", false)]
    [InlineData("", false)]
    public void Verification_ignores_letter_case(string hash, bool expected)
    {
        using var hasher = MD5.Create();

        Assert.Equal(expected, PasswordDigest.VerifyMD5Hash(hasher, "demo1234", hash));
    }
}
