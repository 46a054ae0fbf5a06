using System.Security.Cryptography;

namespace LudoVerdanta.Server.Transport;

/// <summary>Unguessable ids for Engine.IO sessions and namespace sockets.</summary>
internal static class Ids
{
    public static string New()
    {
        Span<byte> bytes = stackalloc byte[15];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).Replace('+', '-').Replace('/', '_');
    }
}
