using System.Collections.Immutable;

namespace LudoVerdanta.Rules.Ludo;

/// <summary>
/// A rule's answer: the new state and what happened, or a refusal with its reason, in which case the state
/// is the one given, unchanged.
/// </summary>
public readonly record struct Outcome(LudoState State, ImmutableArray<LudoEvent> Events, string? Refusal = null)
{
    public bool Accepted => Refusal is null;

    public static Outcome Refuse(LudoState state, string reason) => new(state, ImmutableArray<LudoEvent>.Empty, reason);

    public IEnumerable<T> Of<T>() where T : LudoEvent => Events.OfType<T>();
}
