namespace LudoVerdanta.Engine;

/// <summary>What a routine yields to wait. Yielding null or another IEnumerator also works.</summary>
public abstract class Wait
{
    public static Wait Seconds(double seconds) => new GameSeconds(seconds);
    public static Wait RealSeconds(double seconds) => new RealSecondsWait(seconds);
    public static Wait NextFrame { get; } = new NextFrameWait();
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class GameSeconds(double seconds) : Wait { public double Duration { get; } = seconds; }
    internal sealed class RealSecondsWait(double seconds) : Wait { public double Duration { get; } = seconds; }
    internal sealed class NextFrameWait : Wait;
    internal sealed class UntilWait(Func<bool> condition) : Wait { public Func<bool> Condition { get; } = condition; }
}
