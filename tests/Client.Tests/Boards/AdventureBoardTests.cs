/*
 * Pins down the adventure board: its 24-step paths, its lap boxes and the two ways on from step
 * 15. A token without a kill goes over its seat's lap box back to step 1, while one with a kill
 * turns into the home column and walks out to a corner. The tests read only the geometry, finding
 * boxes by step through BoxAtStep or by id through Box, and measure in box sizes so that they do
 * not depend on the board's scale.
 */
using System.Numerics;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Tests.Boards;

public class AdventureBoardTests
{
    private readonly LudoBoardGeometry _board = LudoBoards.Adventure();

    /// <summary>
    /// Distance in boxes: 1 for neighbours side by side, about 1.41 for neighbours across a corner.
    /// </summary>
    private float Hop(Vector2 a, Vector2 b) => Vector2.Distance(a, b) / _board.BoxSize;

    [Fact]
    public void Adventure_board_seats_four_on_a_24_step_path_whose_lap_ends_at_step_15()
    {
        Assert.Equal(BoardMode.ADVENTURE, _board.Mode);
        Assert.Equal(4, _board.SeatCount);
        Assert.Equal(24, _board.DestinationStep);
        Assert.Equal(15, _board.LapEndStep);
        Assert.Null(_board.KillTestHighestStep);
        Assert.All(_board.Seats, s => Assert.Equal(24, s.way_Point.Count));
    }

    /// <summary>
    /// Adventure is built for the 2 and 4 seats tried here, while 5 seats asking for it get the
    /// classic board. Each further classic seat adds 13 steps: 57, 70, 83.
    /// </summary>
    [Theory]
    [InlineData(2, BoardMode.ADVENTURE, BoardMode.ADVENTURE, 24)]
    [InlineData(4, BoardMode.ADVENTURE, BoardMode.ADVENTURE, 24)]
    [InlineData(4, BoardMode.CLASSIC, BoardMode.CLASSIC, 57)]
    [InlineData(5, BoardMode.ADVENTURE, BoardMode.CLASSIC, 70)]
    [InlineData(6, BoardMode.CLASSIC, BoardMode.CLASSIC, 83)]
    public void A_table_gets_the_board_of_its_seat_count_and_mode(int maxPlayer, BoardMode mode, BoardMode built, int destinationStep)
    {
        var board = LudoBoards.For(maxPlayer, mode);
        Assert.Equal(built, board.Mode);
        Assert.Equal(destinationStep, board.DestinationStep);
    }

    /// <summary>
    /// The lap box belongs to one seat yet is on nobody's path, so a token cannot reach it by
    /// counting steps through way_Point.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_home_has_a_lap_box_with_two_anchors_off_every_path(int seat)
    {
        var home = _board.Seats[seat];
        var lap = _board.Box(home.HomeAdventure);
        Assert.Equal(BoxType.HomeAdventure, lap.box_type);
        Assert.Equal(BoxRegion.LapBox, lap.Region);
        Assert.Equal(seat, lap.Seat);
        Assert.Equal(2, lap.Anchors.Count);
        Assert.All(_board.Seats, s => Assert.DoesNotContain(lap.Id, s.way_Point));
        // Nearer than half a box to the centre, so an anchor stays inside the box however the box
        // is turned.
        Assert.All(lap.Anchors, a => Assert.True(Vector2.Distance(a.Position, lap.Centre) < lap.Size / 2f));
        Assert.Single(_board.Boxes, b => b.box_type == BoxType.HomeAdventure && b.Seat == seat);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_token_without_a_kill_runs_from_step_15_over_its_lap_box_to_its_start_box(int seat)
    {
        var home = _board.Seats[seat];
        var stepFifteen = _board.BoxAtStep(seat, 15)!.Centre;
        var start = _board.BoxAtStep(seat, 1)!.Centre;
        var lap = _board.Box(home.HomeAdventure);

        // The detour is two short hops round the ring box the seat skips, never a leap across the board.
        Assert.InRange(Hop(stepFifteen, lap.Centre), 1f, 1.6f);
        Assert.InRange(Hop(lap.Centre, start), 1f, 1.6f);
        // Equal hops put the lap box midway in distance between step 15 and the start.
        Assert.Equal(Hop(stepFifteen, lap.Centre), Hop(lap.Centre, start), 1e-3f);

        // Anchor 0 takes tokens arriving from step 15, anchor 1 those that have completed the lap and leave.
        Assert.True(Vector2.Distance(lap.Anchors[0].Position, stepFifteen) < Vector2.Distance(lap.Anchors[1].Position, stepFifteen));
        Assert.True(Vector2.Distance(lap.Anchors[1].Position, start) < Vector2.Distance(lap.Anchors[0].Position, start));

        // The seat's own base is the one beside its lap box.
        var nearest = _board.Seats.MinBy(s => BoardCases.DistanceToPolygon(s.BaseQuad, lap.Centre))!;
        // BaseQuad distance is 0 inside a base, so this asks which base the lap box is closest to.
        Assert.Equal(seat, nearest.Index);
    }

    [Fact]
    public void A_token_with_a_kill_leaves_the_ring_at_step_15_and_walks_out_to_its_corner()
    {
        foreach (var seat in _board.Seats)
        {
            var fifteen = _board.BoxAtStep(seat.Index, 15)!;
            var sixteen = _board.BoxAtStep(seat.Index, 16)!;
            Assert.Equal(BoxRegion.Ring, fifteen.Region);
            Assert.Equal(BoxRegion.HomeColumn, sixteen.Region);
            // Exactly one box apart: the home column joins the ring without a gap.
            Assert.Equal(1f, Hop(fifteen.Centre, sixteen.Centre), 1e-3f);

            // The distance to the closest outline corner is what counts, so the test does not fix
            // which corner belongs to which seat.
            var destination = _board.Box(seat.Destination).Centre;
            Assert.True(_board.Outline.Min(c => Hop(c, destination)) < 1.5f, "the destination should sit in a corner");
            // Walking out, every step takes the token farther from the centre.
            for (int step = 16; step <= 24; step++)
                Assert.True(_board.BoxAtStep(seat.Index, step)!.Centre.Length() > _board.BoxAtStep(seat.Index, step - 1)!.Centre.Length());
        }
    }
}
