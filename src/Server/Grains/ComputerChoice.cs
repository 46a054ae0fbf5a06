using Orleans.Runtime;
using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Server.Grains;

/// <summary>The token a computer player (or a player on auto) moves: the rules' bot, through this one seam.</summary>
internal static class ComputerChoice
{
    public static int? Choose(LudoState state)
    {
        var movable = LudoRules.MovableTokens(state);
        return movable.IsEmpty ? null : LudoRules.AutomaticChoice(state) ?? movable[0];
    }
}
