/*
 * Pins down which text `SocketPacketParser.TryParse` accepts and what it reports for each part of
 * a packet. Tables of fixed strings cover decoding, refusal and the handling of surrogate escapes,
 * each row going straight through the parser. A seeded loop then feeds it random, cut and altered
 * text, using two helpers that damage sample packets. Since the parser reports failure through its
 * result and an error text, an exception fails a test here.
 */
using System.Text.Json;
using LudoVerdanta.Server.Transport.SocketIo;

namespace LudoVerdanta.Server.Tests.Transport;

public sealed class SocketPacketParserTests
{
    /// <summary>
    /// Reads left to right: type digit, attachment count with a dash, namespace with a comma, ack
    /// id, payload. So "612-/chat,5[1]" is type 6 with 12 attachments, namespace "/chat", ack id 5
    /// and data [1], while "37[]" is type 3 with ack id 7.
    /// </summary>
    [Theory]
    [InlineData("0", nameof(SocketPacketType.Connect), "/", null, null, 0)]
    [InlineData("0/admin,", nameof(SocketPacketType.Connect), "/admin", null, null, 0)]
    [InlineData("0/admin", nameof(SocketPacketType.Connect), "/admin", null, null, 0)]
    [InlineData("0{\"token\":\"x\"}", nameof(SocketPacketType.Connect), "/", null, "{\"token\":\"x\"}", 0)]
    [InlineData("1/admin,", nameof(SocketPacketType.Disconnect), "/admin", null, null, 0)]
    [InlineData("2[\"hello\",1]", nameof(SocketPacketType.Event), "/", null, "[\"hello\",1]", 0)]
    [InlineData("2/chat,12[\"hello\"]", nameof(SocketPacketType.Event), "/chat", 12L, "[\"hello\"]", 0)]
    [InlineData("2 [\"padded\"] ", nameof(SocketPacketType.Event), "/", null, "[\"padded\"]", 0)]
    [InlineData("37[]", nameof(SocketPacketType.Ack), "/", 7L, "[]", 0)]
    [InlineData("51-[\"a\",{\"_placeholder\":true,\"num\":0}]", nameof(SocketPacketType.BinaryEvent), "/", null, "[\"a\",{\"_placeholder\":true,\"num\":0}]", 1)]
    [InlineData("612-/chat,5[1]", nameof(SocketPacketType.BinaryAck), "/chat", 5L, "[1]", 12)]
    public void Decodes_each_part_of_a_packet(string text, string type, string nsp, long? ackId, string? data, int attachments)
    {
        // Passing the parser's error as the assertion message makes a failing row show why it was
        // refused.
        Assert.True(SocketPacketParser.TryParse(text, out var packet, out var error), error);

        Assert.Equal(Enum.Parse<SocketPacketType>(type), packet.Type);
        Assert.Equal(nsp, packet.Namespace);
        Assert.Equal(ackId, packet.AckId);
        // Serializing the payload again gives compact JSON, so the blanks around the "padded" row
        // don't count; a packet without payload compares as null.
        Assert.Equal(data, packet.Data is { } d ? JsonSerializer.Serialize(d) : null);
        Assert.Equal(attachments, packet.Attachments);
    }

    /// <summary>
    /// Rows break one rule each, such as an event name that isn't a string, a binary packet without
    /// count or dash, or a payload shape the type doesn't take. The 16-digit ack id would still fit
    /// a long, so its refusal comes from a tighter limit than overflow.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("7")]
    [InlineData("a")]
    [InlineData("2")]
    [InlineData("2\"text\"")]
    [InlineData("2[\"connect_error\"]")]
    [InlineData("2[true]")]
    [InlineData("0[]")]
    [InlineData("0\"x\"")]
    [InlineData("1\"bye\"")]
    [InlineData("3{}")]
    [InlineData("4")]
    [InlineData("5[\"a\"]")]
    [InlineData("51[\"a\"]")]
    [InlineData("5-[\"a\"]")]
    [InlineData("5257-[\"a\"]")]
    [InlineData("51234-[\"a\"]")]
    [InlineData("21234567890123456[\"a\"]")]
    [InlineData("2[\"a\"")]
    [InlineData("2/chat,[\"a\"]]")]
    public void Refuses_what_is_not_a_valid_packet(string text)
    {
        Assert.False(SocketPacketParser.TryParse(text, out _, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The doubled backslashes put JSON escapes, not real characters, into the text.
    /// System.Text.Json parses such escapes but throws once the string is read, so the parser has
    /// to catch them in names, values and property names alike.
    /// </summary>
    [Theory]
    [InlineData("2[\"\\ud800\"]")]
    [InlineData("2[\"a\",\"\\udc00\"]")]
    [InlineData("2[\"a\",\"x\\ud800y\"]")]
    [InlineData("2[\"a\",\"\\ud800\\u0041\"]")]
    [InlineData("2[\"a\",\"\\ude00\\ud83d\"]")]
    [InlineData("2[\"a\",{\"\\ud800\":1}]")]
    [InlineData("0{\"token\":[\"\\uDBFF\"]}")]
    public void Refuses_text_with_a_lone_surrogate_without_throwing(string text)
    {
        Assert.False(SocketPacketParser.TryParse(text, out _, out var error));
        // Comparing with the exact constant proves the row was refused for its surrogate and not
        // for a syntax error.
        Assert.Equal(SocketPacketParser.InvalidText, error);
    }

    /// <summary>
    /// The second row is an escaped backslash followed by the plain letters "ud800", which a simple
    /// search for the escape would wrongly refuse. The third holds a real emoji instead of escapes.
    /// </summary>
    [Theory]
    [InlineData("2[\"a\",\"\\ud83d\\ude00\"]")]
    [InlineData("2[\"a\",\"\\\\ud800\"]")]
    [InlineData("2[\"\ud83d\ude00\",\"\\u00e9\\n\"]")]
    public void Accepts_surrogate_pairs_and_escaped_backslashes(string text)
    {
        Assert.True(SocketPacketParser.TryParse(text, out var packet, out var error), error);
        Assert.Equal(2, packet.Data!.Value.GetArrayLength());
    }

    [Fact]
    public void Random_and_truncated_text_never_throws_and_only_valid_payloads_pass()
    {
        // A fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(4242);
        const string alphabet = "0123456789-/,[]{}\":_abcnumplaceholdertrue ";
        string[] seeds =
        [
            "451-/custom,12[\"message\",{\"_placeholder\":true,\"num\":0}]",
            "2/chat,7[\"hello\",{\"a\":[1,2,{\"b\":null}]}]",
            "0/admin,{\"token\":\"123\"}",
        ];

        for (var i = 0; i < 20000; i++)
        {
            // Rotates through three sources: up to 39 random characters, a cut sample, and a
            // sample with one character replaced.
            var text = (i % 3) switch
            {
                0 => new string([.. Enumerable.Range(0, random.Next(0, 40)).Select(_ => alphabet[random.Next(alphabet.Length)])]),
                1 => Truncate(seeds[random.Next(seeds.Length)], random),
                _ => Mutate(seeds[random.Next(seeds.Length)], random),
            };

            // Refusal is a fine outcome for damaged text; the checks below apply to what the
            // parser let through.
            if (!SocketPacketParser.TryParse(text, out var packet, out _))
                continue;
            switch (packet.Type)
            {
                case SocketPacketType.Event or SocketPacketType.BinaryEvent:
                    Assert.Equal(JsonValueKind.Array, packet.Data!.Value.ValueKind);
                    Assert.True(packet.Data.Value.GetArrayLength() > 0);
                    break;
                case SocketPacketType.Disconnect:
                    Assert.Null(packet.Data);
                    break;
            }

            Assert.InRange(packet.Attachments, 0, SocketPacketParser.MaxAttachments);
        }
    }

    /// <summary>
    /// The upper bound of `Next` is exclusive, so at least the last character is lost and the
    /// result may be empty.
    /// </summary>
    private static string Truncate(string seed, Random random) => seed[..random.Next(seed.Length)];

    private static string Mutate(string seed, Random random)
    {
        var chars = seed.ToCharArray();
        var at = random.Next(chars.Length);
        // The 19 must equal the length of the literal. The drawn character may match the old one,
        // leaving the sample unchanged.
        chars[at] = "0123456789-/,[]{}\"x"[random.Next(19)];
        return new string(chars);
    }
}
