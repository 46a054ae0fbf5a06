namespace LudoVerdanta.Rules.Ludo.Bots;

/// <summary>What the computer players value in a position, in points.</summary>
internal sealed record BotWeights(
    // A token out of base, on the board.
    double Out,
    // A token's walk from the start box to the destination, in full.
    double Progress,
    // Extra for a token in its home stretch, where nobody can capture it.
    double Stretch,
    // A token home.
    double Home,
    // A token resting on its lap box (the short board), out of reach.
    double LapBox,
    // How much of a token's value counts as lost when a seat rolling before its own can capture it.
    double Risk,
    // The part of a threat that counts from a seat rolling after the threatened seat, which may move away first.
    double LateRisk,
    // The short board: a seat that has not captured cannot enter its home stretch.
    double NoCapture,
    // Another turn to come.
    double ExtraTurn,
    // Two own tokens on the ring within one roll of each other share their dangers.
    double Bunched,
    // Hard looks ahead only at moves whose plain worth comes this close to the best move's.
    double LookAheadMargin)
{
    public static readonly BotWeights Standard = new(
        Out: 24, Progress: 64, Stretch: 12, Home: 104, LapBox: 6, Risk: 1.0, LateRisk: 0.5, NoCapture: 30, ExtraTurn: 10,
        Bunched: 1.5, LookAheadMargin: 10);
}
