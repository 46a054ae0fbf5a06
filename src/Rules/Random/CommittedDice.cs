using System.Security.Cryptography;
using System.Text;

namespace LudoVerdanta.Rules.Random;

/// <summary>
/// Dice a table commits to before the first roll: a secret seed whose SHA-256 is published at the
/// start and which is revealed at the end, so every player can check every roll afterwards.
/// Roll <c>n</c> (counted from 1) is HMAC-SHA256 keyed by the seed over the text "n:k", read byte by
/// byte and rejection-sampled onto 1..6 (bytes 252..255 are skipped; k counts further blocks).
/// </summary>
public sealed class CommittedDice
{
    public const int SeedBytes = 32;
    private readonly byte[] _seed;
    private string? _seedHex;

    public CommittedDice(byte[] seed)
    {
        _seed = seed.Length == 0 ? new byte[SeedBytes] : (byte[])seed.Clone();
        Commitment = CommitmentOf(_seed);
    }

    /// <summary>A fresh table seed from the operating system's cryptographic generator.</summary>
    public static CommittedDice Fresh() => new(RandomNumberGenerator.GetBytes(SeedBytes));

    /// <summary>Lower-case hex of SHA-256 over the seed: what the table publishes first.</summary>
    public string Commitment { get; }

    /// <summary>Lower-case hex of the seed: what the table reveals when the game is over.</summary>
    public string Seed => _seedHex ??= Convert.ToHexStringLower(_seed);

    /// <summary>How many rolls have been drawn so far; the next roll's number is one more.</summary>
    public int Rolls { get; private set; }

    /// <summary>Draws the next roll and returns its number and face.</summary>
    public (int Number, int Face) Next()
    {
        Rolls++;
        return (Rolls, FaceOf(_seed, Rolls));
    }

    public static string CommitmentOf(byte[] seed) => Convert.ToHexStringLower(SHA256.HashData(seed));

    /// <summary>The face of roll <paramref name="number"/> under <paramref name="seed"/>.</summary>
    public static int FaceOf(byte[] seed, int number)
    {
        for (var block = 0; ; block++)
        {
            var mac = HMACSHA256.HashData(seed, Encoding.ASCII.GetBytes($"{number}:{block}"));
            foreach (var b in mac)
                if (b < 252)
                    return b % 6 + 1;
        }
    }

    /// <summary>
    /// Checks a revealed seed against the commitment and the rolls seen. Returns null when all agree,
    /// 0 when the seed does not match the commitment (or is not hex), else the number of the first
    /// roll whose face differs.
    /// </summary>
    public static int? FirstMismatch(string seedHex, string commitmentHex, IEnumerable<(int Number, int Face)> rolls)
    {
        byte[] seed;
        try { seed = Convert.FromHexString(seedHex ?? ""); }
        catch (FormatException) { return 0; }
        if (seed.Length == 0 || !string.Equals(CommitmentOf(seed), commitmentHex, StringComparison.OrdinalIgnoreCase))
            return 0;
        foreach (var (number, face) in rolls.OrderBy(r => r.Number))
            if (number < 1 || FaceOf(seed, number) != face)
                return number < 1 ? 0 : number;
        return null;
    }
}
