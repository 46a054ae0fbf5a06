using LudoVerdanta.Client;
using LudoVerdanta.Client.Board;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>The dice values of a pass-and-play match: the base bonus for sixes and the corrections that keep own tokens apart.</summary>
public sealed class DiceValueTests
{
    /// <summary>A generator whose next uniform value 1..6 is the wanted one.</summary>
    private static SeededRandom Drawing(int raw)
    {
        for (ulong s = 0; ; s++)
            if (new SeededRandom(s).Next(1, 7) == raw) return new SeededRandom(s);
    }

    /// <summary>The value the rules draw for the active seat's next turn from the match as the board holds it.</summary>
    private static int NextValue(MatchWorld m) => DiceRule.Draw(m.Engine.State, m.Engine.Random);

    [Theory]
    [InlineData(new[] { 10, 13, 0, 0 }, 3, 1)] // 10 + 3 would stack on 13
    [InlineData(new[] { 10, 13, 0, 0 }, 2, 2)]
    [InlineData(new[] { 10, 13, 0, 0 }, 6, 6)]
    [InlineData(new[] { 10, 11, 13, 0 }, 1, 4)]  // each correction stacks another pair until 4
    [InlineData(new[] { 10, 13, 0, 0 }, 4, 4)]
    public void Classic_corrections_keep_own_tokens_apart(int[] steps, int raw, int expected)
    {
        using var m = new MatchWorld(4);
        m.Place(0, steps);
        Assert.All(m.Home(0).All_player.Where(t => t.MovementStep > 0), t => Assert.NotEqual(BoxType.Star, t.CurrentBox!.box_type));
        m.Engine.Random = Drawing(raw);
        Assert.Equal(expected, NextValue(m));
    }

    [Theory]
    [InlineData(GS.GameMode.CLASSIC)]
    [InlineData(GS.GameMode.ADVENTURE)]
    public void A_correction_never_leaves_the_six_faces(GS.GameMode mode)
    {
        using var m = new MatchWorld(4, mode: mode);
        // Own tokens 2, 5, 6 and 1, 3, 4 apart: every value stacks two of them, so a plain correction climbs to 7.
        var from = mode == GS.GameMode.ADVENTURE ? 16 : 2;
        var last = mode == GS.GameMode.ADVENTURE ? 23 : 51;
        var b = Enumerable.Range(from, last - from - 5).First(b => new[] { b, b + 2, b + 5, b + 6 }
            .All(s => m.Home(0).way_Point[s - 1].box_type is not (BoxType.Star or BoxType.HomeAdventure)));
        m.Place(0, [b, b + 2, b + 5, b + 6]);
        for (var raw = 1; raw <= 6; raw++)
        {
            m.Engine.Random = Drawing(raw);
            Assert.InRange(NextValue(m), 1, 6);
        }
        for (var i = 0; i < 300; i++) Assert.InRange(NextValue(m), 1, 6);
    }

    [Fact]
    public void With_four_tokens_in_base_about_seven_in_twelve_rolls_are_six()
    {
        using var m = new MatchWorld(4, seed: 12345);
        m.Place(0, [0, 0, 0, 0]);
        const int draws = 24000;
        var sixes = Enumerable.Range(0, draws).Count(_ => NextValue(m) == 6);
        Assert.InRange(sixes / (double)draws, 7.0 / 12 - 0.015, 7.0 / 12 + 0.015);
    }

    [Fact]
    public void A_token_outside_base_makes_the_values_uniform()
    {
        using var m = new MatchWorld(4, seed: 99);
        m.Place(0, [20, 0, 0, 0]);
        const int draws = 24000;
        var counts = Enumerable.Range(0, draws).Select(_ => NextValue(m)).GroupBy(v => v).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Enumerable.Range(1, 6), counts.Keys.Order());
        Assert.All(counts.Values, c => Assert.InRange(c / (double)draws, 1.0 / 6 - 0.015, 1.0 / 6 + 0.015));
    }

    [Fact]
    public void The_same_seed_draws_the_same_match()
    {
        int[] Draws(ulong seed)
        {
            using var m = new MatchWorld(4, seed: seed);
            m.Place(0, [20, 0, 0, 0]);
            return Enumerable.Range(0, 50).Select(_ => NextValue(m)).ToArray();
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }
}
