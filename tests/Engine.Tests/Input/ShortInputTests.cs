/*
 * Checks that InputCollector keeps what happens between two frames. Each test feeds it presses,
 * releases or keys, then Frame takes what has gathered as one snapshot and steps the world once.
 * Positions go in as window points and are doubled on the way to the virtual screen, where the
 * controls are placed.
 */
using System.Numerics;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Input;

/// <summary>
/// Input gathered between frames reaches the game whole: a click or key tap shorter than a frame counts,
/// and two of them between the same two frames count twice.
/// </summary>
public class ShortInputTests
{
    private static readonly Vector2 Window = new(540, 960);
    // The window shows the virtual screen at half size.
    private static Vector2 ToVirtual(Vector2 p) => p * 2;

    private static (World World, Button Button, TextField Field) Screen()
    {
        var world = TestWorld.Create();
        var scene = world.LoadEmptyScene();
        var button = scene.Root.Child("Button", new Vector2(540, 600), new Vector2(300, 120)).Add<Button>();
        var field = scene.Root.Child("Name", new Vector2(540, 1200), new Vector2(600, 100)).Add(new TextField { Text = "Player 1" });
        return (world, button, field);
    }

    /// <summary>
    /// Window / 2 is (270, 480), or (540, 960) on the virtual screen, which is clear of both the
    /// button at y 600 and the field at y 1200.
    /// </summary>
    private static void Frame(World world, InputCollector input) => world.Step(TestWorld.Frame, input.Take(Window / 2, false, ToVirtual));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Clicks_pressed_and_released_between_two_frames_each_tap(int clicks)
    {
        var (world, button, _) = Screen();
        var taps = 0;
        button.Clicked += () => taps++;
        var input = new InputCollector();
        // Doubled, this is (540, 600), the button's position.
        var at = new Vector2(270, 300);
        for (var i = 0; i < clicks; i++)
        {
            input.PointerButton(true, at);
            input.PointerButton(false, at);
        }
        Frame(world, input);
        Assert.Equal(clicks, taps);
        // A frame without new input must add no taps; clicks left behind in the collector would be
        // counted again here.
        Frame(world, input);
        Assert.Equal(clicks, taps);
    }

    [Fact]
    public void A_press_on_the_button_released_beside_it_within_one_frame_is_no_tap()
    {
        var (world, button, _) = Screen();
        var taps = 0;
        button.Clicked += () => taps++;
        var input = new InputCollector();
        input.PointerButton(true, new Vector2(270, 300));
        // Becomes (40, 40) on the virtual screen, well outside the button.
        input.PointerButton(false, new Vector2(20, 20));
        Frame(world, input);
        Assert.Equal(0, taps);
    }

    [Fact]
    public void Key_taps_between_two_frames_each_count_in_a_focused_field()
    {
        var (world, _, field) = Screen();
        var input = new InputCollector();
        // Becomes (540, 1200), the field's position, so the click gives it focus before the keys
        // come.
        input.PointerButton(true, new Vector2(270, 600));
        input.PointerButton(false, new Vector2(270, 600));
        Frame(world, input);
        Assert.True(field.HasFocus);

        // Two presses take the "1" and the space off "Player 1"; if they counted as one, "Player "
        // with its space would remain.
        input.KeyPressed(Key.Backspace);
        input.KeyPressed(Key.Backspace);
        Frame(world, input);
        Assert.Equal("Player", field.Text);
    }
}
