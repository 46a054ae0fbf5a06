namespace LudoVerdanta.Rules.Random;

/// <summary>
/// A small seedable generator (SplitMix64) whose whole state is one number, so a saved match resumes with
/// the very same rolls to come and a failing simulation is replayed from its seed.
/// </summary>
public sealed class SeededRandom(ulong seed) : IRandomSource
{
    public ulong State { get; set; } = seed;

    public static SeededRandom FromSeedOrEntropy(ulong? seed) =>
        new(seed ?? BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)));

    public ulong NextUInt64()
    {
        var z = State += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        // Rejection keeps every value equally likely, whatever the span.
        var limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong x;
        do x = NextUInt64(); while (x >= limit);
        return (int)((long)minInclusive + (long)(x % span));
    }
}
