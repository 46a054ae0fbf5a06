using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client;

/// <summary>How strong a computer seat plays.</summary>
public enum BotSeatLevel { Easy = 0, Normal = 1, Hard = 2 }

/// <summary>The move a computer seat makes.</summary>
public static class ComputerChoice
{
    public static int Choose(LudoState state, BotSeatLevel level, IRandomSource random) =>
        LudoRules.AutomaticChoice(state) ?? LudoRules.MovableTokens(state).FirstOrDefault();
}
