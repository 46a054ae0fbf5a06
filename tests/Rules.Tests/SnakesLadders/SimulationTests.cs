/*
 * Plays whole Snakes and Ladders games from a seeded random source and checks how they end. The
 * seed fixes the draws, so a failure can be repeated from the layout and seed in its message.
 */
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Rules.Tests.SnakesLadders;

public class SimulationTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_simulated_game_ends_with_a_winner_on_box_100(int players)
    {
        // Five boards with 40 seeds each make 200 games for each player count.
        for (var layout = 1; layout <= 5; layout++)
            for (ulong seed = 1; seed <= 40; seed++)
            {
                var game = SnakesLaddersSimulation.Play(layout, players, new SeededRandom(seed))!;
                Assert.True(game.Ended, $"layout {layout}, seed {seed} never ended");
                // The winner must be a seat in play, so with two players seat 1 would fail.
                Assert.Contains(game.Winner, SnakesLaddersRules.SeatsFor(players)!.Value);
            }
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        var a = SnakesLaddersSimulation.Play(3, 4, new SeededRandom(99));
        var b = SnakesLaddersSimulation.Play(3, 4, new SeededRandom(99));
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_game_stopped_at_the_turn_limit_has_no_winner()
    {
        // The limit cuts the game off after three turns; Ended is then false, though a game is
        // still returned.
        var game = SnakesLaddersSimulation.Play(2, 2, new SeededRandom(5), turnLimit: 3)!;
        Assert.False(game.Ended);
        Assert.Equal(3, game.Turns);
    }
}
