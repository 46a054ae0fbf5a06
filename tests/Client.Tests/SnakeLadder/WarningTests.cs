/*
 * Puts seat 2 of a two-player board on a chosen box as its turn starts, then checks which snakes
 * animate and that a snake's warning ring shows exactly while it does.
 */
namespace LudoVerdanta.Client.Tests.SnakeLadder;

public class WarningTests
{
    [Theory]
    [InlineData(1, 90, new string[0])]
    [InlineData(1, 81, new[] { "Snake_86", "Snake_90" })]
    [InlineData(2, 11, new[] { "Snake_18" })]
    [InlineData(5, 61, new[] { "Snake_63", "Snake_64", "Snake_70" })]
    public void The_snakes_ahead_of_the_token_whose_turn_starts_warn_and_the_rest_rest(int layout, int box, string[] snakes)
    {
        using var w = new SnakeLadderWorld(2, layout);
        w.Engine.Arrange(2, box);
        w.Roll(5);
        w.Settle();
        Assert.Equal(2, w.Mc.ActivePlayer);
        // The animated names are sorted first, so each expected array must be in sorted order.
        Assert.Equal(snakes, w.AnimatedSnakes.Order());
        w.Run(0.4);
        foreach (var s in w.Bc.allSnakes)
        {
            var ring = s.Node.Find("Warning");
            Assert.Equal(s.IsAnimating, !ring.IsHidden);
        }
    }
}
