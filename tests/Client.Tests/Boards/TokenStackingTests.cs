/*
 * Checks where TokenStacking puts the tokens that share one box, how large they are and in which
 * order they are drawn. Each test builds a StackedBox with Box, passes it to Arrange with a token
 * count or a list of lap flags, and hands the result to AssertPlaced. Placements come back in
 * order of arrival, so expected positions and orders are listed that way too. The box centre is
 * (10,20) and its base drawing order is 10 throughout, with y growing downwards.
 */
using System.Globalization;
using System.Numerics;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Tests.Boards;

public class TokenStackingTests
{
    private static readonly Vector2 Centre = new(10f, 20f);

    // Destination anchors 0..3 and lap anchors 0/1, each with its own drawing order.
    private static readonly BoxAnchor[] DestinationAnchors =
        [new(new(1f, 1f), 30), new(new(2f, 2f), 31), new(new(3f, 3f), 32), new(new(4f, 4f), 33)];
    private static readonly BoxAnchor[] LapAnchors = [new(new(5f, 20f), 10), new(new(15f, 20f), 10)];

    /// <summary>
    /// Anchors are supplied just for the two kinds of box whose tests expect them; other kinds get
    /// an empty list.
    /// </summary>
    private static StackedBox Box(BoardMode mode, BoxType kind, int seats = 4, bool vertical = false) =>
        new(mode, kind, Centre, 10, seats, vertical,
            kind == BoxType.Destination ? DestinationAnchors : kind == BoxType.HomeAdventure ? LapAnchors : []);

    /// <summary>
    /// The invariant culture keeps the decimal point readable on machines whose own culture uses a
    /// decimal comma.
    /// </summary>
    private static float[] Floats(string csv) =>
        csv.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    private static Vector2[] Points(string text) =>
        text.Split(' ').Select(p => { var f = Floats(p); return new Vector2(f[0], f[1]); }).ToArray();

    /// <summary>
    /// The count is compared first, so a missing or extra token fails there and not as an index
    /// error. Positions may differ by 1e-4, but scales and orders must match exactly.
    /// </summary>
    private static void AssertPlaced(IReadOnlyList<TokenPlacement> placed, Vector2[] positions, Vector3 scale, int[] orders)
    {
        Assert.Equal(positions.Length, placed.Count);
        for (int i = 0; i < placed.Count; i++)
        {
            Assert.True(Vector2.Distance(positions[i], placed[i].Position) < 1e-4f, $"token {i} at {placed[i].Position}, expected {positions[i]}");
            Assert.Equal(scale, placed[i].Scale);
            Assert.Equal(orders[i], placed[i].CanvasOrder);
        }
    }

    /// <summary>
    /// The first token to arrive stands at the positive end and the line is centred on the box.
    /// Four tokens are 0.075 apart, giving 0.1125 down to -0.1125; twelve are 0.7 apart, giving 5.5
    /// * 0.7 = 3.85 at the ends. A lone token's size depends on the seat count, 1.3 for four and 1
    /// for six.
    /// </summary>
    [Theory]
    // count, seats, spread vertically, offsets along the spread (right or up on screen), scale x/y, z
    [InlineData(1, 4, false, "0", 1.3f, 1.3f)]
    [InlineData(1, 6, false, "0", 1f, 1f)]
    [InlineData(2, 4, false, "0.05,-0.05", 0.7f, 1f)]
    [InlineData(2, 5, true, "0.05,-0.05", 0.7f, 1f)]
    [InlineData(3, 4, false, "0.085,0,-0.085", 0.6f, 1f)]
    [InlineData(4, 4, true, "0.1125,0.0375,-0.0375,-0.1125", 0.5f, 1f)]
    [InlineData(5, 4, false, "0.14,0.07,0,-0.07,-0.14", 0.35f, 1f)]
    [InlineData(6, 6, false, "0.175,0.105,0.035,-0.035,-0.105,-0.175", 0.35f, 1f)]
    [InlineData(8, 4, false, "0.175,0.125,0.075,0.025,-0.025,-0.075,-0.125,-0.175", 0.35f, 1f)]
    [InlineData(9, 4, false, "0.2,0.15,0.1,0.05,0,-0.05,-0.1,-0.15,-0.2", 0.8f, 1f)]
    [InlineData(12, 4, false, "3.85,3.15,2.45,1.75,1.05,0.35,-0.35,-1.05,-1.75,-2.45,-3.15,-3.85", 0.8f, 1f)]
    public void Classic_box_lines_its_tokens_up_across_the_board(int count, int seats, bool vertical, string offsets, float scale, float z)
    {
        var placed = TokenStacking.Arrange(Box(BoardMode.CLASSIC, BoxType.Simple, seats, vertical), count);
        // Up on screen is negative y, so a positive offset on a vertical spread moves the token
        // up.
        var axis = vertical ? new Vector2(0f, -1f) : Vector2.UnitX;
        AssertPlaced(placed, Floats(offsets).Select(o => Centre + axis * o).ToArray(), new Vector3(scale, scale, count == 1 ? scale : z),
            Enumerable.Range(10, count).ToArray());
    }

    [Fact]
    public void Star_box_arranges_like_any_ordinary_box()
    {
        var star = TokenStacking.Arrange(Box(BoardMode.CLASSIC, BoxType.Star), 3);
        Assert.Equal(TokenStacking.Arrange(Box(BoardMode.CLASSIC, BoxType.Simple), 3), star);
    }

    /// <summary>
    /// Tokens in base are not spread: both get the same position and the same drawing order.
    /// </summary>
    [Theory]
    [InlineData(BoardMode.CLASSIC)]
    [InlineData(BoardMode.ADVENTURE)]
    public void Tokens_waiting_in_base_stand_full_size_on_their_spot(BoardMode mode) =>
        AssertPlaced(TokenStacking.Arrange(Box(mode, BoxType.Home), 2), [Centre, Centre], new Vector3(1.8f), [10, 10]);

    [Theory]
    // mode, count, anchors used in order of arrival, scale x/y, z
    [InlineData(BoardMode.CLASSIC, 2, "3,2", 0.8f, 0.8f)]
    [InlineData(BoardMode.CLASSIC, 3, "3,2,1", 0.8f, 0.8f)]
    [InlineData(BoardMode.CLASSIC, 4, "3,2,1,0", 0.8f, 0.8f)]
    [InlineData(BoardMode.ADVENTURE, 3, "3,2,1", 0.6f, 1f)]
    public void Finished_tokens_fill_the_destination_anchors_from_the_last(BoardMode mode, int count, string anchors, float scale, float z)
    {
        // Position and drawing order both come from the anchor: the first of two tokens takes
        // anchor 3 with order 33, the second anchor 2 with order 32.
        var used = Floats(anchors).Select(a => DestinationAnchors[(int)a]).ToArray();
        AssertPlaced(TokenStacking.Arrange(Box(mode, BoxType.Destination), count),
            used.Select(a => a.Position).ToArray(), new Vector3(scale, scale, z), used.Select(a => a.CanvasOrder).ToArray());
    }

    /// <summary>
    /// One token alone ignores the anchors and uses the box's own centre and order 10, so it has to
    /// move to anchor 3 when a second arrives.
    /// </summary>
    [Theory]
    [InlineData(BoardMode.CLASSIC, 0.8f, 0.8f)]
    [InlineData(BoardMode.ADVENTURE, 0.6f, 1f)]
    public void A_lone_finished_token_stands_on_the_destination_centre(BoardMode mode, float scale, float z) =>
        AssertPlaced(TokenStacking.Arrange(Box(mode, BoxType.Destination), 1), [Centre], new Vector3(scale, scale, z), [10]);

    /// <summary>
    /// Up to four tokens form a cross: left, right, below, then above. The fourth gets order 9, one
    /// under the base order, so it is drawn behind the others. From five on they stand in rows of
    /// up to three, and with ten the rows close up to 0.4 apart.
    /// </summary>
    [Theory]
    // count, positions (screen axes, y down), scale x/y, z, drawing orders
    [InlineData(1, "10,20", 1.5f, 1.5f, "10")]
    [InlineData(2, "8,20 12,20", 1.3f, 1.3f, "10,11")]
    [InlineData(3, "6.5,20 13.5,20 10,23.5", 1.3f, 1.3f, "10,11,12")]
    [InlineData(4, "6.5,20 13.5,20 10,23.5 10,16.5", 1.3f, 1.3f, "10,11,12,9")]
    [InlineData(5, "7,19 10,19 13,19 8.5,23 11.5,23", 1.1f, 1.15f, "10,11,12,13,14")]
    [InlineData(6, "7,19 10,19 13,19 7,23 10,23 13,23", 1.1f, 1.15f, "10,11,12,13,14,15")]
    [InlineData(7, "7,19 10,19 13,19 8.5,21 11.5,21 13,21 8.5,23", 1.1f, 1.15f, "10,11,12,13,14,15,16")]
    [InlineData(10, "7,18.8 10,18.8 13,18.8 7,19.2 10,19.2 13,19.2 7,19.6 10,19.6 13,19.6 7,20", 1.1f, 1.15f, "10,11,12,13,14,15,16,17,18,19")]
    public void Adventure_box_gathers_its_tokens_in_a_group(int count, string positions, float scale, float z, string orders) =>
        AssertPlaced(TokenStacking.Arrange(Box(BoardMode.ADVENTURE, BoxType.Simple), count),
            Points(positions), new Vector3(scale, scale, z), Floats(orders).Select(o => (int)o).ToArray());

    /// <summary>
    /// The lap flag picks the anchor, x 5 before the lap and 15 after it, but pairs are formed by
    /// arrival. Even indexes shift 1 left and odd ones 1 right, each pair has its own row, and an
    /// unpaired last token stays on its anchor's x. In "1,0,1,0" token 1 therefore stands at 5 + 1
    /// = 6.
    /// </summary>
    [Theory]
    // lap completed per token ("1" yes), positions
    [InlineData("0", "5,20")]
    [InlineData("1", "15,20")]
    [InlineData("1,1", "14,20 16,20")]
    [InlineData("1,1,0", "14,19.5 16,19.5 5,20.5")]
    [InlineData("1,0,1,0", "14,19.5 6,19.5 14,20.5 6,20.5")]
    public void Lap_box_pairs_its_tokens_on_the_anchor_of_their_lap(string laps, string positions)
    {
        var done = laps.Split(',').Select(l => l == "1").ToArray();
        var placed = TokenStacking.Arrange(Box(BoardMode.ADVENTURE, BoxType.HomeAdventure), done);
        var scale = done.Length == 1 ? new Vector3(1.8f) : new Vector3(0.8f, 0.8f, 1f);
        AssertPlaced(placed, Points(positions), scale, Enumerable.Range(10, done.Length).ToArray());
    }

    /// <summary>
    /// Zero is a valid count and gives an empty list, not an error.
    /// </summary>
    [Fact]
    public void An_empty_box_places_nothing() =>
        Assert.Empty(TokenStacking.Arrange(Box(BoardMode.CLASSIC, BoxType.Simple), 0));
}
