using LudoVerdanta.Server.Hosting;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>One game-mode server shared by a test class; tests keep apart by using their own device ids.</summary>
public sealed class GameServerFixture : IAsyncLifetime
{
    private TestServer? _server;

    public Uri Address => _server!.Address;

    public GameServerHost Host => _server!.Host;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}
