using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Client.Tests.Online;

/// <summary>The board a rejoin rebuilds, read off the screen, against the table's own picture of it.</summary>
public class BoardDigestTests
{
    [Theory]
    // Another seat's turn, its roll still to come; two of its tokens share a box, one of ours is home.
    [InlineData(4, 1, 9, 4, false)]
    // Another seat's turn with the roll made: its face shows.
    [InlineData(4, 2, 12, 5, true)]
    // The same on the boards whose seats share the centre dice.
    [InlineData(5, 2, 12, 5, true)]
    [InlineData(6, 1, 9, 4, false)]
    // Our own turn, rolled before we came back.
    [InlineData(4, 0, 6, 3, true)]
    [InlineData(6, 0, 6, 3, true)]
    // Our own turn, the roll still open.
    [InlineData(4, 0, 15, 6, false)]
    // No turn running: no ring, no dice.
    [InlineData(4, -1, 0, 2, false)]
    public void The_board_shown_after_a_rejoin_reads_as_the_table_holds_it(int seats, int tos, int timer, int lastDice, bool rolled)
    {
        var destination = LudoBoard.For(seats, LudoVariant.Classic).DestinationStep;
        using var w = new TableWorld();
        w.Peer.Start(seats, 0, new Seat(0, "blue", "Me"), new Seat(1, "red", "Bo"), new Seat(2, "green", "Cy"));
        var tokens = new Dictionary<int, int[]> { [0] = [-1, 0, 12, destination - 1], [1] = [3, 3, -1, 40], [2] = [-1, -1, 50, 7] };
        var table = BoardDigest.OfTable(w.Peer.Rejoin(0, tokens, tos: tos, timer: timer, lastDice: lastDice, rolled: rolled), destination);

        var shown = BoardDigest.Shown()!;
        Assert.Equal(table.Positions, shown.Positions);
        Assert.Equal((table.Turn, table.Dice), (shown.Turn, shown.Dice));
        // The frames since the rebuild run the ring on a little.
        Assert.InRange(shown.Elapsed - table.Elapsed, 0, 0.1);
        Assert.Equal(shown, BoardDigest.Parse("noise " + shown.Format()));
    }
}
