namespace LudoVerdanta.Client;

/// <summary>
/// The offline engine's one random generator: seedable, and its whole state is a number, so a saved match
/// resumes with the very same rolls to come (SplitMix64).
/// </summary>
public sealed class DiceRandom
{
    public DiceRandom(ulong seed) => State = seed;

    public ulong State { get; set; }

    public static DiceRandom FromSeedOrEntropy(ulong? seed) =>
        new(seed ?? BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)));

    private ulong Next()
    {
        var z = State += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform integer in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(Next() % (ulong)(max - min));
}
