/*
 * Drives a networked Ludo table in a headless world and checks how the client shows a turn, asks
 * for a roll and a move, and obeys the table's answer. The usual order is Peer.Turn, a tap on the
 * dice when the turn is ours, Peer.Rolled, a short Run so the client can react, then Peer.Moves
 * and Settle. Requests are read back with Sent, where RC is the roll and MUK the move. Rejoin
 * takes positions counted from 0 with -1 for base, while MovementStep counts from 1 with 0 for
 * base, so a 4 means step 5.
 */
using LudoVerdanta.Client.Board;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Online;

public class TurnTests
{
    // A two-seat table seats its players opposite each other.
    private const int Them = 2;

    /// <summary>
    /// Builds a new world with the table already started; the caller owns it and must dispose it,
    /// hence the using in each test.
    /// </summary>
    private static TableWorld TwoSeats()
    {
        var w = new TableWorld();
        w.Peer.Start(2, 0, new Seat(0, "blue", "Me"), new Seat(Them, "green", "Bo"));
        return w;
    }

    [Fact]
    public void Our_turn_opens_the_dice_a_tap_asks_for_the_roll_and_the_token_walks_when_the_table_moves_it()
    {
        using var w = TwoSeats();
        var dice = w.Panel(0).ActiveDice!;
        var dv = w.Peer.Turn(0, face: 6);

        Assert.Equal(GamePlay.RollDice, w.Mc.gamePlaystep);
        Assert.True(dice.myTurn);
        Assert.True(w.Panel(0).Arrow.IsShown);
        Assert.Contains("your_turn", w.Audio.Channels.Single(c => c.Name == "Seat P1").Played);
        // Opening the turn must not ask for a roll by itself; this also makes the request found
        // after the tap attributable to the tap.
        Assert.Empty(w.Sent("RC"));

        w.Tap("AllPlayer/P1/Dice");
        var rc = Assert.Single(w.Sent("RC"));
        Assert.Equal((0, TablePeer.TableId), ((int)rc["si"]!, (string)rc["tbid"]!));
        // This tap comes while the first roll request is still unanswered, so the list must stay
        // at one entry.
        w.Tap("AllPlayer/P1/Dice");
        Assert.Single(w.Sent("RC"));

        w.Peer.Rolled(0);
        w.Run(0.4);
        // A six with every token in base: the choice cannot matter, so the first token is asked for at once.
        var muk = Assert.Single(w.Sent("MUK"));
        Assert.Equal((0, dv, false), ((int)muk["kukari"]!, (int)muk["dv"]!, (bool)muk["wk"]!));

        w.Peer.Moves(0, 0, dv);
        w.Settle();
        // Leaving base spends the whole six: the token goes from 0 to step 1, not to step 6. Token
        // counts from 1, so Token(0, 1) is the token that the request calls kukari 0.
        Assert.Equal(1, w.Token(0, 1).MovementStep);
        Assert.All(w.Home(0).All_player.Skip(1), t => Assert.Equal(0, t.MovementStep));
    }

    [Fact]
    public void Our_third_six_in_a_row_moves_nothing()
    {
        using var w = TwoSeats();
        // Two tokens are out and two are in base, so an ordinary six would leave several tokens to
        // choose from.
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [4, 9, -1, -1] });
        w.Peer.Turn(0, face: 6, thirdSix: true);
        w.Tap("AllPlayer/P1/Dice");
        w.Peer.Rolled(0);
        w.Run(0.4);
        Assert.Empty(w.Sent("MUK"));
        // An empty MUK list could also mean that the client is waiting for the player to choose.
        // No token being movable or ringed rules that out.
        Assert.All(w.Home(0).All_player, t => Assert.False(t.movement_able || t.Ring.IsShown));
    }

    [Fact]
    public void Another_seats_turn_leaves_our_dice_shut_and_its_roll_and_move_are_only_shown()
    {
        using var w = TwoSeats();
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [Them] = [4, -1, -1, -1] });
        var dv = w.Peer.Turn(Them, face: 3);
        // Our dice is not even shown; a roll that still reached it is refused.
        Assert.True(w.Panel(0).ActiveDice!.Node.IsHidden);
        // Calls the dice directly, since a tap could be stopped by the hidden node before the
        // dice's own refusal was reached.
        w.Panel(0).ActiveDice!.RollDice();
        Assert.Equal(GamePlay.None, w.Mc.gamePlaystep);
        Assert.Empty(w.Sent("RC"));

        w.Peer.Rolled(Them);
        w.Run(0.4);
        Assert.Empty(w.Sent("MUK"));
        w.Peer.Moves(Them, 0, dv);
        w.Settle();
        // Position 4 in Rejoin is step 5, so a 3 ends on step 8.
        Assert.Equal(5 + dv, w.Token(Them, 1).MovementStep);
    }

    /// <summary>A box of the board where their token lands with <paramref name="dv"/> on our seat's path, off the safe boxes.</summary>
    private static (int Ours, int Theirs) CaptureSquare(TableWorld w, int dv, int from = 2)
    {
        // way_Point is indexed from 0 and steps from 1, so way_Point[i] is the box of step i + 1.
        // Both returned values are steps; Rejoin needs them less one.
        var ours = w.Home(0).way_Point;
        var theirs = w.Home(Them).way_Point;
        for (var step = from; step + dv <= 51; step++)
        {
            // With step 2 and a 3 the token lands on step 5, which is theirs[4].
            var landing = theirs[step + dv - 1];
            var at = ours.IndexOf(landing) + 1;
            // IndexOf gives -1 for a box that is not on our path, which makes at 0 and fails the
            // lower bound. The bound of 2 also rules out our first step, and 51 is the last step
            // considered for either seat.
            if (at >= 2 && at <= 51 && landing.box_type != BoxType.Star) return (at, step);
        }
        throw new InvalidOperationException("no shared box");
    }

    [Fact]
    public void A_capture_the_table_announces_sends_our_token_home_after_the_mover_lands()
    {
        using var w = TwoSeats();
        var (ours, theirs) = CaptureSquare(w, 3);
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [ours - 1, -1, -1, -1], [Them] = [theirs - 1, -1, -1, -1] });
        // Confirms the conversion from Rejoin's position to a step before the capture relies on
        // it.
        Assert.Equal(ours, w.Token(0, 1).MovementStep);

        w.Peer.Turn(Them, face: 3);
        w.Peer.Rolled(Them);
        w.Run(0.4);
        // The capture is announced before the move it belongs to. Its arguments are the victim's
        // seat and the token index counted from 0; the client holds it until the mover lands.
        w.Peer.Captures(0, 0);
        w.Peer.Moves(Them, 0, 3);
        // The mover walks first; our token is still on the box until it lands.
        Assert.Equal(ours, w.Token(0, 1).MovementStep);
        w.Settle();
        Assert.Equal(theirs + 3, w.Token(Them, 1).MovementStep);
        Assert.Equal(0, w.Token(0, 1).MovementStep);
        Assert.Contains("kill", w.Audio.Channels.Single(c => c.Name == "SoundManager").Played);
    }

    /// <summary>
    /// The same position and roll as in the capture test, but with no Captures call: sharing a box
    /// must not make the client send a token home on its own.
    /// </summary>
    [Fact]
    public void Without_the_tables_capture_a_token_on_the_landing_box_stays()
    {
        using var w = TwoSeats();
        var (ours, theirs) = CaptureSquare(w, 3);
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [ours - 1, -1, -1, -1], [Them] = [theirs - 1, -1, -1, -1] });
        w.Peer.Turn(Them, face: 3);
        w.Peer.Rolled(Them);
        w.Run(0.4);
        w.Peer.Moves(Them, 0, 3);
        w.Settle();
        Assert.Equal(ours, w.Token(0, 1).MovementStep);
    }

    [Fact]
    public void Our_move_that_captures_carries_the_victim_in_its_request()
    {
        using var w = TwoSeats();
        // Seat 1's token stands where our token lands with a 3.
        var ours = w.Home(0).way_Point;
        var theirs = w.Home(Them).way_Point;
        // From step s a 3 lands on step s + 3, which is ours[s + 2]. The box must not be a star
        // and must be on the other seat's path, beyond its first box.
        var step = Enumerable.Range(2, 40).First(s => ours[s + 2].box_type != BoxType.Star && theirs.IndexOf(ours[s + 2]) >= 1);
        // The step at which the other seat stands on that same box; the two paths number a shared
        // box differently.
        var victim = theirs.IndexOf(ours[step + 2]) + 1;
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [step - 1, -1, -1, -1], [Them] = [victim - 1, -1, -1, -1] });
        w.Peer.Turn(0, face: 3);
        w.Tap("AllPlayer/P1/Dice");
        w.Peer.Rolled(0);
        w.Run(0.4);
        var muk = Assert.Single(w.Sent("MUK"));
        Assert.True((bool)muk["wk"]!);
        var kill = Assert.Single(muk["kill"]!.AsArray())!;
        // The victim is named by its seat and its token index from 0, so okukari 0 is the token
        // Rejoin placed first.
        Assert.Equal((Them, 0), ((int)kill["osi"]!, (int)kill["okukari"]!));
    }

    [Fact]
    public void Only_the_dice_of_the_seat_whose_turn_it_is_shows()
    {
        using var w = TwoSeats();
        // The nodes are taken once, before any turn, so the later checks follow the same two dice
        // through the change of seat.
        var ours = w.Panel(0).ActiveDice!.Node;
        var theirs = w.Panel(Them).ActiveDice!.Node;
        w.Peer.Turn(0, face: 2);
        w.Tap("AllPlayer/P1/Dice");
        w.Peer.Rolled(0);
        w.Run(0.4);
        w.Peer.Turn(Them, face: 6);
        Assert.True(ours.IsHidden);
        Assert.True(theirs.IsShown);
        w.Peer.Rolled(Them);
        w.Run(0.1);
        w.Peer.Moves(Them, 0, 6);
        // Their move must not bring our dice back; only a turn of ours may show it.
        Assert.True(ours.IsHidden);
    }

    [Fact]
    public void A_move_that_comes_while_the_token_still_walks_starts_where_the_walk_was_going()
    {
        using var w = TwoSeats();
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [Them] = [4, -1, -1, -1] });
        // A six and its bonus roll, each moved by the table as soon as it is rolled.
        w.Peer.Turn(Them, face: 6);
        w.Peer.Rolled(Them);
        w.Peer.Moves(Them, 0, 6);
        // Long enough for the walk to have begun and too short for six boxes to be finished; the
        // next line proves it, since the test means nothing if the token has already stopped.
        w.Run(0.3);
        Assert.True(w.Token(Them, 1).IsMoving);
        w.Peer.Turn(Them, face: 5);
        w.Peer.Rolled(Them);
        w.Peer.Moves(Them, 0, 5);
        w.Settle();
        // Step 5 plus 6 plus 5 is 16. Had the second move started from the box the token was
        // passing, the sum would fall short.
        Assert.Equal(5 + 6 + 5, w.Token(Them, 1).MovementStep);
        // Step 16 is way_Point[15]. The drawn position is checked as well, because the step count
        // could be right while the picture stopped elsewhere.
        Assert.Equal(w.Root.Find("Board").Need<LudoBoardController>().PointOf(w.Home(Them).way_Point[15].Box), w.Token(Them, 1).Node.Position);
    }

    [Fact]
    public void A_capture_announced_while_the_mover_still_walks_belongs_to_the_next_move()
    {
        using var w = TwoSeats();
        // Starting from 8 leaves room for the six walked first: the mover is placed at position
        // theirs - 7, which is then at least 1, or step 2.
        var (ours, theirs) = CaptureSquare(w, 3, from: 8);
        // Their token walks six to the box three short of ours, then moves three more and captures.
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [ours - 1, -1, -1, -1], [Them] = [theirs - 7, -1, -1, -1] });
        w.Peer.Turn(Them, face: 6);
        w.Peer.Rolled(Them);
        w.Peer.Moves(Them, 0, 6);
        w.Run(0.3);
        w.Peer.Turn(Them, face: 3);
        w.Peer.Rolled(Them);
        w.Peer.Captures(0, 0);
        // The capture must not be spent on the six that is still being walked, so our token has to
        // remain on its box here.
        Assert.Equal(ours, w.Token(0, 1).MovementStep);
        w.Peer.Moves(Them, 0, 3);
        w.Settle();
        Assert.Equal(theirs + 3, w.Token(Them, 1).MovementStep);
        Assert.Equal(0, w.Token(0, 1).MovementStep);
    }

    /// <summary>
    /// The count sent with the timeout is the total of missed turns, so it sets the number of black
    /// dots directly; 0 leaves them all white.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_missed_turn_blackens_that_many_dots_and_ends_the_turn(int count, int black)
    {
        using var w = TwoSeats();
        w.Peer.Turn(0);
        Assert.True(w.Panel(0).timerFill.Node.IsShown);
        w.Peer.TimesOut(0, count);

        Assert.Equal(black, w.Panel(0).DotImage.Count(d => d.Color == Color.Black));
        // The remaining dots must be white, so no dot may keep a third colour.
        Assert.Equal(w.Panel(0).DotImage.Count - black, w.Panel(0).DotImage.Count(d => d.Color == Color.White));
        Assert.True(w.Panel(0).timerFill.Node.IsHidden);
        Assert.Equal(GamePlay.None, w.Mc.gamePlaystep);
    }

    [Fact]
    public void The_turn_ring_empties_over_the_turn_and_turns_yellow_then_red()
    {
        using var w = TwoSeats();
        w.Peer.Turn(Them);
        var ring = w.Panel(Them).timerFill;
        // The checks fall about 9, 11.2 and 14.8 seconds into the turn: roughly half the ring
        // left, then the yellow stretch, then the red.
        w.Run(9);
        Assert.InRange(ring.FillAmount, 0.45f, 0.52f);
        w.Run(2.2);
        Assert.Equal(new Color(240, 220, 0), ring.Color);
        w.Run(3.6);
        Assert.Equal(new Color(230, 0, 0), ring.Color);
    }

    /// <summary>
    /// A partnersToken of -1 means that no request is expected. The position is the same in both
    /// cases, so only the TeamUp flag can make the difference.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -1)]
    public void In_team_up_a_seat_with_every_token_home_moves_its_partners_tokens(bool teamUp, int partnersToken)
    {
        using var w = new TableWorld();
        w.Peer.TeamUp = teamUp;
        w.Peer.Start(4, 0, new Seat(0, "blue", "Me"), new Seat(1, "red", "Al"), new Seat(2, "green", "Bo"), new Seat(3, "yellow", "Cy"));
        // Position 56 is home, so seat 0 has nothing left to move. Seat 2, opposite, has one token
        // on step 5 and three in base, which a 3 cannot bring out.
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [56, 56, 56, 56], [2] = [4, -1, -1, -1] });
        var dv = w.Peer.Turn(0, face: 3);
        w.Tap("AllPlayer/P1/Dice");
        w.Peer.Rolled(0);
        w.Run(0.4);

        // The partner's one token on the path is the only choice, so it is asked for at once.
        var muk = w.Sent("MUK");
        if (partnersToken < 0) Assert.Empty(muk);
        else Assert.Equal((partnersToken, dv), ((int)Assert.Single(muk)["kukari"]!, (int)muk[0]["dv"]!));
    }

    [Fact]
    public void The_tokens_offered_after_a_roll_are_the_ones_the_table_says_it_can_move()
    {
        using var w = TwoSeats();
        // Here token 1 still stands on the path (its walk home after a capture has not ended), token 2 is out too;
        // the table has token 1 in base, so a 3 moves token 2 only: that choice is made at once.
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [10, 4, -1, -1] });
        var dv = w.Peer.Turn(0, face: 3);
        w.Tap("AllPlayer/P1/Dice");
        // The extra argument lists the movable token by index from 0, so 1 means the second token,
        // which is Token(0, 2).
        w.Peer.Rolled(0, 1);
        w.Run(0.4);

        Assert.Equal((1, dv), ((int)Assert.Single(w.Sent("MUK"))["kukari"]!, dv));
        // Token(0, 1) is index 0, which the table left out. It stands on the path, so a client
        // judging by its own board would have offered it.
        Assert.False(w.Token(0, 1).movement_able);
    }
}
