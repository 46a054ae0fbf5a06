using System.Text.Json;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Engine;

/// <summary>
/// The local key-value store: text and integer values, has-key and erase-all. An absent integer reads 0 and
/// an absent text "". Kept as one JSON file written by atomic replace after every change, so a crash never
/// leaves half a file; a corrupt or unreadable file is set aside and the store starts fresh.
/// </summary>
public sealed class PreferenceStore
{
    private readonly string? _path;
    private readonly Dictionary<string, JsonValue> _values = new();

    private PreferenceStore(string? path) => _path = path;

    public static PreferenceStore InMemory() => new(null);

    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        store.Load();
        return store;
    }

    public string? FilePath => _path;
    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<long>(out var l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
        return fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        return v.TryGetValue<string>(out var s) ? s : fallback;
    }

    public void SetInt(string key, int value)
    {
        _values[key] = JsonValue.Create(value);
        Save();
    }

    public void SetString(string key, string value)
    {
        _values[key] = JsonValue.Create(value)!;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                // Values of other kinds cannot have been written by this store; they are dropped.
                if (node is not JsonValue v) continue;
                if (v.GetValueKind() == JsonValueKind.String) _values[key] = JsonValue.Create(v.GetValue<string>())!;
                else if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<long>(out var l)) _values[key] = JsonValue.Create(l);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            var aside = SetAside(_path);
            Log.Warn($"preferences at {_path} could not be read ({e.GetType().Name}); starting with defaults, old file kept as {aside}");
        }
    }

    private static string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside)) continue;
            try { File.Move(path, aside); } catch (IOException) { }
            return aside;
        }
    }

    private void Save()
    {
        if (_path == null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v.DeepClone();
        var text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.WriteAllText(_path, text);
    }
}
