using LudoVerdanta.Server.Hosting;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>A game server on 127.0.0.1 with a free port and its own database file, removed afterwards.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly string _folder;

    private TestServer(GameServerHost host, string folder, string dbPath)
    {
        Host = host;
        _folder = folder;
        DbPath = dbPath;
    }

    public GameServerHost Host { get; }

    public Uri Address => Host.Address;

    public string DbPath { get; }

    public static async Task<TestServer> StartAsync(bool protocolTest = false, Func<ServerOptions, ServerOptions>? adjust = null)
    {
        var folder = Directory.CreateTempSubdirectory("ludo-server-test-").FullName;
        var dbPath = Path.Combine(folder, "accounts.db");
        // Shared test servers sign up many guests from 127.0.0.1 within seconds; the guest limits
        // have tests of their own that set them.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DbPath = dbPath,
            ProtocolTest = protocolTest,
            GuestAccountsPerConnection = 10_000,
            GuestAccountsPerAddress = 100_000,
        };
        var host = await GameServerHost.StartAsync(adjust?.Invoke(options) ?? options);
        return new TestServer(host, folder, dbPath);
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
