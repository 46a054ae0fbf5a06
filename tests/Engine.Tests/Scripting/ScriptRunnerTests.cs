/*
 * Plays small text scripts against a world through HeadlessHost and checks the exit code, the
 * failure message and the effect on the world. MenuWorld supplies a menu whose Play button counts
 * clicks and loads a second scene. Run parses the script before the host plays it, and yields 0
 * for success or 1 for a failed step. A malformed line throws FormatException during parsing,
 * while a step that fails during play is reported through the runner's Failure.
 */
using System.Numerics;
using LudoVerdanta.Engine;
using LudoVerdanta.Engine.Hosts;

namespace LudoVerdanta.Engine.Tests.Scripting;

public class ScriptRunnerTests
{
    private static World MenuWorld(out Func<int> clicks)
    {
        var world = TestWorld.Create();
        // A lambda cannot capture an out parameter, so the click handler raises this local and the
        // returned delegate reads its current value.
        var count = 0;
        world.Scenes.Register("Menu", sc =>
        {
            var panel = sc.Root.Child("Panel", new Vector2(540, 960), new Vector2(800, 800));
            var play = panel.Child("Play", new Vector2(0, 0), new Vector2(300, 120));
            play.Add<Button>().Clicked += () => { count++; world.Scenes.Load("Game"); };
            panel.Child("Hidden", new Vector2(0, 200), new Vector2(300, 120)).Add<Button>();
            // Present but scaled to zero, which lets tests tell "is not shown" from "no node at".
            panel.Find("Hidden").Hide();
        });
        world.Scenes.Register("Game", sc => sc.Root.Child("Board"));
        world.Scenes.Load("Menu");
        clicks = () => count;
        return world;
    }

    private static int Run(World world, string script, out ScriptRunner runner)
    {
        runner = ScriptRunner.Parse(script);
        return new HeadlessHost().Run(world, new RunOptions { Script = runner });
    }

    [Fact]
    public void A_tap_presses_the_node_and_the_scene_check_sees_the_new_screen()
    {
        var world = MenuWorld(out var clicks);
        var code = Run(world, "wait 0.1\ntap Panel/Play\nexpect-scene Game\nquit\n", out var runner);
        Assert.Equal(0, code);
        Assert.Null(runner.Failure);
        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData("tap Panel/Nope", "no node at 'Panel/Nope'")]
    [InlineData("tap Panel/Hidden", "is not shown")]
    [InlineData("expect-scene Game", "expected scene 'Game' but 'Menu' is active")]
    public void A_failed_tap_or_scene_check_ends_the_run_with_a_clear_message(string line, string message)
    {
        var world = MenuWorld(out _);
        var code = Run(world, "wait 0.05\n" + line + "\n", out var runner);
        Assert.Equal(1, code);
        Assert.Contains(message, runner.Failure);
        Assert.Contains("line 2", runner.Failure);
    }

    /// <summary>
    /// Alternatives are split by a bar. Play is tapped whether the hidden node stands before or
    /// after it, so a node that exists but cannot be tapped is passed over like a missing one.
    /// </summary>
    [Theory]
    [InlineData("tap Panel/Hidden|Panel/Play", 0, 1)]
    [InlineData("tap Panel/Play|Panel/Hidden", 0, 1)]
    [InlineData("wait-shown Panel/Nope|Panel/Play 1\ntap Panel/Nope|Panel/Play", 0, 1)]
    [InlineData("tap Panel/Hidden|Panel/Nope", 1, 0)]
    public void A_path_may_name_alternatives_and_the_first_that_can_be_tapped_is(string line, int code, int clicked)
    {
        var world = MenuWorld(out var clicks);
        Assert.Equal(code, Run(world, "wait 0.05\n" + line + "\n", out var runner));
        Assert.Equal(clicked, clicks());
        // When no alternative works, the message joins the reason for each path, in the order
        // written.
        if (code != 0) Assert.Contains("is not shown; no node at 'Panel/Nope'", runner.Failure);
    }

    [Fact]
    public void A_covered_node_cannot_be_tapped()
    {
        var world = MenuWorld(out var clicks);
        // Menu is only queued so far; this zero-length step makes it live, so that the popup has a
        // scene root to join.
        world.Step(0);
        var cover = world.SceneRoot!.Child("Popup", new Vector2(540, 960), new Vector2(1080, 1920));
        cover.BlocksInput = true;
        var code = Run(world, "tap Panel/Play", out var runner);
        Assert.Equal(1, code);
        // The covering node is named with the scene root in front, though paths in scripts leave
        // the root out.
        Assert.Contains("covered by 'Menu/Popup'", runner.Failure);
        Assert.Equal(0, clicks());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_text_wait_goes_on_once_a_shown_label_holds_the_text_even_under_a_cover(bool written, int code)
    {
        var world = MenuWorld(out _);
        world.Step(0);
        var label = world.SceneRoot!.Find("Panel/Play").Add<Label>();
        label.Text = "Waiting..";
        world.SceneRoot.Child("Popup", new Vector2(540, 960), new Vector2(1080, 1920)).BlocksInput = true;
        // The text arrives after 1 s, inside the 2 s limit, and holds the sought "1234 declined"
        // as a part, so the match need not be whole. The popup blocks taps but must not stop this
        // wait.
        if (written) world.Scheduler.Delay(label, 1, () => label.Text = "Guest 1234 declined");
        Assert.Equal(code, Run(world, "wait-text Panel/Nope|Panel/Play 2 1234 declined\nquit", out var runner));
        // The upper bound shows that the script went on soon after the text appeared and did not
        // sit out the limit.
        if (written) Assert.InRange(world.Clock.Time, 0.99, 1.1);
        else Assert.Contains("did not show '1234 declined' within 2 s", runner.Failure);
    }

    [Fact]
    public void Waits_count_frames_of_one_sixtieth_of_a_second()
    {
        var world = MenuWorld(out _);
        Run(world, "wait 0.5\nquit", out _);
        // Half a second at 60 frames a second is 30. The frame that brings Menu live is among
        // them, and quit adds none.
        Assert.Equal(30, world.Clock.Frame);
    }

    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait soon", "wait needs a number")]
    [InlineData("key Hyperspace", "unknown key 'Hyperspace'")]
    [InlineData("tap", "tap needs an argument")]
    [InlineData("wait-text Panel/Play 5", "wait-text needs a node path, a time limit in seconds and a text")]
    public void Bad_script_lines_are_refused_before_anything_runs(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => ScriptRunner.Parse("# menu test\n" + line));
        Assert.Contains(message, e.Message);
        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void Typed_text_and_keys_reach_the_focused_field()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("Form", sc => sc.Root.Child("Name", new Vector2(540, 500), new Vector2(600, 100)).Add<TextField>());
        world.Scenes.Load("Form");
        var submitted = "";
        world.Step(0);
        var field = world.SceneRoot!.Find("Name").Need<TextField>();
        field.Submitted += t => submitted = t;
        // The tap has to come first because it gives the field focus. Backspace removes the
        // exclamation mark, leaving "Ravi", and Enter submits the text and ends the focus.
        Run(world, "tap Name\ntype Ravi!\nkey Backspace\nkey Enter\nquit", out _);
        Assert.Equal("Ravi", submitted);
        Assert.False(field.HasFocus);
    }

    [Fact]
    public void A_minimise_pauses_the_application_for_its_seconds_and_then_returns()
    {
        var world = MenuWorld(out _);
        var heard = new List<(bool Paused, double At)>();
        world.ApplicationPause += p => heard.Add((p, world.Clock.Time));
        var code = Run(world, "wait 0.5\nminimize 2\nquit\n", out var runner);
        Assert.Equal(0, code);
        Assert.Null(runner.Failure);
        Assert.Equal([true, false], heard.Select(h => h.Paused));
        // The game clock moves on by the two seconds between the notices; the tolerance is a
        // little over one frame of about 0.017 s.
        Assert.InRange(heard[1].At - heard[0].At, 1.98, 2.02);
        Assert.False(world.IsPaused);
    }

    /// <summary>
    /// A negative number is refused at parse time, just like a missing or unreadable one.
    /// </summary>
    [Theory]
    [InlineData("minimize")]
    [InlineData("minimize soon")]
    [InlineData("minimize -1")]
    public void A_minimise_needs_its_seconds(string line) =>
        Assert.Contains("minimize needs a number of seconds", Assert.Throws<FormatException>(() => ScriptRunner.Parse(line)).Message);
}
