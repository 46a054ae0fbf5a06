/*
 * Checks the pure movement rules of Snakes and Ladders: which values move a token, the path it
 * walks, which seat comes next, and how the offline dice draws. Box 0 is home and an empty path
 * means no move. The draws use this folder's ScriptedRandom, which records the range it was asked
 * for, so a test can check the odds as well as the value.
 */
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Rules.Tests.SnakesLadders;

public class MovementTests
{
    /// <summary>
    /// The rows sit on the edges: 97 + 3 lands on 100 and is allowed, 97 + 4 would be 101 and is
    /// not. A token on 100 stays, and 0 and 7 are no dice values. Where movable is false the
    /// landing is a filler that is not compared.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(0, 2, false, 0)]
    [InlineData(0, 6, false, 0)]
    [InlineData(1, 6, true, 7)]
    [InlineData(94, 6, true, 100)]
    [InlineData(95, 6, false, 0)]
    [InlineData(97, 1, true, 98)]
    [InlineData(97, 3, true, 100)]
    [InlineData(97, 4, false, 0)]
    [InlineData(99, 1, true, 100)]
    [InlineData(99, 2, false, 0)]
    [InlineData(100, 1, false, 0)]
    [InlineData(5, 0, false, 0)]
    [InlineData(5, 7, false, 0)]
    public void A_token_enters_only_on_a_1_and_finishes_exactly_on_100(int box, int dice, bool movable, int landing)
    {
        // CanMove and Path must agree, since callers may take an empty path as the sign that
        // nothing moves.
        Assert.Equal(movable, SnakesLaddersRules.CanMove(box, dice));
        var path = SnakesLaddersRules.Path(box, dice);
        Assert.Equal(movable, !path.IsEmpty);
        if (movable) Assert.Equal(landing, path[^1]);
    }

    [Fact]
    public void Leaving_home_is_one_step_onto_box_1_and_a_walk_reaches_every_box_on_its_way()
    {
        Assert.Equal(new[] { 1 }, SnakesLaddersRules.Path(0, 1));
        Assert.Equal(new[] { 13, 14, 15, 16 }, SnakesLaddersRules.Path(12, 4));
    }

    /// <summary>
    /// Two players sit on seats 0 and 2, while three or four fill the seats from 0 up. An empty
    /// seat, or a player count that is not offered, gives null.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(2, 2, 0)]
    [InlineData(2, 1, null)]
    [InlineData(2, 3, null)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, null)]
    [InlineData(4, 0, 1)]
    [InlineData(4, 1, 2)]
    [InlineData(4, 2, 3)]
    [InlineData(4, 3, 0)]
    [InlineData(5, 0, null)]
    public void The_turn_goes_round_the_seats_in_play(int players, int active, int? next)
    {
        Assert.Equal(next, SnakesLaddersRules.NextSeat(players, active));
        // A game's own hand-on follows the same order.
        if (next is { } n && SnakesLaddersState.Create(1, players) is { } state)
            Assert.Equal(n, SnakesLaddersRules.NextSeat(state, active));
    }

    [Fact]
    public void At_home_the_dice_draws_from_the_list_where_three_of_eight_are_1()
    {
        Assert.Equal([1, 2, 1, 3, 4, 5, 6, 1], OfflineDice.AtHome);
        for (var i = 0; i < 8; i++)
        {
            // The scripted value is an index into the list, not a face: index 2 gives 1. Single
            // also proves that one draw is enough.
            var random = new ScriptedRandom(i);
            Assert.Equal(OfflineDice.AtHome[i], OfflineDice.Draw(0, random));
            Assert.Equal((0, 8), random.Asked.Single());
        }
        Assert.Equal(3, OfflineDice.AtHome.Count(v => v == 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(57)]
    [InlineData(99)]
    public void On_the_board_every_face_is_equally_likely(int box)
    {
        // Away from home the drawn number is the face itself, asked for from 1 up to but not
        // including 7.
        var random = new ScriptedRandom(4);
        Assert.Equal(4, OfflineDice.Draw(box, random));
        Assert.Equal((1, 7), random.Asked.Single());
    }
}
