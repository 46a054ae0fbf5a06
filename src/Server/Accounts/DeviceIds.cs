using System.Security.Cryptography;
using System.Text;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// An install's device id is kept only as a SHA-256 digest and compared in constant time, so the
/// database does not hold the ids and a wrong guess learns nothing from the answer's timing.
/// </summary>
internal static class DeviceIds
{
    public static byte[] Digest(string deviceId) => SHA256.HashData(Encoding.UTF8.GetBytes(deviceId));

    public static bool Matches(byte[] storedDigest, string deviceId) =>
        CryptographicOperations.FixedTimeEquals(storedDigest, Digest(deviceId));
}
