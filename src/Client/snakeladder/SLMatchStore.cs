using System.Text.Json;

namespace LudoVerdanta.Client;

/// <summary>
/// Keeps the unfinished offline Snakes and Ladders game in the config folder (atomic writes), so a crash or
/// a closed window never loses it. Leaving, the game's end and a new game remove it.
/// </summary>
public sealed class SLMatchStore : Component
{
    public const string FileName = "snakeladder-match.json";

    private string? _memory;

    /// <summary>The save the Snakes and Ladders screen should resume instead of seating a new game.</summary>
    public SLMatchSave? PendingResume { get; set; }

    public static SLMatchStore? Of(World world) => world.PersistentRoot.GetInChildren<SLMatchStore>().FirstOrDefault();

    private string? FilePath => World.Platform.ConfigFolder is { } dir ? Path.Combine(dir, FileName) : null;

    public bool HasSave => Load() != null;

    public void Save(SLMatchSave save)
    {
        var text = JsonSerializer.Serialize(save);
        if (FilePath is { } path) AtomicFile.WriteAllText(path, text);
        else _memory = text;
    }

    public SLMatchSave? Load()
    {
        string? text;
        try
        {
            text = FilePath is { } path ? (File.Exists(path) ? File.ReadAllText(path) : null) : _memory;
        }
        catch (IOException e)
        {
            Log.Warn("the saved Snakes and Ladders game could not be read: " + e.Message);
            return null;
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var save = JsonSerializer.Deserialize<SLMatchSave>(text);
            return save is { IsPlayable: true } ? save : null;
        }
        catch (JsonException)
        {
            Log.Warn("the saved Snakes and Ladders game is damaged and is ignored");
            return null;
        }
    }

    public void Delete()
    {
        _memory = null;
        PendingResume = null;
        if (FilePath is { } path && File.Exists(path)) File.Delete(path);
    }
}
