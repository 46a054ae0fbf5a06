using System.Collections.Immutable;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Ludo.Bots;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Simulate;

/// <summary>A table to simulate: seats, variant, team-up, and the computer player on each seat (in turn order).</summary>
public sealed record MatchSetup(int Seats, LudoVariant Variant, bool TeamUp, ImmutableArray<BotLevel> Levels)
{
    /// <summary>Every table the game offers: two to six seats on the full boards, two to four on the short one, team-up on four.</summary>
    public static readonly ImmutableArray<(int Seats, LudoVariant Variant, bool TeamUp)> Tables =
    [
        (2, LudoVariant.Classic, false), (3, LudoVariant.Classic, false), (4, LudoVariant.Classic, false),
        (5, LudoVariant.Classic, false), (6, LudoVariant.Classic, false), (4, LudoVariant.Classic, true),
        (2, LudoVariant.Adventure, false), (3, LudoVariant.Adventure, false), (4, LudoVariant.Adventure, false),
        (4, LudoVariant.Adventure, true),
    ];

    public static readonly ImmutableArray<BotLevel> AllLevels = [BotLevel.Easy, BotLevel.Normal, BotLevel.Hard];

    /// <summary>A table and a level per seat, all drawn from the game's seed, so the seed alone replays the game.</summary>
    public static MatchSetup Mixed(ulong seed)
    {
        var draw = new SeededRandom(seed ^ 0x7AB1E5E7UL);
        var (seats, variant, teamUp) = Tables[draw.Next(0, Tables.Length)];
        var levels = Enumerable.Range(0, seats).Select(_ => AllLevels[draw.Next(0, AllLevels.Length)]).ToImmutableArray();
        return new MatchSetup(seats, variant, teamUp, levels);
    }

    /// <summary>
    /// Two players of each level on a four-seat table, alternating round the board; which level sits first
    /// changes with the seed, so neither gains from the first roll.
    /// </summary>
    public static MatchSetup Duel(ulong seed, BotLevel a, BotLevel b)
    {
        var (first, second) = seed % 2 == 0 ? (a, b) : (b, a);
        return new MatchSetup(4, LudoVariant.Classic, false, [first, second, first, second]);
    }

    public LudoState NewState() => LudoState.Create(Seats, Variant, TeamUp);

    public string Table => $"{(Variant == LudoVariant.Adventure ? "adventure" : "classic")} {Seats}{(TeamUp ? " team-up" : "")}";

    public override string ToString() => $"{Table}, {string.Join("/", Levels.Select(l => l.ToString().ToLowerInvariant()))}";
}
