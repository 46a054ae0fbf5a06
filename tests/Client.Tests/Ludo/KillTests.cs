/*
 * Checks captures in two halves: what CanKill answers and records in KillDataAll, and how the
 * board stands after a real roll and move. Meeting searches the live board for steps from which
 * seat 0's roll ends on a box the victim seat also reaches, so those tests need no fixed box
 * numbers. Where the query is tested, dicenumber is set by hand and CanKill asked while the mover
 * still stands on its old box; Roll and Settle then play the move out.
 */
using LudoVerdanta.Client;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>The client's kill test and what a capture does on the board.</summary>
public sealed class KillTests
{
    /// <summary>The first ring box ahead of seat 0's start (at least two boxes on) of the wanted kind that the victim seat reaches beyond its start box.</summary>
    private static (int MoverStep, int VictimStep) Meeting(MatchWorld m, int victimSeat, int roll, bool star)
    {
        var geo = m.Bc.Geometry;
        var bound = geo.Topology.KillBound;
        // Adventure: stay short of the lap's end, where a token without a kill turns off.
        var last = geo.Mode == BoardMode.ADVENTURE ? geo.LapEndStep!.Value - 1 : Math.Min(bound, 51);
        // With last at 51, a roll of 3 tries s from 2 to 48, so the landing step stays within the
        // limit.
        for (var s = 2; s + roll <= last; s++)
        {
            // Steps count from 1 and way_Point from 0: a token on step 5 that rolls 3 lands on
            // step 8, which is way_Point[7].
            var box = m.Home(0).way_Point[s + roll - 1];
            var v = m.StepOf(victimSeat, box);
            // The victim's step 1 is its start box, which has a protection of its own, so a
            // meeting there would test the wrong rule.
            if (v >= 2 && v <= bound && (box.box_type == BoxType.Star) == star
                && m.Home(0).way_Point[s - 1].box_type != BoxType.Star) return (s, v);
        }
        throw new InvalidOperationException("no meeting box on this board");
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    public void A_token_landing_on_another_seats_token_sends_it_home_and_plays_again(int seats, int victimSeat)
    {
        using var m = new MatchWorld(seats);
        var (s, v) = Meeting(m, victimSeat, 3, star: false);
        m.Place(0, [s, 0, 0, 0]);
        m.Place(victimSeat, [v, 0, 0, 0]);
        m.Mc.dicenumber = 3;
        Assert.True(m.Gm.CanKill(m.Token(0, 1)));
        var record = Assert.Single(m.Gm.KillDataAll);
        Assert.Equal(victimSeat, (int)record!["osi"]!);
        Assert.Equal(0, (int)record["okukari"]!);

        // Only one token is out of base and a 3 brings no other out, so the move needs no choice
        // of token.
        m.Roll(3);
        m.Settle();
        Assert.Equal(s + 3, m.Token(0, 1).MovementStep);
        Assert.Equal(0, m.Token(victimSeat, 1).MovementStep);
        Assert.True(m.Home(0).killtoken);
        Assert.Equal(0, m.Turns[^1].Seat); // the kill gives another turn
        Assert.Contains(m.Token(victimSeat, 1), m.Home(victimSeat).home_point[0].PlayerAdd);
    }

    public enum Guard { Star, StartBox, OwnToken, Partner }

    [Theory]
    [InlineData(Guard.Star)]
    [InlineData(Guard.StartBox)]
    [InlineData(Guard.OwnToken)]
    [InlineData(Guard.Partner)]
    public void Protected_tokens_are_never_killed(Guard guard)
    {
        using var m = new MatchWorld(4, teamUp: guard == Guard.Partner);
        const int roll = 3;
        var mover = m.Token(0, 1);
        LudoPlayer sitter;
        switch (guard)
        {
            case Guard.Star:
            {
                var (s, v) = Meeting(m, 1, roll, star: true);
                m.Place(0, [s, 0, 0, 0]);
                m.Place(1, [v, 0, 0, 0]);
                sitter = m.Token(1, 1);
                break;
            }
            case Guard.StartBox:
            {
                var start = m.Home(1).way_Point[0];
                // Stands the mover exactly one roll short of seat 1's start box, where seat 1's
                // token sits on its step 1.
                var s = m.StepOf(0, start) - roll;
                m.Place(0, [s, 0, 0, 0]);
                m.Place(1, [1, 0, 0, 0]);
                sitter = m.Token(1, 1);
                break;
            }
            case Guard.OwnToken:
                m.Place(0, [10, 10 + roll, 0, 0]);
                sitter = m.Token(0, 2);
                break;
            default:
            {
                // The box is no star and not the sitter's start, so only the partnership of seats
                // 0 and 2 can protect the token.
                var (s, v) = Meeting(m, 2, roll, star: false);
                m.Place(0, [s, 0, 0, 0]);
                m.Place(2, [v, 0, 0, 0]);
                sitter = m.Token(2, 1);
                break;
            }
        }
        var sitterStep = sitter.MovementStep;
        m.Mc.dicenumber = roll;
        Assert.False(m.Gm.CanKill(mover));
        Assert.Empty(m.Gm.KillDataAll);
        m.Roll(roll);
        // With two own tokens out, the game waits for a choice; a mover already under way needs no
        // click.
        if (!mover.IsMoving) mover.ClickOnPlayer("on");
        m.Settle();
        Assert.Equal(sitterStep, sitter.MovementStep);
        Assert.Same(mover.CurrentBox, sitter.CurrentBox);
    }

    [Fact]
    public void Two_victims_are_both_recorded_and_the_one_recorded_last_goes_home()
    {
        using var m = new MatchWorld(4);
        var (s, v) = Meeting(m, 1, 3, star: false);
        m.Place(0, [s, 0, 0, 0]);
        m.Place(1, [v, v, 0, 0]);
        m.Mc.dicenumber = 3;
        Assert.True(m.Gm.CanKill(m.Token(0, 1)));
        Assert.Equal(2, m.Gm.KillDataAll.Count);
        Assert.Equal([0, 1], m.Gm.KillDataAll.Select(k => (int)k!["okukari"]!).Order().ToArray());
        // The recorded index is 0 or 1 within seat 1, so 1 - last is the other victim: if last is
        // 1, token 0 must still stand on v.
        var last = (int)m.Gm.KillDataAll[^1]!["okukari"]!;

        m.Roll(3);
        m.Settle();
        var steps = m.Home(1).All_player.Take(2).Select(t => t.MovementStep).ToArray();
        Assert.Equal(0, steps[last]);
        Assert.Equal(v, steps[1 - last]);
    }

    [Fact]
    public void Adventure_pass_and_play_captures_with_the_same_box_test()
    {
        using var m = new MatchWorld(4, mode: GS.GameMode.ADVENTURE);
        var (s, v) = Meeting(m, 1, 2, star: false);
        m.Place(0, [s, 0, 0, 0]);
        m.Place(1, [v, 0, 0, 0]);
        m.Roll(2);
        m.Settle();
        Assert.Equal(0, m.Token(1, 1).MovementStep);
        Assert.True(m.Home(0).killtoken);
    }
}
