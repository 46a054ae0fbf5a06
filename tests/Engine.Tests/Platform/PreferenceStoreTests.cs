/*
 * Checks that preferences persist in a file, that absent or mismatched keys read as defaults, and
 * that an unreadable file is set aside. The test framework creates an instance per test case, so
 * the constructor makes a directory for that case and Dispose removes it with its contents.
 * Persistence is judged by opening a second store on the same path with no save or close between,
 * so each write must reach the disk by itself.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ludo-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Absent_keys_read_as_zero_and_empty_and_values_survive_a_reopen()
    {
        var store = PreferenceStore.Open(FilePath);
        Assert.Equal(0, store.GetInt("SOUND"));
        Assert.Equal("", store.GetString("UID"));
        Assert.False(store.HasKey("SOUND"));
        store.SetInt("SOUND", 1);
        store.SetString("UID", "abc");
        store.SetString("Chips", "10000");

        var again = PreferenceStore.Open(FilePath);
        Assert.Equal(1, again.GetInt("SOUND"));
        Assert.Equal("abc", again.GetString("UID"));
        Assert.Equal("10000", again.GetString("Chips"));
        Assert.True(again.HasKey("UID"));
    }

    [Fact]
    public void Erase_all_empties_the_store_on_disk_too()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("Theme", 2);
        store.DeleteAll();
        Assert.False(PreferenceStore.Open(FilePath).HasKey("Theme"));
    }

    [Fact]
    public void Writes_replace_the_file_whole_and_leave_no_temporary_files()
    {
        var store = PreferenceStore.Open(FilePath);
        for (var i = 0; i < 50; i++) store.SetInt("k" + i, i);
        Assert.Equal(["preferences.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
        // Every write left a complete JSON document behind.
        Assert.Equal(49, PreferenceStore.Open(FilePath).GetInt("k49"));
    }

    /// <summary>
    /// The array case is valid JSON, so parsing without an error is not enough for a file to be
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"SOUND\": 1, \"UID\": \"x\"")]   // cut off mid-write by an older version
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_corrupt_file_starts_fresh_and_is_kept_aside(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = PreferenceStore.Open(FilePath);
        Assert.Empty(store.Keys);
        // The bad file is moved, not copied: its path stays vacant until the next write creates a
        // new file there.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-1"));
        store.SetInt("SOUND", 1);
        Assert.Equal(1, PreferenceStore.Open(FilePath).GetInt("SOUND"));
    }

    [Fact]
    public void A_value_of_the_other_type_reads_as_the_default()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetString("SOUND", "loud");
        store.SetInt("Name", 3);
        // No conversion is tried in either direction: the stored integer 3 reads as an empty
        // string, not as "3".
        Assert.Equal(0, store.GetInt("SOUND"));
        Assert.Equal("", store.GetString("Name"));
    }

    [Fact]
    public void The_device_id_is_made_once_kept_and_independent_of_the_preferences()
    {
        var first = DeviceIdentity.LoadOrCreate(_dir);
        // Erasing the preferences must leave the id alone, although both live in the same
        // directory.
        PreferenceStore.Open(FilePath).DeleteAll();
        Assert.Equal(first, DeviceIdentity.LoadOrCreate(_dir));
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.NotEqual(first, DeviceIdentity.NewId());
        File.WriteAllText(Path.Combine(_dir, DeviceIdentity.FileName), "garbage");
        Assert.NotEqual(first, DeviceIdentity.LoadOrCreate(_dir));
    }
}
