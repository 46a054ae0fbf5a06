/*
 * Checks the order of turns and their timing by playing forced rolls in a headless game. Roll taps
 * the active seat's dice, and Settle waits until the tokens stand still and a new turn has started
 * or the game is won. Tests that need a certain situation first place tokens with Arrange. Timings
 * are measured in game time from the recorded turn starts, with a few frames of tolerance for the
 * fixed step.
 */
namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>The offline turn: who plays next, the computer's roll, entering on a 1, finishing exactly on 100.</summary>
public sealed class TurnTests
{
    [Fact]
    public void Against_the_computer_the_user_and_the_computer_alternate_and_the_computer_rolls_after_0_15_s()
    {
        using var w = new SnakeLadderWorld(2, computer: true);
        Assert.Equal(0, w.Mc.ActivePlayer);
        Assert.True(w.Panel(0).Arrow.IsShown);
        w.Roll(3);
        w.Settle();
        Assert.Equal(2, w.Mc.ActivePlayer);
        var started = w.Turns[^1].At;
        // The computer's panel shows no arrow and its token no ring.
        Assert.False(w.Panel(2).Arrow.IsShown);
        Assert.True(w.Token(2).Ring.IsHidden);
        // Nobody taps here: the step leaves RollDice only because the computer rolls by itself.
        // With 1/60 s frames the accepted delay is 0.15 to 0.2 s.
        w.Until(() => w.Mc.gamePlaystep != SLGamePlay.RollDice, 1, "the computer's roll");
        Assert.InRange(w.Now - started, 0.15, 0.15 + 3 * SnakeLadderWorld.Frame);
        w.Settle();
        Assert.Equal(0, w.Mc.ActivePlayer);
        // The first 0 is the turn that started during construction; the other two follow the
        // user's and the computer's moves.
        Assert.Equal([0, 2, 0], w.Turns.Select(t => t.Seat).ToArray());
    }

    [Fact]
    public void Three_people_take_turns_in_seat_order_each_with_arrow_and_ring()
    {
        using var w = new SnakeLadderWorld(3);
        // Puts the three tokens on 30, 31 and 32, away from home, so that each can show its ring.
        foreach (var s in new[] { 0, 1, 2 }) w.Engine.Arrange(s, 30 + s);
        // The first turn started with every token at home, where no ring shows.
        w.Roll(2);
        w.Settle();
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var seat = w.Mc.ActivePlayer;
            seen.Add(seat);
            Assert.True(w.Panel(seat).Arrow.IsShown);
            Assert.False(w.Token(seat).Ring.IsHidden);
            w.Roll(2);
            w.Settle();
        }
        // Starts at 1 because seat 0 used its turn before the loop. The fourth entry shows that
        // the order repeats after a full round.
        Assert.Equal([1, 2, 0, 1], seen);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 0)]
    [InlineData(6, 0)]
    public void A_token_at_home_leaves_only_on_a_1_with_one_hop_onto_box_1(int roll, int box)
    {
        using var w = new SnakeLadderWorld(2, layout: 2);
        w.Roll(roll);
        w.Settle();
        Assert.Equal(box, w.Token(0).MovementStep);
        Assert.Equal(box, w.Engine.State.BoxOf(0));
        // The turn passes in all three cases: a 1 brings the token out but grants no second roll.
        Assert.Equal(2, w.Mc.ActivePlayer);
        if (box == 1) Assert.Equal(w.Bc.BoxOf(1)!.Node.Position, w.Token(0).Node.Position);
    }

    [Fact]
    public void A_roll_that_cannot_move_passes_the_turn_after_0_4_s()
    {
        using var w = new SnakeLadderWorld(2);
        // 97 + 4 would be 101, past the last box, so the token has no legal move.
        w.Engine.Arrange(0, 97);
        var turns = w.Turns.Count;
        w.Roll(4);
        var shown = w.Now;
        w.Until(() => w.Turns.Count > turns, 2, "the next turn");
        // Roll returns two frames after the face is due to show, so the measured wait comes out
        // slightly short. The three frames either way, 0.05 s, absorb that.
        Assert.InRange(w.Turns[^1].At - shown, 0.4 - 3 * SnakeLadderWorld.Frame, 0.4 + 3 * SnakeLadderWorld.Frame);
        Assert.Equal(97, w.Token(0).MovementStep);
        Assert.Equal(0, w.Mc.LastDiceNumber);
    }

    [Fact]
    public void A_walk_that_ends_on_100_shows_the_winner_at_once_and_no_turn_follows()
    {
        using var w = new SnakeLadderWorld(2);
        w.Engine.Arrange(0, 97);
        // Counted before the winning roll, so the comparison after three more seconds would reveal
        // a turn started late.
        var turns = w.Turns.Count;
        w.Roll(3);
        w.Until(() => w.Engine.winnerDeclare, 5, "the winner");
        Assert.Equal(100, w.Token(0).MovementStep);
        Assert.False(w.Root("WinnerScreen").IsHidden);
        w.Run(3);
        Assert.Equal(turns, w.Turns.Count);
        Assert.Equal("blue", SLOfflineWinnerController.Inst!.WinnerColour);
    }

    [Fact]
    public void A_second_move_request_for_the_same_roll_is_ignored()
    {
        using var w = new SnakeLadderWorld(2);
        w.Engine.Arrange(0, 40);
        w.Roll(2);
        // The step has already moved on to PassTurn when Roll returns, although the move is not
        // settled yet. That is the state in which the repeated request arrives.
        Assert.Equal(SLGamePlay.PassTurn, w.Mc.gamePlaystep);
        w.Token(0).ClickOnPlayer("again");
        w.Settle();
        // 40 + 2 = 42; acting on the request twice would give 44. The token and the engine's state
        // are both checked, since each keeps its own box number.
        Assert.Equal(42, w.Token(0).MovementStep);
        Assert.Equal(42, w.Engine.State.BoxOf(0));
    }
}
