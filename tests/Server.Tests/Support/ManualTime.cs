/*
 * Replaces the system clock for code built on TimeProvider, so deadlines can be tested without
 * real waiting. Advance steps from one due timer to the next, sets the clock to that due time,
 * fires the callback on the calling thread, and lands on the end time when none is left.
 */
namespace LudoVerdanta.Server.Tests.Support;

/// <summary>A clock that moves only when the test says so; its timers fire, in order, as it moves.</summary>
internal sealed class ManualTime : TimeProvider
{
    private readonly Lock _gate = new();
    private readonly List<ManualTimer> _timers = [];
    private DateTimeOffset _now = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
            return _now;
    }

    /// <summary>Timestamps (what deadlines and elapsed times are measured in) follow the manual time too, in ticks.</summary>
    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    /// <summary>
    /// One timestamp unit is one tick, so elapsed times convert without rounding.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public void Advance(TimeSpan by)
    {
        DateTimeOffset end;
        lock (_gate)
            end = _now + by;
        while (true)
        {
            ManualTimer? next;
            lock (_gate)
            {
                // Searched afresh on each pass, because a callback may add, change or dispose
                // timers; one it arms within the window still fires in this call.
                next = _timers.Where(t => t.Due is { } due && due <= end).MinBy(t => t.Due);
                if (next is null)
                {
                    _now = end;
                    return;
                }

                _now = next.Due!.Value;
                // Rearmed before firing, so a Change made by the callback wins. Due at 10 s with a
                // period of 10 s, an advance of 25 s fires it at 10 and 20 and leaves it due at
                // 30.
                next.Due = next.Period > TimeSpan.Zero ? _now + next.Period : null;
            }

            // Fired outside the lock, so a callback may wait on another thread that uses this
            // clock.
            next.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        lock (_gate)
            _timers.Add(timer);
        return timer;
    }

    private sealed class ManualTimer(ManualTime clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset? Due { get; set; }

        public TimeSpan Period { get; private set; }

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                // A zero due time does not fire here but at the next Advance, even one of zero
                // length.
                Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock._now + dueTime;
                Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
            }

            return true;
        }

        public void Dispose()
        {
            lock (clock._gate)
            {
                Due = null;
                clock._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
