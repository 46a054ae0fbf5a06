/*
 * Drives the Snakes and Ladders client without a real server: each test feeds table events into a
 * TableWorld, taps nodes by path, advances time and then checks the screen and the messages sent.
 * SnakesPeer supplies a started two-seat game and its turn, roll, win and rejoin events, while
 * lobby and room tests write their events out by hand. The static shortcuts read the current Inst
 * singletons, so they mean something only after a world exists and its board has opened. Time
 * moves only when a test asks for it through Frames, Run or Settle, so the order of events, waits
 * and assertions is part of each case.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Online;

/// <summary>The Snakes and Ladders screen played by a scripted online table: the board shows what the table decides.</summary>
public sealed class SnakesTableTests
{
    /// <summary>
    /// Starts a game with the client on seat 0 or 2 and runs two frames before handing over the
    /// world, so that the board exists when a test reads Gm or Mc. The caller owns the returned
    /// world and has to dispose it.
    /// </summary>
    private static (TableWorld W, SnakesPeer Peer) Table(int local = 0, int layout = 2)
    {
        var w = new TableWorld();
        var peer = new SnakesPeer(w);
        peer.Start(local, layout);
        w.Frames(2);
        return (w, peer);
    }

    /// <summary>
    /// Read afresh at each use instead of being kept in a field, because every test builds its own
    /// world and a stored instance would belong to an earlier one. The null-forgiving marks mean
    /// that using these before the board opens fails with a null reference.
    /// </summary>
    private static SnakeLadderGameManager Gm => SnakeLadderGameManager.Inst!;
    private static SLMatchController Mc => SLMatchController.Inst!;
    private static SLPlayerController Panel(int seat) => Gm.GetPlayerSetIndex(seat)!;
    private static SnakeLadderPlayer Token(int seat) => Panel(seat).PlayerHome!.mainPlayer!;

    /// <summary>
    /// Steps frame by frame until the tokens are at rest, and throws if they still walk after the
    /// given seconds, so a walk that never ends fails the test instead of hanging it.
    /// </summary>
    private static void Settle(TableWorld w, double seconds = 15)
    {
        w.Frames(1);
        for (var i = 0; i < seconds / TableWorld.Frame; i++)
        {
            // Standing still is not enough by itself, since a walk may not have begun yet. Without
            // a winner the loop therefore goes on until i reaches 31, which is 32 frames with the
            // one before the loop; once the table has a winner, the first frame without movement
            // ends the wait.
            if (!Gm.ALLKUKARIS.Any(t => t.IsMoving) && (SLOnlineTable.Inst?.Winner != null || i > 30)) return;
            w.Frames(1);
        }
        throw new Xunit.Sdk.XunitException("tokens still walking after " + seconds + " s");
    }

    /// <summary>
    /// Our seat fills player_list[0] whichever number it has, and the other seat fills index 2:
    /// local 0 gives (0 + 2) % 4 = 2, local 2 gives (2 + 2) % 4 = 0. With two seats, 2 - local is
    /// the other seat number as well.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 4)]
    public void The_table_sets_up_our_seat_on_the_blue_panel_and_the_other_opposite_on_the_tables_layout(int local, int layout)
    {
        var (w, _) = Table(local, layout);
        // A deconstructed variable cannot itself be declared with using, so this second name for
        // the same world is what disposes it when the test ends.
        using var _w = w;
        Assert.Equal("SnakeLadder", w.Scene);
        Assert.Equal(layout, w.GS.randomBoardNumber);
        Assert.Equal(local, Gm.player_list[0].SeatIndex);
        Assert.Equal((local + 2) % 4, Gm.player_list[2].SeatIndex);
        Assert.Equal(("Me", "blue"), (Panel(local).UserName.Text, Panel(local).tokenColor));
        Assert.Equal(("Bo", "green"), (Panel(2 - local).UserName.Text, Panel(2 - local).tokenColor));
        Assert.Equal(2, Gm.ALLKUKARIS.Count);
        Assert.True(Gm.player_list[1].Node.IsHidden);
        Assert.False(LudoLoading.Inst!.IsOpen);
    }

    /// <summary>
    /// The second tap comes before any answer from the table and must not send a second request.
    /// The tap only asks; the token walks when the table's ROLLD event arrives, which this test
    /// never sends.
    /// </summary>
    [Fact]
    public void Our_turn_takes_one_tap_of_our_dice_which_asks_the_table_to_roll()
    {
        var (w, peer) = Table();
        using var _w = w;
        peer.Turn(0, 1);
        Assert.True(Panel(0).Arrow.IsShown);
        Assert.Equal(SLGamePlay.RollDice, Mc.gamePlaystep);

        w.Tap("AllProfile/P1/Dice");
        w.Tap("AllProfile/P1/Dice");

        var sent = Assert.Single(w.Sent("ROLLD"));
        Assert.Equal((0, SnakesPeer.TableId), ((int)sent["si"]!, (string)sent["tbid"]!));
        Assert.True(Panel(0).Arrow.IsHidden);
    }

    /// <summary>
    /// The tap on our own dice is made while seat 2 has the turn, so it must leave no ROLLD among
    /// the sent messages. The table's result then moves only seat 2's token, from home to box 1
    /// with a 1.
    /// </summary>
    [Fact]
    public void On_the_other_players_turn_our_taps_send_nothing_and_their_roll_walks_their_token_to_the_tables_box()
    {
        var (w, peer) = Table();
        using var _w = w;
        peer.Turn(2, 1);
        w.Tap("AllProfile/P1/Dice");
        Assert.Empty(w.Sent("ROLLD"));
        Assert.True(Panel(0).Arrow.IsHidden);

        peer.Rolled(2, 0, 1);
        Settle(w);
        Assert.Equal(1, Token(2).MovementStep);
        Assert.Equal(0, Token(0).MovementStep);
        Assert.Equal("Dice/dice1", Panel(2).Dice.Node.Need<Image>().Sprite);
    }

    /// <summary>
    /// Each row is start box, face and resting box on layout 2. 1 + 4 = 5 is a ladder's foot
    /// leading to 26, 13 + 5 = 18 is a snake's head leading to 3, and 97 + 6 = 103 exceeds 100, so
    /// the token stays. Client rules and table agree in all rows, so the table's box needs no
    /// correction here.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 26)]   // a walk onto a ladder's foot climbs
    [InlineData(13, 5, 3)]   // onto a snake's head slides
    [InlineData(97, 6, 97)]  // past the last box stays put
    [InlineData(0, 4, 0)]    // at home without a 1 stays home
    [InlineData(0, 1, 1)]    // a 1 brings it onto the board
    public void Our_roll_moves_our_token_where_the_rules_and_the_table_put_it(int from, int dice, int rest)
    {
        var (w, peer) = Table();
        using var _w = w;
        Token(0).PlaceAt(from);
        peer.Turn(0, dice);
        w.Tap("AllProfile/P1/Dice");
        peer.Rolled(0, from, rest);
        Settle(w);
        Assert.Equal(rest, Token(0).MovementStep);
    }

    /// <summary>
    /// The face walks the token from 10 to 13, but the table reports 40. The table's box wins over
    /// the client's own count, so both sides agree before the next turn.
    /// </summary>
    [Fact]
    public void A_walk_that_ends_where_the_table_does_not_have_it_is_put_on_the_tables_box()
    {
        var (w, peer) = Table();
        using var _w = w;
        Token(0).PlaceAt(10);
        peer.Turn(0, 3);
        peer.Rolled(0, 10, 40);
        Settle(w);
        // Two more frames leave room for the correction, which is checked after the walk has
        // ended.
        w.Frames(2);
        Assert.Equal(40, Token(0).MovementStep);
    }

    /// <summary>
    /// One turn start allows one roll result. The second ROLLD, from 1 to 2, has no SUTS before it,
    /// so the token must still stand on 1.
    /// </summary>
    [Fact]
    public void A_roll_result_without_a_turn_start_is_ignored()
    {
        var (w, peer) = Table();
        using var _w = w;
        peer.Turn(2, 1);
        peer.Rolled(2, 0, 1);
        Settle(w);
        peer.Rolled(2, 1, 2);
        Settle(w);
        Assert.Equal(1, Token(2).MovementStep);
    }

    /// <summary>
    /// Seat 2 walks 30 + 6 = 36 and is then carried down 22 boxes to 14. Seat 0's turn opens and
    /// times out during that walk, which must clear every ring and our arrow without stopping seat
    /// 2's token.
    /// </summary>
    [Fact]
    public void A_turn_time_out_resets_the_turn_but_a_walk_under_way_finishes()
    {
        var (w, peer) = Table();
        using var _w = w;
        Token(2).PlaceAt(30);
        peer.Turn(2, 6);
        peer.Rolled(2, 30, 36 - 22);
        // Half a second is short enough for the walk to be still running; the next assertion
        // proves it, as otherwise the time-out would not interrupt anything.
        w.Run(0.5);
        Assert.True(Token(2).IsMoving);
        peer.Turn(0, 2);
        peer.TimesOut(0);
        Assert.All(Gm.ActivePlayerList, p => Assert.True(p.timerFill.Node.IsHidden));
        Assert.True(Panel(0).Arrow.IsHidden);
        Settle(w);
        Assert.Equal(14, Token(2).MovementStep);
    }

    /// <summary>
    /// SnakesPeer gives a turn 18 seconds, so after 9 the ring should be about half full. The range
    /// allows for frame steps.
    /// </summary>
    [Fact]
    public void The_turn_ring_starts_full_and_empties_over_the_tables_turn_time()
    {
        var (w, peer) = Table();
        using var _w = w;
        peer.Turn(0, 1);
        w.Run(9);
        Assert.InRange(Panel(0).timerFill.FillAmount, 0.45f, 0.55f);
        Assert.True(Panel(0).timerFill.Node.IsShown);
    }

    /// <summary>
    /// The rows cover our win, our loss and a revealed seed that does not fit the commitment. The
    /// winner's face is drawn from the peer's dice, not forced, so the announced rolls can be
    /// checked against the seed. A face of 4, for example, puts the token on 96 and walks it to
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(0, null, "You win 200 chips", "Dice verified")]
    [InlineData(2, null, "Better luck next time", "Dice verified")]
    [InlineData(0, "00", "You win 200 chips", "The table's seed does not match its commitment")]
    public void The_winner_screen_comes_after_the_last_walk_with_our_chips_and_the_dice_check(int winner, string? seed, string chips, string check)
    {
        var (w, peer) = Table();
        using var _w = w;
        // The table's own roll: the token stands that far from the last box.
        var dice = peer.Turn(winner);
        Token(winner).PlaceAt(100 - dice);
        peer.Rolled(winner, 100 - dice, 100);
        peer.Wins(winner, seed);
        w.Run(0.3);
        var screen = w.Root.Find("WinnerScreen");
        // The win arrives while the token is still walking, so the screen has to wait for the walk
        // to end.
        Assert.True(screen.IsHidden);
        Settle(w);
        w.Run(0.6);
        Assert.True(screen.IsShown);
        Assert.Equal(winner == 0 ? "blue" : "green", SLOfflineWinnerController.Inst!.WinnerColour);
        Assert.Equal(chips, screen.Find("BG/Chips").Need<Label>().Text);
        Assert.Equal(check, screen.Find("BG/Dice").Need<Label>().Text);
        // Our name stands in the blue place whether we won or lost; only the winner's colour
        // changes between the rows.
        Assert.Equal("Me", screen.Find("BG/TwoBg/Blue/text").Need<Label>().Text);
    }

    /// <summary>
    /// The fee is set to 500 in the game state while the peer's table runs at 100, so the request
    /// shows which of the two is used. No roll is sent, so no walk delays the winner screen.
    /// </summary>
    [Fact]
    public void Play_again_after_the_winner_asks_the_table_for_the_same_fee()
    {
        var (w, peer) = Table();
        using var _w = w;
        w.GS.snakeLadderFeeAmount = 500;
        peer.Turn(0, 1);
        peer.Wins(2);
        w.Run(2);
        w.Tap("WinnerScreen/BG/Replay");
        var sent = Assert.Single(w.Sent("SALP"));
        Assert.Equal((500, 2, "blue"), ((int)sent["bv"]!, (int)sent["ms"]!, (string)sent["token"]!));
    }

    /// <summary>
    /// Leaving takes two taps, the exit button and then the confirmation. The table is told at the
    /// second tap, and the lobby scene is checked only after a further wait.
    /// </summary>
    [Fact]
    public void Leaving_an_online_game_tells_the_table()
    {
        var (w, peer) = Table();
        using var _w = w;
        peer.Turn(0, 1);
        w.Tap("ExitBtn");
        w.Run(0.6);
        w.Tap("ExitToLobby/BG/BackYes");
        Assert.Single(w.Sent("SLT"));
        w.Run(0.6);
        Assert.Equal("LudoDashBoard", w.Scene);
    }

    /// <summary>
    /// The loading screen and the rejoin flag are set beforehand to show that the table picture
    /// clears both. The face 2 comes from the last announced roll. With 9 of 18 seconds left and
    /// half a second run, the ring stands near 8.5 / 18 = 0.47, and the dice must still accept our
    /// tap.
    /// </summary>
    [Fact]
    public void A_rejoin_places_both_tokens_and_goes_on_with_our_running_turn()
    {
        var (w, peer) = Table();
        using var _w = w;
        peer.Turn(0, 2);
        LudoLoading.Inst!.OpenLoadingScreen("Please wait..");
        w.GS.isCanRejoin = true;
        peer.Rejoin(0, 34, 7, tos: 0, timer: 9);
        w.Run(0.5);

        Assert.Equal((34, 7), (Token(0).MovementStep, Token(2).MovementStep));
        Assert.Equal((0, 2, 9f), (Mc.ActivePlayer, Mc.dicenumber, Mc.timerstart));
        Assert.Equal(SLGamePlay.RollDice, Mc.gamePlaystep);
        Assert.True(Panel(0).Dice.myTurn);
        Assert.InRange(Panel(0).timerFill.FillAmount, 0.45f, 0.55f);
        Assert.False(LudoLoading.Inst!.IsOpen);
        Assert.False(w.GS.isCanRejoin);
        w.Tap("AllProfile/P1/Dice");
        Assert.Single(w.Sent("ROLLD"));
    }

    /// <summary>
    /// A tos of -1 means no seat is due to roll, so the tokens are placed but no ring starts and
    /// the match does not enter the roll step.
    /// </summary>
    [Fact]
    public void A_rejoin_without_a_running_turn_places_the_tokens_and_starts_no_turn()
    {
        var (w, peer) = Table();
        using var _w = w;
        peer.Rejoin(0, 12, 0, tos: -1);
        w.Run(0.5);
        Assert.Equal((12, 0), (Token(0).MovementStep, Token(2).MovementStep));
        Assert.All(Gm.ActivePlayerList, p => Assert.True(p.timerFill.Node.IsHidden));
        Assert.NotEqual(SLGamePlay.RollDice, Mc.gamePlaystep);
    }

    /// <summary>
    /// The board was drawn for layout 2, so a picture for layout 5 cannot be applied to it at once.
    /// The client takes over the new number and sends RJT; the second picture then matches, places
    /// the token and must not cause another request.
    /// </summary>
    [Fact]
    public void A_rejoin_on_another_layout_draws_that_layout_and_asks_again()
    {
        var (w, peer) = Table(layout: 2);
        using var _w = w;
        w.GS.isCanRejoin = true;
        peer.Rejoin(0, 12, 0, layout: 5);
        w.Frames(3);
        Assert.Equal(5, w.GS.randomBoardNumber);
        Assert.Single(w.Sent("RJT"));
        peer.Rejoin(0, 12, 0, layout: 5);
        w.Run(0.5);
        Assert.Equal(12, Token(0).MovementStep);
        Assert.Single(w.Sent("RJT"));
    }

    /// <summary>
    /// The fees arrive as text and each gets a cell, with cells counted from 0. Cell1 is the 100
    /// fee and shows a win of 200, twice the fee; Cell2 is the 500 fee. That choice must reach both
    /// the request and the stored fee, which a later replay uses.
    /// </summary>
    [Fact]
    public void The_lobbys_online_list_shows_a_table_per_fee_and_its_play_button_asks_for_a_seat_at_that_fee()
    {
        using var w = new TableWorld();
        w.Run(0.5);
        w.Tap("Modes/SnakeLadder");
        w.Run(0.8);
        w.Tap("SnakeLadder/BG/OnlinePLayer");
        Assert.Single(w.Sent("GMDS"));
        w.Receive("GMDS", new JsonObject
        {
            ["gt"] = "normal",
            ["tables_category"] = new JsonArray(new[] { 100, 500, 2500 }.Select(f => (JsonNode)new JsonObject { ["_id"] = "fee-" + f, ["fee"] = f.ToString() }).ToArray()),
        });
        w.Run(0.8);

        var cells = w.Root.Find("SnakeLadderOnlineScreen/BG/Scroll View/Content");
        Assert.Equal(["Entry : 100", "Entry : 500", "Entry : 2500"], cells.Children.Where(c => c.IsShown).Select(c => c.Find("Entry").Need<Label>().Text));
        Assert.Equal("200", cells.Find("Cell1/Win").Need<Label>().Text);
        Assert.Equal(3, cells.Children.Count(c => c.IsShown));
        w.Tap("SnakeLadderOnlineScreen/BG/Scroll View/Content/Cell2/PlayNow");

        var sent = Assert.Single(w.Sent("SALP"));
        Assert.Equal((500, 2, "normal"), ((int)sent["bv"]!, (int)sent["ms"]!, (string)sent["gt"]!));
        Assert.Equal(500, w.GS.snakeLadderFeeAmount);
        Assert.True(LudoLoading.Inst!.IsOpen);
    }

    /// <summary>
    /// The sign-in answer carries a table id and the snakeladder game type. Together they must lead
    /// straight to the board and to one RJT, with no tap in the lobby.
    /// </summary>
    [Fact]
    public void A_sign_in_that_names_a_running_snakes_table_opens_its_screen_and_asks_to_rejoin()
    {
        using var w = new TableWorld();
        w.Receive("SP", new JsonObject
        {
            ["_id"] = "me", ["ult"] = "guest", ["chips"] = 900, ["un"] = "Me", ["pp"] = "", ["tbid"] = SnakesPeer.TableId, ["gt"] = "snakeladder",
        });
        w.Frames(3);
        Assert.Equal("SnakeLadder", w.Scene);
        var sent = Assert.Single(w.Sent("RJT"));
        Assert.Equal(("me", "snakeladder"), ((string)sent["_id"]!, (string)sent["gt"]!));
    }

    /// <summary>
    /// Opens the play-with-friends panel by way of the lobby and answers its fee request with 100,
    /// 500 and 2500. The waits let each screen open before the next tap. The caller disposes the
    /// world.
    /// </summary>
    private static TableWorld RoomPanel()
    {
        var w = new TableWorld();
        w.Run(0.5);
        w.Tap("Modes/SnakeLadder");
        w.Run(0.8);
        w.Tap("SnakeLadder/BG/PlayWithFriends");
        w.Receive("GMDS", new JsonObject
        {
            ["gt"] = "normal",
            ["tables_category"] = new JsonArray(new[] { 100, 500, 2500 }.Select(f => (JsonNode)new JsonObject { ["_id"] = "fee-" + f, ["fee"] = f.ToString() }).ToArray()),
        });
        w.Run(0.8);
        return w;
    }

    private static string Text(TableWorld w, string path) => w.Root.Find(path).Need<Label>().Text;

    /// <summary>
    /// Three plus taps on 100, 500, 2500 stop at 2500, and one minus goes back to 500. The room is
    /// then created with the code already on display, and the other player's arrival fills the
    /// second name while the waiting screen stays up.
    /// </summary>
    [Fact]
    public void A_room_is_made_under_a_five_digit_code_at_the_fee_chosen_and_its_waiting_screen_shows_both_names_until_the_board()
    {
        using var w = RoomPanel();
        // Inside this test the name hides the Panel method of the class.
        const string Panel = "SnakeLadderPlayWithFriends/BG/";
        Assert.Single(w.Sent("GMDS"));
        var room = SLPlayWithFriendsController.Inst!;
        Assert.Matches("^[0-9]{5}$", room.randomString);
        Assert.Equal("Your Room Code is : " + room.randomString, Text(w, Panel + "Create/Code"));
        Assert.Equal(("100", "Entry Amount : 100"), (Text(w, Panel + "Create/Fee"), Text(w, Panel + "Create/Entry")));
        w.Tap(Panel + "Create/plus");
        w.Tap(Panel + "Create/plus");
        w.Tap(Panel + "Create/plus");
        Assert.Equal("2500", Text(w, Panel + "Create/Fee"));
        w.Tap(Panel + "Create/minus");
        Assert.Equal("Entry Amount : 500", Text(w, Panel + "Create/Entry"));

        w.Tap(Panel + "Create/Create");
        var sent = Assert.Single(w.Sent("CSPT"));
        Assert.Equal((500, 2, room.randomString), ((int)sent["bv"]!, (int)sent["ms"]!, (string)sent["code"]!));

        var me = new JsonObject { ["si"] = 0, ["uid"] = "me", ["token"] = "blue", ["ui"] = new JsonObject { ["un"] = "Me", ["pp"] = "", ["ult"] = "guest" } };
        w.Receive("GTI", new JsonObject
        {
            ["_id"] = room.randomString, ["ms"] = 2, ["si"] = 0, ["bv"] = 500, ["uid"] = "me", ["gt"] = "private", ["pi"] = new JsonArray(me),
        });
        w.Receive("JT", new JsonObject { ["_id"] = room.randomString, ["si"] = 1, ["ap"] = 2, ["un"] = "Bo", ["pp"] = "", ["ult"] = "guest" });
        w.Run(0.8);
        Assert.True(w.Root.Find("SnakeLadderSearching/BG/Cancel").IsShown);
        Assert.Equal(("Me", "Bo"), (Text(w, "SnakeLadderSearching/BG/Player1"), Text(w, "SnakeLadderSearching/BG/Player2")));
        Assert.False(LudoLoading.Inst!.IsOpen);

        // The started game sends its own seat and table events with layout 3, which take the
        // client from the waiting screen to the board.
        new SnakesPeer(w).Start(0, 3);
        w.Frames(2);
        Assert.Equal("SnakeLadder", w.Scene);
        Assert.Equal(3, w.GS.randomBoardNumber);
    }

    /// <summary>
    /// An empty code is stopped in the client with a message and no request. A filled one is sent
    /// as text, so the leading zero of 04721 survives; the table's WC answer then brings the alert
    /// and closes the loading screen.
    /// </summary>
    [Fact]
    public void Joining_needs_a_code_and_a_wrong_one_says_so()
    {
        using var w = RoomPanel();
        const string Panel = "SnakeLadderPlayWithFriends/BG/";
        w.Tap(Panel + "joinroom");
        w.Tap(Panel + "Join/Join");
        w.Run(0.6);
        Assert.Empty(w.Sent("JFSPT"));
        Assert.Equal("Please enter room name", Text(w, "SnakeLadderAlert/BG/Text"));
        w.Tap("SnakeLadderAlert/BG/Ok");
        w.Run(0.3);

        w.Root.Find(Panel + "Join/Code").Need<TextField>().Text = "04721";
        w.Tap(Panel + "Join/Join");
        Assert.Equal("04721", (string)Assert.Single(w.Sent("JFSPT"))["code"]!);
        w.Receive("WC", new JsonObject());
        w.Run(0.6);
        Assert.Equal("Your code is wrong", Text(w, "SnakeLadderAlert/BG/Text"));
        Assert.True(w.Root.Find("SnakeLadderAlert").IsShown);
        Assert.False(LudoLoading.Inst!.IsOpen);
    }
}
