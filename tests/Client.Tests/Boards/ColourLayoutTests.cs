/*
 * Checks how a board is laid out for the local player's colour: how far it turns, which seat
 * appears at each place, and how decorations and profile panels follow. Expected tables are
 * spelled out in the test data, then tied to the boards from BoardCases by rotating each seat's
 * base and comparing it with the place it should reach. Place 0 is the local player's corner, and
 * home_controller maps a place to a seat index.
 */
using System.Numerics;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Tests.Boards;

public class ColourLayoutTests
{
    private static int[] Ints(string csv) => csv.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// Throws on an unknown name, so a misspelt colour in the test data fails the test instead of
    /// becoming a default COLOR.
    /// </summary>
    private static COLOR[] Colours(string csv) =>
        csv.Split(',').Select(n => SeatColours.TryParse(n, out var c) ? c : throw new ArgumentException(n)).ToArray();

    /// <summary>
    /// Each row turns the board another 90 degrees and shifts the lists by one place. For red,
    /// homes 1,2,3,0 puts seat 1 at place 0; PanelHomes is that list plus one, and ProfilePanels is
    /// its inverse: PanelHomes[0] is 2, so ProfilePanels[1] is 1.
    /// </summary>
    [Theory]
    [InlineData("blue", 0, "90,0,270,0", "0,1,2,3", "blue,red,green,yellow", "1,2,3,4", "1,2,3,4")]
    [InlineData("red", 90, "0,270,180,270", "1,2,3,0", "red,green,yellow,blue", "4,1,2,3", "2,3,4,1")]
    [InlineData("green", 180, "270,180,90,180", "2,3,0,1", "green,yellow,blue,red", "3,4,1,2", "3,4,1,2")]
    [InlineData("yellow", 270, "180,90,0,90", "3,0,1,2", "yellow,blue,red,green", "2,3,4,1", "4,1,2,3")]
    public void Four_seat_layout_for_each_local_colour(
        string local, int rotation, string decorations, string homes, string colours, string profiles, string panelHomes)
    {
        var layout = SeatColourLayouts.FourSeat(local)!;
        Assert.Equal(rotation, layout.BoardRotation);
        Assert.Equal(Ints(decorations), layout.DecorationRotations);
        Assert.Equal(Ints(homes), layout.home_controller);
        Assert.Equal(Colours(colours), layout.Colours);
        Assert.Equal(Ints(profiles), layout.ProfilePanels);
        Assert.Equal(Ints(panelHomes), layout.PanelHomes);
        Assert.Equal(layout.home_controller, SeatColourLayouts.For(2, local)!.home_controller);
    }

    /// <summary>
    /// Matching is exact: a capital letter, a number, or a colour found on the larger boards, such
    /// as cyan, gives null.
    /// </summary>
    [Theory]
    [InlineData("purple")]
    [InlineData("Blue")]
    [InlineData("cyan")]
    [InlineData("2")]
    [InlineData("")]
    [InlineData(null)]
    public void Four_seat_board_stays_as_it_is_for_any_other_colour(string? local) =>
        Assert.Null(SeatColourLayouts.FourSeat(local));

    [Theory]
    [InlineData(5, "blue,yellow,cyan,red,green")]
    [InlineData(6, "blue,yellow,cyan,red,green,orange")]
    public void Five_and_six_seat_layouts_never_turn(int seats, string colours)
    {
        // Red would turn a four-seat board by 90 degrees, so asking with it shows that the local
        // colour turns nothing here.
        var layout = SeatColourLayouts.For(seats, "red")!;
        var places = Enumerable.Range(0, seats).ToArray();
        Assert.Equal(0, layout.BoardRotation);
        Assert.Empty(layout.DecorationRotations);
        Assert.Equal(places, layout.home_controller);
        Assert.Equal(Colours(colours), layout.Colours);
        Assert.Equal(places.Select(i => i + 1), layout.ProfilePanels);
        Assert.Equal(places.Select(i => i + 1), layout.PanelHomes);
        Assert.Equal(Colours(colours), BoardCases.Board(seats == 5 ? "five" : "six").Seats.Select(s => s.color));
    }

    [Theory]
    [InlineData("four", "blue")]
    [InlineData("four", "red")]
    [InlineData("four", "green")]
    [InlineData("four", "yellow")]
    [InlineData("adventure", "red")]
    [InlineData("adventure", "yellow")]
    public void Turning_the_board_brings_every_home_to_its_place_and_the_local_one_to_the_bottom_left(string name, string local)
    {
        var board = BoardCases.Board(name);
        var layout = SeatColourLayouts.FourSeat(local)!;
        for (int place = 0; place < 4; place++)
        {
            var seat = board.Seats[layout.home_controller[place]];
            Assert.Equal(layout.Colours[place], seat.color);
            // Once turned, the base must land where the unturned board has the base of the seat
            // whose index equals the place.
            var seen = BoardRotation.Rotate(seat.BaseCentre, layout.BoardRotation);
            Assert.True(Vector2.Distance(board.Seats[place].BaseCentre, seen) < 1e-3f * board.BoxSize);
        }
        var localBase = BoardRotation.Rotate(board.Seats[layout.home_controller[0]].BaseCentre, layout.BoardRotation);
        // The origin is the board's centre and y grows downwards, so the bottom left has negative
        // x and positive y.
        Assert.True(localBase.X < 0 && localBase.Y > 0, "the local base should be at the bottom left");
        Assert.Equal(local, board.Seats[layout.home_controller[0]].tokeColor);
    }

    [Fact]
    public void Decorations_stay_upright_whichever_way_the_board_turns()
    {
        var upright = SeatColourLayouts.FourSeat("blue")!.DecorationRotations;
        foreach (var local in new[] { "red", "green", "yellow" })
        {
            var layout = SeatColourLayouts.FourSeat(local)!;
            // The two angles add up, so their sum must equal blue's unturned angles: for red,
            // 0,270,180,270 plus 90 gives 90,0,270,0 after wrapping at 360.
            Assert.Equal(upright, layout.DecorationRotations.Select(d => (d + layout.BoardRotation) % 360));
        }
    }

    /// <summary>
    /// With y pointing down, (0,-1) is up, and a 90 degree turn takes it left to (-1,0). Node
    /// rotation runs the other way, so 90 becomes 270, while 0 stays 0 and not 360.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, -1f, -1f, 0f, 270f, true)]
    [InlineData(180f, 1f, 0f, -1f, 0f, 180f, false)]
    [InlineData(270f, 0f, -1f, 1f, 0f, 90f, true)]
    [InlineData(0f, 3f, 4f, 3f, 4f, 0f, false)]
    public void Board_turns_run_counter_clockwise_on_screen(
        float degrees, float x, float y, float seenX, float seenY, float nodeRotation, bool vertical)
    {
        var seen = BoardRotation.Rotate(new Vector2(x, y), degrees);
        Assert.Equal(seenX, seen.X, 1e-5f);
        Assert.Equal(seenY, seen.Y, 1e-5f);
        Assert.Equal(nodeRotation, BoardRotation.ToNodeRotation(degrees), 1e-4f);
        Assert.Equal(vertical, BoardRotation.SpreadsVertically(degrees));
    }

    [Theory]
    [InlineData(COLOR.red, 1, "R1", "red")]
    [InlineData(COLOR.green, 4, "G4", "green")]
    [InlineData(COLOR.cyan, 2, "C2", "cyan")]
    [InlineData(COLOR.orange, 3, "O3", "orange")]
    public void Colours_have_their_exchanged_names_and_token_letters(COLOR colour, int playerno, string token, string text)
    {
        Assert.Equal(token, SeatColours.TokenName(colour, playerno));
        Assert.Equal(text, SeatColours.Name(colour));
        Assert.True(SeatColours.TryParse(text, out var parsed));
        Assert.Equal(colour, parsed);
    }
}
