using System.Net.WebSockets;
using LudoVerdanta.Server.Tests.Support;
using LudoVerdanta.Server.Transport;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>
/// The heartbeat of protocol-test mode (a ping every 300 ms, 200 ms for the pong) on a clock that only the
/// test moves, so every deadline is checked to the tick, however busy the machine is: the test waits for
/// what the server sends, never for time to pass.
/// </summary>
public sealed class HeartbeatTests(ManualHeartbeatServer server) : IClassFixture<ManualHeartbeatServer>
{
    private static readonly TimeSpan Interval = TransportSettings.ProtocolTest.PingInterval;
    private static readonly TimeSpan Timeout = TransportSettings.ProtocolTest.PingTimeout;
    private static readonly TimeSpan Tick = TimeSpan.FromTicks(1);

    public enum Pong
    {
        AtOnce,
        LastTickBeforeTheTimeout,
    }

    [Theory]
    [InlineData(Pong.AtOnce)]
    [InlineData(Pong.LastTickBeforeTheTimeout)]
    public async Task A_client_that_answers_each_ping_within_the_timeout_stays_connected_across_many_intervals(Pong when)
    {
        await using var client = await RawClient.JoinedAsync(server.Address, answerPings: false);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        for (var round = 0; round < 5; round++)
        {
            await PingedAsync(client);
            if (when == Pong.LastTickBeforeTheTimeout)
                server.Time.Advance(Timeout - Tick);
            await client.SendAsync("3");
            await InStepAsync(client);
        }

        // Past the deadline the last ping would have had: nothing ends the connection.
        server.Time.Advance(Timeout);
        await InStepAsync(client);
    }

    [Fact]
    public async Task A_client_that_misses_a_pong_is_told_41_and_closed_after_the_ping_timeout()
    {
        await using var client = await RawClient.JoinedAsync(server.Address, answerPings: false);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());
        await PingedAsync(client);

        server.Time.Advance(Timeout - Tick);
        await InStepAsync(client);
        server.Time.Advance(Tick);
        var (before, close) = await client.UntilClosedAsync(TimeSpan.FromSeconds(2));

        Assert.Equal(["41"], before.Select(f => f.ToString()));
        Assert.Equal(WebSocketCloseStatus.NormalClosure, close.CloseStatus);
    }

    [Fact]
    public async Task A_probe_ping_from_the_client_is_answered_with_a_probe_pong()
    {
        await using var client = await RawClient.ConnectAsync(server.Address);

        await client.SendAsync("2probe");

        Assert.Equal("3probe", await client.NextTextAsync());
    }

    /// <summary>No ping until a whole interval has passed since the connection opened or the last pong; then one.</summary>
    private async Task PingedAsync(RawClient client)
    {
        server.Time.Advance(Interval - Tick);
        await InStepAsync(client);
        server.Time.Advance(Tick);
        Assert.Equal("2", await client.NextTextAsync());
        // Once the echo is back the server has also set the pong's deadline.
        await InStepAsync(client);
    }

    /// <summary>
    /// A message echoed back: the server has handled everything the client sent and every timer that was due
    /// before it (a connection handles its frames and timers one at a time, in order), and sent nothing else.
    /// </summary>
    private static async Task InStepAsync(RawClient client)
    {
        await client.SendAsync("42[\"message\",\"in step\"]");
        Assert.Equal("42[\"message-back\",\"in step\"]", await client.NextTextAsync());
    }
}

/// <summary>A protocol-test-mode server whose sockets run on a manual clock.</summary>
public sealed class ManualHeartbeatServer : IAsyncLifetime
{
    private TestServer? _server;

    internal ManualTime Time { get; } = new();

    public Uri Address => _server!.Address;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(protocolTest: true, o => o with { TransportClock = Time });

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}
