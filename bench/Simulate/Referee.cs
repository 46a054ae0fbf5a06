/*
 * Checks one request at a time by comparing the state before it with the outcome after it, and
 * gives back the text of the first fault found, or null. Check decides from the old state whether
 * the action was legal, settles refusals at once, and sends accepted actions through InRange and
 * then the check for their kind. Those checks rebuild the expected result with Mover, CanMove,
 * Landing, CaptureBox and NextSeat, then compare it with the told events and the new state.
 * Nothing is kept between calls, so the order of checks matters only within a call: later ones
 * index with values that earlier ones have proved.
 */
using System.Collections.Immutable;
using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Simulate;

/// <summary>
/// Watches every request to the rules and says what went wrong, or null. It works out on its own what the
/// rules should have done (which tokens may move, where a token lands, whom it captures, whose turn is next)
/// from the board's topology alone, so a fault in the rules' walk or turn order shows instead of being agreed
/// with. It runs beside every request of millions, so it keeps to loops and allocates only to tell a fault.
/// </summary>
public static class Referee
{
    private const int Six = 6;
    private const int Tokens = SeatState.TokenCount;

    /// <summary>
    /// The answer is null when rules and referee agree, including when both turn an action down.
    /// </summary>
    public static string? Check(LudoState before, LudoAction action, Outcome outcome)
    {
        var after = outcome.State;
        // Legality is judged on the state the action met. Starting a turn depends on the phase
        // alone, whatever seat the action names; kinds other than the four turn actions need a
        // running match and a seated player who has not left.
        var legal = IsLegal(before, action);
        if (!outcome.Accepted)
        {
            // Identity is compared, not content: a refusal has to hand back the very same state
            // object, so even an equal copy counts as a fault.
            if (!ReferenceEquals(after, before)) return $"a refused {action} changed the state";
            if (!outcome.Events.IsDefaultOrEmpty) return $"a refused {action} told of events";
            return legal ? $"a legal {action} was refused: {outcome.Refusal}" : null;
        }
        if (!legal) return $"an illegal {action} was accepted";
        // InRange goes first because the checks after it look up the seat whose turn it is and
        // index its tokens without testing either. Kinds with no check of their own get only the
        // range test.
        return InRange(after) ?? action.Kind switch
        {
            ActionKind.StartTurn => AfterStart(before, outcome),
            ActionKind.Roll => AfterRoll(before, outcome),
            ActionKind.Move => AfterMove(before, action.Token, outcome),
            ActionKind.Skip => AfterSkip(before, outcome),
            _ => null,
        };
    }

    // --- what the rules allow ---

    private static bool IsLegal(LudoState s, LudoAction a) => a.Kind switch
    {
        ActionKind.StartTurn => s.Phase == TurnPhase.Draw,
        ActionKind.Roll => s.Phase == TurnPhase.Roll && a.Seat == s.Turn,
        ActionKind.Move => s.Phase == TurnPhase.Move && a.Seat == s.Turn && a.Token is >= 0 and < Tokens
            && CanMove(s.Board, Mover(s).Tokens[a.Token], s.Dice),
        ActionKind.Skip => s.Phase is TurnPhase.Roll or TurnPhase.Move && a.Seat == s.Turn,
        _ => !s.IsOver && s.SeatOf(a.Seat) is { Left: false },
    };

    /// <summary>Exact finish; out of base only on a six, off the lap box with anything.</summary>
    private static bool CanMove(LudoBoard board, TokenPos t, int dice)
    {
        // The first test stops a token that is already home, the second one that would overshoot:
        // three steps short of the destination, a 3 is allowed and a 4 is not.
        if (t.Step >= board.DestinationStep || t.Step + dice > board.DestinationStep) return false;
        return !t.InBase || dice == Six;
    }

    // Team-up is four seats on the four-home board; partners sit on opposite homes.
    private static SeatState Partner(LudoState s, SeatState seat)
    {
        // Homes run from 0 to 3, so home 3 finds (3 + 2) % 4 = 1. With nobody on the opposite home
        // the seat counts as its own partner, which callers must allow for.
        foreach (var x in s.Seats)
            if (x.Home == (seat.Home + 2) % 4) return x;
        return seat;
    }

    /// <summary>
    /// The seats must differ because Partner can return the seat it was given, and a seat must not
    /// count as its own partner here.
    /// </summary>
    private static bool Partners(LudoState s, SeatState a, SeatState b) => s.TeamUp && a.Seat != b.Seat && Partner(s, a).Seat == b.Seat;

    private static bool AllHome(LudoState s, SeatState seat)
    {
        foreach (var t in seat.Tokens)
            if (t.Step != s.Board.DestinationStep) return false;
        return true;
    }

    /// <summary>
    /// The seat whose tokens are played, which is not always the seat whose turn it is: in team-up,
    /// a seat with all its tokens home plays its partner's. Turn order is therefore checked with
    /// Turn, and tokens and captures with this seat.
    /// </summary>
    private static SeatState Mover(LudoState s)
    {
        var own = s.Seats[s.IndexOf(s.Turn)];
        return s.TeamUp && AllHome(s, own) ? Partner(s, own) : own;
    }

    /// <summary>
    /// A team's seats both keep their turns while either partner is still there, even after one has
    /// all its tokens home. Without teams, a seat drops out once it has a place (0 means none yet)
    /// or has left.
    /// </summary>
    private static bool TakesTurns(LudoState s, SeatState seat) =>
        s.TeamUp ? !seat.Left || !Partner(s, seat).Left : seat.Place == 0 && !seat.Left;

    private static int NextSeat(LudoState s, int seat)
    {
        var at = s.IndexOf(seat);
        // The count runs up to the full number of seats, so the seat itself is tried last: from
        // index 2 of four the order is 3, 0, 1, 2. A lone remaining seat thus follows itself.
        for (var k = 1; k <= s.Seats.Length; k++)
        {
            var next = s.Seats[(at + k) % s.Seats.Length];
            if (TakesTurns(s, next)) return next.Seat;
        }
        return seat;
    }

    /// <summary>
    /// Where a token lands: out of base onto the start box; otherwise dice boxes on, except that on the short
    /// board a seat that has not captured runs from step 15 to its lap box and round again.
    /// </summary>
    private static TokenPos Landing(LudoBoard board, TokenPos from, int dice, bool hasKilled)
    {
        if (from.InBase) return new TokenPos(1);
        if (from.OnLapBox) return new TokenPos(dice);
        var to = from.Step + dice;
        // The plain sum holds on a board without a lap end, for a seat that has captured, for a
        // token already past the lap end, and for a move that stops on or before it.
        if (board.LapEndStep is not { } lapEnd || hasKilled || from.Step > lapEnd || to <= lapEnd) return new TokenPos(to);
        // With the lap end at 15, a token on 13 that rolls 3 is one box beyond and stands on the
        // lap box; with a 4 it is two beyond and lands on step 1 of the next round.
        var beyond = to - lapEnd;
        return beyond == 1 ? TokenPos.LapBox : new TokenPos(beyond - 1);
    }

    // The ring box on which a token at this step captures or is captured (from `lowest` on), or -1.
    private static int CaptureBox(LudoBoard board, int home, int step, int lowest)
    {
        // Steps above the smaller of the two bounds are out of reach of captures. The same box has
        // a different step for each home, so tokens of two seats can be compared only after the
        // step is turned into a ring index.
        if (step < lowest || step > Math.Min(board.KillBound, board.RingSteps)) return -1;
        var box = board.RingIndexAt(home, step);
        return board.IsStarRing(box) ? -1 : box;
    }

    // --- events ---

    private static int Count<T>(Outcome o) where T : LudoEvent
    {
        var n = 0;
        foreach (var e in o.Events)
            if (e is T) n++;
        return n;
    }

    /// <summary>
    /// Gives null when no such event was told; callers that read its fields first make sure that
    /// the count is one.
    /// </summary>
    private static T? First<T>(Outcome o) where T : LudoEvent
    {
        foreach (var e in o.Events)
            if (e is T t) return t;
        return null;
    }

    // --- checks ---

    private static string? InRange(LudoState s)
    {
        // The dice value is tested only in the two phases that use it.
        if (s.Phase is TurnPhase.Roll or TurnPhase.Move && s.Dice is < 1 or > Six) return $"dice value {s.Dice}";
        if (s.IndexOf(s.Turn) < 0) return $"turn of seat {s.Turn}, who is not seated";
        foreach (var seat in s.Seats)
        {
            if (seat.Tokens.Length != Tokens) return $"seat {seat.Seat} has {seat.Tokens.Length} tokens";
            foreach (var t in seat.Tokens)
            {
                if (t.Step < 0 || t.Step > s.Board.DestinationStep) return $"seat {seat.Seat} has a token on step {t.Step}";
                // A lapped token must carry step 0 and can exist only on the adventure board.
                if (t.Lapped && (t.Step != 0 || !s.Board.IsAdventure)) return $"seat {seat.Seat} has a lapped token on step {t.Step}";
            }
            if (seat.SixesInRow is < 0 or > 3) return $"seat {seat.Seat} counts {seat.SixesInRow} sixes in a row";
        }
        var order = s.FinishingOrder;
        // Comparing each pair needs no set, and the order holds at most a few seats.
        for (var i = 0; i < order.Length; i++)
            for (var j = i + 1; j < order.Length; j++)
                if (order[i] == order[j]) return "a seat finished twice";
        return null;
    }

    private static string? AfterStart(LudoState before, Outcome o)
    {
        var s = o.State;
        if (s.Phase != TurnPhase.Roll || s.Turn != before.Turn) return "a started turn is not the same seat's roll";
        if (Count<TurnStarted>(o) != 1 || First<TurnStarted>(o)!.Dice != s.Dice) return "a started turn told no value";
        // The old count is needed, since the new state already holds the updated one. A seat with
        // 2 that draws a six must now show 3, and with any other value 0; the other seats must
        // show 0.
        var sixes = before.Seats[before.IndexOf(before.Turn)].SixesInRow;
        foreach (var seat in s.Seats)
        {
            var expected = seat.Seat != s.Turn ? 0 : s.Dice == Six ? sixes + 1 : 0;
            if (seat.SixesInRow != expected) return $"seat {seat.Seat} counts {seat.SixesInRow} sixes in a row, not {expected}";
        }
        // The default here is a null move, so no token is exempt from the comparison.
        return Unmoved(before, s, default);
    }

    private static string? AfterRoll(LudoState before, Outcome o)
    {
        var s = o.State;
        var seat = before.Turn;
        // The count was raised when the turn started, so a third six in a row is seen here as 3.
        // The roll then ends the turn before movable tokens are even considered.
        if (before.Seats[before.IndexOf(seat)].SixesInRow >= 3)
        {
            if (Count<ThirdSix>(o) == 0 || Count<Moved>(o) != 0) return "a third six was not passed without a move";
            if (s.Seats[s.IndexOf(seat)].SixesInRow != 0) return "a third six left its count";
            return Passed(s, seat, NextSeat(s, seat)) ?? Unmoved(before, s, default);
        }
        var mover = Mover(before);
        var rolled = First<Rolled>(o);
        if (Count<Rolled>(o) != 1 || rolled!.Owner != mover.Seat) return "a roll told no movable tokens of the moving seat";
        // This counter is also the index into the told list, so the list must name the movable
        // tokens in ascending order. If tokens 0 and 2 can move, 0,2 passes, while 2,0 fails at
        // its first entry.
        var movable = 0;
        for (var i = 0; i < Tokens; i++)
        {
            if (!CanMove(before.Board, mover.Tokens[i], before.Dice)) continue;
            if (movable >= rolled.Movable.Length || rolled.Movable[movable] != i) return MovableFault(before, mover, rolled.Movable);
            movable++;
        }
        // The loop notices wrong or missing tokens; this notices extra ones at the end of the
        // list.
        if (movable != rolled.Movable.Length) return MovableFault(before, mover, rolled.Movable);
        // With nothing to move there is no move phase, and the turn passes at once, even after a
        // six.
        if (movable == 0) return Passed(s, seat, NextSeat(s, seat)) ?? Unmoved(before, s, default);
        if (s.Phase != TurnPhase.Move || s.Turn != seat) return "a roll with movable tokens does not wait for the move";
        return Unmoved(before, s, default);
    }

    /// <summary>
    /// Works out the expected list again, with allocations, which is affordable because it runs
    /// only once a fault is found.
    /// </summary>
    private static string MovableFault(LudoState before, SeatState mover, ImmutableArray<int> told) =>
        $"movable tokens {string.Join(",", told)}, expected {string.Join(",", Enumerable.Range(0, Tokens).Where(i => CanMove(before.Board, mover.Tokens[i], before.Dice)))}";

    private static string? AfterMove(LudoState before, int token, Outcome o)
    {
        var s = o.State;
        var board = before.Board;
        var seat = before.Turn;
        // Taken from the old state: once the move is made, a seat may have brought its last token
        // home, and Mover would then name its partner.
        var owner = Mover(before);
        var from = owner.Tokens[token];
        var to = Landing(board, from, before.Dice, owner.HasKilled);
        if (from.InBase && before.Dice != Six) return "a token left base without a six";
        if (to.Step > board.DestinationStep) return "a token went past its destination";
        var moved = First<Moved>(o);
        if (Count<Moved>(o) != 1 || moved!.From != from || moved.To != to)
            return $"seat {owner.Seat} token {token} moved {from} -> {moved?.To}, expected {to} with {before.Dice}";
        // Leaving base is a single box although the dice shows six; other moves list one box for
        // each point.
        if (moved.Path.Length != (from.InBase ? 1 : before.Dice) || moved.Path[^1] != to) return "a move's path is not its dice value long";
        var ownerAfter = s.Seats[s.IndexOf(owner.Seat)];
        if (ownerAfter.Tokens[token] != to) return "the moved token is not where it landed";

        // One capture a move: of the tokens of other sides on a capturing landing box, the last in seat and
        // token order goes to base; the others stay.
        var box = from.InBase ? -1 : CaptureBox(board, owner.Home, to.Step, 1);
        (int Seat, int Token) victim = (-1, -1);
        // The landing is tested from step 1 but victims from step 2, so a token on its own start
        // box cannot be taken. Seats that have left are passed over, except in team-up, where
        // their tokens stay in play. Each match overwrites the one before, which makes the last
        // one the victim.
        if (box >= 0)
            foreach (var other in before.Seats)
            {
                if (other.Seat == owner.Seat || Partners(before, owner, other) || other.Left && !before.TeamUp) continue;
                for (var i = 0; i < Tokens; i++)
                    if (CaptureBox(board, other.Home, other.Tokens[i].Step, 2) == box) victim = (other.Seat, i);
            }
        var captures = Count<Captured>(o);
        if (captures > 1) return "a move captured more than one token";
        // These tests name particular wrong captures; the comparison with the expected victim
        // below would give only a general message.
        if (First<Captured>(o) is { } c)
        {
            var victimSeat = before.SeatOf(c.Seat);
            if (victimSeat is null) return $"a capture of seat {c.Seat}, who is not seated";
            if (c.Seat == owner.Seat || Partners(before, owner, victimSeat)) return $"seat {owner.Seat} captured its own side's token (seat {c.Seat})";
            if (board.IsStarRing(board.RingIndexAt(owner.Home, to.Step))) return "a capture on a safe box";
            if (s.Seats[s.IndexOf(c.Seat)].Tokens[c.Token] != TokenPos.Base) return "a captured token did not go to base";
        }
        // The pair -1, -1 stands for no capture on both sides, so a missed capture and an invented
        // one both show up as a difference.
        var told = First<Captured>(o) is { } t ? (t.Seat, t.Token) : (-1, -1);
        if (told != victim) return $"captured {told.Item1}/{told.Item2}, expected {victim.Seat}/{victim.Token} on box {box}";
        if (ownerAfter.HasKilled != (owner.HasKilled || captures > 0)) return "the capture was not remembered";
        // Without a victim its token is -1, which equals no token index, so only the moved token
        // is exempt.
        if (Unmoved(before, s, (owner.Seat, token, victim.Seat, victim.Token)) is { } moving) return moving;

        var home = to.Step == board.DestinationStep;
        if (home != (Count<TokenFinished>(o) > 0)) return "a token home was not told";
        if (SeatFinish(before, s, owner, o) is { } finish) return finish;
        if (s.IsOver) return null;
        // A six, a capture or a token brought home earns another turn, but only if the seat still
        // takes turns in the new state. A seat that has just finished without a team therefore
        // passes on despite its six.
        var again = (before.Dice == Six || captures > 0 || home) && TakesTurns(s, s.Seats[s.IndexOf(seat)]);
        return Passed(s, seat, again ? seat : NextSeat(s, seat));
    }

    private static string? SeatFinish(LudoState before, LudoState s, SeatState owner, Outcome o)
    {
        // True only on the move that completes the seat, so later moves must not tell the finish
        // again.
        var done = AllHome(s, s.Seats[s.IndexOf(owner.Seat)]) && !AllHome(before, owner);
        if (done != (Count<SeatFinished>(o) > 0)) return "a seat's finish was not told";
        var over = false;
        if (before.TeamUp)
        {
            foreach (var x in s.Seats)
                if (AllHome(s, x) && AllHome(s, Partner(s, x))) over = true;
        }
        else
        {
            // Places count from 1: with two seats already in the old finishing order, this one
            // must be third and stand last in the new order.
            if (done && (s.Seats[s.IndexOf(owner.Seat)].Place != before.FinishingOrder.Length + 1 || s.FinishingOrder[^1] != owner.Seat))
                return "a finished seat has the wrong place";
            var playing = 0;
            foreach (var x in s.Seats)
                if (x.Place == 0 && !x.Left) playing++;
            // One seat still playing is enough to end the match, as it has nobody left to race.
            over = playing <= 1;
        }
        if (over != s.IsOver) return over ? "the match goes on with nobody left to play against" : "the match ended early";
        if (over && Count<MatchOver>(o) != 1) return "the match's end was not told";
        return null;
    }

    private static string? AfterSkip(LudoState before, Outcome o) =>
        Passed(o.State, before.Turn, NextSeat(o.State, before.Turn)) ?? Unmoved(before, o.State, default);

    /// <summary>
    /// A finished turn leaves the next seat waiting in the draw phase.
    /// </summary>
    private static string? Passed(LudoState s, int from, int to)
    {
        if (s.Phase != TurnPhase.Draw) return $"after seat {from}'s turn the phase is {s.Phase}";
        return s.Turn == to ? null : $"after seat {from} the turn went to seat {s.Turn}, expected {to}";
    }

    /// <summary>Every token stays where it was, except the one that moved and the one it captured.</summary>
    private static string? Unmoved(LudoState before, LudoState after, (int Seat, int Token, int VictimSeat, int VictimToken)? move)
    {
        if (after.Seats.Length != before.Seats.Length) return "the seats changed";
        for (var k = 0; k < before.Seats.Length; k++)
        {
            // Seats are compared by position, so a changed seat order is reported as well.
            var b = before.Seats[k];
            var a = after.Seats[k];
            if (a.Seat != b.Seat) return $"seat {b.Seat} vanished";
            for (var i = 0; i < Tokens; i++)
            {
                if (move is { } m && (m.Seat == b.Seat && m.Token == i || m.VictimSeat == b.Seat && m.VictimToken == i)) continue;
                if (a.Tokens[i] != b.Tokens[i]) return $"seat {b.Seat} token {i} moved from {b.Tokens[i]} to {a.Tokens[i]} unasked";
            }
        }
        return null;
    }
}
