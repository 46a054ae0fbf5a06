using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Loading;

/// <summary>
/// Work handed "off the game's thread" that runs only when the test says, on the test's thread: the test
/// sees every moment between a load's start and its end, and no thread or clock is involved.
/// </summary>
internal sealed class BehindWork
{
    private readonly List<(Func<object?> Work, TaskCompletionSource<object?> Done)> _pending = new();

    public int Started { get; private set; }
    /// <summary>Called as each piece of work is handed over (to look at the world at that moment).</summary>
    public Action? OnStart { get; init; }

    public Task<object?> Run(Func<object?> work)
    {
        Started++;
        OnStart?.Invoke();
        var done = new TaskCompletionSource<object?>();
        _pending.Add((work, done));
        return done.Task;
    }

    /// <summary>Runs every piece of work handed over so far.</summary>
    public void RunAll()
    {
        foreach (var (work, done) in _pending)
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        }
        _pending.Clear();
    }
}
