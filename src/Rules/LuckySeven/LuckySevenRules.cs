namespace LudoVerdanta.Rules.LuckySeven;

/// <summary>The three bets on the sum of two dice.</summary>
public enum LuckySevenOption
{
    /// <summary>2 to 6.</summary>
    Below = 1,

    /// <summary>Exactly 7.</summary>
    Seven = 2,

    /// <summary>8 to 12.</summary>
    Above = 3,
}

/// <summary>
/// Lucky Seven: a stake on where the sum of two dice falls. A win pays the stake times the option's
/// multiple (the stake included); a loss pays nothing. Below and above pay 2, seven pays 5: with 15, 6
/// and 15 of the 36 equally likely throws, every option returns 5/6 of what is staked, so the house
/// keeps one sixth of every stake on average whichever option is played.
/// </summary>
public static class LuckySevenRules
{
    public const int BelowAboveMultiple = 2;
    public const int SevenMultiple = 5;

    /// <summary>The house's share of the stakes, as a fraction: 1 − (winning throws / 36) × multiple.</summary>
    public const double HouseEdge = 1.0 / 6.0;

    public static bool IsOption(int option) => option is >= 1 and <= 3;

    public static bool Wins(LuckySevenOption option, int sum) => option switch
    {
        LuckySevenOption.Below => sum is >= 2 and <= 6,
        LuckySevenOption.Seven => sum == 7,
        LuckySevenOption.Above => sum is >= 8 and <= 12,
        _ => false,
    };

    public static int MultipleOf(LuckySevenOption option) =>
        option == LuckySevenOption.Seven ? SevenMultiple : BelowAboveMultiple;

    /// <summary>What a roll of <paramref name="first"/> and <paramref name="second"/> pays back for the stake (0 for a loss).</summary>
    public static long Payout(LuckySevenOption option, long stake, int first, int second) =>
        Wins(option, first + second) ? stake * MultipleOf(option) : 0;
}
