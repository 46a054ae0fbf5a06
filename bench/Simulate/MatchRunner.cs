using System.Collections.Immutable;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Ludo.Bots;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Simulate;

/// <summary>How a simulated match went: its turns, each seat's place (in turn order; team-up: 0 for the winners, 1 for the others), or what broke.</summary>
public sealed record MatchResult(MatchSetup Setup, ulong Seed, int Turns, ImmutableArray<int> Places, string? Broken);

/// <summary>Plays one match through the rules alone, every request checked by the referee.</summary>
public static class MatchRunner
{
    /// <summary>More turns than this and the match is taken never to end.</summary>
    public const int TurnCap = 20_000;

    public static MatchResult Play(MatchSetup setup, ulong seed, Action<LudoAction, Outcome>? watch = null)
    {
        var random = new SeededRandom(seed);
        var state = setup.NewState();
        var turns = 0;
        while (!state.IsOver)
        {
            if (turns >= TurnCap) return Broke($"no result after {TurnCap} turns");
            var turn = state.Turn;
            LudoAction action;
            switch (state.Phase)
            {
                case TurnPhase.Draw:
                    action = new LudoAction(ActionKind.StartTurn);
                    turns++;
                    break;
                case TurnPhase.Roll:
                    if (Refused(state, new LudoAction(ActionKind.Move, turn, 0), random) is { } early) return Broke(early);
                    action = new LudoAction(ActionKind.Roll, turn);
                    break;
                default:
                    // Requests a table must turn away: a second roll, a token that does not exist, another seat's move.
                    if (Refused(state, new LudoAction(ActionKind.Roll, turn), random) is { } twice) return Broke(twice);
                    if (Refused(state, new LudoAction(ActionKind.Move, turn, SeatState.TokenCount), random) is { } nonsense) return Broke(nonsense);
                    var other = state.Seats[(state.IndexOf(turn) + 1) % state.Seats.Length].Seat;
                    if (Refused(state, new LudoAction(ActionKind.Move, other, 0), random) is { } wrongSeat) return Broke(wrongSeat);
                    var token = LudoRules.AutomaticChoice(state) ?? LudoBot.Choose(state, setup.Levels[state.IndexOf(turn)], random);
                    action = new LudoAction(ActionKind.Move, turn, token);
                    break;
            }
            var outcome = action.ApplyTo(state, random);
            watch?.Invoke(action, outcome);
            if (Referee.Check(state, action, outcome) is { } fault) return Broke($"{action}: {fault}");
            if (!outcome.Accepted) return Broke($"{action} refused: {outcome.Refusal}");
            state = outcome.State;
        }
        // Over is over: no turn, roll, move or skip is taken any more.
        foreach (var after in (ReadOnlySpan<LudoAction>)[new(ActionKind.StartTurn), new(ActionKind.Roll, state.Turn), new(ActionKind.Move, state.Turn, 0), new(ActionKind.Skip, state.Turn)])
            if (Refused(state, after, random) is { } late) return Broke(late);
        return new MatchResult(setup, seed, turns, Places(state), null);

        MatchResult Broke(string why) => new(setup, seed, turns, ImmutableArray<int>.Empty, why);
    }

    // A request the rules must refuse without a change; the referee says whether they did.
    private static string? Refused(LudoState state, LudoAction action, IRandomSource random) =>
        Referee.Check(state, action, action.ApplyTo(state, random)) is { } fault ? $"{action}: {fault}" : null;

    private static ImmutableArray<int> Places(LudoState state)
    {
        var places = new int[state.Seats.Length];
        if (state.TeamUp)
        {
            Array.Fill(places, 1);
            foreach (var seat in state.FinishingOrder) places[state.IndexOf(seat)] = 0;
        }
        else
        {
            var standings = LudoRules.Standings(state);
            for (var p = 0; p < standings.Length; p++) places[state.IndexOf(standings[p])] = p;
        }
        return [.. places];
    }
}
