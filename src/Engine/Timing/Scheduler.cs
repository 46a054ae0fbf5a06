using System.Collections;

namespace LudoVerdanta.Engine;

/// <summary>
/// Runs timed steps on the frame loop. Every step has an owner and is cancelled with it (a destroyed
/// component or node, an unloaded scene). A step started during a frame runs first on the next frame, so a
/// step that schedules another never loops within one frame. Steps due in the same frame run most overdue
/// first, then in the order they were started.
/// </summary>
public sealed class Scheduler
{
    private readonly FrameClock _clock;
    private readonly List<StepHandle> _steps = new();
    private readonly List<StepHandle> _due = new();
    private long _sequence;

    public Scheduler(FrameClock clock) => _clock = clock;

    /// <summary>Exceptions thrown by steps are rethrown (tests) instead of logged.</summary>
    public bool ThrowOnError { get; set; }

    public int Count => _steps.Count(s => s.IsRunning);

    public StepHandle Delay(object owner, double seconds, Action action, bool realTime = false) =>
        Delay(owner, seconds, action, realTime ? TimeBase.Real : TimeBase.Game);

    public StepHandle Delay(object owner, double seconds, Action action, TimeBase on)
    {
        var s = NewStep(owner);
        s.Action = action;
        s.On = on;
        s.Due = Now(on) + Math.Max(0, seconds);
        return s;
    }

    /// <summary>Calls action after <paramref name="first"/> seconds and then every <paramref name="interval"/>.</summary>
    public StepHandle Repeat(object owner, double first, double interval, Action action, bool realTime = false) =>
        Repeat(owner, first, interval, action, realTime ? TimeBase.Real : TimeBase.Game);

    public StepHandle Repeat(object owner, double first, double interval, Action action, TimeBase on)
    {
        var s = Delay(owner, first, action, on);
        s.Interval = Math.Max(0, interval);
        return s;
    }

    /// <summary>Runs a coroutine that yields <see cref="Wait"/>s, null (next frame) or nested routines.</summary>
    public StepHandle Run(object owner, IEnumerator routine)
    {
        var s = NewStep(owner);
        s.Routine = new Stack<IEnumerator>();
        s.Routine.Push(routine);
        s.Waiting = Wait.NextFrame;
        return s;
    }

    public void Cancel(StepHandle? step) => step?.Cancel();

    /// <summary>Stops every timed step of one owner.</summary>
    public void CancelAll(object owner)
    {
        foreach (var s in _steps)
            if (ReferenceEquals(s.Owner, owner)) s.Cancel();
    }

    public bool HasSteps(object owner) => _steps.Any(s => s.IsRunning && ReferenceEquals(s.Owner, owner));

    private StepHandle NewStep(object owner)
    {
        var s = new StepHandle(owner, ++_sequence, _clock.Frame);
        _steps.Add(s);
        return s;
    }

    private double Now(TimeBase on) => on switch
    {
        TimeBase.Real => _clock.RealTime,
        TimeBase.Wall => _clock.WallTime,
        _ => _clock.Time,
    };

    /// <summary>Runs every step that is due; called once per frame after the components' updates.</summary>
    public void Tick()
    {
        _steps.RemoveAll(s => !s.IsRunning);
        _due.Clear();
        foreach (var s in _steps)
            if (s.CreatedFrame < _clock.Frame && IsDue(s)) _due.Add(s);
        _due.Sort((a, b) =>
        {
            var c = Overdue(b).CompareTo(Overdue(a));
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        foreach (var s in _due)
        {
            if (!s.IsRunning) continue;
            try { RunStep(s); }
            catch (Exception e) when (!ThrowOnError)
            {
                s.Cancel();
                Log.Error($"timed step of {s.Owner}: {e}");
            }
        }
    }

    private bool IsDue(StepHandle s) => s.Waiting switch
    {
        Wait.NextFrameWait => true,
        Wait.UntilWait u => u.Condition(),
        _ => Now(s.On) >= s.Due,
    };

    private double Overdue(StepHandle s) =>
        s.Waiting is Wait.NextFrameWait or Wait.UntilWait ? 0 : Now(s.On) - s.Due;

    private void RunStep(StepHandle s)
    {
        if (s.Routine == null)
        {
            if (s.Interval < 0) s.IsDone = true;
            else s.Due = Math.Max(s.Due + s.Interval, Now(s.On));
            s.Action!();
            return;
        }
        Advance(s);
    }

    private void Advance(StepHandle s)
    {
        var stack = s.Routine!;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (!s.IsRunning) return;
            switch (top.Current)
            {
                case null:
                    s.Waiting = Wait.NextFrame;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Wait.UntilWait u:
                    s.Waiting = u;
                    if (u.Condition()) continue;   // already true: carry on this frame
                    return;
                case Wait.TimedWait t:
                    s.Waiting = t;
                    s.On = t.On;
                    s.Due = Now(t.On) + t.Duration;
                    return;
                case Wait w:
                    s.Waiting = w;
                    return;
                default:
                    throw new InvalidOperationException($"a routine yielded {top.Current.GetType().Name}; yield a Wait");
            }
        }
        s.IsDone = true;
    }
}
