/*
 * Turns a request held as plain data into the matching LudoRules call, so that one value can be
 * applied, checked and printed.
 */
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Simulate;

public enum ActionKind
{
    StartTurn,
    Roll,
    Move,
    Skip,
    Leave,
}

/// <summary>One request to the rules, as a table or a player would make it.</summary>
public readonly record struct LudoAction(ActionKind Kind, int Seat = 0, int Token = 0)
{
    /// <summary>
    /// Only StartTurn receives the random source, and only Move reads Token; Leave is handled by
    /// the last arm.
    /// </summary>
    public Outcome ApplyTo(LudoState state, IRandomSource random) => Kind switch
    {
        ActionKind.StartTurn => LudoRules.StartTurn(state, random),
        ActionKind.Roll => LudoRules.Roll(state, Seat),
        ActionKind.Move => LudoRules.Move(state, Seat, Token),
        ActionKind.Skip => LudoRules.Skip(state, Seat),
        _ => LudoRules.Leave(state, Seat),
    };

    /// <summary>
    /// Roll, Skip and Leave share the last arm, as in "roll seat 2".
    /// </summary>
    public override string ToString() => Kind switch
    {
        ActionKind.StartTurn => "start turn",
        ActionKind.Move => $"move seat {Seat} token {Token}",
        _ => $"{Kind.ToString().ToLowerInvariant()} seat {Seat}",
    };
}
