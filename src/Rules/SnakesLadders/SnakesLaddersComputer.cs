namespace LudoVerdanta.Rules.SnakesLadders;

/// <summary>What a seat may do next.</summary>
public enum SnakesLaddersAction
{
    None,
    Roll,
    Move,
}

/// <summary>
/// The computer player. The game leaves it no choice to make: it rolls when its roll is due and moves
/// when its value moves the token, through the same rules as a person's taps.
/// </summary>
public static class SnakesLaddersComputer
{
    public static SnakesLaddersAction Choose(SnakesLaddersState state, int seat)
    {
        if (state.IsOver || seat != state.Turn) return SnakesLaddersAction.None;
        return state.Phase switch
        {
            SnakesLaddersPhase.Roll => SnakesLaddersAction.Roll,
            SnakesLaddersPhase.Move => SnakesLaddersAction.Move,
            _ => SnakesLaddersAction.None,
        };
    }

    /// <summary>Takes the chosen action; a turn whose value is still to be drawn is refused (the engine draws it).</summary>
    public static SnakesLaddersOutcome Act(SnakesLaddersState state, int seat) => Choose(state, seat) switch
    {
        SnakesLaddersAction.Roll => SnakesLaddersRules.Roll(state, seat),
        SnakesLaddersAction.Move => SnakesLaddersRules.Move(state, seat),
        _ => SnakesLaddersOutcome.Refuse(state, "nothing for this seat to do"),
    };
}
