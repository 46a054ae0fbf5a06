using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Ludo.Bots;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Server.Grains;

/// <summary>The token a computer player (or a player on auto) moves: the rules' computer player at the table's level.</summary>
internal static class ComputerChoice
{
    public static int? Choose(LudoState state, BotLevel level, IRandomSource random) =>
        LudoBot.Choose(state, level, random) is var token and >= 0 ? token : null;
}
