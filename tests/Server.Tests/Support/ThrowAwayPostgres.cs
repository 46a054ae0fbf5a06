using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// A PostgreSQL server of our own for the tests: a new cluster in a temp folder, on a free loopback port,
/// trusting local connections, stopped and deleted when disposed. PostgreSQL refuses to run as root, so
/// under root it runs as "nobody". When it cannot be started the constructor throws and says why: the
/// tests that need it fail rather than pass unrun.
/// </summary>
public sealed class ThrowAwayPostgres : IDisposable
{
    private const string User = "ludo";
    private const string NobodyId = "65534";

    private readonly string _folder;
    private readonly Process _server;
    private int _databases;

    public ThrowAwayPostgres()
    {
        var bin = FindBinaries()
            ?? throw new InvalidOperationException("PostgreSQL could not be started: no initdb on PATH nor in /usr/lib/postgresql/*/bin (install the postgresql package).");
        _folder = Directory.CreateTempSubdirectory("ludo-pg-").FullName;
        var data = Path.Combine(_folder, "data");
        if (Environment.IsPrivilegedProcess)
            Run("chown", NobodyId + ":" + NobodyId, _folder);
        Port = FreePort();
        var init = Run(AsServerUser(Path.Combine(bin, "initdb"), "-D", data, "-U", User, "--auth=trust", "--no-sync", "-E", "UTF8", "--locale=C"));
        if (init.Code != 0)
            throw Problem("initdb failed: " + init.Output);
        var (file, args) = AsServerUser(Path.Combine(bin, "postgres"), "-D", data, "-h", "127.0.0.1", "-p", Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-k", data, "-c", "fsync=off", "-c", "synchronous_commit=off", "-c", "full_page_writes=off", "-c", "max_connections=300");
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        _server = Process.Start(info) ?? throw Problem("postgres did not start");
        var log = new System.Text.StringBuilder();
        _server.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        _server.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        if (!WaitUntilReady())
        {
            Dispose();
            lock (log)
                throw Problem("postgres did not accept connections within 30 s: " + log);
        }
    }

    public int Port { get; }

    /// <summary>The connection string of the server's own "postgres" database.</summary>
    public string AdminConnection => Connection("postgres");

    /// <summary>A new, empty database for one test, and its connection string.</summary>
    public string NewDatabase()
    {
        var name = "test_" + Interlocked.Increment(ref _databases) + "_" + Guid.NewGuid().ToString("N")[..8];
        using var db = new NpgsqlConnection(AdminConnection);
        db.Open();
        using var create = new NpgsqlCommand($"CREATE DATABASE {name}", db);
        create.ExecuteNonQuery();
        return Connection(name);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            // A fast shutdown (SIGINT) ends the server's own children too; a kill is the fallback.
            Run("kill", "-INT", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!_server.WaitForExit(TimeSpan.FromSeconds(15)))
                _server.Kill(entireProcessTree: true);
        }

        _server.Dispose();
        NpgsqlConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Connection(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = User, Database = database, MaxPoolSize = 20 }.ToString();

    private bool WaitUntilReady()
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(30) && !_server.HasExited)
        {
            try
            {
                using var db = new NpgsqlConnection(AdminConnection + ";Pooling=false");
                db.Open();
                return true;
            }
            catch (Exception e) when (e is NpgsqlException or SocketException)
            {
                Thread.Sleep(100);
            }
        }

        return false;
    }

    private static string? FindBinaries()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(dir => File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "postgres")));
        if (onPath is not null)
            return onPath;
        const string debian = "/usr/lib/postgresql";
        return Directory.Exists(debian)
            ? Directory.GetDirectories(debian).Select(v => Path.Combine(v, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb")))
                .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var v) ? v : 0).FirstOrDefault()
            : null;
    }

    private static (string File, string[] Args) AsServerUser(string file, params string[] args) =>
        Environment.IsPrivilegedProcess
            ? ("setpriv", ["--reuid=" + NobodyId, "--regid=" + NobodyId, "--clear-groups", "--", file, .. args])
            : (file, args);

    private static (int Code, string Output) Run((string File, string[] Args) command) => Run(command.File, command.Args);

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static InvalidOperationException Problem(string message) => new("PostgreSQL could not be started: " + message);
}

/// <summary>
/// The tests that share one throw-away PostgreSQL server (each on its own database). They run on their own,
/// after the others: the cluster tests start several servers at once, and the heartbeat tests' short
/// windows are not theirs to share.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PostgresCollection : ICollectionFixture<ThrowAwayPostgres>
{
    public const string Name = "PostgreSQL";
}
