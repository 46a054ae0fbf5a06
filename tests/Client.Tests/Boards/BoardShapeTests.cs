/*
 * Checks the rules that board geometry has to keep whatever its seat count: unique boxes, no
 * overlaps, everything on the board, and bases, starts and destinations where they belong. Most
 * tests run over all the boards named in BoardCases and build their own copy; a few concern the
 * classic outlines or one turned board. Lengths are in board units unless BoardUnits converts
 * them, and small tolerances absorb rounding where shapes touch exactly. The last tests follow a
 * box through StackBox, which gives it as seen on a turned board, and on to TokenStacking, which
 * places the tokens.
 */
using System.Numerics;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Tests.Boards;

public class BoardShapeTests
{
    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Box_names_are_unique(string name)
    {
        var board = BoardCases.Board(name);
        Assert.Equal(board.Boxes.Count, board.Boxes.Select(b => b.Name).Distinct().Count());
        Assert.All(board.Boxes, b => Assert.Same(b, board.Find(b.Name)));
        // A box's id is its index in Boxes, so inserting or reordering boxes has to renumber them.
        Assert.All(board.Boxes.Select((b, i) => (b, i)), p => Assert.Equal(p.i, p.b.Id));
    }

    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void No_two_boxes_overlap(string name)
    {
        var boxes = BoardCases.Board(name).Boxes;
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                // Measures each box as a circle as wide as the box, so its turn does not matter.
                // Two boxes of size 1 with centres 1 apart have gap 0: they touch, which the
                // tolerance below accepts.
                float gap = Vector2.Distance(boxes[i].Centre, boxes[j].Centre) - (boxes[i].Size + boxes[j].Size) / 2f;
                Assert.True(gap > -1e-4f, $"{boxes[i].Name} overlaps {boxes[j].Name} by {-gap}");
            }
    }

    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Every_box_lies_on_the_board(string name)
    {
        var board = BoardCases.Board(name);
        // A thousandth of a box, for corners that lie right on the outline and may fall just
        // outside it by rounding.
        float slack = board.BoxSize * 1e-3f;
        foreach (var corner in board.Boxes.SelectMany(b => b.Corners))
            Assert.True(BoardCases.DistanceToPolygon(board.Outline, corner) < slack, $"{corner} is off the board");
    }

    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Board_spans_a_thousand_virtual_pixels(string name)
    {
        var board = BoardCases.Board(name);
        float width = board.Outline.Max(p => p.X) - board.Outline.Min(p => p.X);
        // Whatever its shape and units, a board comes out 1000 pixels wide to within half a pixel,
        // so boards can stand in for each other on screen.
        Assert.Equal(1000f, BoardUnits.ToPixels(width, board.Mode), 0.5f);
    }

    /// <summary>
    /// All corners equally far from the origin, and two of them sharing the lowest edge.
    /// </summary>
    [Theory]
    [InlineData("four", 4)]
    [InlineData("five", 5)]
    [InlineData("six", 6)]
    public void Classic_outline_is_a_regular_polygon_standing_on_a_flat_side(string name, int corners)
    {
        var outline = BoardCases.Board(name).Outline;
        Assert.Equal(corners, outline.Count);
        float radius = outline[0].Length();
        Assert.All(outline, p => Assert.Equal(radius, p.Length(), 1e-4f));
        // Y grows downwards, so the greatest y is the bottom. A polygon standing on a point would
        // have one corner there, not two.
        float bottom = outline.Max(p => p.Y);
        Assert.Equal(2, outline.Count(p => MathF.Abs(p.Y - bottom) < 1e-4f));
    }

    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Waiting_tokens_fit_inside_their_base_without_touching(string name)
    {
        var board = BoardCases.Board(name);
        // Waiting tokens are checked at 1.8 times the normal diameter, so the spots need more room
        // than tokens of normal size would.
        float token = BoardUnits.TokenDiameter(board.Mode) * 1.8f;
        foreach (var seat in board.Seats)
        {
            Assert.Equal(4, seat.home_point.Count);
            var spots = seat.home_point.Select(board.Box).ToArray();
            Assert.All(spots, s => Assert.Equal(BoxType.Home, s.box_type));
            foreach (var spot in spots)
            {
                Assert.True(BoardCases.Contains(seat.BaseQuad, spot.Centre));
                // The centre is known to be inside by now, so half a token's width to the nearest
                // edge keeps the whole circle within the base.
                Assert.True(BoardCases.DistanceToEdges(seat.BaseQuad, spot.Centre) >= token / 2f, $"{spot.Name} spills out of its base");
            }
            for (int i = 0; i < 4; i++)
                for (int j = i + 1; j < 4; j++)
                    Assert.True(Vector2.Distance(spots[i].Centre, spots[j].Centre) >= token);
            Assert.True(BoardCases.Contains(seat.BaseQuad, seat.BaseCentre));
        }
    }

    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Bases_keep_clear_of_every_path_box(string name)
    {
        var board = BoardCases.Board(name);
        // Home spots are left out because they lie inside the bases by design. Ring, home column,
        // destination and lap boxes all stay in.
        var walked = board.Boxes.Where(b => b.Region is not BoxRegion.HomeSpot);
        foreach (var seat in board.Seats)
            foreach (var box in walked)
                Assert.False(BoardCases.Contains(seat.BaseQuad, box.Centre), $"{box.Name} lies in base {seat.Index}");
    }

    /// <summary>
    /// The start must be strictly nearer to its own base than to any other, so a tie between two
    /// bases fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void A_seat_starts_beside_its_own_base(string name)
    {
        var board = BoardCases.Board(name);
        foreach (var seat in board.Seats)
        {
            var start = board.Box(seat.way_Point[0]).Centre;
            float own = BoardCases.DistanceToPolygon(seat.BaseQuad, start);
            Assert.All(board.Seats.Where(s => s != seat),
                other => Assert.True(own < BoardCases.DistanceToPolygon(other.BaseQuad, start)));
            if (board.Mode == BoardMode.CLASSIC)
                Assert.Equal(board.BoxSize / 2f, own, 1e-4f);
        }
    }

    /// <summary>
    /// A seat has four tokens, so its destination needs an anchor for each, and all of them must
    /// lie within that seat's own area rather than a neighbour's.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Destination_anchors_lie_in_the_seat_destination_area(string name)
    {
        var board = BoardCases.Board(name);
        foreach (var seat in board.Seats)
        {
            var destination = board.Box(seat.Destination);
            Assert.Equal(4, destination.Anchors.Count);
            Assert.True(BoardCases.Contains(seat.DestinationArea, destination.Centre));
            Assert.All(destination.Anchors, a => Assert.True(BoardCases.Contains(seat.DestinationArea, a.Position)));
        }
    }

    /// <summary>
    /// Runs over the shared ring, where tokens of different seats can meet, with the board
    /// unturned.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoardCases.All), MemberType = typeof(BoardCases))]
    public void Two_tokens_on_one_box_stand_side_by_side_inside_it(string name)
    {
        var board = BoardCases.Board(name);
        foreach (var id in board.Ring)
        {
            var box = board.Box(id);
            var placed = TokenStacking.Arrange(board.StackBox(id, 0f), 2);
            // Arrange scales tokens down when they share a box, so the radius comes from the
            // placed token and not from the full diameter.
            float radius = BoardUnits.TokenDiameter(board.Mode) * placed[0].Scale.X / 2f;
            foreach (var p in placed)
                Assert.True(Vector2.Distance(p.Position, box.Centre) + radius <= box.Size / 2f + 1e-4f, $"a token spills out of {box.Name}");
            // Far enough apart that both are plainly seen, near enough that they still touch.
            float apart = Vector2.Distance(placed[0].Position, placed[1].Position);
            // With radius 0.2 the centres must be 0.2 to 0.4 apart: at 0.4 the circles just touch,
            // at less they overlap.
            Assert.InRange(apart, radius, 2f * radius);
        }
    }

    /// <summary>
    /// Turns the board by a quarter and expects StackBox to move the centre and each anchor by the
    /// same rotation, with anchors kept in order.
    /// </summary>
    [Fact]
    public void Turned_box_is_seen_where_the_turned_board_puts_it()
    {
        var board = LudoBoards.FourSeat();
        var destination = board.Box(board.Seats[1].Destination);
        var seen = board.StackBox(destination.Id, 90f);
        // A quarter turn swaps the axes, so tokens sharing the box are now spread up and down.
        Assert.True(seen.SpreadVertically);
        Assert.Equal(BoardRotation.Rotate(destination.Centre, 90f), seen.Position);
        Assert.Equal(destination.Anchors.Select(a => BoardRotation.Rotate(a.Position, 90f)), seen.Anchors.Select(a => a.Position));
        // Kind of box and seat count do not depend on the view and must come through the turn
        // unchanged.
        Assert.Equal(BoxType.Destination, seen.box_type);
        Assert.Equal(4, seen.SeatCount);
    }
}
