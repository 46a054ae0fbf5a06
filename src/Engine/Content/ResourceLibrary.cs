namespace LudoVerdanta.Engine;

/// <summary>
/// Resources by the game's own paths ("Verdanta/3P_disable", "Dice/dice6"): sprite recipes, synthesized
/// sounds (made on first use and kept) and node templates. A path nobody registered yields nothing and is
/// logged once, so a missing picture never stops the game.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, SpriteRecipe> _sprites = new();
    private readonly Dictionary<string, Func<SoundData>> _soundMakers = new();
    private readonly Dictionary<string, SoundData> _sounds = new();
    private readonly Dictionary<string, Func<Node>> _templates = new();
    private readonly HashSet<string> _reportedMissing = new();
    private readonly Queue<Action<ResourceLibrary>> _later = new();

    public void RegisterSprite(string path, SpriteRecipe recipe) => _sprites[path] = recipe;

    /// <summary>
    /// Registrations made later: when a lookup misses or <see cref="RegisterPending"/> is called (after the
    /// first frame), whichever comes first, so artwork not on the first screen costs that screen nothing.
    /// </summary>
    public void RegisterLater(Action<ResourceLibrary> register) => _later.Enqueue(register);

    /// <summary>Makes every registration left for later now.</summary>
    public void RegisterPending()
    {
        while (_later.TryDequeue(out var register)) register(this);
    }

    // A path not there yet may be among the registrations left for later.
    private bool Pending()
    {
        if (_later.Count == 0) return false;
        RegisterPending();
        return true;
    }
    public void RegisterSound(string path, Func<SoundData> make) => _soundMakers[path] = make;
    public void RegisterTemplate(string path, Func<Node> build) => _templates[path] = build;

    public bool HasSprite(string path) => _sprites.ContainsKey(path) || (Pending() && _sprites.ContainsKey(path));
    public IEnumerable<string> SpritePaths { get { RegisterPending(); return _sprites.Keys; } }
    public IEnumerable<string> SoundPaths { get { RegisterPending(); return _soundMakers.Keys; } }

    public SpriteRecipe? Sprite(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_sprites.TryGetValue(path, out var recipe) || (Pending() && _sprites.TryGetValue(path, out recipe))) return recipe;
        Missing("sprite", path);
        return null;
    }

    public SoundData? Sound(string path)
    {
        if (_sounds.TryGetValue(path, out var s)) return s;
        if (!_soundMakers.TryGetValue(path, out var make) && !(Pending() && _soundMakers.TryGetValue(path, out make)))
        {
            Missing("sound", path);
            return null;
        }
        s = make();
        _sounds[path] = s;
        return s;
    }

    /// <summary>A fresh copy of a template's nodes, or null when the path is unknown.</summary>
    public Node? Instantiate(string path)
    {
        if (_templates.TryGetValue(path, out var build) || (Pending() && _templates.TryGetValue(path, out build))) return build();
        Missing("template", path);
        return null;
    }

    private void Missing(string kind, string path)
    {
        if (_reportedMissing.Add(kind + ":" + path)) Log.Debug($"no {kind} at '{path}'");
    }
}
