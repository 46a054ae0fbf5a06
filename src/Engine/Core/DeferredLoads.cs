namespace LudoVerdanta.Engine;

/// <summary>
/// What a start-up loads after the first frame is on screen: each load does its work off the game's
/// thread and then finishes on it (a font's glyphs are drawn behind, its texture is made on the game's
/// thread). The host begins them once the first frame is shown; every frame finishes those whose work is
/// done, so nothing of theirs holds a frame up. A load that fails is logged and counts as done.
/// </summary>
public sealed class DeferredLoads
{
    private readonly List<Load> _loads = new();
    private readonly Func<Func<object?>, Task<object?>> _runBehind;

    /// <param name="runBehind">Runs a load's work off the game's thread; the thread pool by default.</param>
    public DeferredLoads(Func<Func<object?>, Task<object?>>? runBehind = null) =>
        _runBehind = runBehind ?? (work => Task.Run(work));

    private sealed class Load(string name, Func<object?> work, Action<object?> finish)
    {
        public string Name { get; } = name;
        public Func<object?> Work { get; } = work;
        public Action<object?> Finish { get; } = finish;
        public Task<object?>? Running { get; set; }
        public bool Done { get; set; }
    }

    public bool Begun { get; private set; }
    public int Count => _loads.Count;
    public int Finished { get; private set; }
    public bool AllDone => Finished == _loads.Count;
    /// <summary>The share of loads finished, 1 when there are none (the loading bar's measure).</summary>
    public float Progress => _loads.Count == 0 ? 1f : Finished / (float)_loads.Count;

    /// <summary>Adds a load: work runs behind, its result goes to finish on the game's thread.</summary>
    public void Add<T>(string name, Func<T> work, Action<T> finish)
    {
        var load = new Load(name, () => work(), r => finish((T)r!));
        _loads.Add(load);
        if (Begun) Run(load);
    }

    /// <summary>Starts every load's work; loads added later start at once.</summary>
    public void Begin()
    {
        if (Begun) return;
        Begun = true;
        foreach (var l in _loads) Run(l);
    }

    private void Run(Load l) => l.Running = _runBehind(l.Work);

    /// <summary>Finishes, on the game's thread, the loads whose work is done (once a frame).</summary>
    public void Poll()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var l = _loads[i];
            if (l.Done || l.Running is not { IsCompleted: true } t) continue;
            l.Done = true;
            Finished++;
            try
            {
                l.Finish(t.GetAwaiter().GetResult());
                Log.Debug($"loaded {l.Name}");
            }
            catch (Exception e)
            {
                Log.Error($"{l.Name} did not load: {e.GetBaseException().Message}");
            }
        }
    }

    /// <summary>Waits for every load and finishes it (a run that must see them all, such as a screenshot of a scripted run).</summary>
    public void FinishAll()
    {
        Begin();
        foreach (var l in _loads)
            try { l.Running?.Wait(); }
            catch (AggregateException) { }
        Poll();
    }
}
