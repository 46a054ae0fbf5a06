using System.Security.Cryptography;

namespace LudoVerdanta.Engine;

/// <summary>
/// A random identifier made once per install and kept in its own file, outside the preferences, so
/// erasing the preferences never changes it. It is a secret of this install, never derived from hardware.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static string LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var id = File.ReadAllText(path).Trim();
                if (IsWellFormed(id)) return id;
                Log.Warn($"device id file {path} is malformed; making a new one");
            }
        }
        catch (IOException e)
        {
            Log.Warn($"device id file {path} unreadable ({e.Message}); making a new one");
        }
        var fresh = NewId();
        AtomicFile.WriteAllText(path, fresh);
        return fresh;
    }

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static bool IsWellFormed(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);
}
