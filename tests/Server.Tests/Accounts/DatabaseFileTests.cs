/*
 * Creates real account databases in a temporary folder and checks what ends up on disk: the Unix
 * modes of the files and the bytes inside them. One test goes through a whole server and a client
 * sign-up, the others open AccountStore directly on a path in the folder. Stores are closed before
 * their files are read or edited from outside, except in the server test, which needs the database
 * open. xUnit builds a new instance for each test, so no two tests share _folder.
 */
using System.Text;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Tests.Support;
using Microsoft.Data.Sqlite;

namespace LudoVerdanta.Server.Tests.Accounts;

/// <summary>The accounts database is readable by the server's own user only and keeps no provider id as sent.</summary>
public sealed class DatabaseFileTests : IDisposable
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Owner read, write and execute make 0700; without execute the owner could not enter the
    /// folder.
    /// </summary>
    private const UnixFileMode PrivateFolder = Private | UnixFileMode.UserExecute;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_server_creates_its_database_folder_0700_and_every_database_file_0600()
    {
        var db = Path.Combine(_folder.Path, "data", "accounts.db");
        await using var server = await TestServer.StartAsync(adjust: o => o with { DbPath = db });
        await using (var client = await GameClient.JoinAsync(server.Address))
            await client.SignUpAsync(GameClient.SignUp(Guid.NewGuid().ToString("N")));

        // Listed while the server still runs: SQLite removes the -wal and -shm files when the last
        // connection closes cleanly, and the two Contains checks below would then fail.
        var files = Directory.GetFiles(Path.GetDirectoryName(db)!);

        Assert.Equal(PrivateFolder, File.GetUnixFileMode(Path.GetDirectoryName(db)!));
        Assert.Contains(db + "-wal", files);
        Assert.Contains(db + "-shm", files);
        // Pairing the path with the mode makes a failure name the offending file.
        Assert.All(files, file => Assert.Equal((file, Private), (file, File.GetUnixFileMode(file))));
    }

    [Fact]
    public void Database_files_left_readable_by_an_older_server_are_made_private()
    {
        var db = _folder.File("accounts.db");
        foreach (var file in new[] { db, db + "-wal", db + "-journal" })
        {
            // SQLite takes an empty file for a new database, so the store can open this one.
            File.WriteAllBytes(file, []);
            // Sets 0644 explicitly, so the starting mode does not depend on the umask.
            File.SetUnixFileMode(file, Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        using (new AccountStore(db, TimeProvider.System))
        {
        }

        Assert.All(Directory.GetFiles(_folder.Path), file => Assert.Equal((file, Private), (file, File.GetUnixFileMode(file))));
    }

    [Fact]
    public void The_database_keeps_provider_ids_only_as_digests()
    {
        var facebookId = "fb-" + Guid.NewGuid().ToString("N");
        var db = _folder.File("accounts.db");
        string id;
        using (var store = new AccountStore(db, TimeProvider.System))
        {
            id = store.FindOrCreateSocial("FB", facebookId, "dev", "Ann", "", 10).Id;
            // Device and name differ from the first call, so the match can come only from the
            // provider and its id.
            Assert.Equal(id, store.FindOrCreateSocial("FB", facebookId, "other", "Bo", "", 10).Id);
        }

        // Both sides are hex of UTF-8 bytes, two digits each, so an id stored as text in one piece
        // would show up as a substring.
        Assert.DoesNotContain(Hex(facebookId), Hex(Directory.GetFiles(_folder.Path).SelectMany(File.ReadAllBytes).ToArray()));
    }

    [Fact]
    public void A_database_with_provider_ids_as_sent_keeps_its_accounts_under_their_digests()
    {
        var db = _folder.File("accounts.db");
        string id;
        using (var store = new AccountStore(db, TimeProvider.System))
            id = store.FindOrCreateSocial("google", "g-77", "dev", "Ann", "", 10).Id;
        // Without pooling, Dispose really closes the file before the store opens it again.
        using (var older = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            // How the first version of the database kept it.
            older.Open();
            using var command = older.CreateCommand();
            // Puts the raw id back and lowers the schema number in the file header, so the next
            // open has an upgrade to do.
            command.CommandText = "UPDATE users SET social_key = 'g-77' WHERE id = $id; PRAGMA user_version = 1;";
            command.Parameters.AddWithValue("$id", id);
            command.ExecuteNonQuery();
        }

        using var reopened = new AccountStore(db, TimeProvider.System);

        Assert.Equal(id, reopened.FindOrCreateSocial("google", "g-77", "other", "Bo", "", 10).Id);
        Assert.Equal(Digests.HexOf("g-77"), reopened.Find(id)!.SocialKey);
    }

    private static string Hex(string text) => Hex(Encoding.UTF8.GetBytes(text));

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);
}
