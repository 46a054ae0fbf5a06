/*
 * Compares the text and binaries built by `SocketPacketWriter` with exact expected strings, so a
 * change in spacing, escaping or property order fails. Events and acks yield a packet with text
 * plus binaries, while the connect, refusal and disconnect packets are compared as plain strings.
 * The envelope shortcut is checked against the general event writer instead of a literal.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Transport.SocketIo;

namespace LudoVerdanta.Server.Tests.Transport;

public sealed class SocketPacketWriterTests
{
    [Fact]
    public void Events_are_compact_JSON_with_the_namespace_prefix()
    {
        var packet = SocketPacketWriter.Event("/custom", "res", [new JsonObject { ["en"] = "SP", ["data"] = new JsonObject { ["un"] = "Gäst <1>" } }]);

        // The umlaut and angle brackets must appear literally, although the default
        // System.Text.Json encoder would escape them.
        Assert.Equal("2/custom,[\"res\",{\"en\":\"SP\",\"data\":{\"un\":\"Gäst <1>\"}}]", packet.Text);
        Assert.Empty(packet.Binaries);
    }

    [Theory]
    [InlineData("/")]
    [InlineData("/custom")]
    public void An_envelope_is_written_as_the_event_of_its_wrapper_object(string nsp)
    {
        // Builds a new tree per call because a JsonNode can have one parent at most; sharing one
        // instance between both writers would throw.
        JsonNode Data() => new JsonObject
        {
            ["un"] = "Gäst <1> \"q\"", ["si"] = 2, ["pi"] = new JsonArray(1, null, new JsonObject { ["_placeholder"] = true, ["num"] = 0 }),
        };

        var general = SocketPacketWriter.Event(nsp, "res", [new JsonObject { ["en"] = "UTS", ["data"] = Data() }]);
        var envelope = SocketPacketWriter.Envelope(nsp, "res", "UTS", Data());

        Assert.Equal(general.Text, envelope.Text);
        Assert.Empty(envelope.Binaries);
    }

    [Fact]
    public void Attachments_follow_in_the_order_their_placeholders_are_written()
    {
        byte[] first = [1];
        byte[] second = [2];
        // The placeholders ask for attachments 1, 0 and 1. The writer renumbers them 0, 1, 2 in
        // writing order and lists the binaries to match, so `second` is sent twice and the count
        // in "63-9" is 3.
        var args = new JsonArray(
            new JsonObject { ["_placeholder"] = true, ["num"] = 1 },
            new JsonObject { ["_placeholder"] = true, ["num"] = 0 },
            new JsonObject { ["_placeholder"] = true, ["num"] = 1 });

        var packet = SocketPacketWriter.Ack("/", 9, [args], [first, second]);

        Assert.Equal("63-9[[{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":1},{\"_placeholder\":true,\"num\":2}]]", packet.Text);
        Assert.Equal([second, first, second], packet.Binaries);
    }

    [Fact]
    public void Without_attachments_a_placeholder_shaped_object_is_plain_data()
    {
        // With no attachments passed, the packet keeps type 2 without a count and the object's
        // `num` is left alone.
        var packet = SocketPacketWriter.Event("/", "x", [new JsonObject { ["_placeholder"] = true, ["num"] = 0 }]);

        Assert.Equal("2[\"x\",{\"_placeholder\":true,\"num\":0}]", packet.Text);
    }

    /// <summary>
    /// The root namespace is left out, whereas another one is written with a trailing comma even
    /// when nothing follows, as in "1/custom,".
    /// </summary>
    [Theory]
    [InlineData("/", "0{\"sid\":\"abc\"}", "4{\"message\":\"Invalid namespace\"}", "1")]
    [InlineData("/custom", "0/custom,{\"sid\":\"abc\"}", "4/custom,{\"message\":\"Invalid namespace\"}", "1/custom,")]
    public void Connect_refusal_and_disconnect_packets(string nsp, string ack, string refusal, string disconnect)
    {
        Assert.Equal(ack, SocketPacketWriter.ConnectAck(nsp, "abc"));
        Assert.Equal(refusal, SocketPacketWriter.ConnectError(nsp, "Invalid namespace"));
        Assert.Equal(disconnect, SocketPacketWriter.Disconnect(nsp));
    }
}
