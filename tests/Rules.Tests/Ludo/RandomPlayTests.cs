/*
 * Plays whole matches with random legal moves to show that each listed table reaches its end.
 * Every pass of the loop is one turn: StartTurn sets the dice, Roll reveals it and Move plays a
 * token, each handing on the state the next one needs. One seeded generator feeds both dice and
 * choices, so a failing seed replays the same match.
 */
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.Tests.Ludo;

public class RandomPlayTests
{
    [Theory]
    [InlineData(2, LudoVariant.Classic, false)]
    [InlineData(3, LudoVariant.Classic, false)]
    [InlineData(4, LudoVariant.Classic, false)]
    [InlineData(4, LudoVariant.Classic, true)]
    [InlineData(5, LudoVariant.Classic, false)]
    [InlineData(6, LudoVariant.Classic, false)]
    [InlineData(2, LudoVariant.Adventure, false)]
    [InlineData(4, LudoVariant.Adventure, false)]
    public void Random_choices_always_finish_the_match(int seats, LudoVariant variant, bool teamUp)
    {
        for (ulong seed = 1; seed <= 30; seed++)
        {
            var rng = new SeededRandom(seed);
            var state = LudoState.Create(seats, variant, teamUp);
            var turns = 0;
            while (!state.IsOver)
            {
                Assert.True(++turns < 20000, $"seed {seed} never ends");
                state = LudoRules.StartTurn(state, rng).State;
                var rolled = LudoRules.Roll(state, state.Turn);
                Assert.True(rolled.Accepted);
                state = rolled.State;
                // A roll need not lead to a choice of token; the next pass then starts another
                // turn.
                if (state.Phase != TurnPhase.Move) continue;
                var movable = LudoRules.MovableTokens(state);
                // The upper bound is exclusive, so the index stays within the movable tokens.
                var moved = LudoRules.Move(state, state.Turn, movable[rng.Next(0, movable.Length)]);
                Assert.True(moved.Accepted, moved.Refusal);
                state = moved.State;
            }
        }
    }
}
