namespace LudoVerdanta.Rules.Ludo.Bots;

/// <summary>How well a computer player plays.</summary>
public enum BotLevel
{
    /// <summary>Any legal move, at random.</summary>
    Easy = 0,
    /// <summary>The move that leaves the best position: captures, safety, progress, tokens home and out of base.</summary>
    Normal = 1,
    /// <summary>As normal, weighing each move against every roll of the next opponent and its best answer.</summary>
    Hard = 2,
}
