using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Rules.Tests.Ludo;

/// <summary>
/// The short board's lap: a seat that has not captured may not enter its home stretch. A token of such a seat
/// runs on from step 15 to its lap box and round again; once the seat has captured, the same walk goes home.
/// </summary>
public sealed class AdventureLapTests
{
    private const int Lap = Positions.Lap;

    [Theory]
    // rests on 15: the roll ends on the lap's last step
    [InlineData(12, false, 3, new[] { 13, 14, 15 })]
    // arrives at 15 with boxes to go: on to the lap box and round from the start box
    [InlineData(14, false, 3, new[] { 15, Lap, 1 })]
    [InlineData(15, false, 1, new[] { Lap })]
    [InlineData(13, false, 6, new[] { 14, 15, Lap, 1, 2, 3 })]
    // after a capture the walk enters the home stretch instead
    [InlineData(14, true, 3, new[] { 15, 16, 17 })]
    [InlineData(20, true, 4, new[] { 21, 22, 23, 24 })]
    // leaves the lap box with any roll
    [InlineData(Lap, false, 1, new[] { 1 })]
    [InlineData(Lap, false, 4, new[] { 1, 2, 3, 4 })]
    [InlineData(Lap, true, 2, new[] { 1, 2 })]
    public void A_token_walks_the_lap_as_its_seat_has_captured_or_not(int from, bool hasKilled, int dice, int[] path)
    {
        var state = LudoState.Create(4, LudoVariant.Adventure).With(0, [from, 0, 0, 0], hasKilled).Rolled(dice);
        Assert.Contains(0, LudoRules.MovableTokens(state));
        var moved = LudoRules.Move(state, 0, 0);
        Assert.True(moved.Accepted, moved.Refusal);
        Assert.Equal(path.Select(Positions.Pos), moved.Of<Moved>().Single().Path);
        Assert.Equal(path[^1], moved.State.Steps(0)[0]);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void A_token_on_the_lap_box_may_leave_with_any_roll(int dice, bool movable)
    {
        var state = LudoState.Create(4, LudoVariant.Adventure).With(0, [Lap, 0, 0, 0]).Rolled(dice);
        Assert.Equal(movable, LudoRules.MovableTokens(state).Contains(0));
        // Its base mates leave on a six only.
        Assert.Equal(dice == 6, LudoRules.MovableTokens(state).Contains(1));
    }

    // A token back from its lap captures as any other; its victim, standing on its own lap end (step 15,
    // where the board shows it on its way to the lap box), goes back to base, not to the lap box.
    [Fact]
    public void After_a_lap_a_token_captures_and_a_victim_at_its_lap_end_goes_to_base()
    {
        var state = LudoState.Create(4, LudoVariant.Adventure);
        var board = state.Board;
        var box = board.RingIndexAt(0, 3);
        var victimStep = Enumerable.Range(2, board.RingSteps - 1).Single(s => board.RingIndexAt(1, s) == box);
        Assert.Equal(board.LapEndStep, victimStep);
        state = state.With(0, [Lap, 0, 0, 0]).With(1, [victimStep, 0, 0, 0]).Rolled(3);

        var moved = LudoRules.Move(state, 0, 0);
        var captured = Assert.Single(moved.Of<Captured>());
        Assert.Equal(new TokenPos(15), captured.From);
        Assert.Equal(TokenPos.Base, moved.State.SeatOf(1)!.Tokens[0]);
        Assert.True(moved.State.SeatOf(0)!.HasKilled);
        // The capture opens the home stretch and gives another turn.
        Assert.Equal(0, moved.State.Turn);
        Assert.Equal([15, 16, 17], LudoRules.Move(state.With(0, [14, 0, 0, 0], hasKilled: true), 0, 0).Of<Moved>().Single().Path.Select(p => p.Step));
    }

    [Fact]
    public void A_token_on_the_lap_box_is_out_of_reach()
    {
        var state = LudoState.Create(4, LudoVariant.Adventure).With(1, [Lap, 0, 0, 0]);
        foreach (var seat in state.Seats)
            for (var step = 1; step <= state.Board.KillBound; step++)
                Assert.Empty(LudoRules.Victims(state, seat, new TokenPos(Math.Max(1, step - 1)), new TokenPos(step)).Where(v => v.Seat == 1));
    }

    [Fact]
    public void The_home_stretch_ends_exactly_on_the_destination()
    {
        var state = LudoState.Create(4, LudoVariant.Adventure).With(0, [22, 0, 0, 0], hasKilled: true);
        Assert.Empty(LudoRules.MovableTokens(state.Rolled(3)));
        Assert.Equal([0], LudoRules.MovableTokens(state.Rolled(2)).ToArray());
    }
}
