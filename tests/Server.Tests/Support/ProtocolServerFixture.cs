namespace LudoVerdanta.Server.Tests.Support;

/// <summary>One protocol-test-mode server shared by a test class; each test opens its own connections.</summary>
public sealed class ProtocolServerFixture : IAsyncLifetime
{
    private TestServer? _server;

    public Uri Address => _server!.Address;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(protocolTest: true);

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}
