/*
 * Checks the dice game's payouts and house edge by enumerating throws instead of sampling them.
 * One test sums what each option returns over the 36 ordered throws; the other takes single sums
 * and checks that only the matching option pays.
 */
using LudoVerdanta.Rules.LuckySeven;

namespace LudoVerdanta.Rules.Tests.LuckySeven;

public sealed class LuckySevenOddsTests
{
    /// <summary>
    /// Ordered pairs, so 1+6 and 6+1 count separately and each throw is equally likely.
    /// </summary>
    private static IEnumerable<(int First, int Second)> AllThrows() =>
        from a in Enumerable.Range(1, 6) from b in Enumerable.Range(1, 6) select (a, b);

    [Theory]
    [InlineData(LuckySevenOption.Below, 15)]
    [InlineData(LuckySevenOption.Seven, 6)]
    [InlineData(LuckySevenOption.Above, 15)]
    public void Each_option_returns_the_published_share_of_its_stakes_over_the_exact_odds_of_two_dice(LuckySevenOption option, int winningThrows)
    {
        const long stake = 1000;
        var throws = AllThrows().ToList();

        var returned = throws.Sum(t => LuckySevenRules.Payout(option, stake, t.First, t.Second));

        Assert.Equal(winningThrows, throws.Count(t => LuckySevenRules.Wins(option, t.First + t.Second)));
        // Exact: the house keeps 36 × stake − returned of 36 × stake.
        Assert.Equal(1.0 - (double)returned / (36 * stake), LuckySevenRules.HouseEdge, 12);
        // Integer form of returned = 30 × stake: 15 throws at 2 × 1000 and 6 throws at 5 × 1000
        // both give 30000, an edge of 1/6.
        Assert.Equal(36 * stake * 5, returned * 6);
    }

    [Theory]
    [InlineData(2, 2, 0, 0)]
    [InlineData(6, 2, 0, 0)]
    [InlineData(7, 0, 5, 0)]
    [InlineData(8, 0, 0, 2)]
    [InlineData(12, 0, 0, 2)]
    public void A_sum_pays_only_the_option_it_falls_in(int sum, int below, int seven, int above)
    {
        // Splits the sum into two valid faces: 2 gives 1 and 1, 8 gives 6 and 2.
        var first = Math.Min(6, sum - 1);
        var second = sum - first;

        Assert.Equal(
            [below * 100L, seven * 100L, above * 100L],
            new[] { LuckySevenOption.Below, LuckySevenOption.Seven, LuckySevenOption.Above }.Select(o => LuckySevenRules.Payout(o, 100, first, second)));
    }
}
