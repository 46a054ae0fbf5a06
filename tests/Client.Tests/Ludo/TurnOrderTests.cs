/*
 * Checks which seat plays after a roll, and when, by forcing dice values and reading the turn
 * starts that MatchWorld records. Most tests place tokens just before the situation they need,
 * roll once, and call Settle, which returns when the next turn has started or the match is over.
 * The last entry of Turns then names the seat that follows. PassWithoutMove and NextSeats walk
 * through several turns to expose the order, including which seats are skipped.
 */
using LudoVerdanta.Client;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>Who plays next: extra turns, the third six, finished seats and the finishing order.</summary>
public sealed class TurnOrderTests
{
    /// <summary>The active seat rolls a value that moves nothing (its tokens are all in base) and the turn passes.</summary>
    private static void PassWithoutMove(MatchWorld m)
    {
        // This overwrites the steps the active seat had, so positions set up earlier last until
        // that seat passes. A 1 cannot bring a token out of base, hence nothing moves.
        m.Place(m.Mc.ActivePlayer, [0, 0, 0, 0]);
        m.Roll(1);
        m.Settle();
    }

    /// <summary>
    /// The result starts with the seat after the one now active: on four fresh seats a count of 2
    /// gives 1 and 2.
    /// </summary>
    private static int[] NextSeats(MatchWorld m, int count)
    {
        var seats = new List<int>();
        for (var i = 0; i < count; i++)
        {
            PassWithoutMove(m);
            seats.Add(m.Turns[^1].Seat);
        }
        return seats.ToArray();
    }

    [Theory]
    [InlineData(2, new[] { 2, 0, 2, 0 })]
    [InlineData(3, new[] { 1, 2, 0, 1 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 0 })]
    [InlineData(6, new[] { 1, 2, 3, 4, 5, 0 })]
    public void Without_an_extra_turn_the_seats_follow_in_order(int seats, int[] expected)
    {
        using var m = new MatchWorld(seats);
        Assert.Equal(0, m.Turns[^1].Seat);
        // Two players sit opposite each other on seats 0 and 2, so seat 1 does not appear in their
        // order.
        Assert.Equal(expected, NextSeats(m, expected.Length));
    }

    [Fact]
    public void A_roll_that_moves_nothing_passes_the_turn_after_0_4_s()
    {
        using var m = new MatchWorld(4);
        // 55 + 4 = 59 passes the destination at 57, and the base tokens need a six, so the roll
        // moves nothing.
        m.Place(0, [55, 0, 0, 0]);
        var turns = m.Turns.Count;
        m.Roll(4); // 0.3 s of dice, then the result
        var shown = m.Now;
        // The two runs bracket the 0.4 s pause: after 0.35 s the turn must not have passed, after
        // 0.45 s it must have.
        m.Run(0.35);
        Assert.Equal(turns, m.Turns.Count);
        m.Run(0.1);
        Assert.Equal(turns + 1, m.Turns.Count);
        Assert.Equal(1, m.Turns[^1].Seat);
        // Roll returns up to a few frames after the result appears, hence the tolerance of three
        // frames, 0.05 s to either side.
        Assert.InRange(m.Turns[^1].At - shown, 0.4 - 3 * MatchWorld.Frame, 0.4 + 3 * MatchWorld.Frame);
        Assert.Equal(55, m.Token(0, 1).MovementStep);
    }

    // steps of seat 0's tokens before the roll, roll, whether seat 0 plays again
    [Theory]
    [InlineData(new[] { 10, 57, 57, 57 }, 6, true)]   // a six
    [InlineData(new[] { 10, 57, 57, 57 }, 3, false)]
    [InlineData(new[] { 54, 0, 0, 0 }, 3, true)]   // reaches the destination
    [InlineData(new[] { 53, 0, 0, 0 }, 3, false)]
    public void A_six_or_a_token_reaching_its_destination_gives_another_turn(int[] steps, int roll, bool again)
    {
        using var m = new MatchWorld(2);
        m.Place(0, steps);
        m.Roll(roll);
        m.Settle();
        // In each row token 1 is the one token that can move, the others being home or held in
        // base, so it walks without a tap. 54 + 3 reaches 57, while 53 + 3 stops one short at 56.
        Assert.Equal(steps[0] + roll, m.Token(0, 1).MovementStep);
        // The other player of a two-seat match is seat 2, not seat 1.
        Assert.Equal(again ? 0 : 2, m.Turns[^1].Seat);
    }

    [Fact]
    public void Third_six_shows_the_six_and_passes_the_turn_after_0_4_s_without_a_move()
    {
        using var m = new MatchWorld(4);
        m.Engine.Arrange(0, [10, 20, 0, 0], sixesBefore: 2); // this roll is the third six in a row
        var turns = m.Turns.Count;
        m.Roll(6);
        Assert.Equal("Dice/dice6", m.Dice(0).Node.Need<Engine.Image>().Sprite);
        // An ordinary six would offer a choice here, with tokens on 10 and 20 and two in base. The
        // third in a row offers none.
        Assert.DoesNotContain(m.Home(0).All_player, t => t.Ring.IsShown || t.IsMoving);
        m.Run(0.35);
        Assert.Equal(turns, m.Turns.Count);
        m.Run(0.1);
        Assert.Equal(1, m.Turns[^1].Seat);
        Assert.Equal([10, 20, 0, 0], m.Home(0).All_player.Select(t => t.MovementStep).ToArray());
        Assert.Equal(0, m.Home(0).numberofturn);
    }

    [Fact]
    public void A_finished_seat_gets_its_crown_and_is_skipped_from_then_on()
    {
        using var m = new MatchWorld(4);
        PassWithoutMove(m);
        Assert.Equal(1, m.Turns[^1].Seat);
        // One token is left two steps short, so the coming 2 finishes the seat by play, which is
        // what awards the crown.
        m.Place(1, [57, 57, 57, 55]);
        m.Roll(2);
        m.Settle();
        var home = m.Home(1);
        Assert.False(home.WinnerCrown.IsHidden);
        Assert.Equal("1", home.WinnerNumber.Text);
        Assert.Equal(1, home.playerrank);
        Assert.Equal(2, m.Turns[^1].Seat); // no extra turn for a finished seat
        // Seat 2 is active, so the list begins with 3. Seat 1 is missing from both rounds.
        Assert.Equal([3, 0, 2, 3, 0], NextSeats(m, 5));
        Assert.False(m.Engine.winnerDeclare);
    }

    [Fact]
    public void When_one_player_is_left_the_match_is_over_and_no_turn_starts()
    {
        using var m = new MatchWorld(3);
        m.Place(0, [57, 57, 57, 56]);
        m.Roll(1);
        m.Settle();
        Assert.Equal("1", m.Home(0).WinnerNumber.Text);
        Assert.Equal(1, m.Turns[^1].Seat);
        m.Place(1, [57, 57, 57, 54]);
        // 54 + 3 = 57 brings home the second of three players, which leaves one and ends the
        // match.
        m.Roll(3);
        m.Settle();
        Assert.Equal("2", m.Home(1).WinnerNumber.Text);
        Assert.True(m.Engine.winnerDeclare);
        // The counter reads 0 once the match is over, although two seats have finished;
        // FinishedSeats below still holds them in finishing order.
        Assert.Equal(0, GS.Inst!.offlinedata.WinnerNumber);
        var turns = m.Turns.Count;
        m.Run(3);
        Assert.Equal(turns, m.Turns.Count);
        Assert.True(m.Gm.Results.IsShown);
        Assert.Equal([0, 1], m.Engine.FinishedSeats);
    }

    [Fact]
    public void Six_players_with_seats_2_3_4_finished_go_1_5_0()
    {
        using var m = new MatchWorld(6);
        foreach (var (seat, rank) in new[] { (2, 1), (3, 2), (4, 3) })
        {
            m.Engine.Arrange(seat, [83, 83, 83, 83], place: rank);
        }
        // The three seats are put home directly and not by play, so the count of winners is set by
        // hand to agree with their ranks.
        GS.Inst!.offlinedata.WinnerNumber = 3;
        // From seat 0 the turn goes to 1, jumps over 2, 3 and 4 to 5, then wraps round to 0.
        Assert.Equal([1, 5, 0, 1], NextSeats(m, 4));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void On_five_and_six_seats_the_finished_seats_own_name_is_cleared(int seats)
    {
        using var m = new MatchWorld(seats);
        PassWithoutMove(m);
        PassWithoutMove(m);
        Assert.Equal(2, m.Turns[^1].Seat);
        // Built from the destination because the two boards differ in length: with a destination
        // of 70 this gives 70, 70, 70 and 69, so a 1 finishes the seat.
        m.Place(2, Enumerable.Repeat(m.Destination, 3).Append(m.Destination - 1).ToArray());
        // Read before the roll, since finishing clears the seat's name and there would be nothing
        // left to compare with.
        var names = Enumerable.Range(0, seats).Select(s => m.Gm.GetPlayerSetIndex(s)!.UserName.Text).ToArray();
        m.Roll(1);
        m.Settle();
        Assert.Equal("1", m.Home(2).WinnerNumber.Text);
        for (var s = 0; s < seats; s++)
            Assert.Equal(s == 2 ? "" : names[s], m.Gm.GetPlayerSetIndex(s)!.UserName.Text);
    }

    [Fact]
    public void Team_up_crowns_show_Win_only_when_both_partners_are_home_and_a_finished_player_moves_the_partners_tokens()
    {
        using var m = new MatchWorld(4, teamUp: true);
        m.Place(0, [57, 57, 57, 55]);
        m.Roll(2);
        m.Settle();
        var blue = m.Home(0);
        var green = m.Home(2);
        Assert.Equal("green", SeatPalette.Partner(blue.tokeColor));
        Assert.Equal("green", green.tokeColor);
        Assert.True(blue.teamUPWin);
        // Seat 0 is home, but its crown waits for the partner on seat 2.
        Assert.True(blue.WinnerCrown.IsHidden);
        Assert.False(m.Engine.winnerDeclare);
        Assert.Equal(0, m.Turns[^1].Seat); // the destination gives another turn

        // Seat 0 has finished: its roll moves green's tokens.
        m.Place(2, [57, 57, 57, 56]);
        m.Roll(1);
        // Seat 0 rolled, yet the token that walks belongs to seat 2: 56 + 1 = 57 brings the
        // partner home as well.
        Assert.True(m.Token(2, 4).IsMoving);
        m.Settle();
        Assert.True(green.teamUPWin);
        Assert.Equal("Win", blue.WinnerNumber.Text);
        Assert.Equal("Win", green.WinnerNumber.Text);
        Assert.False(blue.WinnerCrown.IsHidden);
        Assert.True(m.Engine.winnerDeclare);
        var turns = m.Turns.Count;
        m.Run(2);
        Assert.Equal(turns, m.Turns.Count);
    }

    [Fact]
    public void Team_up_turns_go_round_all_four_seats_even_after_one_partner_finished()
    {
        using var m = new MatchWorld(4, teamUp: true);
        m.Place(0, [57, 57, 57, 57]);
        m.Home(0).teamUPWin = true;
        // Seat 0 comes round again at the end, unlike a finished seat in a match without teams,
        // which is skipped.
        Assert.Equal([1, 2, 3, 0], NextSeats(m, 4));
    }
}
