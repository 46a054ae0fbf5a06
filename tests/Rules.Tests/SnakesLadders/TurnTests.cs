/*
 * Takes Snakes and Ladders states through StartTurn, Roll and Move and checks the boxes, the
 * events and whose turn follows. A state passes through the phases Draw, rolled value and Move,
 * and the rules refuse a request that does not fit its phase or seat. Each accepted call returns
 * the next state, which the test must carry on. The tests for snakes and ladders take their cases
 * from the layouts themselves.
 */
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Rules.Tests.SnakesLadders;

public class TurnTests
{
    /// <summary>
    /// Two players by default, so the turn passes between seats 0 and 2.
    /// </summary>
    private static SnakesLaddersState Game(int layout = 1, int players = 2) => SnakesLaddersState.Create(layout, players)!;

    /// <summary>Starts the turn with a given value, rolls, and moves when the value allows.</summary>
    private static (SnakesLaddersState State, List<SnakesLaddersEvent> Events) Play(SnakesLaddersState s, int dice)
    {
        var events = new List<SnakesLaddersEvent>();
        var o = SnakesLaddersRules.StartTurn(s, dice);
        // The refusal text is passed as the message, so a failing test says why the rules said no.
        Assert.True(o.Accepted, o.Refusal);
        o = SnakesLaddersRules.Roll(o.State, o.State.Turn);
        Assert.True(o.Accepted, o.Refusal);
        events.AddRange(o.Events);
        // A value that cannot be played ends the turn within Roll, and a Move would then be
        // refused. Events of both steps are gathered, so tests need not care which one raised
        // them.
        if (o.State.Phase == SnakesLaddersPhase.Move)
        {
            o = SnakesLaddersRules.Move(o.State, o.State.Turn);
            Assert.True(o.Accepted, o.Refusal);
            events.AddRange(o.Events);
        }
        return (o.State, events);
    }

    [Fact]
    public void A_roll_that_cannot_move_passes_the_turn_and_changes_no_box()
    {
        // A 5 does not bring a token out of home, so Roll alone both reports the token staying and
        // hands the turn on.
        var (s, events) = Play(Game(), 5);
        Assert.Equal(0, s.BoxOf(0));
        Assert.Equal(2, s.Turn);
        Assert.Equal(SnakesLaddersPhase.Draw, s.Phase);
        Assert.Contains(new StayedPut(0, 5), events);
        Assert.Contains(new TurnHandedOn(0, 2), events);
    }

    [Fact]
    public void Passing_over_a_snake_head_in_mid_walk_has_no_effect()
    {
        // Layout 1 has a snake at 23: a walk from 20 by 5 passes it and stops on 25.
        var (s, events) = Play(Game().WithBox(0, 20), 5);
        Assert.Equal(25, s.BoxOf(0));
        Assert.Empty(events.OfType<SnakeSlid>());
        Assert.Equal(new[] { 21, 22, 23, 24, 25 }, events.OfType<TokenWalked>().Single().Path);
    }

    [Fact]
    public void Reaching_box_100_wins_and_nothing_more_can_happen()
    {
        // 97 + 3 lands exactly on 100. The winning move raises no TurnHandedOn, and after it both
        // a new turn and a roll by the other seat are refused.
        var (s, events) = Play(Game().WithBox(0, 97), 3);
        Assert.True(s.IsOver);
        Assert.Equal(0, s.Winner);
        Assert.Equal(100, s.BoxOf(0));
        Assert.Contains(new GameWon(0), events);
        Assert.Empty(events.OfType<TurnHandedOn>());
        Assert.False(SnakesLaddersRules.StartTurn(s, 4).Accepted);
        Assert.False(SnakesLaddersRules.Roll(s, 2).Accepted);
        Assert.Equal(SnakesLaddersAction.None, SnakesLaddersComputer.Choose(s, 2));
    }

    [Fact]
    public void Requests_out_of_turn_or_out_of_step_are_refused_and_change_nothing()
    {
        // The refusals follow one turn through its phases: before a value is set, after it is set,
        // and after the roll. The value is 1 because it is the one that leaves home and so leads
        // to a Move.
        var s = Game();
        Assert.False(SnakesLaddersRules.Roll(s, 0).Accepted);
        Assert.False(SnakesLaddersRules.Move(s, 0).Accepted);
        Assert.False(SnakesLaddersRules.StartTurn(s, 7).Accepted);
        var started = SnakesLaddersRules.StartTurn(s, 1).State;
        var wrongSeat = SnakesLaddersRules.Roll(started, 2);
        Assert.False(wrongSeat.Accepted);
        // A refusal returns the same instance, not merely an equal state.
        Assert.Same(started, wrongSeat.State);
        Assert.False(SnakesLaddersRules.Move(started, 0).Accepted);
        var rolled = SnakesLaddersRules.Roll(started, 0).State;
        Assert.False(SnakesLaddersRules.Roll(rolled, 0).Accepted);
        Assert.False(SnakesLaddersRules.Move(rolled, 2).Accepted);
        // The right request still succeeds, which shows that the refused ones before it did not
        // use up the turn.
        Assert.True(SnakesLaddersRules.Move(rolled, 0).Accepted);
    }

    /// <summary>
    /// Boards run from 1 to 5, so 0, 6 and 9 miss, and one player alone is no game. Both entry
    /// points answer with null rather than throw.
    /// </summary>
    [Theory]
    [InlineData(9, 2)]
    [InlineData(0, 4)]
    [InlineData(6, 2)]
    [InlineData(3, 1)]
    public void Games_that_do_not_exist_are_not_created(int layout, int players)
    {
        Assert.Null(SnakesLaddersState.Create(layout, players));
        Assert.Null(SnakesLaddersSimulation.Play(layout, players, new LudoVerdanta.Rules.Random.SeededRandom(1)));
    }

    /// <summary>
    /// Built from the layouts, so a changed board is tested without touching this list. The last
    /// value tells a ladder from a snake.
    /// </summary>
    public static TheoryData<int, int, int, bool> EverySnakeAndLadder()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var l in SnakesLaddersLayouts.All)
        {
            foreach (var (head, tail) in l.Snakes) data.Add(l.Number, head, tail, false);
            foreach (var (foot, top) in l.Ladders) data.Add(l.Number, foot, top, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySnakeAndLadder))]
    public void A_walk_ending_on_a_head_slides_to_its_tail_and_on_a_foot_climbs_to_its_top(int layout, int start, int end, bool ladder)
    {
        // Walk onto the box by the largest value that gets there from the board (box 1 straight from home).
        var dice = Math.Min(6, start - 1);
        var game = Game(layout);
        // A start at 23 is reached from 17 by a 6, one at 4 from box 1 by a 3. The token is never
        // set down on home for these walks, because from there only a 1 moves.
        var (s, events) = start == 1 ? Play(game, 1) : Play(game.WithBox(0, start - dice), dice);
        Assert.Equal(end, s.BoxOf(0));
        if (ladder) Assert.Contains(new LadderClimbed(0, start, end), events);
        else Assert.Contains(new SnakeSlid(0, start, end), events);
        // Sliding or climbing earns no extra turn.
        Assert.Equal(2, s.Turn);
    }

    [Fact]
    public void The_computer_rolls_then_moves_through_the_same_rules()
    {
        // Starts with a 1 so that the roll is followed by a Move.
        var s = SnakesLaddersRules.StartTurn(Game(), 1).State;
        Assert.Equal(SnakesLaddersAction.None, SnakesLaddersComputer.Choose(s, 2));
        Assert.Equal(SnakesLaddersAction.Roll, SnakesLaddersComputer.Choose(s, 0));
        // Choose only names the next action for a seat, and None when it is not that seat's turn;
        // Act carries it out and returns the outcome whose state goes on.
        s = SnakesLaddersComputer.Act(s, 0).State;
        Assert.Equal(SnakesLaddersAction.Move, SnakesLaddersComputer.Choose(s, 0));
        s = SnakesLaddersComputer.Act(s, 0).State;
        Assert.Equal(1, s.BoxOf(0));
        Assert.Equal(SnakesLaddersAction.None, SnakesLaddersComputer.Choose(s, 2));
    }
}
