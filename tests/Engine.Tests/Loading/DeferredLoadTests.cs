/*
 * Checks when deferred loads begin and when their results arrive, with BehindWork in place of a
 * thread so that the test decides when work runs. A load added to world.Loads is handed to
 * behind.Run once loading has begun, does its work in RunAll, and delivers its result at the next
 * world.Step.
 */
using System.Numerics;
using LudoVerdanta.Engine;
using LudoVerdanta.Engine.Hosts;

namespace LudoVerdanta.Engine.Tests.Loading;

public class DeferredLoadTests
{
    private static World SceneWithText(BehindWork behind)
    {
        var world = new World(loads: new DeferredLoads(behind.Run)) { ThrowOnComponentError = true };
        world.Scenes.Register("Start", scene =>
            scene.Root.Child("Title", World.VirtualSize / 2f, new Vector2(600, 100)).Add(new Label { Text = "Loading..." }));
        world.Scenes.Load("Start");
        return world;
    }

    [Fact]
    public void The_first_frame_is_drawn_before_any_load_begins_and_the_loads_finish_on_later_frames()
    {
        RecordingCanvas canvas = new();
        // Stays at -1 if no load begins; 0 would mean that one began before anything was drawn.
        var drawnWhenLoadsBegan = -1;
        var behind = new BehindWork { OnStart = () => drawnWhenLoadsBegan = canvas.Count };
        var world = SceneWithText(behind);
        string? font = null;
        world.Loads.Add("font", () => "glyphs", g => font = g);

        new HeadlessHost(() => 0).Run(world, new RunOptions { Frames = 1, Recording = canvas });

        Assert.Contains("Loading...", canvas.Texts);
        Assert.True(drawnWhenLoadsBegan > 0, "the loads began before the first frame was drawn");
        // The work has been handed over after the one frame but has not run, hence one started and
        // none finished.
        Assert.Equal((1, 0), (behind.Started, world.Loads.Finished));
        Assert.Null(font);

        world.Step(HeadlessHost.Step);
        Assert.Null(font);                          // its work has not run yet: the frame went on without it
        behind.RunAll();
        world.Step(HeadlessHost.Step);
        Assert.Equal("glyphs", font);
        Assert.True(world.Loads.AllDone);
    }

    [Fact]
    public void A_failed_load_counts_as_done_and_a_load_added_after_the_start_begins_at_once()
    {
        var behind = new BehindWork();
        var world = SceneWithText(behind);
        var finished = new List<string>();
        // RunAll catches this exception and puts it on the task, so the load ends without its
        // callback being called.
        world.Loads.Add<string>("audio device", () => throw new InvalidOperationException("no device"), _ => finished.Add("audio"));
        world.Loads.Begin();
        world.Loads.Add("server", () => "up", _ => finished.Add("server"));
        // Begin hands over the first load and the later Add hands over its own at once, so both
        // have started before any step.
        Assert.Equal(2, behind.Started);
        Assert.Equal(0f, world.Loads.Progress);

        behind.RunAll();
        world.Step(HeadlessHost.Step);

        Assert.Equal(["server"], finished);
        Assert.True(world.Loads.AllDone);
        Assert.Equal(1f, world.Loads.Progress);
    }
}
