using System.Security.Cryptography;

namespace LudoVerdanta.Rules.Random;

/// <summary>Chance nobody can predict, for the server's tables.</summary>
public sealed class CryptoRandom : IRandomSource
{
    public static readonly CryptoRandom Shared = new();

    public int Next(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : RandomNumberGenerator.GetInt32(minInclusive, maxExclusive);
}
