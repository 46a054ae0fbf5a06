using System.Security.Cryptography;
using System.Text;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// What identifies an install or a provider's user (a device id, a Facebook id) is kept only as a
/// SHA-256 digest, so the database does not hold the ids; device ids are compared in constant
/// time, so a wrong guess learns nothing from the answer's timing.
/// </summary>
internal static class Digests
{
    public static byte[] Of(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>The digest as text, for columns that are looked up by it.</summary>
    public static string HexOf(string secret) => Convert.ToHexStringLower(Of(secret));

    public static bool Matches(byte[] storedDigest, string secret) =>
        CryptographicOperations.FixedTimeEquals(storedDigest, Of(secret));
}
