using System.Security.Cryptography;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// Room codes: a game prefix and five symbols from the cryptographic generator, drawn from digits and
/// capitals without the look-alikes 0/O and 1/I, so a code read aloud or copied by hand comes out right.
/// Codes typed by players are compared in capitals with the blanks around them dropped.
/// </summary>
internal static class RoomCodes
{
    public const string Alphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";

    public const int RandomLength = 5;

    private const int MinLength = 4;
    private const int MaxLength = 16;

    public static string New(string prefix) => prefix + RandomNumberGenerator.GetString(Alphabet, RandomLength);

    /// <summary>The code as rooms are keyed, or null when it cannot be a room code (length, symbols).</summary>
    public static string? Normalize(string typed)
    {
        var code = typed.Trim().ToUpperInvariant();
        if (code.Length is < MinLength or > MaxLength)
            return null;
        foreach (var c in code)
            if (c is not ((>= 'A' and <= 'Z') or (>= '0' and <= '9')))
                return null;
        return code;
    }
}
