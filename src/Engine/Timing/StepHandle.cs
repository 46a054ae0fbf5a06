namespace LudoVerdanta.Engine;

/// <summary>A timed step on the scheduler: a delayed call, a repeating call or a routine.</summary>
public sealed class StepHandle
{
    internal StepHandle(object owner, long sequence, long createdFrame)
    {
        Owner = owner;
        Sequence = sequence;
        CreatedFrame = createdFrame;
    }

    public object Owner { get; }
    internal long Sequence { get; }
    internal long CreatedFrame { get; }

    internal Action? Action;
    internal double Due;
    internal TimeBase On;                       // the clock Due is on
    internal double Interval = -1;              // >= 0 for repeating calls
    internal Stack<System.Collections.IEnumerator>? Routine;
    internal Wait? Waiting;                     // what the routine waits for

    public bool IsCancelled { get; private set; }
    public bool IsDone { get; internal set; }
    public bool IsRunning => !IsCancelled && !IsDone;

    public void Cancel() => IsCancelled = true;
}
