using System.Numerics;

using LudoVerdanta.Client.SnakeLadderBoard;

namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>The walk with its hops, and the climb and slide along the board's own paths, with their timings.</summary>
public sealed class ClimbAndSlideTests
{
    [Fact]
    public void Each_box_of_a_walk_is_one_hop_of_a_fifth_of_a_second_that_swells_and_settles()
    {
        using var w = new SnakeLadderWorld(2);
        w.Engine.Arrange(0, 30);
        var token = w.Token(0);
        var rest = token.Node.Scale;
        w.Roll(4);
        var start = w.Now;
        var largest = 0f;
        w.Until(() =>
        {
            largest = Math.Max(largest, token.Node.Scale.X);
            return token.MovementStep == 34;
        }, 3, "the walk to box 34");
        // Four hops of 0.2 s (the last step lands a frame or so after its hop's end).
        Assert.InRange(w.Now - start, 0.8 - 0.05, 0.8 + 4 * 2 * SnakeLadderWorld.Frame);
        Assert.True(largest > rest.X * 1.15f, $"the token swells while it hops (largest {largest})");
        Assert.Equal(rest, token.Node.Scale);
    }

    [Theory]
    [InlineData(1, 21, 42, 0.18)]
    [InlineData(3, 4, 25, 0.18)]
    [InlineData(1, 23, 4, 0.05)]
    [InlineData(4, 98, 83, 0.05)]
    public void A_walk_ending_on_a_foot_climbs_and_on_a_head_slides_along_the_board_path(int layout, int start, int end, double perPoint)
    {
        using var w = new SnakeLadderWorld(2, layout);
        w.Engine.Arrange(0, start - 2);
        var token = w.Token(0);
        w.Roll(2);
        w.Until(() => token.pathObject.Count > 0, 5, "the climb or slide to start");
        var began = w.Now;
        var points = token.pathObject.Count;
        var geo = SnakeLadderGeometry.For(layout)!;
        var path = start > end ? geo.Snakes.Single(s => s.Head == start).SlidePath : geo.Ladders.Single(l => l.Foot == start).ClimbPath;
        Assert.Equal(path, token.pathObject);
        w.Until(() => token.MovementStep == end, 20, "the end of the climb or slide");
        // Each point's wait ends on the first frame at or after it: a frame each at most.
        Assert.InRange(w.Now - began, points * perPoint - 0.02, points * (perPoint + 2 * SnakeLadderWorld.Frame));
        if (start < end) Assert.Equal(new Vector2(1.3f, 1.3f), token.Node.Scale);
        w.Settle();
        Assert.Equal(end, w.Engine.State.BoxOf(0));
        Assert.Equal(w.Bc.BoxOf(end)!.Node.Position, token.Node.Position);
    }

    [Fact]
    public void Passing_over_a_ladder_foot_in_mid_walk_climbs_nothing()
    {
        using var w = new SnakeLadderWorld(2, layout: 1);
        w.Engine.Arrange(0, 19);
        w.Roll(3); // over 21, a ladder's foot, to 22
        w.Settle();
        Assert.Equal(22, w.Token(0).MovementStep);
        Assert.Empty(w.Token(0).pathObject);
    }
}
