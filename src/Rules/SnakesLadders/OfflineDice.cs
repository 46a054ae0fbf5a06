using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.SnakesLadders;

/// <summary>
/// The dice of a game without the server, drawn when the turn starts: a token at home draws from a list
/// in which three of eight entries are 1, so it leaves home sooner; otherwise every face is equally likely.
/// </summary>
public static class OfflineDice
{
    public static readonly IReadOnlyList<int> AtHome = [1, 2, 1, 3, 4, 5, 6, 1];

    public static int Draw(int box, IRandomSource random) =>
        box == 0 ? AtHome[random.Next(0, AtHome.Count)] : random.Next(1, 7);
}
