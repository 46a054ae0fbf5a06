namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// The database holds every account, so only the server's own user may read it: a folder the
/// server creates is 0700 and the database's files are 0600. SQLite gives its -wal, -shm and
/// -journal files the mode of the database file, so that file is made private before SQLite opens it.
/// </summary>
internal static class DatabaseFiles
{
    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    public static void Prepare(string path)
    {
        var file = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(file);
        if (OperatingSystem.IsWindows())
        {
            if (folder is not null)
                Directory.CreateDirectory(folder);
            return;
        }

        // A folder that is already there (a home, /tmp) is the owner's business; ours starts private.
        if (folder is not null && !Directory.Exists(folder))
            Directory.CreateDirectory(folder, PrivateFolder);
        try
        {
            using var created = new FileStream(file, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = PrivateFile,
            });
        }
        catch (IOException) when (File.Exists(file))
        {
        }

        // Files of an older server, written with the default mode, are ours too.
        foreach (var name in Companions.Select(suffix => file + suffix).Prepend(file))
        {
            if (File.Exists(name) && File.GetUnixFileMode(name) != PrivateFile)
                File.SetUnixFileMode(name, PrivateFile);
        }
    }
}
