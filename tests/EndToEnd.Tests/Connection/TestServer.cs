using System.Net;
using System.Net.Sockets;
using LudoVerdanta.Server.Hosting;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>The game server in-process on 127.0.0.1, with its accounts in a temporary file so a restart keeps them.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly string _dbPath = Path.Combine(Path.GetTempPath(), "ludo-conn-" + Guid.NewGuid().ToString("N")[..8] + ".db");

    private readonly Func<ServerOptions, ServerOptions> _adjust;

    public TestServer(int port, Func<ServerOptions, ServerOptions>? adjust = null)
    {
        Port = port;
        _adjust = adjust ?? (o => o);
    }

    public int Port { get; private set; }
    public GameServerHost? Host { get; private set; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/";
    /// <summary>The server's account database (accounts and the chip ledger).</summary>
    public string DbPath => _dbPath;

    /// <summary>A port nobody listens on right now.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public async Task StartAsync()
    {
        Host = await GameServerHost.StartAsync(_adjust(new ServerOptions { Urls = $"http://127.0.0.1:{Port}", DbPath = _dbPath }));
        Port = Host.Address.Port;
    }

    public async Task StopAsync()
    {
        if (Host == null) return;
        await Host.StopAsync();
        Host = null;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        foreach (var f in new[] { _dbPath, _dbPath + "-wal", _dbPath + "-shm" })
            try { File.Delete(f); } catch (IOException) { }
    }
}
