using System.Collections.Immutable;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.SnakesLadders;

/// <summary>
/// The rules of Snakes and Ladders as functions from a state to the next state and its events. One token
/// a seat; it enters box 1 only on a 1, walks the value rolled, climbs a ladder or slides down a snake when
/// the walk ends on its foot or head, and wins on exactly 100. There is no capture and no extra turn. A
/// request the rules do not allow is refused with a reason and changes nothing; no input makes a rule throw.
/// </summary>
public static class SnakesLaddersRules
{
    // --- movement ---

    /// <summary>Whether a roll of <paramref name="dice"/> moves a token on <paramref name="box"/> (0 = at home).</summary>
    public static bool CanMove(int box, int dice) =>
        box is >= 0 and < SnakesLaddersLayout.LastBox && dice is >= 1 and <= 6
        && box + dice <= SnakesLaddersLayout.LastBox && (box != 0 || dice == 1);

    /// <summary>The boxes a walk reaches, in order (empty when the roll cannot move the token); leaving home is one step onto box 1.</summary>
    public static ImmutableArray<int> Path(int box, int dice)
    {
        if (!CanMove(box, dice)) return ImmutableArray<int>.Empty;
        if (box == 0) return [SnakesLaddersLayout.FirstBox];
        var path = ImmutableArray.CreateBuilder<int>(dice);
        for (var k = 1; k <= dice; k++) path.Add(box + k);
        return path.MoveToImmutable();
    }

    // --- seats and turn order ---

    /// <summary>The seats of a game of two to four players: two sit opposite (0 and 2), else 0 upwards; null otherwise.</summary>
    public static ImmutableArray<int>? SeatsFor(int players) => players switch
    {
        2 => [0, 2],
        3 => [0, 1, 2],
        4 => [0, 1, 2, 3],
        _ => null,
    };

    /// <summary>The seat after <paramref name="active"/> in a game of <paramref name="players"/>; null when the seat does not play.</summary>
    public static int? NextSeat(int players, int active) =>
        SeatsFor(players) is { } seats && seats.IndexOf(active) is var i and >= 0 ? seats[(i + 1) % seats.Length] : null;

    /// <summary>The seat after <paramref name="seat"/> in the state's turn order.</summary>
    public static int NextSeat(SnakesLaddersState state, int seat)
    {
        var i = state.IndexOf(seat);
        return i < 0 ? state.Turn : state.Seats[(i + 1) % state.Seats.Length].Seat;
    }

    // --- the turn ---

    /// <summary>Starts the turn with its value drawn by the offline dice.</summary>
    public static SnakesLaddersOutcome StartTurn(SnakesLaddersState state, IRandomSource random)
    {
        if (state.Phase != SnakesLaddersPhase.Draw) return SnakesLaddersOutcome.Refuse(state, "the turn has already started");
        return Begin(state, OfflineDice.Draw(state.BoxOf(state.Turn), random));
    }

    /// <summary>Starts the turn with a value drawn elsewhere (a table's verifiable dice, a saved game).</summary>
    public static SnakesLaddersOutcome StartTurn(SnakesLaddersState state, int dice)
    {
        if (state.Phase != SnakesLaddersPhase.Draw) return SnakesLaddersOutcome.Refuse(state, "the turn has already started");
        if (dice is < 1 or > 6) return SnakesLaddersOutcome.Refuse(state, "a dice shows 1 to 6");
        return Begin(state, dice);
    }

    private static SnakesLaddersOutcome Begin(SnakesLaddersState state, int dice) =>
        new(state with { Phase = SnakesLaddersPhase.Roll, Dice = dice, Rolls = state.Rolls + 1 }, [new TurnBegan(state.Turn, dice)]);

    /// <summary>The roll shows the turn's value: a value that cannot move the token passes the turn, otherwise the move is due.</summary>
    public static SnakesLaddersOutcome Roll(SnakesLaddersState state, int seat)
    {
        if (state.Phase != SnakesLaddersPhase.Roll) return SnakesLaddersOutcome.Refuse(state, "no roll is due");
        if (seat != state.Turn) return SnakesLaddersOutcome.Refuse(state, "not this seat's turn");
        var movable = CanMove(state.BoxOf(seat), state.Dice);
        var events = ImmutableArray.CreateBuilder<SnakesLaddersEvent>();
        events.Add(new DiceShown(seat, state.Dice, movable));
        if (movable) return new(state with { Phase = SnakesLaddersPhase.Move }, events.ToImmutable());
        events.Add(new StayedPut(seat, state.Dice));
        return new(HandOn(state, events), events.ToImmutable());
    }

    /// <summary>
    /// The move: the walk, then the ladder or snake where it ended (only the last box counts, and a climb
    /// or slide never chains), the win on box 100, or the turn handed on.
    /// </summary>
    public static SnakesLaddersOutcome Move(SnakesLaddersState state, int seat)
    {
        if (state.Phase != SnakesLaddersPhase.Move) return SnakesLaddersOutcome.Refuse(state, "no move is due");
        if (seat != state.Turn) return SnakesLaddersOutcome.Refuse(state, "not this seat's turn");
        var from = state.BoxOf(seat);
        var path = Path(from, state.Dice);
        if (path.IsEmpty) return SnakesLaddersOutcome.Refuse(state, "that token cannot move " + state.Dice);
        var to = path[^1];
        var events = ImmutableArray.CreateBuilder<SnakesLaddersEvent>();
        events.Add(new TokenWalked(seat, from, to, path));
        if (to == SnakesLaddersLayout.LastBox)
        {
            events.Add(new GameWon(seat));
            var won = state.WithBox(seat, to) with { Phase = SnakesLaddersPhase.Over, Winner = seat };
            return new(won, events.ToImmutable());
        }
        var rest = state.Layout.Rest(to);
        switch (state.Layout.FeatureAt(to))
        {
            case BoxFeature.LadderFoot: events.Add(new LadderClimbed(seat, to, rest)); break;
            case BoxFeature.SnakeHead: events.Add(new SnakeSlid(seat, to, rest)); break;
        }
        return new(HandOn(state.WithBox(seat, rest), events), events.ToImmutable());
    }

    /// <summary>The turn ends with nothing moved (a table's turn timer ran out).</summary>
    public static SnakesLaddersOutcome Skip(SnakesLaddersState state, int seat)
    {
        if (state.Phase is not (SnakesLaddersPhase.Roll or SnakesLaddersPhase.Move)) return SnakesLaddersOutcome.Refuse(state, "no turn is running");
        if (seat != state.Turn) return SnakesLaddersOutcome.Refuse(state, "not this seat's turn");
        var events = ImmutableArray.CreateBuilder<SnakesLaddersEvent>();
        return new(HandOn(state, events), events.ToImmutable());
    }

    private static SnakesLaddersState HandOn(SnakesLaddersState state, ImmutableArray<SnakesLaddersEvent>.Builder events)
    {
        var next = NextSeat(state, state.Turn);
        events.Add(new TurnHandedOn(state.Turn, next));
        return state with { Turn = next, Phase = SnakesLaddersPhase.Draw, Dice = 0 };
    }
}
