/*
 * Checks that a board rebuilt from the table's full state matches it: tokens, running turn, dice,
 * auto play marks, players who left and the record of rolls. Table starts a four-seat game with
 * three players and opens the loading overlay; Peer.Rejoin then delivers the state. The tests look
 * at the board, at what was sent, and at whether the overlay closed, which shows that the rejoin
 * finished.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Engine;
namespace LudoVerdanta.Client.Tests.Online;

public class RejoinTests
{
    /// <summary>
    /// The overlay is opened by hand after the start, so a closed overlay later on can only be the
    /// rejoin's doing. Seat 3 stays empty.
    /// </summary>
    private static TableWorld Table()
    {
        var w = new TableWorld();
        w.Peer.Start(4, 0, new Seat(0, "blue", "Me"), new Seat(1, "red", "Bo"), new Seat(2, "green", "Cy"));
        LudoLoading.Inst!.OpenLoadingScreen("Please wait..");
        return w;
    }

    [Fact]
    public void A_rejoin_puts_every_token_where_the_table_has_it_and_goes_on_with_our_running_turn()
    {
        using var w = Table();
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [-1, 0, 12, 56], [1] = [3, -1, -1, -1] }, tos: 0, timer: 9, lastDice: 4);

        // The client's steps run one ahead of the table's, with 0 for a token still in its base:
        // -1, 0, 12 and 56 become 0, 1, 13 and 57.
        Assert.Equal([0, 1, 13, 57], w.Home(0).All_player.Select(t => t.MovementStep));
        Assert.Equal([4, 0, 0, 0], w.Home(1).All_player.Select(t => t.MovementStep));
        // Three players with four tokens each. A rejoin that added tokens without reusing or
        // clearing the old ones would exceed 12.
        Assert.Equal(12, w.Gm.ALLKUKARIS.Count);
        Assert.Equal((0, 4, 9f), (w.Mc.ActivePlayer, w.Mc.dicenumber, w.Mc.timerstart));
        Assert.Equal(GamePlay.RollDice, w.Mc.gamePlaystep);
        Assert.True(w.Panel(0).ActiveDice!.myTurn);
        // Nine of eighteen seconds were used before we came back.
        Assert.InRange(w.Panel(0).timerFill.FillAmount, 0.45f, 0.5f);
        Assert.False(LudoLoading.Inst!.IsOpen);
        Assert.False(w.GS.isCanRejoin);
    }

    [Fact]
    public void A_rejoin_with_the_roll_made_shows_its_face_and_offers_the_move()
    {
        using var w = Table();
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [4, 9, -1, -1] }, tos: 0, timer: 6, lastDice: 3, rolled: true);
        Assert.Equal("Dice/dice3", w.Panel(0).ActiveDice!.Node.Need<Image>().Sprite);
        Assert.True(w.Token(0, 1).Ring.IsShown);
    }

    /// <summary>
    /// Three states without a turn to go on with: no seat named, another seat with a timer of 1,
    /// and our own seat with a timer of 0. A named seat alone is therefore not enough to start the
    /// ring.
    /// </summary>
    [Theory]
    [InlineData(-1, 9)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_rejoin_without_a_running_turn_places_the_tokens_starts_no_ring_and_closes_the_overlay(int tos, int timer)
    {
        using var w = Table();
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [5, -1, -1, -1] }, tos: tos, timer: timer);
        Assert.Equal(6, w.Token(0, 1).MovementStep);
        Assert.All(w.Gm.ActivePlayerList, p => Assert.True(p.timerFill.Node.IsHidden));
        // Being in RollDice would let a roll be made in a turn that is not running.
        Assert.NotEqual(GamePlay.RollDice, w.Mc.gamePlaystep);
        Assert.False(LudoLoading.Inst!.IsOpen);
    }

    [Fact]
    public void Seats_whose_players_left_are_hidden_after_a_rejoin()
    {
        using var w = Table();
        w.Peer.Rejoin(0, new Dictionary<int, int[]>(), gone: [2]);
        Assert.Equal("leave", w.Panel(2).status);
        Assert.True(w.Panel(2).Node.IsHidden);
    }

    /// <summary>
    /// Covers our own turn, another seat's and none, because the switch belongs to us and not to
    /// whoever plays.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void A_rejoin_shows_our_auto_play_switch_as_the_table_has_it_whoever_plays_and_sends_nothing(int tos, bool auto)
    {
        using var w = Table();
        w.Peer.Rejoin(0, new Dictionary<int, int[]>(), tos: tos, timer: 10, auto: auto);
        Assert.Equal(auto, w.Mc.AutoTurn);
        Assert.Equal(auto ? LudoGS.Inst!.AutoOn : LudoGS.Inst!.AutoOff, w.Root.Find("AutoBtn").Need<Image>().Sprite);
        // The table has just told us the state, so setting the switch must not go through the path
        // a tap takes, which reports it back.
        Assert.Empty(w.Sent("UADR"));
    }

    [Fact]
    public void Seats_the_table_plays_for_players_who_are_away_show_it_until_they_are_back()
    {
        using var w = Table();
        // An away seat keeps its panel and only gains the auto play mark, unlike a gone seat,
        // whose panel is hidden.
        w.Peer.Rejoin(0, new Dictionary<int, int[]>(), tos: 1, timer: 10, away: [2]);
        Assert.True(w.Panel(2).Node.Find("BG/AutoPlay").IsShown);
        Assert.True(w.Panel(1).Node.Find("BG/AutoPlay").IsHidden);

        // An incoming "UADR" names its seat in si. These two swap the marks of seats 1 and 2,
        // which proves that both switching on and switching off work after the rebuild.
        w.Receive("UADR", new JsonObject { ["si"] = 1, ["isAuto"] = true });
        w.Receive("UADR", new JsonObject { ["si"] = 2, ["isAuto"] = false });
        w.Frames(1);

        Assert.True(w.Panel(1).Node.Find("BG/AutoPlay").IsShown);
        Assert.True(w.Panel(2).Node.Find("BG/AutoPlay").IsHidden);
        Assert.True(w.Panel(0).Node.Find("BG/AutoPlay").IsHidden);
    }

    [Fact]
    public void A_rejoin_to_a_game_already_decided_only_asks_for_its_end()
    {
        using var w = Table();
        // Taken beforehand to prove that a decided game leaves the tokens alone. The overlay also
        // stays open, since the client is still waiting for the end it asked for.
        var before = w.Gm.ALLKUKARIS.Count;
        w.Peer.Rejoin(0, new Dictionary<int, int[]>(), over: true);
        Assert.Single(w.Sent("GGML"));
        Assert.Equal(before, w.Gm.ALLKUKARIS.Count);
        Assert.True(LudoLoading.Inst!.IsOpen);
    }

    [Fact]
    public void A_rejoined_player_no_longer_at_the_table_gets_no_turn()
    {
        using var w = Table();
        // Our seat is dropped from the peer's list before the rejoin, so the state that arrives no
        // longer contains us.
        w.Peer.Seats.RemoveAt(0);
        w.Peer.Rejoin(0, new Dictionary<int, int[]>(), tos: 1, timer: 10);
        Assert.Equal(GamePlay.None, w.Mc.gamePlaystep);
        Assert.False(LudoLoading.Inst!.IsOpen);
    }

    [Theory]
    [InlineData(false, "Dice verified")]
    [InlineData(true, "Roll 2 does not match the table's seed")]
    public void A_board_built_again_checks_the_rolls_made_before_it_too(bool tampered, string verdict)
    {
        using var w = Table();
        w.Peer.Turn(0);
        w.Peer.Turn(1);
        // Changes the second announced roll to another valid face: 3 becomes 4, and 6 wraps round
        // to 1. It comes before the rejoin, so the false face reaches the client in the table's
        // state.
        if (tampered) w.Peer.Announced[1] = (2, w.Peer.Announced[1].Face % 6 + 1);
        // Back from a pause: the board is loaded afresh and the table sends its whole state.
        w.World.Scenes.Load("LudoPlay");
        w.Frames(2);
        w.Peer.Rejoin(0, new Dictionary<int, int[]>());
        w.Peer.Turn(2);
        // Two rolls restored by the rejoin and one made after it. Without the first two, the check
        // could not notice a change to roll 2.
        Assert.Equal(3, DiceLedger.Inst!.Rolls.Count);
        w.Peer.Results([(1, "firstwinner", 190), (2, "secondwinner", 50), (0, "loser", 0)]);
        Assert.Equal(verdict, w.Root.Find("LoseScreen/BG/Dice").Need<Label>().Text);
    }
}
