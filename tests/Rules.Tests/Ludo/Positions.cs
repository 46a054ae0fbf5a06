using System.Collections.Immutable;
using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Rules.Tests.Ludo;

/// <summary>Small fixtures: a match with tokens put where a case needs them, rolled to the choice of a move.</summary>
internal static class Positions
{
    /// <summary>The lap box of the short board, written where a step would go.</summary>
    public const int Lap = -1;

    public static TokenPos Pos(int step) => step == Lap ? TokenPos.LapBox : new TokenPos(step);

    /// <summary>The same match with one seat's four tokens on the given steps.</summary>
    public static LudoState With(this LudoState state, int seat, int[] steps, bool? hasKilled = null)
    {
        var s = state.SeatOf(seat)!;
        return state.WithSeat(s with { Tokens = steps.Select(Pos).ToImmutableArray(), HasKilled = hasKilled ?? s.HasKilled });
    }

    /// <summary>The turn's seat starts its turn with the value given and rolls it.</summary>
    public static LudoState Rolled(this LudoState state, int dice)
    {
        var started = LudoRules.StartTurn(state, dice);
        Assert.True(started.Accepted, started.Refusal);
        var rolled = LudoRules.Roll(started.State, started.State.Turn);
        Assert.True(rolled.Accepted, rolled.Refusal);
        return rolled.State;
    }

    public static LudoState WithTurn(this LudoState state, int seat) => state with { Turn = seat };

    /// <summary>The step at which a home's path stands on the ring box where <paramref name="home0Step"/> of the first home stands.</summary>
    public static int StepOn(this LudoBoard board, int home, int home0Step)
    {
        var box = board.RingIndexAt(0, home0Step);
        return Enumerable.Range(1, board.RingSteps).First(s => board.RingIndexAt(home, s) == box);
    }

    public static int[] Steps(this LudoState state, int seat) => state.SeatOf(seat)!.Tokens.Select(t => t.OnLapBox ? Lap : t.Step).ToArray();
}
