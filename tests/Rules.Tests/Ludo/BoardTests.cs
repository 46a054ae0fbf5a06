using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Rules.Tests.Ludo;

/// <summary>Every board's shape: its path lengths, how far captures reach, and where its safe boxes stand.</summary>
public sealed class BoardTests
{
    public static LudoBoard Board(int seats, LudoVariant variant) => LudoBoard.For(seats, variant);

    [Theory]
    [InlineData(2, LudoVariant.Classic, 51, 57, 51)]
    [InlineData(4, LudoVariant.Classic, 51, 57, 51)]
    [InlineData(5, LudoVariant.Classic, 64, 70, 76)]
    [InlineData(6, LudoVariant.Classic, 77, 83, 76)]
    [InlineData(4, LudoVariant.Adventure, 15, 24, 15)]
    public void Every_board_has_its_path_length_and_kill_bound(int seats, LudoVariant variant, int ringSteps, int destination, int killBound)
    {
        var board = Board(seats, variant);
        Assert.Equal(ringSteps, board.RingSteps);
        Assert.Equal(destination, board.DestinationStep);
        Assert.Equal(killBound, board.KillBound);
    }

    // The safe boxes along the first home's path: every start box and the box eight steps after it.
    [Theory]
    [InlineData(4, LudoVariant.Classic, new[] { 1, 9, 14, 22, 27, 35, 40, 48 })]
    [InlineData(5, LudoVariant.Classic, new[] { 1, 9, 14, 22, 27, 35, 40, 48, 53, 61 })]
    [InlineData(6, LudoVariant.Classic, new[] { 1, 9, 14, 22, 27, 35, 40, 48, 53, 61, 66, 74 })]
    [InlineData(4, LudoVariant.Adventure, new[] { 1, 5, 9, 13 })]
    public void Every_board_has_its_safe_boxes(int seats, LudoVariant variant, int[] stars)
    {
        var board = Board(seats, variant);
        var found = Enumerable.Range(1, board.DestinationStep).Where(step => board.IsStar(0, step)).ToArray();
        Assert.Equal(stars, found);
        // Every home sees the same boxes as safe.
        for (var home = 1; home < board.Homes; home++)
            Assert.Equal(stars.Length, Enumerable.Range(1, board.RingSteps).Count(step => board.IsStar(home, step)));
    }

    // A token that moves onto another seat's token captures it, on the last ring box a capture reaches too;
    // never on a safe box, and never from base.
    [Theory]
    [InlineData(4, LudoVariant.Classic, 45, 5, true)]   // lands on step 50
    [InlineData(4, LudoVariant.Classic, 46, 5, true)]   // step 51, the kill bound
    [InlineData(4, LudoVariant.Classic, 43, 5, false)]  // step 48 is safe
    [InlineData(5, LudoVariant.Classic, 59, 5, true)]   // step 64, the ring's last box
    [InlineData(5, LudoVariant.Classic, 56, 5, false)]  // step 61 is safe
    [InlineData(6, LudoVariant.Classic, 71, 5, true)]   // step 76, the kill bound
    [InlineData(6, LudoVariant.Classic, 69, 5, false)]  // step 74 is safe
    [InlineData(4, LudoVariant.Adventure, 10, 4, true)] // step 14
    [InlineData(4, LudoVariant.Adventure, 8, 5, false)] // step 13 is safe
    public void A_capture_happens_on_any_unsafe_ring_box_within_the_kill_bound(int seats, LudoVariant variant, int from, int dice, bool captures)
    {
        var state = LudoState.Create(seats, variant).With(0, [from, 0, 0, 0], hasKilled: true);
        var board = state.Board;
        var landing = board.RingIndexAt(0, from + dice);
        // A token of the next home, on the box the mover lands on.
        var victimSeat = state.Seats[1];
        var victimStep = Enumerable.Range(2, board.RingSteps - 1).First(s => board.RingIndexAt(victimSeat.Home, s) == landing);
        state = state.With(victimSeat.Seat, [victimStep, 0, 0, 0]).Rolled(dice);

        var moved = LudoRules.Move(state, 0, 0);
        Assert.True(moved.Accepted, moved.Refusal);
        Assert.Equal(captures, moved.Of<Captured>().Any());
        Assert.Equal(captures ? 0 : victimStep, moved.State.Steps(victimSeat.Seat)[0]);
        Assert.Equal(from + dice, moved.State.Steps(0)[0]);
    }

    [Fact]
    public void A_token_leaving_base_captures_nothing_and_a_token_on_its_start_box_is_never_captured()
    {
        var state = LudoState.Create(4);
        var start = state.Board.RingIndexAt(0, 1);
        var onStart = Enumerable.Range(2, 50).First(s => state.Board.RingIndexAt(1, s) == start);
        var leaving = state.With(1, [onStart, 0, 0, 0]).Rolled(6);
        var moved = LudoRules.Move(leaving, 0, 0);
        Assert.Equal(1, moved.State.Steps(0)[0]);
        Assert.Empty(moved.Of<Captured>());
        Assert.Equal(onStart, moved.State.Steps(1)[0]);
    }

    // One capture a move: of two tokens on the landing box, the last one found goes home and the other stays.
    [Fact]
    public void Of_several_tokens_on_the_landing_box_one_is_captured()
    {
        var state = LudoState.Create(4).With(0, [17, 0, 0, 0]);
        var box = state.Board.RingIndexAt(0, 20);
        int StepOf(int home) => Enumerable.Range(2, 50).First(s => state.Board.RingIndexAt(home, s) == box);
        state = state.With(1, [StepOf(1), StepOf(1), 0, 0]).With(3, [StepOf(3), 0, 0, 0]).Rolled(3);
        var moved = LudoRules.Move(state, 0, 0);
        var captured = Assert.Single(moved.Of<Captured>());
        Assert.Equal((3, 0), (captured.Seat, captured.Token));
        Assert.Equal([StepOf(1), StepOf(1), 0, 0], moved.State.Steps(1));
        Assert.Equal([0, 0, 0, 0], moved.State.Steps(3));
    }
}
