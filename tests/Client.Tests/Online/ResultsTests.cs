/*
 * Checks the end of a game: which screen opens, the order of places, the coins, the crown, the
 * verdict on the dice and what Play again sends. Peer.Turn makes the rolls that are verified
 * later, and Peer.Results delivers the places and by default the honest seed. With fwin false the
 * game goes on for the others, so a winner is crowned before the final results. Text and Table
 * shorten the lookups and the setup.
 */
using LudoVerdanta.Engine;
namespace LudoVerdanta.Client.Tests.Online;

public class ResultsTests
{
    private static TableWorld Table(int seats, GS.GameType type = GS.GameType.ONLINE)
    {
        var w = new TableWorld();
        w.GS.gameType = type;
        Seat[] all = [new(0, "blue", "Me"), new(1, "red", "Bo"), new(2, "green", "Cy"), new(3, "yellow", "Di")];
        // A two-seat table seats its players opposite each other.
        w.Peer.Start(seats, 0, seats == 2 ? [all[0], all[2]] : all.Take(seats).ToArray());
        return w;
    }

    private static Label Text(TableWorld w, string path) => w.Root.Find(path).Need<Label>();

    [Theory]
    [InlineData("firstwinner", 190, "WinningScreen", "You win 190 coins")]
    [InlineData("secondwinner", 40, "WinningScreen", "You win 40 coins")]
    [InlineData("loser", 0, "LoseScreen", null)]
    public void Final_results_open_our_screen_with_the_places_the_chips_won_and_every_roll_verified(string status, int chips, string screen, string? line)
    {
        using var w = Table(3);
        // Two rounds over seats 0, 1 and 2 give six rolls to verify. No face is named, so they
        // agree with the seed.
        for (var i = 0; i < 6; i++) w.Peer.Turn(i % 3);
        string[] order = ["firstwinner", "secondwinner", "loser"];
        // We take the status under test and seats 1 and 2 share the other two in order. For
        // "secondwinner" that makes seat 1 the first winner and seat 2 the loser.
        var others = order.Where(s => s != status).ToArray();
        (int, string, int)[] places = [(0, status, chips), (1, others[0], 10), (2, others[1], 0)];
        // Sent in order of place, not of seat: as the loser we come last, after seats 1 and 2.
        w.Peer.Results(places.OrderBy(p => Array.IndexOf(order, p.Item2)));
        w.Run(0.6);

        Assert.True(w.Root.Find(screen).IsShown);
        Assert.True(w.Root.Find(screen + "/BG").IsShown);
        Assert.True(w.Root.Find(screen == "LoseScreen" ? "WinningScreen" : "LoseScreen").IsHidden);
        // A loser has no line of winnings to compare, hence the null.
        if (line != null) Assert.Equal(line, w.Gm.winChips.Text);
        Assert.Equal("Dice verified", Text(w, screen + "/BG/Dice").Text);
        var rows = w.Root.Find(screen + "/BG/List").Children.Select(r => r.Find("Text").Need<Label>().Text).ToArray();
        Assert.Equal(3, rows.Length);
        Assert.Equal(["1.", "2.", "3."], rows.Select(r => r[..2]));
        // Seat 1 takes the best place we leave free, so whenever we are not first, Bo is.
        Assert.EndsWith(status == "firstwinner" ? "Me" : "Bo", rows[0]);
        Assert.Contains(status == "loser" ? "lose" : "win", w.Audio.Channels.Single(c => c.Name == "WinningSound").Played);
    }

    [Fact]
    public void A_roll_the_revealed_seed_does_not_give_is_named_on_the_results()
    {
        using var w = Table(2);
        w.Peer.Turn(0);
        w.Peer.Turn(2);
        // The third roll the table announced is not the seed's.
        var honest = LudoVerdanta.Rules.Random.CommittedDice.FaceOf(Enumerable.Range(1, 32).Select(i => (byte)(i * 7)).ToArray(), 3);
        // The modulo always gives a different face from 1 to 6, so the roll is valid but wrong.
        // The seed bytes above run from 7 to 224 and fit a byte without wrapping.
        w.Peer.Turn(0, face: honest % 6 + 1);
        w.Peer.Turn(2);
        w.Peer.Results([(0, "firstwinner", 190), (2, "loser", 0)]);
        Assert.Equal("Roll 3 does not match the table's seed", Text(w, "WinningScreen/BG/Dice").Text);
    }

    [Fact]
    public void A_seed_that_is_not_the_committed_one_is_called_out()
    {
        using var w = Table(2);
        w.Peer.Turn(0);
        // Sixty-four hex digits have the right form for a 32-byte seed, so the commitment check is
        // what rejects it, not a failure to read it.
        w.Peer.Results([(2, "firstwinner", 190), (0, "loser", 0)], seed: new string('a', 64));
        Assert.Equal("The table's seed does not match its commitment", Text(w, "LoseScreen/BG/Dice").Text);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void A_first_winner_while_the_others_play_on_wears_the_crown_and_leaves_a_table_of_more_than_two(int seats, bool leaves)
    {
        using var w = Table(seats);
        w.Peer.Results([(0, "firstwinner", 150)], fwin: false);
        w.Run(0.6);
        Assert.True(w.Home(0).WinnerCrown.IsShown);
        Assert.Equal("1", w.Home(0).CrownText);
        Assert.True(w.Root.Find("WinningScreen").IsShown);
        Assert.Equal("You win 150 coins", w.Gm.winChips.Text);
        // At four seats the winner's place is given up with one "LT" while the rest play on; at
        // two seats nothing is sent.
        Assert.Equal(leaves ? 1 : 0, w.Sent("LT").Count);
    }

    [Fact]
    public void Another_seats_first_win_only_crowns_it()
    {
        using var w = Table(4);
        w.Peer.Results([(2, "firstwinner", 150)], fwin: false);
        w.Run(0.6);
        Assert.True(w.Home(2).WinnerCrown.IsShown);
        Assert.True(w.Root.Find("WinningScreen").IsHidden);
        // We are still playing, so another seat's win must neither open our screen nor take us
        // away from the table.
        Assert.Empty(w.Sent("LT"));
    }

    [Theory]
    [InlineData(GS.GameType.COMPUTER, false)]
    [InlineData(GS.GameType.ONLINE, true)]
    public void The_coin_line_shows_for_chips_at_stake_only(GS.GameType type, bool shown)
    {
        using var w = Table(2, type);
        // The winner's chips are 0 in both cases, so the game type alone decides whether the line
        // shows.
        w.Peer.Results([(0, "firstwinner", 0), (2, "loser", 0)]);
        Assert.Equal(shown, w.Root.Find("WinningScreen/BG/Coins").IsShown);
    }

    [Fact]
    public void Play_again_leaves_and_asks_once_for_a_table_like_the_last()
    {
        using var w = new TableWorld();
        w.GS.gameType = GS.GameType.ONLINE;
        // These are the values Play again has to repeat: 4 seats, a stake of 500, mode "normal"
        // and green, compared with the "FTAJ" message below.
        SocketEventManager.Inst!.SEND_FTAJ_DATA(4, 500, false, "", "normal", "green");
        w.Peer.Start(4, 0, new Seat(0, "green", "Me"), new Seat(1, "yellow", "Bo"));
        w.Peer.Results([(1, "firstwinner", 190), (0, "loser", 0)]);
        w.Run(0.6);
        w.Tap("LoseScreen/BG/PlayAgain");
        // The overlay covers the button now; a press that still gets through asks nothing more.
        w.Gm.onClickReplyBtn();

        // One "LT" after two presses shows that the second press was ignored for leaving as well
        // as for joining.
        Assert.Single(w.Sent("LT"));
        var ftaj = Assert.Single(w.Sent("FTAJ"));
        Assert.Equal((4, 500, "green", "normal"), ((int)ftaj["ms"]!, (int)ftaj["bv"]!, (string)ftaj["token"]!, (string)ftaj["gt"]!));
        Assert.True(LudoLoading.Inst!.IsOpen);
        Assert.True(w.Gm.check);
    }
}
