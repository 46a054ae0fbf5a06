namespace LudoVerdanta.Engine;

/// <summary>
/// Whether a folder can hold the preferences and the device id: it is (or can be made) a folder, and a
/// file can be written in it. A folder without any write permission counts as read-only, also for a user
/// the system would let write there anyway.
/// </summary>
public static class ConfigFolder
{
    /// <summary>Null when the folder is usable (it is made if missing), otherwise what is wrong, in a few words.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            if (File.Exists(folder)) return "it is a file, not a folder";
            for (var up = Path.GetDirectoryName(Path.GetFullPath(folder)); up != null; up = Path.GetDirectoryName(up))
                if (File.Exists(up)) return up + " is not a folder";
            Directory.CreateDirectory(folder);
            const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(folder) & anyWrite) == 0) return "it is read-only";
            var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N")[..8]);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
