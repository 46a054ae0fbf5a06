using System.Security.Cryptography;
using System.Text;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// Tokens as the desktop's stand-in providers sign them: lower-case hex HMAC-SHA256 of the login
/// type, a line break and the provider id, under the server's test key. Written out here rather than
/// borrowed from the server, so a change of format on either side shows.
/// </summary>
internal static class StandInTokens
{
    public static string For(string key, string ult, string providerId)
    {
        using var hmac = new HMACSHA256(Encoding.UTF8.GetBytes(key));
        return Convert.ToHexString(hmac.ComputeHash(Encoding.UTF8.GetBytes(ult + "\n" + providerId))).ToLowerInvariant();
    }

    /// <summary>The field each provider's token travels in.</summary>
    public static string FieldOf(string ult) => ult == "google" ? "SerialNumber" : "oft";

    /// <summary>The field each provider's id travels in.</summary>
    public static string IdFieldOf(string ult) => ult switch
    {
        "FB" => "fid",
        "google" => "gid",
        _ => "appid",
    };
}
