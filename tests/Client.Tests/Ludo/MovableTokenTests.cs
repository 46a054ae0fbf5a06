/*
 * Plays one roll, or a short run of frames, in a headless match and checks which of seat 0's
 * tokens may move and who chooses among them. The two tables give token steps, a roll and the
 * expected movable tokens; their theories build a MatchWorld, place the tokens, force the roll and
 * read the tokens' flags. Place must come before Roll, because the roll is judged against the
 * steps in force at that moment. The three facts between them let the walk finish and check where
 * the tokens stop.
 */
using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>Which tokens a roll makes movable, and when the choice is made for the player.</summary>
public sealed class MovableTokenTests
{
    /// <summary>
    /// None means that the roll moves nothing, MovedAtOnce that the match walks a token without
    /// asking, and Rings that it marks the choices and waits for a tap.
    /// </summary>
    public enum Outcome { None, MovedAtOnce, Rings }

    // seats, steps of seat 0's tokens (relative to the destination when negative), roll, movable tokens, outcome
    public static TheoryData<int, int[], int, int[], Outcome> Cases => new()
    {
        { 4, [-2, 0, 0, 0], 4, [], Outcome.None },              // 55 + 4 > 57
        { 4, [-2, 0, 0, 0], 2, [1], Outcome.MovedAtOnce },      // 55 + 2 = 57 exactly
        { 4, [0, 0, 0, 0], 6, [1, 2, 3, 4], Outcome.MovedAtOnce },
        { 4, [0, 0, 0, 0], 5, [], Outcome.None },
        { 4, [5, 0, 0, 0], 6, [1, 2, 3, 4], Outcome.Rings },
        { 4, [5, 5, 0, 0], 3, [1, 2], Outcome.MovedAtOnce },
        { 4, [5, 9, 0, 0], 3, [1, 2], Outcome.Rings },
        { 4, [5, -1, 0, 0], 3, [1], Outcome.MovedAtOnce },
        { 5, [-2, 0, 0, 0], 3, [], Outcome.None },              // 68 + 3 > 70
        { 5, [-2, 0, 0, 0], 2, [1], Outcome.MovedAtOnce },
        { 6, [-3, 7, 0, 0], 3, [1, 2], Outcome.Rings },         // 80 + 3 = 83
        { 6, [-3, 7, 0, 0], 4, [2], Outcome.MovedAtOnce },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_roll_makes_exactly_the_reachable_tokens_movable(int seats, int[] steps, int roll, int[] movable, Outcome outcome)
    {
        using var m = new MatchWorld(seats);
        // Negative steps count back from the destination so that one notation fits boards of
        // different length: -2 becomes 55 when the destination is 57 and 68 when it is 70. Zero
        // stays zero, which is the base.
        var place = steps.Select(s => s < 0 ? m.Destination + s : s).ToArray();
        m.Place(0, place);
        m.Roll(roll);

        var home = m.Home(0);
        // The comparison is ordered, so the table must list token numbers ascending and counted
        // from 1.
        Assert.Equal(movable, home.All_player.Where(t => t.movement_able).Select(t => t.playerno).ToArray());
        var rings = home.All_player.Where(t => t.Ring.IsShown).Select(t => t.playerno).ToArray();
        switch (outcome)
        {
            case Outcome.None:
                Assert.Empty(rings);
                Assert.DoesNotContain(home.All_player, t => t.IsMoving);
                break;
            case Outcome.MovedAtOnce:
                Assert.Empty(rings);
                Assert.Equal(GamePlay.PassTurn, m.Mc.gamePlaystep);
                // When several tokens are movable but the choice makes no difference, the lowest
                // number walks: [5, 5, 0, 0] with a 3 moves token 1. Roll stops soon after the
                // result is shown, so the walk is still under way here.
                Assert.Equal([movable[0]], home.All_player.Where(t => t.IsMoving).Select(t => t.playerno).ToArray());
                break;
            case Outcome.Rings:
                Assert.Equal(movable, rings);
                Assert.Equal(GamePlay.PlayerMovement, m.Mc.gamePlaystep);
                Assert.DoesNotContain(home.All_player, t => t.IsMoving);
                m.Run(2);
                Assert.DoesNotContain(home.All_player, t => t.IsMoving); // it waits for a tap
                // The last movable token is tapped, not the first, so a match that merely moved
                // its default token would fail here.
                m.Token(0, movable[^1]).ClickOnPlayer("on");
                Assert.True(m.Token(0, movable[^1]).IsMoving);
                break;
        }
    }

    [Fact]
    public void Fifty_five_and_a_two_walks_onto_fifty_seven_and_plays_again()
    {
        using var m = new MatchWorld(4);
        m.Place(0, [55, 0, 0, 0]);
        m.Roll(2);
        m.Settle();
        Assert.Equal(57, m.Token(0, 1).MovementStep);
        // Seat 0 is active again because reaching the destination earns another turn; a 2 would
        // not earn one by itself.
        Assert.Equal(0, m.Turns[^1].Seat);
    }

    [Fact]
    public void A_six_from_base_walks_exactly_one_box_to_the_start_box()
    {
        using var m = new MatchWorld(4);
        m.Place(0, [0, 0, 0, 0]);
        m.Roll(6);
        m.Settle();
        // The six is spent on leaving the base, so token 1 ends on step 1 and not on step 6. With
        // all four tokens equal, no tap is needed.
        Assert.Equal([1, 0, 0, 0], m.Home(0).All_player.Select(t => t.MovementStep).ToArray());
    }

    [Fact]
    public void A_second_tap_after_the_choice_does_nothing()
    {
        using var m = new MatchWorld(4);
        m.Place(0, [5, 9, 0, 0]);
        m.Roll(3);
        m.Token(0, 1).ClickOnPlayer("on");
        // No frame runs between the two taps, so the second arrives while the first token's move
        // is just beginning. Token 1 goes from 5 to 8 and token 2 must stay on 9.
        m.Token(0, 2).ClickOnPlayer("on");
        m.Settle();
        Assert.Equal([8, 9, 0, 0], m.Home(0).All_player.Select(t => t.MovementStep).ToArray());
    }

    // ADVENTURE: steps, lap flags, roll, movable tokens
    public static TheoryData<int[], bool[], int, int[]> AdventureCases => new()
    {
        { [0, 0, 0, 0], [true, false, false, false], 3, [1] },  // a lap token leaves its lap box with any roll
        { [0, 0, 0, 0], [false, false, false, false], 3, [] },
        { [22, 0, 0, 0], [false, false, false, false], 3, [] },  // 22 + 3 > 24
        { [22, 0, 0, 0], [false, false, false, false], 2, [1] },
        { [0, 4, 0, 0], [true, false, false, false], 6, [1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(AdventureCases))]
    public void Adventure_lap_tokens_leave_their_lap_box_with_any_roll(int[] steps, bool[] laps, int roll, int[] movable)
    {
        using var m = new MatchWorld(2, mode: GS.GameMode.ADVENTURE);
        // The table's limits rest on this length: from 22 a 2 lands exactly on 24, while a 3 would
        // overshoot.
        Assert.Equal(24, m.Destination);
        m.Place(0, steps, laps);
        m.Roll(roll);
        Assert.Equal(movable, m.Home(0).All_player.Where(t => t.movement_able).Select(t => t.playerno).ToArray());
        // Rings are expected just where there is a choice. In the last row a 6 can move the lap
        // token, the token on step 4 or the two in base, so all four are ringed.
        if (movable.Length > 1) Assert.All(movable, n => Assert.True(m.Token(0, n).Ring.IsShown)); // a lap token makes the choice matter
    }
}
