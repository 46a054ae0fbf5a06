using System.Security.Cryptography;
using System.Text;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// The verifier for the desktop's stand-in providers, which have no real service behind them: a
/// token is the lower-case hex HMAC-SHA256, under a key from the server's settings, of the login
/// type, a line break and the provider id. Whoever holds the key can sign in as anyone, so it is
/// for test and private servers only.
/// </summary>
internal sealed class SignedTokenVerifier(string key) : ISocialVerifier
{
    private readonly byte[] _key = Encoding.UTF8.GetBytes(key);

    public bool IsConfigured => true;

    public bool Verifies(string loginType, string socialKey, string token)
    {
        var expected = Encoding.ASCII.GetBytes(TokenFor(_key, loginType, socialKey));
        return token.Length == expected.Length
            && CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(token));
    }

    public static string TokenFor(byte[] key, string loginType, string socialKey) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(loginType + "\n" + socialKey)));
}
