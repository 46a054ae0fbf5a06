/*
 * Checks where tokens stand and how large they are when they wait at home, share a box or have one
 * to themselves. Each test drives a real headless game, placing tokens directly with Arrange and
 * then rolling forced values. Positions and scales are read only after a further 0.6 s of game
 * time. The expected scale is 1.1 at home, 1 on a shared box and 1.3 alone on a box.
 */
using System.Numerics;

namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>Several tokens on one box, and the tokens waiting in the start area.</summary>
public sealed class BoxArrangementTests
{
    [Fact]
    public void Four_tokens_at_home_stand_in_a_row_yellow_red_blue_green()
    {
        using var w = new SnakeLadderWorld(4);
        w.Run(0.6);
        var order = w.Gm.ALLKUKARIS.OrderBy(t => t.Node.Position.X).Select(t => t.playerHome.tokeColor).ToArray();
        Assert.Equal(["yellow", "red", "blue", "green"], order);
        Assert.All(w.Gm.ALLKUKARIS, t => Assert.Equal(new Vector2(1.1f, 1.1f), t.Node.Scale));
        // Exact equality is meant: one distinct Y value proves that the four stand level.
        Assert.Single(w.Gm.ALLKUKARIS.Select(t => t.Node.Position.Y).Distinct());
    }

    [Fact]
    public void Two_tokens_on_a_box_stand_beside_its_centre_and_one_left_alone_returns_to_it()
    {
        using var w = new SnakeLadderWorld(2);
        // A two-player game uses seats 0 and 2. Green waits on 44 and blue stands three short of
        // it, so the forced 3 brings them together.
        w.Engine.Arrange(2, 44);
        w.Engine.Arrange(0, 41);
        w.Roll(3);
        w.Settle();
        w.Run(0.6);
        var box = w.Bc.BoxOf(44)!;
        var blue = w.Token(0);
        var green = w.Token(2);
        Assert.Equal(2, box.PlayerAdd.Count);
        Assert.Equal(Vector2.One, blue.Node.Scale);
        Assert.Equal(Vector2.One, green.Node.Scale);
        // Green to the right of the centre, blue below it.
        Assert.True(green.Node.Position.X > box.Node.Position.X && Math.Abs(green.Node.Position.Y - box.Node.Position.Y) < 0.5f);
        Assert.True(blue.Node.Position.Y > box.Node.Position.Y && Math.Abs(blue.Node.Position.X - box.Node.Position.X) < 0.5f);

        w.Roll(2); // green walks on to 46
        w.Settle();
        w.Run(0.6);
        // The box must drop green from its list when it leaves; blue is then the only occupant and
        // gets back the larger scale and the centre.
        Assert.Single(box.PlayerAdd);
        Assert.Equal(new Vector2(1.3f, 1.3f), blue.Node.Scale);
        Assert.True(Vector2.Distance(box.Node.Position, blue.Node.Position) < 0.5f);
    }
}
