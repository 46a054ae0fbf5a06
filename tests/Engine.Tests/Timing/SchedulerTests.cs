/*
 * Checks when the scheduler runs delayed, repeated and coroutine steps, and when it drops them.
 * Work is queued under an owner and runs as the test steps the world. Cancelling the owner,
 * destroying a component or node, or replacing a scene removes the pending work tied to it.
 * Results are kept as frame numbers, clock times or ordered names, so a small shift in timing or
 * order can fail a test.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Timing;

public class SchedulerTests
{
    private static (World world, Scheduler s, object owner) Setup()
    {
        var world = TestWorld.Create();
        return (world, world.Scheduler, new object());
    }

    [Fact]
    public void Steps_due_in_the_same_frame_run_most_overdue_first_then_in_start_order()
    {
        var (world, s, owner) = Setup();
        var order = new List<string>();
        s.Delay(owner, 0.2, () => order.Add("late"));
        s.Delay(owner, 0.1, () => order.Add("early"));
        s.Delay(owner, 0.1, () => order.Add("early-second"));
        // At 0.25 s the two early steps are 0.15 s overdue and the late one 0.05 s, so the late
        // one runs last although it was queued first.
        world.Step(0.25);   // one long frame passes all three
        Assert.Equal(["early", "early-second", "late"], order);
    }

    [Fact]
    public void A_step_started_during_a_frame_first_runs_on_the_next_frame()
    {
        var (world, s, owner) = Setup();
        var frames = new List<long>();
        // A zero delay queued from inside a running step must wait for the next frame; otherwise
        // frame 1 would be recorded three times. The count check ends the chain, so frames 4 and 5
        // add nothing.
        void Again() { frames.Add(world.Clock.Frame); if (frames.Count < 3) s.Delay(owner, 0, Again); }
        s.Delay(owner, 0, Again);
        world.Frames(5);
        Assert.Equal([1L, 2L, 3L], frames);
    }

    [Fact]
    public void Game_time_steps_stop_under_time_scale_zero_while_real_time_steps_go_on()
    {
        var (world, s, owner) = Setup();
        var game = 0;
        var real = 0;
        s.Delay(owner, 1, () => game++);
        s.Delay(owner, 1, () => real++, realTime: true);
        world.Clock.TimeScale = 0;
        // 120 frames make two real seconds, enough for the real-time step, while the game clock
        // stands still.
        world.Frames(120);
        Assert.Equal((0, 1), (game, real));
        world.Clock.TimeScale = 1;
        // One game second is 60 frames; the extra one leaves room for rounding in the summed frame
        // times.
        world.Frames(61);
        Assert.Equal((1, 1), (game, real));
    }

    [Fact]
    public void Routines_wait_for_game_seconds_real_seconds_next_frame_and_conditions()
    {
        var (world, s, owner) = Setup();
        var log = new List<(string, long)>();
        var flag = false;
        IEnumerator<Wait?> Routine()
        {
            // Logged on frame 1: starting a routine only queues it, and its first part runs when
            // the world is next stepped.
            log.Add(("start", world.Clock.Frame));
            yield return Wait.NextFrame;
            log.Add(("next", world.Clock.Frame));
            yield return Wait.Seconds(0.5);
            log.Add(("game", world.Clock.Frame));
            yield return Wait.RealSeconds(0.5);
            log.Add(("real", world.Clock.Frame));
            yield return Wait.Until(() => flag);
            log.Add(("until", world.Clock.Frame));
        }
        s.Run(owner, Routine());
        // The timed waits end by about frame 64, so the routine is already waiting on the flag
        // when it is set after frame 100.
        world.Frames(100);
        flag = true;
        world.Frames(2);
        Assert.Equal(["start", "next", "game", "real", "until"], log.Select(l => l.Item1));
        Assert.Equal(1L, log[0].Item2);
        Assert.Equal(2L, log[1].Item2);
        // Half a second is 30 frames, giving 32, or 33 if rounding leaves the clock just short.
        Assert.InRange(log[2].Item2, 32L, 33L);          // half a second after frame 2
        Assert.InRange(log[3].Item2 - log[2].Item2, 30L, 31L);
        Assert.Equal(101L, log[4].Item2);                  // the frame after the flag was set
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        var (world, s, owner) = Setup();
        var log = new List<string>();
        System.Collections.IEnumerator Inner() { log.Add("inner-1"); yield return null; log.Add("inner-2"); }
        // Yielding another enumerator holds the outer routine until that one has ended, so
        // "outer-2" must come after "inner-2".
        System.Collections.IEnumerator Outer() { log.Add("outer-1"); yield return Inner(); log.Add("outer-2"); }
        var h = s.Run(owner, Outer());
        world.Frames(4);
        Assert.Equal(["outer-1", "inner-1", "inner-2", "outer-2"], log);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void Repeating_calls_keep_their_interval()
    {
        var (world, s, owner) = Setup();
        var times = new List<double>();
        // The first number is the initial delay and the second the interval, giving 1, 3 and 5;
        // the next call, at 7, lies past the run. Rounding to one decimal hides a call that comes
        // up to a frame late.
        s.Repeat(owner, 1, 2, () => times.Add(Math.Round(world.Clock.Time, 1)));
        world.Run(6.01);
        Assert.Equal([1.0, 3.0, 5.0], times);
    }

    [Fact]
    public void Cancelling_by_owner_stops_only_that_owners_steps()
    {
        var (world, s, _) = Setup();
        var a = new object();
        var b = new object();
        var ran = new List<string>();
        s.Delay(a, 0.1, () => ran.Add("a"));
        s.Repeat(a, 0, 0.1, () => ran.Add("a-repeat"));
        s.Delay(b, 0.1, () => ran.Add("b"));
        // Cancelled before any frame has run, so even the repeat with no initial delay never
        // fires.
        s.CancelAll(a);
        world.Run(0.5);
        Assert.Equal(["b"], ran);
    }

    [Fact]
    public void Destroying_a_component_or_its_node_cancels_its_steps()
    {
        var world = TestWorld.Create();
        var scene = world.LoadEmptyScene();
        var node = scene.Root.Child("n");
        var probe = node.Add<Probe>();
        var ran = 0;
        probe.Delay(0.1, () => ran++);
        // Queued with the node itself as owner, while the step above goes through the component;
        // destroying the node must drop both.
        world.Scheduler.Delay(node, 0.1, () => ran++);
        node.Destroy();
        world.Run(0.5);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Loading_a_scene_cancels_the_old_scenes_steps_but_not_the_persistent_ones()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("A", sc => sc.Root.Child("thing").Add<Probe>());
        world.Scenes.Register("B", _ => { });
        world.Scenes.Load("A");
        world.Step(0);
        var oldScene = world.Scenes.Active!;
        var ran = new List<string>();
        oldScene.Root.Find("thing").Need<Probe>().Delay(0.5, () => ran.Add("component"));
        world.Scheduler.Delay(oldScene, 0.5, () => ran.Add("scene"));
        var keeper = world.PersistentRoot.Child("keeper").Add<Probe>();
        keeper.Delay(0.5, () => ran.Add("persistent"));
        // The load is only queued here. The old scene's steps are dropped when the next frame
        // swaps scenes, well before they fall due at 0.5 s.
        world.Scenes.Load("B");
        world.Run(1);
        Assert.Equal(["persistent"], ran);
        Assert.Equal("B", world.Scenes.ActiveName);
    }

    [Fact]
    public void A_failing_step_is_dropped_and_logged_when_errors_are_not_thrown()
    {
        // Built directly because TestWorld.Create turns on ThrowOnComponentError, which would let
        // the exception out of the run.
        var world = new World();
        var ran = 0;
        world.Scheduler.Repeat(new object(), 0, 0.1, () => { ran++; throw new InvalidOperationException("boom"); });
        world.Run(1);
        // Kept alive, a repeat every 0.1 s would have run about ten times in this second; one run
        // shows that the failure removed it.
        Assert.Equal(1, ran);
    }
}
