using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.Ludo;

/// <summary>
/// The dice value of a turn, fixed before the seat rolls. A seat with every token in base rolls a six half
/// the time (7 in 12 in all); otherwise the value is uniform and then corrected so that no token of the seat
/// lands exactly on another of its own. A corrected value never leaves the dice's six faces.
/// </summary>
public static class DiceRule
{
    public static int Draw(LudoState state, IRandomSource random)
    {
        var seat = state.MovingSeat;
        if (seat.AllInBase()) return random.Next(0, 2) == 0 ? 6 : random.Next(1, 7);
        return Correct(state.Board, seat, random.Next(1, 7));
    }

    /// <summary>
    /// Corrects a raw value: each correction counts one more and takes that count as the new value, and
    /// whole passes over every pair of the seat's tokens repeat until one finds nothing. Corrections stop at six.
    /// </summary>
    public static int Correct(LudoBoard board, SeatState seat, int raw) =>
        Correct(board, seat.Home, seat.HasKilled, seat.Tokens.AsSpan(), raw);

    /// <summary>The same correction for a seat given by its home, whether it has captured, and its tokens.</summary>
    public static int Correct(LudoBoard board, int home, bool hasKilled, ReadOnlySpan<TokenPos> tokens, int raw)
    {
        var a = Math.Clamp(raw, 1, 6);
        var k = 0;
        for (var pass = true; pass;)
        {
            pass = false;
            for (var l = 0; l < tokens.Length; l++)
            {
                var stay = tokens[l];
                if (!Guarded(board, home, stay)) continue;
                for (var m = 0; m < tokens.Length; m++)
                {
                    if (m == l || k >= 6 || !Lands(board, hasKilled, tokens[m], a, stay)) continue;
                    k++;
                    a = k;
                    pass = true;
                }
            }
        }
        return Math.Clamp(a, 1, 6);
    }

    // The tokens another may not land on: on the full boards those on the ring, on the short board those
    // anywhere along the path; never one on a safe box.
    private static bool Guarded(LudoBoard board, int home, TokenPos t)
    {
        var limit = board.IsAdventure ? board.DestinationStep - 1 : board.RingSteps;
        return t.Step >= 1 && t.Step <= limit && !board.IsStar(home, t.Step);
    }

    private static bool Lands(LudoBoard board, bool hasKilled, TokenPos mover, int dice, TokenPos on)
    {
        // On the full boards only a token already on the ring counts as landing on another.
        if (!board.IsAdventure)
            return mover.Step >= 1 && mover.Step <= board.RingSteps && mover.Step + dice == on.Step;
        return Walk.Landing(board, mover, dice, hasKilled) is { } to && to == on;
    }
}
