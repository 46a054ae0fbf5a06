/*
 * Checks how players are placed when a table starts: panel, colour, name and tokens, and that the
 * loading overlay closes only then. Most tests let the scripted peer start the table; others push
 * single events to test unusual timing, such as a whole seating within one frame or a turn before
 * we have a seat. Panel and Home look players up by seat number, while player_list is ordered by
 * place on the board.
 */
namespace LudoVerdanta.Client.Tests.Online;

public class SeatingTests
{
    [Fact]
    public void A_started_table_shows_every_seat_with_its_name_and_tokens_and_hides_the_empty_seat()
    {
        using var w = new TableWorld();
        // We sit at seat 1, not 0, so seat number and panel number differ. Seat 2 is left out to
        // be the empty one.
        w.Peer.Start(4, 1, new Seat(0, "blue", "Ann"), new Seat(1, "red", "Me"), new Seat(3, "yellow", "Computer 1", Computer: true));

        Assert.Equal("LudoPlay", w.Scene);
        Assert.Equal((4, 1, "red", TablePeer.TableId), (w.GS.MaxPlayer, w.GS.userinfo.Player_Seat, w.GS.userinfo.tokenColor, w.GS.gameinfo.tabelId));
        // Our seat is always on the first panel, whose base the board has turned to the same corner.
        Assert.Same(w.Gm.player_list[0], w.Panel(1));
        // The computer player is held to the same checks as the people.
        foreach (var (si, colour, name) in new[] { (0, "blue", "Ann"), (1, "red", "Me"), (3, "yellow", "Computer 1") })
        {
            Assert.Equal((colour, name, "play"), (w.Panel(si).tokenColor, w.Panel(si).UserName.Text, w.Panel(si).status));
            Assert.True(w.Panel(si).Node.IsShown);
            Assert.Equal(4, w.Home(si).All_player.Count);
            Assert.Equal(colour, w.Home(si).tokeColor);
        }
        Assert.True(w.Panel(2).Node.IsHidden);
        Assert.Empty(w.Home(2).All_player);
        // Three occupied seats with four tokens each; the empty seat adds none.
        Assert.Equal(12, w.Gm.ALLKUKARIS.Count);
        Assert.False(LudoLoading.Inst!.IsOpen);
    }

    /// <summary>
    /// The other player keeps seat number 1 throughout, so only the colour can move it. With us
    /// blue on panel 0, red is panel 1, green 2 and yellow 3.
    /// </summary>
    [Theory]
    [InlineData("green", 2)]
    [InlineData("red", 1)]
    [InlineData("yellow", 3)]
    public void A_seat_goes_to_the_panel_of_the_colour_the_table_gave_it(string colour, int panel)
    {
        using var w = new TableWorld();
        w.Peer.Start(2, 0, new Seat(0, "blue", "Me"), new Seat(1, colour, "Bo"));

        Assert.Same(w.Gm.player_list[panel], w.Panel(1));
        Assert.Equal(colour, w.Home(1).tokeColor);
        Assert.Equal(4, w.Home(1).All_player.Count);
    }

    [Fact]
    public void A_table_that_starts_the_moment_it_seats_us_still_starts_on_the_board()
    {
        using var w = new TableWorld();
        // Used in two messages, each time as a deep clone, because a JSON node can have only one
        // parent.
        var entries = new System.Text.Json.Nodes.JsonArray(TablePeer.Entry(new Seat(0, "blue", "Me")), TablePeer.Entry(new Seat(2, "green", "Computer 1", true)));
        string Envelope(string code, System.Text.Json.Nodes.JsonObject data) => new System.Text.Json.Nodes.JsonObject { ["en"] = code, ["data"] = data }.ToJsonString();
        // Every event of the seating arrives before the next frame.
        w.Socket.Push("res", Envelope("GTI", new() { ["_id"] = "t", ["ms"] = 2, ["si"] = 0, ["bv"] = 0, ["uid"] = "me", ["pi"] = entries.DeepClone() }));
        w.Socket.Push("res", Envelope("PSCO", new()));
        w.Socket.Push("res", Envelope("TAD", new() { ["ap"] = 2, ["bv"] = 0, ["_id"] = "t", ["pi"] = entries.DeepClone() }));
        w.Socket.Push("res", Envelope("RTS", new()));
        // The first frames to run since the events were pushed. The start must survive the loading
        // of the board, or the names and tokens below would be missing.
        w.Frames(3);
        Assert.Equal("LudoPlay", w.Scene);
        Assert.Equal("Computer 1", w.Panel(2).UserName.Text);
        Assert.Equal(8, w.Gm.ALLKUKARIS.Count);
        Assert.False(LudoLoading.Inst!.IsOpen);
    }

    [Fact]
    public void A_turn_start_before_the_client_has_a_seat_changes_nothing()
    {
        using var w = new TableWorld();
        // -1 means no seat. A turn start then has no board to act on, so neither the scene nor the
        // seat may change.
        w.GS.userinfo.Player_Seat = -1;
        w.Receive("UTS", new System.Text.Json.Nodes.JsonObject { ["si"] = 0, ["dv"] = 6 });
        Assert.Equal("LudoDashBoard", w.Scene);
        Assert.Equal(-1, w.GS.userinfo.Player_Seat);
    }

    [Fact]
    public void A_later_arrival_keeps_the_overlay_open_until_the_table_starts()
    {
        using var w = new TableWorld();
        // Only the arrival is received and no start follows, so the overlay must stay open with
        // its waiting text.
        w.Receive("JT", new System.Text.Json.Nodes.JsonObject { ["_id"] = TablePeer.TableId, ["si"] = 1, ["ap"] = 2, ["un"] = "Bo" });
        Assert.True(LudoLoading.Inst!.IsOpen);
        Assert.Equal("Please wait..", LudoLoading.Inst.text.Text);
    }
}
