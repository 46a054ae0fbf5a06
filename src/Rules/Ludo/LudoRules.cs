using System.Collections.Immutable;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.Ludo;

/// <summary>
/// The rules of a Ludo match as functions from a state to the next state and its events. A request that the
/// rules do not allow is refused with a reason and changes nothing; no input makes a rule throw.
/// </summary>
public static class LudoRules
{
    // --- the turn ---

    /// <summary>Starts the turn of <see cref="LudoState.Turn"/> with its dice value drawn by the dice rule.</summary>
    public static Outcome StartTurn(LudoState state, IRandomSource random)
    {
        if (state.Phase != TurnPhase.Draw) return Outcome.Refuse(state, "the turn has already started");
        return Begin(state, DiceRule.Draw(state, random));
    }

    /// <summary>Starts the turn with a value drawn elsewhere (a table's verifiable dice, a saved match).</summary>
    public static Outcome StartTurn(LudoState state, int dice)
    {
        if (state.Phase != TurnPhase.Draw) return Outcome.Refuse(state, "the turn has already started");
        if (dice is < 1 or > 6) return Outcome.Refuse(state, "a dice shows 1 to 6");
        return Begin(state, dice);
    }

    private static Outcome Begin(LudoState state, int dice)
    {
        var seats = state.Seats;
        for (var i = 0; i < seats.Length; i++)
        {
            var s = seats[i];
            var sixes = s.Seat == state.Turn ? (dice == 6 ? s.SixesInRow + 1 : 0) : 0;
            if (sixes != s.SixesInRow) seats = seats.SetItem(i, s with { SixesInRow = sixes });
        }
        var next = state with { Seats = seats, Phase = TurnPhase.Roll, Dice = dice, Rolls = state.Rolls + 1 };
        return new Outcome(next, [new TurnStarted(state.Turn, dice, next.TurnSeat.SixesInRow)]);
    }

    /// <summary>The tokens (indexes into the moving seat's tokens) that the turn's value can move.</summary>
    public static ImmutableArray<int> MovableTokens(LudoState state)
    {
        if (state.Phase is not (TurnPhase.Roll or TurnPhase.Move)) return ImmutableArray<int>.Empty;
        var tokens = state.MovingSeat.Tokens;
        Span<int> list = stackalloc int[SeatState.TokenCount];
        var count = 0;
        for (var i = 0; i < tokens.Length && count < list.Length; i++)
            if (Walk.CanMove(state.Board, tokens[i], state.Dice)) list[count++] = i;
        return count == 0 ? ImmutableArray<int>.Empty : ImmutableArray.Create(list[..count]);
    }

    /// <summary>
    /// The roll: the turn's value shows. The third six in a row moves nothing and passes the turn; so does a
    /// roll that no token can use. Otherwise the seat chooses among the movable tokens.
    /// </summary>
    public static Outcome Roll(LudoState state, int seat)
    {
        if (state.Phase != TurnPhase.Roll) return Outcome.Refuse(state, "no roll is due");
        if (seat != state.Turn) return Outcome.Refuse(state, "not this seat's turn");
        var owner = state.MovingSeat.Seat;
        if (state.TurnSeat.SixesInRow >= 3)
        {
            var reset = state.WithSeat(state.TurnSeat with { SixesInRow = 0 });
            var to = NextSeat(reset, seat);
            return new Outcome(PassTo(reset, to), [new Rolled(seat, state.Dice, owner, ImmutableArray<int>.Empty), new ThirdSix(seat), new TurnPassed(seat, to)]);
        }
        var movable = MovableTokens(state);
        var rolled = new Rolled(seat, state.Dice, owner, movable);
        if (movable.IsEmpty)
        {
            var to = NextSeat(state, seat);
            return new Outcome(PassTo(state, to), [rolled, new NoMove(seat, state.Dice), new TurnPassed(seat, to)]);
        }
        return new Outcome(state with { Phase = TurnPhase.Move }, [rolled]);
    }

    /// <summary>
    /// The choice needs no player when it cannot matter: one movable token, or several that all stand on the
    /// same box (none on a lap box). Null when the player must choose.
    /// </summary>
    public static int? AutomaticChoice(LudoState state) => AutomaticChoice(state.MovingSeat.Tokens, MovableTokens(state));

    /// <summary>The same choice over a seat's token positions and the indexes of its movable tokens.</summary>
    public static int? AutomaticChoice(IReadOnlyList<TokenPos> tokens, IReadOnlyList<int> movable)
    {
        if (movable.Count == 0) return null;
        if (movable.Count == 1) return movable[0];
        var last = tokens[movable[^1]];
        foreach (var i in movable)
            if (tokens[i] != last || tokens[i].Lapped) return null;
        return movable[0];
    }

    /// <summary>
    /// Moves token <paramref name="token"/> (0-3) of the moving seat: the walk, captures on the landing box,
    /// a token home, a seat's finish, and the next turn (the same seat again after a six, a capture or a token home).
    /// </summary>
    public static Outcome Move(LudoState state, int seat, int token)
    {
        if (state.Phase != TurnPhase.Move) return Outcome.Refuse(state, "no move is due");
        if (seat != state.Turn) return Outcome.Refuse(state, "not this seat's turn");
        var owner = state.MovingSeat;
        if (token < 0 || token >= owner.Tokens.Length) return Outcome.Refuse(state, "no such token");
        var board = state.Board;
        var from = owner.Tokens[token];
        var path = Walk.Path(board, from, state.Dice, owner.HasKilled);
        if (path.IsEmpty) return Outcome.Refuse(state, "that token cannot move " + state.Dice);

        var to = path[^1];
        var events = ImmutableArray.CreateBuilder<LudoEvent>(4);
        events.Add(new Moved(seat, owner.Seat, token, from, to, path));

        // One capture a move: of several tokens on the landing box, the last one found goes home.
        var victim = LastVictim(state, owner, from, to);
        var captured = victim is not null;
        var moved = owner with { Tokens = owner.Tokens.SetItem(token, to), HasKilled = owner.HasKilled || captured };
        var seats = state.Seats.SetItem(state.IndexOf(owner.Seat), moved);
        if (victim is var (victimSeat, index))
        {
            var at = state.IndexOf(victimSeat);
            var v = seats[at];
            events.Add(new Captured(owner.Seat, victimSeat, index, v.Tokens[index]));
            seats = seats.SetItem(at, v with { Tokens = v.Tokens.SetItem(index, TokenPos.Base) });
        }
        var next = state with { Seats = seats };

        var home = to.Step == board.DestinationStep;
        if (home)
        {
            events.Add(new TokenFinished(owner.Seat, token));
            if (moved.AllHome(board)) next = SeatHome(next, moved, events);
        }
        if (next.IsOver) return new Outcome(next, events.ToImmutable());

        var actor = next.TurnSeat;
        if (actor.Place == 0 && TakesTurns(next, actor) && (state.Dice == 6 || captured || home))
        {
            events.Add(new ExtraTurn(seat));
            return new Outcome(next with { Phase = TurnPhase.Draw, Dice = 0 }, events.ToImmutable());
        }
        return new Outcome(PassTo(next, NextSeat(next, seat), events), events.ToImmutable());
    }

    /// <summary>The turn ends with nothing moved (a table's turn timer ran out).</summary>
    public static Outcome Skip(LudoState state, int seat)
    {
        if (state.Phase is not (TurnPhase.Roll or TurnPhase.Move)) return Outcome.Refuse(state, "no turn is running");
        if (seat != state.Turn) return Outcome.Refuse(state, "not this seat's turn");
        var events = ImmutableArray.CreateBuilder<LudoEvent>();
        return new Outcome(PassTo(state, NextSeat(state, seat), events), events.ToImmutable());
    }

    /// <summary>
    /// A seat leaves. Alone, its tokens leave the board and it takes no more turns; in team-up its partner
    /// plays its turns on. The match ends when nobody is left to play against.
    /// </summary>
    public static Outcome Leave(LudoState state, int seat)
    {
        if (state.IsOver) return Outcome.Refuse(state, "the match is over");
        if (state.SeatOf(seat) is not { Left: false } leaver) return Outcome.Refuse(state, "no such seat in play");
        var events = ImmutableArray.CreateBuilder<LudoEvent>();
        events.Add(new SeatLeft(seat));
        var next = state.WithSeat(leaver with { Left = true, Tokens = state.TeamUp ? leaver.Tokens : Enumerable.Repeat(TokenPos.Base, SeatState.TokenCount).ToImmutableArray() });
        if (Finished(next) is { } standings)
        {
            events.Add(new MatchOver(standings));
            return new Outcome(next with { Phase = TurnPhase.Over }, events.ToImmutable());
        }
        if (seat == state.Turn && !TakesTurns(next, next.TurnSeat))
            next = PassTo(next, NextSeat(next, seat), events);
        return new Outcome(next, events.ToImmutable());
    }

    // --- captures ---

    /// <summary>
    /// The tokens a move captures: every token of another side on the mover's landing box, when that box is a
    /// shared box within the kill bound and not safe. A token leaving base never captures, and a token on its
    /// start box is never captured.
    /// </summary>
    public static IEnumerable<(int Seat, int Token)> Victims(LudoState state, SeatState mover, TokenPos from, TokenPos to)
    {
        var box = CaptureBox(state, mover, from, to);
        if (box < 0) yield break;
        foreach (var other in state.Seats)
        {
            if (!CanBeCaptured(state, mover, other)) continue;
            for (var i = 0; i < other.Tokens.Length; i++)
                if (StandsOn(state.Board, other, i, box)) yield return (other.Seat, i);
        }
    }

    // The ring box on which the move captures, or -1.
    private static int CaptureBox(LudoState state, SeatState mover, TokenPos from, TokenPos to)
    {
        var board = state.Board;
        if (from.InBase || to.Step < 1 || to.Step > board.KillBound) return -1;
        var box = board.RingIndexAt(mover.Home, to.Step);
        return box < 0 || board.IsStarRing(box) ? -1 : box;
    }

    // Partners never capture each other; alone, a seat that left has no tokens on the board.
    private static bool CanBeCaptured(LudoState state, SeatState mover, SeatState other) =>
        other.Seat != mover.Seat && !state.ArePartners(mover.Seat, other.Seat) && !(other.Left && !state.TeamUp);

    private static bool StandsOn(LudoBoard board, SeatState seat, int token, int box)
    {
        var t = seat.Tokens[token];
        return t.Step >= 2 && t.Step <= board.KillBound && board.RingIndexAt(seat.Home, t.Step) == box;
    }

    // The victim of a move's one capture: of several tokens on the landing box, the last one found.
    private static (int Seat, int Token)? LastVictim(LudoState state, SeatState mover, TokenPos from, TokenPos to)
    {
        var box = CaptureBox(state, mover, from, to);
        if (box < 0) return null;
        (int, int)? last = null;
        foreach (var other in state.Seats)
        {
            if (!CanBeCaptured(state, mover, other)) continue;
            for (var i = 0; i < other.Tokens.Length; i++)
                if (StandsOn(state.Board, other, i, box)) last = (other.Seat, i);
        }
        return last;
    }

    // --- turn order and the end ---

    private static bool TakesTurns(LudoState state, SeatState s)
    {
        if (!state.TeamUp) return s.Playing;
        // Team-up: a seat that left is played by its partner; a seat all home moves its partner's tokens.
        return !s.Left || state.PartnerOf(s.Seat) is { Left: false };
    }

    /// <summary>The next seat after <paramref name="seat"/> in turn order that still takes turns.</summary>
    public static int NextSeat(LudoState state, int seat)
    {
        var seats = state.Seats;
        var at = state.IndexOf(seat);
        for (var step = 1; step <= seats.Length; step++)
        {
            var s = seats[(at + step + seats.Length) % seats.Length];
            if (TakesTurns(state, s)) return s.Seat;
        }
        return seat;
    }

    private static LudoState PassTo(LudoState state, int to, ImmutableArray<LudoEvent>.Builder events)
    {
        events.Add(new TurnPassed(state.Turn, to));
        return PassTo(state, to);
    }

    private static LudoState PassTo(LudoState state, int to) => state with { Turn = to, Phase = TurnPhase.Draw, Dice = 0 };

    private static LudoState SeatHome(LudoState state, SeatState seat, ImmutableArray<LudoEvent>.Builder events)
    {
        if (state.TeamUp)
        {
            events.Add(new SeatFinished(seat.Seat, 0));
            var partner = state.PartnerOf(seat.Seat);
            if (partner == null || !partner.AllHome(state.Board)) return state;
            events.Add(new TeamWon(seat.Seat, partner.Seat));
            var order = state.FinishingOrder.Add(Math.Min(seat.Seat, partner.Seat)).Add(Math.Max(seat.Seat, partner.Seat));
            var won = state with { FinishingOrder = order, Phase = TurnPhase.Over };
            events.Add(new MatchOver(Standings(won)));
            return won;
        }
        var place = state.FinishingOrder.Length + 1;
        events.Add(new SeatFinished(seat.Seat, place));
        var next = state.WithSeat(seat with { Place = place }) with { FinishingOrder = state.FinishingOrder.Add(seat.Seat) };
        if (Finished(next) is { } standings)
        {
            events.Add(new MatchOver(standings));
            next = next with { Phase = TurnPhase.Over };
        }
        return next;
    }

    /// <summary>The standings when nobody is left to play against, else null.</summary>
    private static ImmutableArray<int>? Finished(LudoState state)
    {
        if (state.TeamUp)
        {
            foreach (var s in state.Seats)
                if (s.Left && state.PartnerOf(s.Seat) is { Left: true } gone)
                {
                    // A whole team left: the other team wins.
                    var winners = state.Seats.Where(x => x.Seat != s.Seat && x.Seat != gone.Seat).Select(x => x.Seat).Order();
                    return Standings(state with { FinishingOrder = winners.ToImmutableArray() });
                }
            return null;
        }
        return state.Seats.Count(s => s.Playing) <= 1 ? Standings(state) : null;
    }

    /// <summary>Every seat, first place first: the finishers in order, then those still playing, then those who left.</summary>
    public static ImmutableArray<int> Standings(LudoState state)
    {
        var order = state.FinishingOrder.ToBuilder();
        foreach (var s in state.Seats)
            if (!order.Contains(s.Seat) && !s.Left) order.Add(s.Seat);
        foreach (var s in state.Seats)
            if (!order.Contains(s.Seat)) order.Add(s.Seat);
        return order.ToImmutable();
    }
}
