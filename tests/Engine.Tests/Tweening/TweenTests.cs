/*
 * Checks tweens by stepping a headless world and reading the node's properties or counting
 * callbacks afterwards. Each test builds its own world and node through Live, starts tweens on
 * them, then advances time by frames or seconds, since a tween moves only when the world is
 * stepped. Together the tests fix when a tween reads its start value, what replaces or drops it,
 * which clock it follows and when its completion runs.
 */
using System.Numerics;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Tweening;

public class TweenTests
{
    private static (World, Node) Live()
    {
        var world = TestWorld.Create();
        var scene = world.LoadEmptyScene();
        return (world, scene.Root.Child("n"));
    }

    [Fact]
    public void A_move_follows_its_easing_over_time_and_completes_once()
    {
        var (world, node) = Live();
        var completed = 0;
        node.MoveTo(new Vector2(100, 0), 1f, Easing.EaseInOutSine).OnComplete(() => completed++);
        for (var frame = 1; frame <= 60; frame++)
        {
            world.Step(1.0 / 60);
            // The step comes first, so frame 1 is compared at 1/60 s and frame 60 at the full
            // second, where the easing gives 1 and X is 100.
            var expected = 100f * Ease.Evaluate(Easing.EaseInOutSine, frame / 60f);
            Assert.Equal(expected, node.Position.X, 2);
        }
        // Half a second beyond the end, to show that a finished tween neither completes again nor
        // moves the node.
        world.Frames(30);
        Assert.Equal(1, completed);
        Assert.Equal(100f, node.Position.X, 4);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_has_passed_and_reads_it_then()
    {
        var (world, node) = Live();
        node.ScaleTo(Vector2.One * 2, 0.5f, delay: 0.5f);
        world.Run(0.25);
        Assert.Equal(Vector2.One, node.Scale);
        node.Scale = new Vector2(1.5f, 1.5f);       // changed during the delay: the tween starts from here
        world.Run(0.3);
        // 0.55 s have passed, so the tween is 0.05 s into its 0.5 s. A linear tenth of the way
        // from 1.5 to 2 is 1.55; from the old scale of 1 it would be only 1.1.
        Assert.InRange(node.Scale.X, 1.5f, 1.7f);
        world.Run(1);
        Assert.Equal(2f, node.Scale.X, 4);
    }

    [Fact]
    public void A_new_tween_on_the_same_property_replaces_the_running_one_whose_completion_never_runs()
    {
        var (world, node) = Live();
        var first = 0;
        var second = 0;
        node.MoveTo(new Vector2(100, 0), 1f).OnComplete(() => first++);
        world.Run(0.5);
        node.MoveTo(new Vector2(-100, 0), 0.5f).OnComplete(() => second++);
        node.RotateTo(90, 0.5f);                    // another property runs beside it
        world.Run(1);
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(-100f, node.Position.X, 3);
        Assert.Equal(90f, node.Rotation, 3);
    }

    [Fact]
    public void Colour_opacity_and_value_tweens_reach_their_targets()
    {
        var (world, node) = Live();
        var image = node.Add(new Image { Color = Color.Black });
        var seen = new List<float>();
        image.ColorTo(Color.White, 0.2f);
        node.FadeTo(0.25f, 0.2f);
        node.ValueTo(10, 20, 0.2f, seen.Add);
        world.Run(0.5);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(0.25f, node.Opacity, 4);
        Assert.Equal(20f, seen[^1], 4);
        // The first value reported is already past the start of 10, so the callback is not handed
        // the start value itself.
        Assert.True(seen[0] > 10f && seen[0] < 12f);
    }

    [Fact]
    public void Tweens_freeze_with_game_time_unless_they_run_on_real_time()
    {
        var (world, node) = Live();
        // A second node is needed, as two moves on one node would replace each other.
        var other = node.Parent!.Child("other");
        node.MoveTo(new Vector2(100, 0), 0.5f);
        other.MoveTo(new Vector2(100, 0), 0.5f).RealTime();
        world.Clock.TimeScale = 0;
        world.Frames(60);
        Assert.Equal(0f, node.Position.X);
        Assert.Equal(100f, other.Position.X, 3);
    }

    [Fact]
    public void Destroying_the_node_drops_its_tweens_without_completion()
    {
        var (world, node) = Live();
        var done = 0;
        node.MoveTo(new Vector2(100, 0), 0.5f).OnComplete(() => done++);
        // Three frames leave the 0.5 s move still under way when its node is destroyed.
        world.Frames(3);
        node.Destroy();
        world.Run(1);
        Assert.Equal(0, done);
        Assert.Equal(0, world.Tweens.Count);
    }
}
