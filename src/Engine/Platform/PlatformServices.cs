namespace LudoVerdanta.Engine;

/// <summary>What the device gives the game: preferences, its install id, where its files live, the clipboard.</summary>
public sealed class PlatformServices
{
    public PlatformServices(PreferenceStore preferences, string deviceId, string? configFolder)
    {
        Preferences = preferences;
        DeviceId = deviceId;
        ConfigFolder = configFolder;
    }

    public PreferenceStore Preferences { get; }
    public HttpService Http { get; } = new();
    public string DeviceId { get; }
    /// <summary>Null for in-memory runs (tests).</summary>
    public string? ConfigFolder { get; }

    /// <summary>The last text put on the clipboard (the share stand-in); hosts with a window mirror it to the system.</summary>
    public string Clipboard { get; set; } = "";

    public static PlatformServices InMemory() => new(PreferenceStore.InMemory(), DeviceIdentity.NewId(), null);

    /// <summary>Preferences and device id in a folder (the user's config folder, or --config DIR).</summary>
    public static PlatformServices InFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        return new PlatformServices(PreferenceStore.Open(Path.Combine(folder, "preferences.json")),
            DeviceIdentity.LoadOrCreate(folder), folder);
    }

    public static string DefaultConfigFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "LudoVerdanta");
}
