namespace LudoVerdanta.Engine;

/// <summary>
/// Game time (scaled, clamped per frame), real time (the frames' own time, fixed in scripted runs) and
/// wall time (monotonic seconds of the machine, for talking to a peer that keeps its own pace). Hosts
/// advance it once per frame and inject the wall-time source; tests own all three. Without a source,
/// wall time follows real time.
/// </summary>
public sealed class FrameClock
{
    /// <summary>A stall (a window drag, a debugger) never makes the game jump further than this in one frame.</summary>
    public const double MaxGameDelta = 0.25;

    private Func<double>? _wallSource;
    private double _wallOrigin;

    public FrameClock(Func<double>? wallSource = null) => UseWallTime(wallSource);

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public double RealTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    /// <summary>Seconds of the wall-time source since it was given, read once per frame.</summary>
    public double WallTime { get; private set; }
    public long Frame { get; private set; }

    /// <summary>0 freezes game time (and every game-time step and tween); real-time steps go on.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// Gives the clock its wall-time source (monotonic seconds); wall time then goes on from where it is.
    /// Null makes wall time follow real time again.
    /// </summary>
    public void UseWallTime(Func<double>? source)
    {
        _wallSource = source;
        if (source != null) _wallOrigin = source() - WallTime;
    }

    public void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealDeltaTime = (float)realDelta;
        RealTime += realDelta;
        // Monotonic by contract; a source that steps back never moves wall time backwards.
        WallTime = _wallSource == null ? WallTime + realDelta : Math.Max(WallTime, _wallSource() - _wallOrigin);
        var game = Math.Min(realDelta, MaxGameDelta) * Math.Max(0f, TimeScale);
        DeltaTime = (float)game;
        Time += game;
        Frame++;
    }
}
