using System.Text.Json;

namespace LudoVerdanta.Client;

/// <summary>
/// Keeps the unfinished pass-and-play match in the config folder (atomic writes), so a crash or a closed
/// window never loses it. Leaving through the exit, the match's end and a new match remove it.
/// </summary>
public sealed class LocalMatchStore : Component
{
    public const string FileName = "local-match.json";
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    private string? _memory;

    /// <summary>The save a board screen should resume instead of seating a new match.</summary>
    public LocalMatchSave? PendingResume { get; set; }

    public static LocalMatchStore? Of(World world) => world.PersistentRoot.GetInChildren<LocalMatchStore>().FirstOrDefault();

    private string? FilePath => World.Platform.ConfigFolder is { } dir ? Path.Combine(dir, FileName) : null;

    public bool HasSave => Load() != null;

    public void Save(LocalMatchSave save)
    {
        var text = JsonSerializer.Serialize(save, Options);
        if (FilePath is { } path) AtomicFile.WriteAllText(path, text);
        else _memory = text;
    }

    public LocalMatchSave? Load()
    {
        string? text;
        try
        {
            text = FilePath is { } path ? (File.Exists(path) ? File.ReadAllText(path) : null) : _memory;
        }
        catch (IOException e)
        {
            Log.Warn("the saved match could not be read: " + e.Message);
            return null;
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var save = JsonSerializer.Deserialize<LocalMatchSave>(text, Options);
            return save is { MaxSeat: >= 2 and <= 6 } ? save : null;
        }
        catch (JsonException)
        {
            Log.Warn("the saved match is damaged and is ignored");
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
