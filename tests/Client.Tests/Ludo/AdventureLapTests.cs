/*
 * Plays single rolls on a two-player ADVENTURE board to check where a token goes at the end of its
 * lap. Each test places tokens by step, rolls a fixed number, lets the move settle and reads the
 * token's step, its box and the turn list. The lap box counts as a step of its own: it reads as
 * step 0 with roundCompleted set, and the start box after it is step 1.
 */
using LudoVerdanta.Client;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>ADVENTURE: a token without a kill may not enter its home stretch; it laps round again instead.</summary>
public sealed class AdventureLapTests
{
    [Theory]
    [InlineData(false, 1)]  // 15 → lap box → start box
    [InlineData(true, 17)]  // with a kill it walks on into the home stretch
    public void A_token_at_14_rolling_3_laps_unless_its_seat_has_killed(bool killed, int endStep)
    {
        using var m = new MatchWorld(2, mode: GS.GameMode.ADVENTURE);
        Assert.Equal(15, m.Bc.Geometry.LapEndStep);
        m.Place(0, [14, 0, 0, 0], killed: killed);
        var token = m.Token(0, 1);
        var seen = new List<int>();
        var wasOnLapBox = false;
        m.Roll(3);
        Assert.True(token.IsMoving);
        // Samples the token between world steps, because the lap box is only passed through and
        // would be missed at the end. A step is recorded when it changes, and the final one is
        // absent since IsMoving is false by then: a roll of 3 from 14 shows 14, 15, 0 and ends on
        // 1.
        while (token.IsMoving)
        {
            if (seen.Count == 0 || seen[^1] != token.MovementStep) seen.Add(token.MovementStep);
            wasOnLapBox |= token.roundCompleted;
            m.Step();
        }
        Assert.Equal(endStep, token.MovementStep);
        Assert.Equal(!killed, wasOnLapBox);
        Assert.Equal(killed ? [14, 15, 16] : new[] { 14, 15, 0 }, seen.ToArray());
        Assert.False(token.roundCompleted); // it has left the lap box again
        m.Settle();
        Assert.Equal(endStep, token.MovementStep);
    }

    [Fact]
    public void A_token_resting_on_the_lap_box_stands_there_and_leaves_with_any_roll()
    {
        using var m = new MatchWorld(2, mode: GS.GameMode.ADVENTURE);
        // The second list marks the tokens that stand on the lap box. Without it, step 0 would not
        // tell them from the others placed at 0.
        m.Place(0, [0, 0, 0, 0], [true, false, false, false]);
        var token = m.Token(0, 1);
        Assert.Same(m.Home(0).HomeAdventure, token.CurrentBox);
        Assert.Contains(token, m.Home(0).HomeAdventure!.PlayerAdd);
        m.Roll(4);
        m.Settle();
        Assert.Equal(4, token.MovementStep);
        Assert.DoesNotContain(token, m.Home(0).HomeAdventure!.PlayerAdd);
    }

    [Fact]
    public void Arriving_at_24_ends_the_move_and_finishes_the_token()
    {
        using var m = new MatchWorld(2, mode: GS.GameMode.ADVENTURE);
        m.Place(0, [21, 0, 0, 0], killed: true);
        m.Roll(3);
        m.Settle();
        Assert.Equal(24, m.Token(0, 1).MovementStep);
        Assert.Equal(BoxType.Destination, m.Token(0, 1).CurrentBox!.box_type);
        // The last turn still belongs to seat 0, so finishing a token earns another turn.
        Assert.Equal(0, m.Turns[^1].Seat);
    }

    /// <summary>
    /// Here the roll starts on the last lap step itself, so the check for a kill has to work at the
    /// start of a move as well as in passing.
    /// </summary>
    [Fact]
    public void A_token_resting_on_15_without_a_kill_goes_round_again_on_its_next_move()
    {
        using var m = new MatchWorld(2, mode: GS.GameMode.ADVENTURE);
        m.Place(0, [15, 0, 0, 0]);
        m.Roll(3);
        m.Settle();
        // 15 → lap box → start box → 2, never into the home stretch (18).
        Assert.Equal(2, m.Token(0, 1).MovementStep);
    }

    [Fact]
    public void A_token_leaving_its_lap_box_captures_where_it_lands()
    {
        using var m = new MatchWorld(2, mode: GS.GameMode.ADVENTURE);
        m.Place(0, [0, 0, 0, 0], [true, false, false, false]);
        // The path is indexed from 0, so entry 2 is the box of step 3, where a roll of 3 from the
        // lap box lands.
        var landing = m.Home(0).way_Point[2];
        // Each seat counts steps from its own start, so the shared box has to be turned into seat
        // 2's number. The range check makes sure that it lies on the common lap and past that
        // seat's start box.
        var victimStep = m.StepOf(2, landing);
        Assert.InRange(victimStep, 2, 15);
        m.Place(2, [victimStep, 0, 0, 0]);
        m.Roll(3);
        m.Settle();
        Assert.Equal(3, m.Token(0, 1).MovementStep);
        Assert.Equal(0, m.Token(2, 1).MovementStep);
        Assert.True(m.Home(0).killtoken);
        Assert.Equal(0, m.Turns[^1].Seat); // a capture plays again
    }
}
