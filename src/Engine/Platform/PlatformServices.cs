namespace LudoVerdanta.Engine;

/// <summary>What the device gives the game: preferences, its install id, where its files live, the clipboard.</summary>
public sealed class PlatformServices
{
    public PlatformServices(PreferenceStore preferences, string deviceId, string? configFolder, IHttpService? http = null)
    {
        Preferences = preferences;
        DeviceId = deviceId;
        ConfigFolder = configFolder;
        Http = http ?? new HttpService();
    }

    public PreferenceStore Preferences { get; }
    public IHttpService Http { get; }
    public string DeviceId { get; }
    /// <summary>Null for in-memory runs (tests).</summary>
    public string? ConfigFolder { get; }

    /// <summary>The last text put on the clipboard (the share stand-in); hosts with a window mirror it to the system.</summary>
    public string Clipboard { get; set; } = "";

    /// <summary>For tests: nothing on disk, and a network where nothing answers (no real socket is ever opened).</summary>
    public static PlatformServices InMemory() => new(PreferenceStore.InMemory(), DeviceIdentity.NewId(), null, new UnansweredHttp());

    /// <summary>Preferences and device id in a folder (the user's config folder, or --config DIR).</summary>
    public static PlatformServices InFolder(string folder, IHttpService? http = null)
    {
        Directory.CreateDirectory(folder);
        return new PlatformServices(PreferenceStore.Open(Path.Combine(folder, "preferences.json")),
            DeviceIdentity.LoadOrCreate(folder), folder, http);
    }

    public static string DefaultConfigFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "LudoVerdanta");
}
