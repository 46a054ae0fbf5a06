using System.Net.WebSockets;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>
/// The heartbeat of protocol-test mode (a ping every 300 ms, 200 ms for the pong) on the fixture's manual
/// clock: every deadline is checked to the tick, and the tests wait for what the server sends, never for
/// time to pass, so a busy machine changes nothing.
/// </summary>
public sealed class HeartbeatTests(ProtocolServerFixture server) : IClassFixture<ProtocolServerFixture>
{
    private static readonly TimeSpan Tick = TimeSpan.FromTicks(1);

    private TimeSpan Interval => server.Settings.PingInterval;

    private TimeSpan Timeout => server.Settings.PingTimeout;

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
            await server.AdvanceAsync(client, TimeSpan.Zero);
        }

        // Past the deadline the last ping would have had: nothing ends the connection.
        await server.AdvanceAsync(client, Timeout);
    }

    [Fact]
    public async Task A_client_that_misses_a_pong_is_told_41_and_closed_after_the_ping_timeout()
    {
        await using var client = await RawClient.JoinedAsync(server.Address, answerPings: false);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());
        await PingedAsync(client);

        await server.AdvanceAsync(client, Timeout - Tick);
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

    /// <summary>
    /// No ping until a whole interval has passed since the connection opened or since the last pong; then one,
    /// and once the probe after it is answered the server has set the pong's deadline too.
    /// </summary>
    private async Task PingedAsync(RawClient client)
    {
        await server.AdvanceAsync(client, Interval - Tick);
        server.Time.Advance(Tick);
        Assert.Equal("2", await client.NextTextAsync());
        await server.AdvanceAsync(client, TimeSpan.Zero);
    }
}
