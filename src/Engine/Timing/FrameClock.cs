namespace LudoVerdanta.Engine;

/// <summary>
/// Game time (scaled, clamped per frame) and real time. Hosts advance it once per frame; tests own it
/// completely by advancing it with a fixed step.
/// </summary>
public sealed class FrameClock
{
    /// <summary>A stall (a window drag, a debugger) never makes the game jump further than this in one frame.</summary>
    public const double MaxGameDelta = 0.25;

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public double RealTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public long Frame { get; private set; }

    /// <summary>0 freezes game time (and every game-time step and tween); real-time steps go on.</summary>
    public float TimeScale { get; set; } = 1f;

    public void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealDeltaTime = (float)realDelta;
        RealTime += realDelta;
        var game = Math.Min(realDelta, MaxGameDelta) * Math.Max(0f, TimeScale);
        DeltaTime = (float)game;
        Time += game;
        Frame++;
    }
}
