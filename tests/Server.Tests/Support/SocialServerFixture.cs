namespace LudoVerdanta.Server.Tests.Support;

/// <summary>A game server whose stand-in provider tokens are verified with <see cref="Key"/>.</summary>
public sealed class SocialServerFixture : IAsyncLifetime
{
    private TestServer? _server;

    public string Key { get; } = "test-key-" + Guid.NewGuid().ToString("N");

    public Uri Address => _server!.Address;

    internal TestServer Server => _server!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(adjust: o => o with { SocialTestKey = Key });

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}
