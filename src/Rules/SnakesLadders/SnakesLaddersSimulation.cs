using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.SnakesLadders;

/// <summary>One simulated game: its board, seats, the turns it took, and who won (−1 when it hit the turn limit).</summary>
public sealed record SimulatedGame(int Layout, int Players, int Turns, int Winner)
{
    public bool Ended => Winner >= 0;
}

/// <summary>Whole games played by the rules alone, every seat played by the computer, with the offline dice.</summary>
public static class SnakesLaddersSimulation
{
    public const int DefaultTurnLimit = 100_000;

    /// <summary>Plays one game of <paramref name="players"/> (2 to 4) on board <paramref name="layout"/> (1 to 5); null for a game that does not exist.</summary>
    public static SimulatedGame? Play(int layout, int players, IRandomSource random, int turnLimit = DefaultTurnLimit)
    {
        if (SnakesLaddersState.Create(layout, players) is not { } state) return null;
        var turns = 0;
        while (!state.IsOver && turns < turnLimit)
        {
            state = SnakesLaddersRules.StartTurn(state, random).State;
            turns++;
            for (var o = SnakesLaddersComputer.Act(state, state.Turn); o.Accepted; o = SnakesLaddersComputer.Act(state, state.Turn))
            {
                state = o.State;
                if (state.Phase == SnakesLaddersPhase.Draw || state.IsOver) break;
            }
        }
        return new SimulatedGame(layout, players, turns, state.Winner);
    }
}
