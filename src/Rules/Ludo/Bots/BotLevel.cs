namespace LudoVerdanta.Rules.Ludo.Bots;

/// <summary>How well a computer player plays.</summary>
public enum BotLevel
{
    /// <summary>Any legal move, at random.</summary>
    Easy = 0,
    /// <summary>The move that leaves the best position: captures, safety, progress, tokens home and out of base.</summary>
    Normal = 1,
    /// <summary>As normal, weighing its likely moves against every roll of the seat to play next and that seat's best answer.</summary>
    Hard = 2,
}
