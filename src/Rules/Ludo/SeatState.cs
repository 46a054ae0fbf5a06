using System.Collections.Immutable;

namespace LudoVerdanta.Rules.Ludo;

/// <summary>
/// One seat of a match: its table seat number, the home it plays on the board, its four tokens, whether it
/// has captured (which opens the home stretch on the short board), its sixes in a row, and its finishing
/// place (0 while it plays).
/// </summary>
public sealed record SeatState(
    int Seat,
    int Home,
    ImmutableArray<TokenPos> Tokens,
    bool HasKilled = false,
    int SixesInRow = 0,
    int Place = 0,
    bool Left = false)
{
    public const int TokenCount = 4;

    public static SeatState New(int seat, int home) =>
        new(seat, home, ImmutableArray.Create(TokenPos.Base, TokenPos.Base, TokenPos.Base, TokenPos.Base));

    public bool AllHome(LudoBoard board)
    {
        foreach (var t in Tokens)
            if (t.Step != board.DestinationStep) return false;
        return Tokens.Length > 0;
    }

    public bool AllInBase()
    {
        foreach (var t in Tokens)
            if (!t.InBase) return false;
        return true;
    }

    /// <summary>Still takes turns: not finished and not gone.</summary>
    public bool Playing => Place == 0 && !Left;
}
