namespace LudoVerdanta.Engine;

/// <summary>
/// Scenes registered by name with a builder and loaded by name. A load asked for during a frame happens at
/// the start of the next one: the old scene's nodes and steps are destroyed, the new tree is built and goes
/// live, then <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public Scene? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public string? PendingName => _pending;
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Raised after a scene has been built and gone live, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        _pending = name;
    }

    internal void ApplyPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        if (Active != null)
        {
            _world.Scheduler.CancelAll(Active);
            Active.Root.Destroy();
        }
        var root = new Node(name);
        var scene = new Scene(name, root);
        Active = scene;
        _builders[name](scene);
        root.AttachAsRoot(_world);
        SceneLoaded?.Invoke(name);
    }
}
