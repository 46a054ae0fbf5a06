using LudoVerdanta.Server.Transport;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// One protocol-test-mode server shared by a test class; each test opens its own connections. Its sockets run
/// on a manual clock: no ping, pong deadline or connect timeout comes unless a test moves <see cref="Time"/>,
/// so a busy machine can never time a connection out in the middle of a test, and the tests of those
/// deadlines check them to the tick.
/// </summary>
public sealed class ProtocolServerFixture : IAsyncLifetime
{
    private TestServer? _server;

    internal ManualTime Time { get; } = new();

    internal TransportSettings Settings => TransportSettings.ProtocolTest;

    public Uri Address => _server!.Address;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(protocolTest: true, o => o with { TransportClock = Time });

    /// <summary>
    /// Moves the clock by <paramref name="by"/>, then waits until the connection has handled whatever came due
    /// (its probe is answered: a connection handles its timers and frames one at a time, in order), and fails if
    /// the connection sent anything else first.
    /// </summary>
    internal async Task AdvanceAsync(RawClient client, TimeSpan by)
    {
        Time.Advance(by);
        await client.SendAsync("2probe");
        Assert.Equal("3probe", await client.NextTextAsync());
    }

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}
