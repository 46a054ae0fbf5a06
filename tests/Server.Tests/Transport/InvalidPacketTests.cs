/*
 * Sends malformed, oversized and wrongly encoded input to the fixture's server and checks how the
 * connection ends. The table test expands each row's shorthand through SendAsync, waits for the
 * close, and then uses a second connection to show that the server still answers others. Separate
 * tests pin the exact size limit from both sides and the refusal of text that is not UTF-8. Each
 * test opens its own connections and reads the "auth" event first, so that later reads see only
 * what the bad input caused.
 */
using System.Net.WebSockets;
using System.Text;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>
/// A malformed or truncated packet closes that connection (after "41", as every deliberate close)
/// and nothing else. "bin:HEX" sends a binary frame, "zeros:N" a binary frame of N zero bytes, "big:N" a
/// text message of N bytes.
/// </summary>
public sealed class InvalidPacketTests(ProtocolServerFixture server) : IClassFixture<ProtocolServerFixture>
{
    /// <summary>
    /// Each row is a label and the frames to send, in order, on a connection that has already
    /// joined "/"; this is why a lone "40" counts as joining twice. In "451-" the 4 is an engine
    /// message, the 5 a binary event and the 1 its attachment count, so "4511-" announces eleven
    /// attachments. The two frames of 600,000 zeros are each below the 1,000,000 byte message
    /// limit, and only their sum of 1,200,000 is too much.
    /// </summary>
    public static TheoryData<string, string[]> InvalidPackets => new()
    {
        { "empty frame", [""] },
        { "unknown engine packet type", ["9"] },
        { "open packet from the client", ["0"] },
        { "upgrade without a probe", ["5"] },
        { "empty socket.io packet", ["4"] },
        { "unknown socket.io packet type", ["47[\"message\"]"] },
        { "not a packet at all", ["4x"] },
        { "event without payload", ["42"] },
        { "event payload not an array", ["42{\"message\":1}"] },
        { "event without a name", ["42[]"] },
        { "event named null", ["42[null,1]"] },
        { "reserved event name", ["42[\"disconnect\"]"] },
        { "truncated event", ["42[\"message\",{\"a\":"] },
        { "trailing garbage after the payload", ["42[\"message\"]x"] },
        { "ack id beyond a safe integer", ["421234567890123456[\"message-with-ack\"]"] },
        { "disconnect with a payload", ["41{}"] },
        { "connect error from the client", ["44{\"message\":\"x\"}"] },
        { "ack payload not an array", ["431{}"] },
        { "event for a namespace not joined", ["42/custom,[\"message\"]"] },
        { "joining a namespace twice", ["40"] },
        { "auth that is not an object", ["40/custom,\"token\""] },
        { "binary packet without attachment count", ["45-[\"message\"]"] },
        { "binary packet with a bad attachment count", ["45a-[\"message\"]"] },
        { "binary packet without its dash", ["451[\"message\"]"] },
        { "placeholder index out of range", ["451-[\"message\",{\"_placeholder\":true,\"num\":1}]"] },
        { "placeholder without index", ["451-[\"message\",{\"_placeholder\":true}]"] },
        { "negative placeholder index", ["451-[\"message\",{\"_placeholder\":true,\"num\":-1}]"] },
        { "binary frame without a binary packet", ["bin:0102"] },
        { "text while attachments are pending", ["451-[\"message\",{\"_placeholder\":true,\"num\":0}]", "42[\"message\"]"] },
        { "more attachments than a packet may carry", ["4511-[\"message\",{\"_placeholder\":true,\"num\":0}]"] },
        { "attachments past the bytes a packet may carry", ["452-[\"message\",{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":1}]", "zeros:600000", "zeros:600000"] },
        { "attachments for a namespace not joined", ["451-/custom,[\"message\",{\"_placeholder\":true,\"num\":0}]"] },
        { "lone surrogate as the event name", ["42[\"\\ud800\"]"] },
        { "lone surrogate in an argument", ["42[\"message\",{\"name\":\"a\\udc00b\"}]"] },
        { "message larger than maxPayload", ["big:1000001"] },
    };

    [Theory]
    [MemberData(nameof(InvalidPackets))]
    public async Task Invalid_packet_closes_only_its_connection(string name, string[] sends)
    {
        // The name takes no part in the exchange; it only tells the rows apart in the test
        // results.
        Assert.NotEmpty(name);
        await using var bystander = await RawClient.JoinedAsync(server.Address);
        await using var client = await RawClient.JoinedAsync(server.Address);
        // Both "auth" events have to be read now. Left unread, the client's would appear beside
        // "41" in the frames before the close, and the bystander's would be taken for its echo.
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());
        Assert.Equal("42[\"auth\",{}]", await bystander.NextTextAsync());

        foreach (var send in sends)
            await SendAsync(client, send);
        var (before, close) = await client.UntilClosedAsync(TimeSpan.FromSeconds(3));

        // "41" must be the only frame, so a bad packet is neither echoed nor answered in part
        // before the close.
        Assert.Equal(["41"], before.Select(f => f.ToString()));
        // The status differs between rows, for example MessageTooBig for the oversized message, so
        // only its presence is checked here.
        Assert.NotNull(close.CloseStatus);
        // The bystander was connected throughout, so its echo shows that the close did not spread
        // to other connections.
        await bystander.SendAsync("42[\"message\",\"ok\"]");
        Assert.Equal("42[\"message-back\",\"ok\"]", await bystander.NextTextAsync());
    }

    [Fact]
    public async Task A_message_over_maxPayload_is_refused_with_message_too_big()
    {
        await using var client = await RawClient.JoinedAsync(server.Address);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        // One byte over the limit, the smallest message that has to be refused.
        await SendAsync(client, "big:1000001");
        var (_, close) = await client.UntilClosedAsync(TimeSpan.FromSeconds(3));

        Assert.Equal(WebSocketCloseStatus.MessageTooBig, close.CloseStatus);
    }

    [Fact]
    public async Task A_message_of_exactly_maxPayload_is_accepted()
    {
        await using var client = await RawClient.JoinedAsync(server.Address);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        await SendAsync(client, "big:1000000");

        // A prefix is enough to recognise the echo, as the rest is the same run of nearly a
        // million x characters.
        Assert.StartsWith("42[\"message-back\",\"xxx", await client.NextTextAsync());
    }

    [Fact]
    public async Task A_text_frame_that_is_not_UTF8_is_refused_by_the_WebSocket_itself()
    {
        await using var client = await RawClient.JoinedAsync(server.Address);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        // Sent as raw bytes in a Text frame, because the WebSocket protocol demands valid UTF-8 of
        // text and not of binary frames.
        await client.SendAsync(Convert.FromHexString("34325B22C3"), WebSocketMessageType.Text);
        var (_, close) = await client.UntilClosedAsync(TimeSpan.FromSeconds(3));

        // The WebSocket layer sends 1007 before the frame reaches the packet decoder, then drops the
        // connection at once; on a busy machine the drop can overtake the close frame on its way out,
        // so the client sees either the 1007 close or the drop, never an open connection.
        if (!close.Dropped)
            Assert.Equal(WebSocketCloseStatus.InvalidPayloadData, close.CloseStatus);

        // A fresh join shows that the server still accepts connections, however the first one
        // ended.
        await using var other = await RawClient.JoinedAsync(server.Address);
        Assert.Equal("42[\"auth\",{}]", await other.NextTextAsync());
    }

    /// <summary>
    /// Turns a row's shorthand into a frame. Packets in the tables begin with a digit or are empty,
    /// so they cannot be mistaken for one of the prefixes and go out unchanged as text.
    /// </summary>
    private static Task SendAsync(RawClient client, string send)
    {
        if (send.StartsWith("bin:", StringComparison.Ordinal))
            return client.SendAsync(Convert.FromHexString(send[4..]), WebSocketMessageType.Binary);
        if (send.StartsWith("zeros:", StringComparison.Ordinal))
            return client.SendAsync(new byte[int.Parse(send[6..])], WebSocketMessageType.Binary);
        if (send.StartsWith("big:", StringComparison.Ordinal))
        {
            // The text around the padding takes 16 bytes, 14 before it and 2 after, so big:1000001
            // gets 999,985 x characters. They are all ASCII, which makes the character count equal
            // to the byte count. A size below 16 would throw.
            var size = int.Parse(send[4..]);
            var text = "42[\"message\",\"" + new string('x', size - 16) + "\"]";
            return client.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);
        }

        return client.SendAsync(send);
    }
}
