/*
 * Plays Ludo turns through the static rules and checks the returned outcomes. Each call hands back
 * an Outcome with its own State, so a test must carry that state into the next call. A turn runs
 * StartTurn, which sets the value, then Roll, then Move where a token can go; Rolled(n) gives a
 * state that already accepts a Move. A refused call returns the very state instance it was given,
 * with no events. In a two-seat match the seats are 0 and 2.
 */
using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Rules.Tests.Ludo;

/// <summary>The third six, team-up finishing, and requests the rules turn away without a change.</summary>
public sealed class TurnTests
{
    /// <summary>Seat 0 of a two-seat match rolls each value in turn, moving its first movable token.</summary>
    private static (LudoState State, Outcome Last) Play(LudoState state, int[] rolls)
    {
        // With an empty script the loop never runs and this default outcome is what the caller
        // gets.
        Outcome last = default;
        foreach (var dice in rolls)
        {
            // A value that hands the turn on can therefore stand only at the end of a script: the
            // sixes before it must have kept the turn with seat 0.
            Assert.Equal(0, state.Turn);
            last = LudoRules.Roll(LudoRules.StartTurn(state, dice).State, 0);
            state = last.State;
            // A roll that leaves nothing to move ends here, and last stays the outcome of Roll.
            // That is where the ThirdSix event is found, since no Move follows it.
            if (state.Phase != TurnPhase.Move) continue;
            last = LudoRules.Move(state, 0, LudoRules.MovableTokens(state)[0]);
            state = last.State;
        }
        return (state, last);
    }

    /// <summary>
    /// Row two shows that two sixes followed by a 5 still move: the first token goes 10, 16, 22,
    /// 27. Row three stops after two sixes, so the third one is what triggers the pass.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 6, 6 }, true)]
    [InlineData(new[] { 6, 6, 5 }, false)]
    [InlineData(new[] { 6, 6 }, false)]
    public void The_third_six_in_a_row_moves_nothing_and_passes_the_turn(int[] rolls, bool passes)
    {
        // Steps this far apart keep the first token the one that moves: it takes both sixes, 10 +
        // 6 + 6 = 22.
        var start = LudoState.Create(2).With(0, [10, 20, 30, 40]);
        var (state, last) = Play(start, rolls);
        Assert.Equal(passes, last.Of<ThirdSix>().Any());
        if (passes)
        {
            Assert.Empty(last.Of<Moved>());
            // The other seat of a two-seat match is 2, not 1.
            Assert.Equal(2, state.Turn);
            Assert.Equal(0, state.SeatOf(0)!.SixesInRow);
            // The two sixes before it moved; the third left every token where it was.
            Assert.Equal([22, 20, 30, 40], state.Steps(0));
        }
        else Assert.Single(last.Of<Moved>());
    }

    /// <summary>
    /// No steps are set up here. Play itself asserts that seat 0 holds the turn before each value,
    /// so the pass to seat 2 can only come from the last six.
    /// </summary>
    [Fact]
    public void The_third_six_passes_even_with_every_token_in_base()
    {
        var (state, last) = Play(LudoState.Create(2), [6, 6, 6]);
        Assert.Single(last.Of<ThirdSix>());
        Assert.Equal(2, state.Turn);
    }

    /// <summary>
    /// Seat 2 has to take and skip a turn first, because the match stands with it after the third
    /// six. The count is read straight after StartTurn, before any Roll, and must be 1 rather than
    /// go on from the earlier sixes.
    /// </summary>
    [Fact]
    public void A_count_of_sixes_starts_again_after_the_third()
    {
        var (state, _) = Play(LudoState.Create(2).With(0, [10, 20, 30, 40]), [6, 6, 6]);
        state = LudoRules.Skip(LudoRules.StartTurn(state, 1).State, 2).State;
        Assert.Equal(1, LudoRules.StartTurn(state, 6).State.SeatOf(0)!.SixesInRow);
    }

    // Team-up: a seat whose four tokens are home moves its partner's; the team wins when both are home.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    public void A_team_finishes_when_both_partners_are_home(int first, int partner)
    {
        // Step 57 is home, so the first seat needs a 1 (56 to 57) and the partner a 2 (55 to 57).
        // Each has its open token at index 3.
        var state = LudoState.Create(4, teamUp: true).WithTurn(first).With(first, [57, 57, 57, 56]).With(partner, [57, 57, 57, 55]);
        var home = LudoRules.Move(state.Rolled(1), first, 3);
        Assert.Contains(home.Of<SeatFinished>(), f => f.Seat == first);
        Assert.False(home.State.IsOver);
        // The finisher's extra turn moves its partner's tokens, and the partner's last token home wins.
        var again = home.State.Rolled(2);
        Assert.Equal(first, again.Turn);
        // Turn names the seat that acts and MovingSeat the seat whose tokens move; here they
        // differ. The Move below is thus asked for by the finisher, while index 3 picks the
        // partner's token.
        Assert.Equal(partner, again.MovingSeat.Seat);
        var won = LudoRules.Move(again, first, 3);
        Assert.True(won.Accepted, won.Refusal);
        Assert.True(won.State.IsOver);
        Assert.Single(won.Of<TeamWon>());
        // Both sides are sorted, so the check is that the team holds the first two places,
        // whichever partner is listed first.
        Assert.Equal(new[] { first, partner }.Order(), won.State.FinishingOrder.Take(2).Order());
    }

    [Fact]
    public void Partners_never_capture_each_other()
    {
        // Seat 0 will walk from 17 by 3 to step 20. The same ring box has another step number for
        // seat 2, so the steps 2 to 51 are searched for the one that maps to it; First throws if
        // there is none. The partner's token is put there before the move, which makes the two
        // meet.
        var state = LudoState.Create(4, teamUp: true).With(0, [17, 0, 0, 0]);
        var box = state.Board.RingIndexAt(0, 20);
        var partnerStep = Enumerable.Range(2, 50).First(s => state.Board.RingIndexAt(2, s) == box);
        var moved = LudoRules.Move(state.With(2, [partnerStep, 0, 0, 0]).Rolled(3), 0, 0);
        Assert.Empty(moved.Of<Captured>());
        Assert.Equal(partnerStep, moved.State.Steps(2)[0]);
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter. SeatNotInMatch has no arm of
    /// its own in the switch below and is served by the default one.
    /// </summary>
    public enum Illegal { WrongSeat, TokenBelowRange, TokenAboveRange, TokenNotMovable, MoveBeforeRoll, RollTwice, StartTwice, MatchOver, SeatNotInMatch }

    [Theory]
    [InlineData(Illegal.WrongSeat)]
    [InlineData(Illegal.TokenBelowRange)]
    [InlineData(Illegal.TokenAboveRange)]
    [InlineData(Illegal.TokenNotMovable)]
    [InlineData(Illegal.MoveBeforeRoll)]
    [InlineData(Illegal.RollTwice)]
    [InlineData(Illegal.StartTwice)]
    [InlineData(Illegal.MatchOver)]
    [InlineData(Illegal.SeatNotInMatch)]
    public void An_illegal_request_is_refused_and_changes_nothing(Illegal kind)
    {
        // Seat 0 rolled a 3 with one token out (at 10) and three in base.
        var rolled = LudoState.Create(4).With(0, [10, 0, 0, 0]).Rolled(3);
        // Here the value is set but not yet rolled, the one state in which a Move comes too early.
        var started = LudoRules.StartTurn(LudoState.Create(4).With(0, [10, 0, 0, 0]), 3).State;
        // The last token goes from 56 to 57, which ends a two-seat match, so the refusal under
        // MatchOver comes from a match that was really played out.
        var over = LudoState.Create(2).With(0, [57, 57, 57, 56]).Rolled(1);
        over = LudoRules.Move(over, 0, 3).State;
        Assert.True(over.IsOver);
        // Each arm pairs the outcome with the state it was asked on, so the identity check below
        // compares the right two. Token indexes run from 0 to 3, which makes -1 and 4 the nearest
        // values outside; token 1 is in base and cannot leave on a 3.
        var (before, outcome) = kind switch
        {
            Illegal.WrongSeat => (rolled, LudoRules.Move(rolled, 1, 0)),
            Illegal.TokenBelowRange => (rolled, LudoRules.Move(rolled, 0, -1)),
            Illegal.TokenAboveRange => (rolled, LudoRules.Move(rolled, 0, 4)),
            Illegal.TokenNotMovable => (rolled, LudoRules.Move(rolled, 0, 1)),
            Illegal.MoveBeforeRoll => (started, LudoRules.Move(started, 0, 0)),
            Illegal.RollTwice => (rolled, LudoRules.Roll(rolled, 0)),
            Illegal.StartTwice => (rolled, LudoRules.StartTurn(rolled, 4)),
            Illegal.MatchOver => (over, LudoRules.Move(over, over.Turn, 0)),
            _ => (rolled, LudoRules.Leave(rolled, 9)),
        };
        Assert.False(outcome.Accepted);
        Assert.False(string.IsNullOrEmpty(outcome.Refusal));
        Assert.Empty(outcome.Events);
        // Same compares references: an equal copy would fail, so callers can detect a refusal by
        // identity.
        Assert.Same(before, outcome.State);
        Assert.Equal([10, 0, 0, 0], rolled.Steps(0));
    }

    [Fact]
    public void A_finished_match_takes_no_turn_roll_move_skip_or_leave()
    {
        var over = LudoRules.Move(LudoState.Create(2).With(0, [57, 57, 57, 56]).Rolled(1), 0, 3).State;
        Assert.True(over.IsOver);
        Assert.Equal([0, 2], LudoRules.Standings(over).ToArray());
        // The ScriptedRandom has no values and fails on its first draw, so this StartTurn must
        // refuse before it asks for a number.
        foreach (var outcome in new[]
        {
            LudoRules.StartTurn(over, 4), LudoRules.StartTurn(over, new ScriptedRandom()), LudoRules.Roll(over, over.Turn),
            LudoRules.Move(over, over.Turn, 0), LudoRules.Skip(over, over.Turn), LudoRules.Leave(over, 2),
        })
        {
            Assert.False(outcome.Accepted);
            Assert.Same(over, outcome.State);
        }
    }
}
