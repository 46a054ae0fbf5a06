/*
 * Checks how the server opens a Socket.IO connection and how it refuses one. The accepted cases
 * connect a raw WebSocket client and read the open packet as text, so field names, order and
 * values are tested without a client library in between. The refused cases send a plain HTTP
 * request to the same endpoint and read the JSON error.
 */
using System.Net;
using System.Text.Json;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

public sealed class HandshakeTests
{
    /// <summary>
    /// The flag passed to the test server selects the heartbeat: 25000 and 20000 ms normally, 300
    /// and 200 ms for protocol tests.
    /// </summary>
    [Theory]
    [InlineData(false, 25000, 20000)]
    [InlineData(true, 300, 200)]
    public async Task Open_packet_has_exactly_the_session_and_heartbeat_fields(bool protocolTest, int interval, int timeout)
    {
        await using var server = await TestServer.StartAsync(protocolTest);
        await using var client = await RawClient.ConnectAsync(server.Address);

        // The leading 0 is the Engine.IO packet type for open; it has to be cut off before the
        // rest parses as JSON.
        Assert.StartsWith("0{", client.OpenPacket);
        using var open = JsonDocument.Parse(client.OpenPacket[1..]);
        var root = open.RootElement;
        // Sequences are compared, so an added, missing or reordered field fails.
        Assert.Equal(["sid", "upgrades", "pingInterval", "pingTimeout", "maxPayload"], root.EnumerateObject().Select(p => p.Name));
        Assert.Matches("^[A-Za-z0-9_-]{20}$", root.GetProperty("sid").GetString());
        Assert.Equal(0, root.GetProperty("upgrades").GetArrayLength());
        Assert.Equal(interval, root.GetProperty("pingInterval").GetInt32());
        Assert.Equal(timeout, root.GetProperty("pingTimeout").GetInt32());
        Assert.Equal(1000000, root.GetProperty("maxPayload").GetInt32());
    }

    [Fact]
    public async Task Every_connection_and_namespace_socket_gets_its_own_id()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await RawClient.ConnectAsync(server.Address);
        await using var second = await RawClient.ConnectAsync(server.Address);

        var firstJoin = await first.JoinAsync();
        var secondJoin = await second.JoinAsync();

        Assert.NotEqual(first.OpenPacket, second.OpenPacket);
        Assert.NotEqual(firstJoin, secondJoin);
        // The namespace join must answer with an id of its own and not repeat the connection's
        // sid.
        Assert.DoesNotContain(Sid(first.OpenPacket), firstJoin);
    }

    /// <summary>
    /// The last query is valid in itself and fails only because a plain GET does not ask for a
    /// WebSocket upgrade. A missing EIO counts as an unsupported version, just like EIO=3.
    /// </summary>
    [Theory]
    [InlineData("EIO=4&transport=polling", 0, "Transport unknown")]
    [InlineData("EIO=3&transport=websocket", 5, "Unsupported protocol version")]
    [InlineData("transport=websocket", 5, "Unsupported protocol version")]
    [InlineData("EIO=4&transport=websocket&sid=abc", 1, "Session ID unknown")]
    [InlineData("EIO=4&transport=websocket", 3, "Bad request")]
    public async Task A_handshake_the_server_cannot_serve_gets_an_engine_error(string query, int code, string message)
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address };

        using var response = await http.GetAsync("socket.io/?" + query);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(code, body.RootElement.GetProperty("code").GetInt32());
        Assert.Equal(message, body.RootElement.GetProperty("message").GetString());
    }

    /// <summary>
    /// Skips the packet type digit, then reads the connection's id from the JSON.
    /// </summary>
    private static string Sid(string openPacket)
    {
        using var open = JsonDocument.Parse(openPacket[1..]);
        return open.RootElement.GetProperty("sid").GetString()!;
    }
}
