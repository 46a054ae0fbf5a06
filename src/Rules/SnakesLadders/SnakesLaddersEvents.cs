using System.Collections.Immutable;

namespace LudoVerdanta.Rules.SnakesLadders;

/// <summary>What a rule did, in the order it happened; boards animate these, tables send them.</summary>
public abstract record SnakesLaddersEvent;

/// <summary>A seat's turn began with its dice value already fixed.</summary>
public sealed record TurnBegan(int Seat, int Dice) : SnakesLaddersEvent;

/// <summary>The seat rolled; <paramref name="Movable"/> says whether the value moves its token.</summary>
public sealed record DiceShown(int Seat, int Dice, bool Movable) : SnakesLaddersEvent;

/// <summary>The value cannot move the token: at home without a 1, or past box 100.</summary>
public sealed record StayedPut(int Seat, int Dice) : SnakesLaddersEvent;

/// <summary>The token walked; <paramref name="Path"/> holds every box it reached, the last being where the walk ended.</summary>
public sealed record TokenWalked(int Seat, int From, int To, ImmutableArray<int> Path) : SnakesLaddersEvent;

/// <summary>The walk ended on a ladder's foot and the token climbed to its top.</summary>
public sealed record LadderClimbed(int Seat, int Foot, int Top) : SnakesLaddersEvent;

/// <summary>The walk ended on a snake's head and the token slid down to its tail.</summary>
public sealed record SnakeSlid(int Seat, int Head, int Tail) : SnakesLaddersEvent;

/// <summary>The walk ended on box 100: the game is won.</summary>
public sealed record GameWon(int Seat) : SnakesLaddersEvent;

/// <summary>The turn went on to the next seat.</summary>
public sealed record TurnHandedOn(int From, int To) : SnakesLaddersEvent;

/// <summary>
/// A rule's answer: the new state and what happened, or a refusal with its reason, in which case the
/// state is the one given, unchanged.
/// </summary>
public readonly record struct SnakesLaddersOutcome(SnakesLaddersState State, ImmutableArray<SnakesLaddersEvent> Events, string? Refusal = null)
{
    public bool Accepted => Refusal is null;

    public static SnakesLaddersOutcome Refuse(SnakesLaddersState state, string reason) => new(state, ImmutableArray<SnakesLaddersEvent>.Empty, reason);

    public IEnumerable<T> Of<T>() where T : SnakesLaddersEvent => Events.OfType<T>();
}
