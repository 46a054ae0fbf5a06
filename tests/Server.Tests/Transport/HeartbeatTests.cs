using System.Diagnostics;
using System.Net.WebSockets;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>Protocol-test mode pings every 300 ms and waits 200 ms for the pong.</summary>
public sealed class HeartbeatTests(ProtocolServerFixture server) : IClassFixture<ProtocolServerFixture>
{
    [Fact]
    public async Task A_client_that_answers_pings_stays_connected_across_many_intervals()
    {
        await using var client = await RawClient.JoinedAsync(server.Address);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        var during = await client.NextOrNothingAsync(TimeSpan.FromMilliseconds(1500));

        Assert.Null(during);
        Assert.InRange(client.PingsAnswered, 3, 6);
    }

    [Fact]
    public async Task A_client_that_misses_a_pong_is_told_41_and_closed_after_the_ping_timeout()
    {
        await using var client = await RawClient.JoinedAsync(server.Address, answerPings: false);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        Assert.Equal("2", await client.NextTextAsync(TimeSpan.FromSeconds(1)));
        var sincePing = Stopwatch.StartNew();
        var (before, close) = await client.UntilClosedAsync(TimeSpan.FromSeconds(2));

        Assert.Equal(["41"], before.Select(f => f.ToString()));
        Assert.Equal(WebSocketCloseStatus.NormalClosure, close.CloseStatus);
        Assert.InRange(sincePing.ElapsedMilliseconds, 150, 1000);
    }

    [Fact]
    public async Task A_probe_ping_from_the_client_is_answered_with_a_probe_pong()
    {
        await using var client = await RawClient.ConnectAsync(server.Address);

        await client.SendAsync("2probe");

        Assert.Equal("3probe", await client.NextTextAsync());
    }
}

/// <summary>
/// Pings every 300 ms as in protocol-test mode, but waits 2 s for the pong, so a pong sent late on
/// purpose stays well inside the timeout however busy the machine is.
/// </summary>
public sealed class PatientHeartbeatFixture : IAsyncLifetime
{
    private TestServer? _server;

    public Uri Address => _server!.Address;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(protocolTest: true,
        o => o with { PingInterval = TimeSpan.FromMilliseconds(300), PingTimeout = TimeSpan.FromSeconds(2) });

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}

public sealed class LatePongTests(PatientHeartbeatFixture server) : IClassFixture<PatientHeartbeatFixture>
{
    [Fact]
    public async Task A_late_pong_after_a_ping_keeps_the_connection()
    {
        await using var client = await RawClient.JoinedAsync(server.Address, answerPings: false);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        for (var round = 0; round < 3; round++)
        {
            Assert.Equal("2", await client.NextTextAsync(TimeSpan.FromSeconds(2)));
            await Task.Delay(300);
            await client.SendAsync("3");
        }

        await client.SendAsync("42[\"message\",\"still here\"]");
        Assert.Equal("42[\"message-back\",\"still here\"]", await client.NextTextAsync());
    }
}
