namespace LudoVerdanta.Engine;

/// <summary>Which of the frame clock's times a timed step counts in.</summary>
public enum TimeBase
{
    /// <summary>Game time: scaled, frozen by a time scale of 0.</summary>
    Game,
    /// <summary>The frames' real time: goes on under a time scale of 0; fixed per frame in scripted runs.</summary>
    Real,
    /// <summary>The machine's monotonic time: for a peer (the game server) that keeps its own pace.</summary>
    Wall,
}

/// <summary>What a routine yields to wait. Yielding null or another IEnumerator also works.</summary>
public abstract class Wait
{
    public static Wait Seconds(double seconds) => new TimedWait(seconds, TimeBase.Game);
    public static Wait RealSeconds(double seconds) => new TimedWait(seconds, TimeBase.Real);
    public static Wait WallSeconds(double seconds) => new TimedWait(seconds, TimeBase.Wall);
    public static Wait NextFrame { get; } = new NextFrameWait();
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class TimedWait(double seconds, TimeBase on) : Wait
    {
        public double Duration { get; } = seconds;
        public TimeBase On { get; } = on;
    }
    internal sealed class NextFrameWait : Wait;
    internal sealed class UntilWait(Func<bool> condition) : Wait { public Func<bool> Condition { get; } = condition; }
}
