/*
 * Drives the server's fault switches and checks, frame by frame, what connected clients see. The
 * tests cover sockets dropped without a word, a polite disconnect, a freeze with its thaw, and a
 * host that stops. Most use a raw client, so that packets such as 41 for leaving a namespace or 2
 * for a ping can be compared as text. Each test starts its own server, because a fault hits all
 * connections at once.
 */
using System.Net.WebSockets;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Hosting;

/// <summary>The faults client tests use to exercise their heartbeat and reconnection.</summary>
public sealed class FaultTests
{
    [Fact]
    public async Task Dropping_all_sockets_cuts_every_client_off_without_a_goodbye()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await RawClient.JoinedAsync(server.Address);
        await using var second = await RawClient.JoinedAsync(server.Address);

        server.Host.Faults.DropAllSockets();

        foreach (var client in new[] { first, second })
        {
            var (before, close) = await client.UntilClosedAsync();
            Assert.Empty(before);
            Assert.True(close.Dropped, $"expected a dropped transport, got {close}");
        }

        // The server may notice the closed sockets a little after the clients do, so the count is
        // read only after this wait.
        await server.Host.Faults.WaitForNoConnectionsAsync(TimeSpan.FromSeconds(2));
        Assert.Equal(0, server.Host.Faults.ConnectionCount);
    }

    [Fact]
    public async Task Disconnect_all_says_41_on_every_joined_namespace_then_closes_normally()
    {
        await using var server = await TestServer.StartAsync(protocolTest: true);
        await using var client = await RawClient.JoinedAsync(server.Address);
        // Each namespace greets the client with an auth event. Both greetings are read before the
        // disconnect, or they would turn up among the frames collected up to the close.
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());
        await client.JoinAsync("/custom");
        Assert.Equal("42/custom,[\"auth\",{}]", await client.NextTextAsync());

        server.Host.Faults.DisconnectAll();
        var (before, close) = await client.UntilClosedAsync();

        Assert.Equal(["41", "41/custom,"], before.Select(f => f.ToString()));
        Assert.Equal(WebSocketCloseStatus.NormalClosure, close.CloseStatus);
    }

    [Fact]
    public async Task Clients_can_connect_again_after_a_disconnect_all()
    {
        await using var server = await TestServer.StartAsync();
        // The inner block disposes the first client before the new one joins, so the second
        // connection cannot depend on the old socket.
        await using (var client = await RawClient.JoinedAsync(server.Address))
        {
            server.Host.Faults.DisconnectAll();
            await client.UntilClosedAsync();
        }

        await using var again = await GameClient.JoinAsync(server.Address);
        await again.Raw.EmitAsync("[\"hb\",{}]");

        Assert.Equal("42[\"hb\",{}]", await again.Raw.NextTextAsync());
    }

    [Fact]
    public async Task A_frozen_server_keeps_sockets_open_but_answers_nothing_until_it_thaws()
    {
        // The sockets' clock moves only here, so no ping can come before the test looks for one.
        var time = new ManualTime();
        var interval = TimeSpan.FromMilliseconds(150);
        await using var server = await TestServer.StartAsync(adjust: o => o with { PingInterval = interval, PingTimeout = interval, TransportClock = time });
        // With automatic answers off, the ping reaches the test as an ordinary frame and can be
        // checked at the end.
        await using var client = await RawClient.JoinedAsync(server.Address, answerPings: false);

        server.Host.Faults.Freeze(true);
        await client.EmitAsync("[\"hb\",{}]");
        // Long past the first ping and its pong's deadline: a frozen server neither pings nor times anybody out.
        time.Advance(interval * 5);
        // This wait is in real time, as silence can only be shown by waiting. The manual clock has
        // already moved 750 ms, past the 150 ms ping interval and the 150 ms timeout.
        var whileFrozen = await client.NextOrNothingAsync(TimeSpan.FromMilliseconds(700));
        server.Host.Faults.Freeze(false);
        await client.EmitAsync("[\"hb\",{}]");

        Assert.Null(whileFrozen);
        // The client never answered a ping, so a connection that is still counted shows that the
        // timeout did not run during the freeze.
        Assert.Equal(1, server.Host.Faults.ConnectionCount);
        // What fell due while frozen starts afresh at the thaw: the answer first, then a ping one interval on.
        Assert.Equal("42[\"hb\",{}]", await client.NextTextAsync());
        time.Advance(interval);
        // 2 is the ping packet. It comes after one interval on the manual clock, counted from the
        // thaw.
        Assert.Equal("2", await client.NextTextAsync());
    }

    [Fact]
    public async Task A_connection_opened_while_frozen_gets_its_open_packet_after_the_thaw()
    {
        await using var server = await TestServer.StartAsync();
        server.Host.Faults.Freeze(true);
        // The open packet is held back by the freeze, so the client must not wait for it while
        // connecting. The test reads it after the thaw instead.
        await using var client = await RawClient.ConnectAsync(server.Address, expectOpen: false);

        var whileFrozen = await client.NextOrNothingAsync(TimeSpan.FromMilliseconds(400));
        server.Host.Faults.Freeze(false);

        Assert.Null(whileFrozen);
        Assert.StartsWith("0{\"sid\":", await client.NextTextAsync());
        await client.JoinAsync();
    }

    [Fact]
    public async Task Stopping_the_host_says_goodbye_to_every_client()
    {
        var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinedAsync(server.Address);

        // Not awaited yet, so the client can read its goodbye while the host is still stopping.
        var stopping = server.Host.StopAsync();
        var (before, close) = await client.UntilClosedAsync();
        await stopping;
        await server.DisposeAsync();

        Assert.Equal(["41"], before.Select(f => f.ToString()));
        Assert.Equal(WebSocketCloseStatus.NormalClosure, close.CloseStatus);
    }
}
