using System.Text.Json;

namespace LudoVerdanta.Client;

/// <summary>
/// Keeps one unfinished offline game in the config folder (atomic writes, so a crash never leaves half a
/// file; in memory when there is no folder). A save that cannot be read, is damaged or cannot be played
/// reads as none.
/// </summary>
public abstract class GameSaveStore<T>(string fileName, string what) : Component where T : class
{
    private string? _memory;

    /// <summary>The save a board screen should resume instead of seating a new game.</summary>
    public T? PendingResume { get; set; }

    private string? FilePath => World.Platform.ConfigFolder is { } dir ? Path.Combine(dir, fileName) : null;

    public bool HasSave => Load() != null;

    /// <summary>Whether a save read back can be played on.</summary>
    protected abstract bool IsPlayable(T save);

    public void Save(T save)
    {
        var text = JsonSerializer.Serialize(save);
        if (FilePath is { } path) AtomicFile.WriteAllText(path, text);
        else _memory = text;
    }

    public T? Load()
    {
        string? text;
        try
        {
            text = FilePath is { } path ? (File.Exists(path) ? File.ReadAllText(path) : null) : _memory;
        }
        catch (IOException e)
        {
            Log.Warn($"{what} could not be read: {e.Message}");
            return null;
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var save = JsonSerializer.Deserialize<T>(text);
            return save != null && IsPlayable(save) ? save : null;
        }
        catch (JsonException)
        {
            Log.Warn($"{what} is damaged and is ignored");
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
