using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// The command-line game server as its own process, the way "dotnet run" starts it, so a test can
/// read what it logs and how much memory it holds.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private static readonly string ServerAssembly = Path.Combine(AppContext.BaseDirectory, "LudoVerdanta.Server.dll");

    private ServerProcess(TempFolder folder, ChildProcess process, Uri address)
    {
        Folder = folder;
        Process = process;
        Address = address;
    }

    public TempFolder Folder { get; }

    public ChildProcess Process { get; }

    public Uri Address { get; }

    public string Output => Process.Output;

    public static Task<ServerProcess> StartAsync(params string[] extraArgs) => StartAsync(new TempFolder(), extraArgs);

    /// <summary>
    /// Kills the server outright (SIGKILL: no goodbye to the clients, nothing flushed) and starts another on the
    /// same database file, which the new one then owns.
    /// </summary>
    public async Task<ServerProcess> KillAndRestartAsync(params string[] extraArgs)
    {
        Process.Kill();
        _folderHandedOn = true;
        return await StartAsync(Folder, extraArgs);
    }

    private bool _folderHandedOn;

    /// <summary>A server that may hold at most <paramref name="descriptors"/> open files and sockets.</summary>
    public static Task<ServerProcess> StartLimitedAsync(int descriptors, params string[] extraArgs) =>
        StartAsync(new TempFolder(), extraArgs, descriptors);

    /// <summary>A server on the database in <paramref name="folder"/> (a second one on the same folder: a restart).</summary>
    public static async Task<ServerProcess> StartAsync(TempFolder folder, string[] extraArgs, int? descriptors = null)
    {
        string[] command = [RepoPaths.Dotnet, ServerAssembly, "--urls", "http://127.0.0.1:0", "--db", folder.File("accounts.db"), .. extraArgs];
        var process = descriptors is { } limit
            ? ChildProcess.Start("bash", folder.Path, ["-c", $"ulimit -n {limit} && exec \"$@\"", "server", .. command])
            : ChildProcess.Start(command[0], folder.Path, command[1..]);
        try
        {
            // The banner, after whatever the server warned about while it started.
            await process.FirstLineAsync(TimeSpan.FromSeconds(20));
            var address = "";
            for (var waited = 0; address.Length == 0 && waited < 400; waited++)
            {
                address = Regex.Match(process.Output, @"listening on (http://127\.0\.0\.1:\d+/)").Groups[1].Value;
                if (address.Length == 0)
                    await Task.Delay(50);
            }

            if (address.Length == 0)
                throw new InvalidOperationException("no banner; output: " + process.Output);
            return new ServerProcess(folder, process, new Uri(address));
        }
        catch
        {
            process.Dispose();
            folder.Dispose();
            throw;
        }
    }

    /// <summary>The server's database, read-only, for what a test checks in the accounts and the ledger.</summary>
    public SqliteConnection OpenDatabase()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Folder.File("accounts.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        db.Open();
        return db;
    }

    public long ChipsOf(string userId)
    {
        using var db = OpenDatabase();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT chips FROM users WHERE id = $id";
        command.Parameters.AddWithValue("$id", userId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The resident set of the server process, in bytes.</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{Process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }

        throw new InvalidOperationException("no VmRSS for the server process");
    }

    public void Dispose()
    {
        Process.Dispose();
        if (!_folderHandedOn)
            Folder.Dispose();
    }
}
