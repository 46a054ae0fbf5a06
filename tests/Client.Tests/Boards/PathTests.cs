/*
 * Checks the geometry and numbering of the boards: the shared ring, each seat's way_Point path
 * along it, the private home stretch, the star boxes and the highest step of the kill test. Steps
 * count from 1 at the start box, so step n is way_Point[n - 1]. Most tests compare lists of box
 * ids, while the distance and cell tests use box centres divided by BoxSize, so their numbers are
 * in boxes. The four-seat board is also pinned cell by cell, which fixes its orientation as well
 * as its shape.
 */
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Tests.Boards;

public class PathTests
{
    /// <summary>
    /// The last ring step is one less than the ring length, because a seat turns off before the box
    /// behind its start. On the four-seat board 51 ring steps, 5 home boxes and the destination
    /// make 57; on the adventure board it is 15 + 8 + 1 = 24.
    /// </summary>
    [Theory]
    [InlineData("four", 4, 52, 57, 51)]
    [InlineData("five", 5, 65, 70, 64)]
    [InlineData("six", 6, 78, 83, 77)]
    [InlineData("adventure", 4, 16, 24, 15)]
    public void Every_seat_walks_the_ring_from_its_start_box_then_its_own_stretch_to_the_destination(
        string name, int seats, int ringLength, int destinationStep, int lastRingStep)
    {
        var board = BoardCases.Board(name);
        Assert.Equal(seats, board.SeatCount);
        Assert.Equal(seats, board.Seats.Count);
        Assert.Equal(ringLength, board.Ring.Count);
        Assert.Equal(destinationStep, board.DestinationStep);

        foreach (var seat in board.Seats)
        {
            Assert.Equal(destinationStep, seat.way_Point.Count);
            // Both ends of the range are exclusive: step 0, before the start box, and the step
            // past the destination have no box.
            Assert.Null(board.BoxAtStep(seat.Index, 0));
            Assert.Null(board.BoxAtStep(seat.Index, destinationStep + 1));
            for (int step = 1; step <= lastRingStep; step++)
            {
                var box = board.BoxAtStep(seat.Index, step)!;
                Assert.Equal(BoxRegion.Ring, box.Region);
                // Step 1 is the start box itself, hence the minus one; the remainder carries seats
                // that start late in the ring past its end to index 0.
                Assert.Equal(board.Ring[(seat.StartRingIndex + step - 1) % ringLength], box.Id);
            }
            for (int step = lastRingStep + 1; step < destinationStep; step++)
            {
                var box = board.BoxAtStep(seat.Index, step)!;
                Assert.Equal(BoxRegion.HomeColumn, box.Region);
                Assert.Equal(seat.Index, box.Seat);
            }
            var last = board.BoxAtStep(seat.Index, destinationStep)!;
            Assert.Equal(BoxType.Destination, last.box_type);
            Assert.Equal(seat.Destination, last.Id);
            Assert.Equal(seat.Index, last.Seat);
        }
    }

    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Seats_start_evenly_round_the_ring_in_seat_order(string name)
    {
        var board = BoardCases.Board(name);
        // The even share is 13 boxes on the classic boards (52 / 4, 65 / 5, 78 / 6) and 4 on the
        // adventure board (16 / 4).
        int share = board.Ring.Count / board.SeatCount;
        var first = board.Seats[0].StartRingIndex;
        for (int k = 0; k < board.SeatCount; k++)
            Assert.Equal((first + k * share) % board.Ring.Count, board.Seats[k].StartRingIndex);
    }

    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Home_stretches_are_private_and_each_seat_skips_only_the_ring_box_before_its_start(string name)
    {
        var board = BoardCases.Board(name);
        foreach (var seat in board.Seats)
        {
            // Everything on the path that is off the ring must be exactly the home column plus the
            // destination, and no other seat's path may touch it.
            var mine = seat.way_Point.Where(id => board.Box(id).Region != BoxRegion.Ring).ToHashSet();
            Assert.Equal(seat.HomeColumn.Append(seat.Destination).ToHashSet(), mine);
            foreach (var other in board.Seats.Where(o => o.Index != seat.Index))
                Assert.Empty(other.way_Point.Intersect(mine));

            var unvisited = board.Ring.Except(seat.way_Point).ToArray();
            // Adding the ring length before the remainder keeps the index from going negative when
            // a seat starts at ring index 0.
            int before = (seat.StartRingIndex - 1 + board.Ring.Count) % board.Ring.Count;
            Assert.Equal([board.Ring[before]], unvisited);
            // No box repeats on a path, so a box id identifies one step of a given seat.
            Assert.Equal(seat.way_Point.Count, seat.way_Point.Distinct().Count());
        }
    }

    [Theory]
    [InlineData("four", 8)]
    [InlineData("five", 10)]
    [InlineData("six", 12)]
    [InlineData("adventure", 4)] // eight steps on from a start is the opposite seat's start on a ring of 16
    public void Star_boxes_are_each_start_box_and_the_box_eight_steps_on(string name, int stars)
    {
        var board = BoardCases.Board(name);
        // Index 8 is step 9, eight steps after the start box. The set merges boxes shared between
        // seats, so its size is the true number of stars.
        var expected = board.Seats.SelectMany(s => new[] { s.way_Point[0], s.way_Point[8] }).ToHashSet();
        Assert.Equal(stars, expected.Count);
        Assert.Equal(expected, board.StarBoxes);
        Assert.Equal(expected, board.Boxes.Where(b => b.box_type == BoxType.Star).Select(b => b.Id).ToHashSet());
        Assert.All(board.StarBoxes, id => Assert.Equal(BoxRegion.Ring, board.Box(id).Region));
    }

    [Theory]
    [MemberData(nameof(BoardCases.EverySeat), MemberType = typeof(BoardCases))]
    public void Consecutive_path_boxes_are_neighbours(string name, int seat)
    {
        var board = BoardCases.Board(name);
        var path = board.Seats[seat].way_Point;
        for (int i = 1; i < path.Count; i++)
        {
            float hop = System.Numerics.Vector2.Distance(board.Box(path[i - 1]).Centre, board.Box(path[i]).Centre) / board.BoxSize;
            // A hop is one box, or a corner cut where the ring turns from one arm onto the next.
            Assert.InRange(hop, 0.999f, MathF.Sqrt(2f) + 0.001f);
        }
    }

    [Fact]
    public void Four_seat_paths_turn_a_corner_only_at_the_four_arm_ends()
    {
        var board = LudoBoards.FourSeat();
        foreach (var seat in board.Seats)
        {
            var hops = seat.way_Point.Zip(seat.way_Point.Skip(1),
                (a, b) => System.Numerics.Vector2.Distance(board.Box(a).Centre, board.Box(b).Centre) / board.BoxSize).ToArray();
            // A corner is cut diagonally, so its hop is the square root of 2. The four-seat path
            // has 57 boxes and 56 hops: 4 diagonal ones and 52 of exactly one box.
            Assert.Equal(4, hops.Count(h => MathF.Abs(h - MathF.Sqrt(2f)) < 0.001f));
            Assert.Equal(hops.Length - 4, hops.Count(h => MathF.Abs(h - 1f) < 0.001f));
        }
    }

    [Fact]
    public void Four_seat_board_is_the_fifteen_by_fifteen_cross()
    {
        var board = LudoBoards.FourSeat();
        (int Row, int Col) Cell(int id)
        {
            // Box centres are measured from the middle of the board, so adding 7 moves the middle
            // to cell (7,7). Blue's start at (-1,6) boxes becomes column 6, row 13.
            var c = board.Box(id).Centre / board.BoxSize + new System.Numerics.Vector2(7f, 7f);
            int col = (int)MathF.Round(c.X), row = (int)MathF.Round(c.Y);
            Assert.True(MathF.Abs(c.X - col) < 1e-3f && MathF.Abs(c.Y - row) < 1e-3f);
            return (row, col);
        }

        var ringCells = board.Ring.Select(Cell).ToHashSet();
        // Builds the expected ring by removal: the two three-wide arms cover 81 cells, the 3 by 3
        // middle takes away 9 and the four home columns 20, which leaves 52. The outermost cells
        // of row 7 and column 7 stay, since the ring passes through them.
        var cross = Enumerable.Range(0, 15).SelectMany(r => Enumerable.Range(0, 15).Select(c => (Row: r, Col: c)))
            .Where(p => p.Row is >= 6 and <= 8 || p.Col is >= 6 and <= 8)
            .Where(p => !(p.Row is >= 6 and <= 8 && p.Col is >= 6 and <= 8))
            .Where(p => !(p.Row == 7 && p.Col is >= 1 and <= 13) && !(p.Col == 7 && p.Row is >= 1 and <= 13))
            .ToHashSet();
        Assert.Equal(cross, ringCells);

        var blue = board.Seats[0];
        Assert.Equal(COLOR.blue, blue.color);
        Assert.Equal((13, 6), Cell(blue.way_Point[0]));
        Assert.Equal([(13, 7), (12, 7), (11, 7), (10, 7), (9, 7)], blue.HomeColumn.Select(Cell).ToArray());
        Assert.Equal([(13, 6), (6, 1), (1, 8), (8, 13)], board.Seats.Select(s => Cell(s.way_Point[0])).ToArray());
        // Starts alternate with the boxes eight steps on: blue goes from (13,6) up to (9,6), cuts
        // the corner to (8,5) and reaches (8,2).
        Assert.Equal(
            new[] { (13, 6), (8, 2), (6, 1), (2, 6), (1, 8), (6, 12), (8, 13), (12, 8) }.ToHashSet(),
            board.StarBoxes.Select(Cell).ToHashSet());
    }

    [Theory]
    [InlineData("four", 51)]
    [InlineData("five", 76)]
    [InlineData("six", 76)]
    [InlineData("adventure", null)]
    public void Kill_test_bound_follows_the_seat_count(string name, int? bound) =>
        Assert.Equal(bound, BoardCases.Board(name).KillTestHighestStep);

    [Theory]
    [InlineData("four")]
    [InlineData("six")]
    public void Every_step_the_kill_test_looks_at_is_on_the_shared_ring(string name)
    {
        var board = BoardCases.Board(name);
        foreach (var seat in board.Seats)
            for (int step = 1; step <= board.KillTestHighestStep; step++)
                Assert.Equal(BoxRegion.Ring, board.BoxAtStep(seat.Index, step)!.Region);
    }
}
