/*
 * Checks which nodes are drawn and which receive a tap as scale, order, rotation and covering
 * nodes change. Screen builds a panel centred at (540, 960) with a button at its middle, both with
 * an image, so a fresh world gives two draw calls and one click for a tap at that point. Drawn
 * counts the calls on a new canvas, while TapCount sends a press and a release in separate steps.
 * Tests alter the same world between measurements, so the order of their statements matters.
 */
using System.Numerics;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Nodes;

public class VisibilityTests
{
    private static (World world, Node panel, Node button, Button b) Screen()
    {
        var world = TestWorld.Create();
        var scene = world.LoadEmptyScene();
        var panel = scene.Root.Child("Panel", new Vector2(540, 960), new Vector2(600, 600));
        panel.Add(new Image { Color = Color.White });
        // The position is relative to the panel, so zero puts the button at (540, 960), covering x
        // 440 to 640 and y 910 to 1010.
        var button = panel.Child("Button", Vector2.Zero, new Vector2(200, 100));
        button.Add(new Image { Color = Color.Black });
        var b = button.Add<Button>();
        return (world, panel, button, b);
    }

    private static int Drawn(World world)
    {
        var canvas = new RecordingCanvas();
        world.Draw(canvas);
        return canvas.Calls.Count;
    }

    private static InputSnapshot Press(Vector2 at) => new() { Pointer = at, PointerPressed = true, PointerDown = true };
    private static InputSnapshot Release(Vector2 at) => new() { Pointer = at, PointerReleased = true };

    private static int TapCount(World world, Button b, Vector2 at)
    {
        var clicks = 0;
        // Named so that the same handler can be removed below; a second lambda would not match,
        // and the first would stay attached to the button.
        void Count() => clicks++;
        b.Clicked += Count;
        world.Step(TestWorld.Frame, Press(at));
        world.Step(TestWorld.Frame, Release(at));
        b.Clicked -= Count;
        return clicks;
    }

    [Fact]
    public void A_node_scaled_to_zero_is_neither_drawn_nor_hit_but_keeps_updating()
    {
        var (world, panel, _, b) = Screen();
        var probe = panel.Add<Probe>();
        Assert.Equal(2, Drawn(world));
        Assert.Equal(1, TapCount(world, b, new Vector2(540, 960)));

        panel.Hide();
        Assert.True(panel.IsHidden);
        Assert.Equal(0, Drawn(world));
        Assert.Equal(0, TapCount(world, b, new Vector2(540, 960)));
        // Discards earlier updates, so an Update found below must come from a frame run while the
        // panel was hidden.
        probe.Calls.Clear();
        world.Frames(2);
        Assert.Contains("Update", probe.Calls);
    }

    [Fact]
    public void Shown_means_scale_one_exactly()
    {
        var (_, panel, _, _) = Screen();
        Assert.True(panel.IsShown);
        // Half scale lies between the two states and both flags are false, so neither can be used
        // as the negation of the other.
        panel.Scale = new Vector2(0.5f, 0.5f);
        Assert.False(panel.IsShown);
        Assert.False(panel.IsHidden);
        panel.VisualScale = 0.5f;     // press feedback does not change what "shown" means
        panel.Show();
        Assert.True(panel.IsShown);
    }

    [Fact]
    public void A_shown_overlay_drawn_later_blocks_the_button_beneath_it()
    {
        var (world, _, _, b) = Screen();
        var overlay = world.SceneRoot!.Child("Overlay", new Vector2(540, 960), World.VirtualSize);
        // The overlay has no image or button; this flag is what makes it take the tap.
        overlay.BlocksInput = true;
        Assert.Equal(0, TapCount(world, b, new Vector2(540, 960)));
        overlay.Hide();
        Assert.Equal(1, TapCount(world, b, new Vector2(540, 960)));
        overlay.Show();
        overlay.Order = -1;           // drawn first now, so beneath the panel
        Assert.Equal(1, TapCount(world, b, new Vector2(540, 960)));
    }

    [Fact]
    public void A_tap_completes_only_when_released_over_the_same_node()
    {
        var (world, _, _, b) = Screen();
        var clicks = 0;
        b.Clicked += () => clicks++;
        world.Step(TestWorld.Frame, Press(new Vector2(540, 960)));
        // The panel spans x 240 to 840 and y 660 to 1260, so this release falls outside both it
        // and the button.
        world.Step(TestWorld.Frame, Release(new Vector2(100, 100)));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hit_tests_follow_rotation_and_scale_of_the_ancestors()
    {
        var (world, panel, button, _) = Screen();
        // Upright, the button reaches 100 units up and down from its centre but only 50 sideways,
        // so 90 below hits and 90 to the right misses. Without the rotation it would be the other
        // way round.
        panel.Rotation = 90;
        // The 200 x 100 button now stands upright: 100 wide, 200 tall on screen.
        Assert.Equal(button, world.Input.HitTest(new Vector2(540, 960 + 90)));
        Assert.NotEqual(button, world.Input.HitTest(new Vector2(540 + 90, 960)));
        // Doubling the panel makes the button reach 200 units down, so 190 below the centre now
        // hits.
        panel.Scale = new Vector2(2, 2);
        Assert.Equal(button, world.Input.HitTest(new Vector2(540, 960 + 190)));
    }

    [Fact]
    public void Children_draw_in_order_then_insertion_and_hits_take_the_top_most()
    {
        var world = TestWorld.Create();
        var root = world.LoadEmptyScene().Root;
        var a = root.Child("a", new Vector2(100, 100), new Vector2(50, 50));
        var b = root.Child("b", new Vector2(100, 100), new Vector2(50, 50));
        // The red value tags the node, 1 for a and 2 for b, so the draw order can be read back
        // from the canvas.
        a.Add(new Image { Color = new Color(1, 0, 0) });
        b.Add(new Image { Color = new Color(2, 0, 0) });
        a.BlocksInput = b.BlocksInput = true;
        var canvas = new RecordingCanvas();
        world.Draw(canvas);
        Assert.Equal([1, 2], canvas.Calls.Select(c => (int)c.Color.R));
        Assert.Equal(b, world.Input.HitTest(new Vector2(100, 100)));
        a.Order = 1;
        canvas.Clear();
        world.Draw(canvas);
        Assert.Equal([2, 1], canvas.Calls.Select(c => (int)c.Color.R));
        Assert.Equal(a, world.Input.HitTest(new Vector2(100, 100)));
    }

    [Fact]
    public void Siblings_draw_by_order_keeping_insertion_order_frame_after_frame()
    {
        var world = TestWorld.Create();
        var root = world.LoadEmptyScene().Root;
        // Sorted by order, index 4 comes first, then 1 and 3, then 0 and 2, with ties kept in
        // insertion order. Drawing twice shows that a draw does not disturb this.
        int[] orders = [1, 0, 1, 0, -1];
        var nodes = new List<Node>();
        for (var i = 0; i < orders.Length; i++)
        {
            var n = root.Child("n" + i, new Vector2(100, 100), new Vector2(10, 10));
            n.Add(new Image { Color = new Color((byte)i, 0, 0) });
            n.Order = orders[i];
            nodes.Add(n);
        }
        int[] Drawn()
        {
            var canvas = new RecordingCanvas();
            world.Draw(canvas);
            return canvas.Calls.Select(c => (int)c.Color.R).ToArray();
        }
        Assert.Equal([4, 1, 3, 0, 2], Drawn());
        Assert.Equal([4, 1, 3, 0, 2], Drawn());
        nodes[2].Order = -2;
        Assert.Equal([2, 4, 1, 3, 0], Drawn());
        // With equal orders the result must return to 0 to 4, although the last draw went 2, 4, 1,
        // 3, 0. Stably re-sorting the previously sorted list would fail here.
        foreach (var n in nodes) n.Order = 0;
        Assert.Equal([0, 1, 2, 3, 4], Drawn());
    }
}
