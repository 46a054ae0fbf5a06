using System.Collections.Immutable;

namespace LudoVerdanta.Rules.Ludo;

/// <summary>
/// How a token walks: which tokens a roll can move, and the boxes a move passes. Every rule that asks where
/// a token would land (the move, captures, the dice corrections) asks this one walk.
/// </summary>
public static class Walk
{
    /// <summary>
    /// Whether a token at <paramref name="from"/> can move <paramref name="dice"/>: it must finish exactly, and
    /// it leaves base only on a six (on the short board a token on its lap box leaves with any roll).
    /// </summary>
    public static bool CanMove(LudoBoard board, TokenPos from, int dice)
    {
        if (dice is < 1 or > 6 || from.Step < 0 || from.Step >= board.DestinationStep) return false;
        if (from.Step + dice > board.DestinationStep) return false;
        if (from.InBase) return dice == 6;
        return true;
    }

    /// <summary>The box one walked box further on.</summary>
    private static TokenPos Next(LudoBoard board, TokenPos pos, bool hasKilled)
    {
        // Short board: a seat that has not captured may not enter its home stretch; from its lap end the
        // token runs on to the lap box, and from there round again.
        if (board.LapEndStep is { } lapEnd && pos.Step == lapEnd && !hasKilled) return TokenPos.LapBox;
        if (pos.OnLapBox) return new TokenPos(1);
        return new TokenPos(pos.Step + 1);
    }

    /// <summary>Where the move ends, or null when the token cannot move.</summary>
    public static TokenPos? Landing(LudoBoard board, TokenPos from, int dice, bool hasKilled)
    {
        if (!CanMove(board, from, dice)) return null;
        // Leaving base walks one box, to the start box.
        if (from.InBase) return new TokenPos(1);
        var pos = from;
        for (var i = 0; i < dice && pos.Step != board.DestinationStep; i++) pos = Next(board, pos, hasKilled);
        return pos;
    }

    /// <summary>Every box the move reaches, in order; empty when the token cannot move.</summary>
    public static ImmutableArray<TokenPos> Path(LudoBoard board, TokenPos from, int dice, bool hasKilled)
    {
        if (!CanMove(board, from, dice)) return ImmutableArray<TokenPos>.Empty;
        if (from.InBase) return [new TokenPos(1)];
        Span<TokenPos> path = stackalloc TokenPos[dice];
        var pos = from;
        var walked = 0;
        while (walked < dice && pos.Step != board.DestinationStep) path[walked++] = pos = Next(board, pos, hasKilled);
        return ImmutableArray.Create(path[..walked]);
    }
}
