/*
 * Plays scripted exchanges against the fixture's echoing server, one table row per test. A row
 * lists all frames to send and all frames expected back, and Round_trip sends the whole list
 * before it reads the first answer. Answers are therefore compared strictly in order, and a short
 * silence at the end shows that nothing extra was sent. The "auth" event of the initial join is
 * read beforehand and is not part of a row.
 */
using System.Net.WebSockets;
using System.Text.RegularExpressions;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>
/// Event and ack round trips in protocol-test mode. Each case is what the client sends after
/// joining "/", and what it must get back: "bin:HEX" is a binary frame, "re:" a pattern.
/// </summary>
public sealed class ProtocolModeTests(ProtocolServerFixture server) : IClassFixture<ProtocolServerFixture>
{
    /// <summary>
    /// A header reads from left to right as engine type, packet type, attachment count with a dash,
    /// namespace with a comma, and ack id: "451-1[" is a binary event with one attachment and ack
    /// id 1, answered by the binary ack "461-1[". In the renumbering row the placeholder written
    /// first refers to attachment 1, which is BB; the answer numbers it 0 and so sends BB before
    /// AA. Rows about packets that get no answer end with one that does, so a wrong reply would
    /// turn up ahead of the expected one.
    /// </summary>
    public static TheoryData<string, string[], string[]> RoundTrips => new()
    {
        {
            "event echoed as message-back",
            ["42[\"message\",1,\"2\",{\"3\":[true]}]"],
            ["42[\"message-back\",1,\"2\",{\"3\":[true]}]"]
        },
        { "event without arguments", ["42[\"message\"]"], ["42[\"message-back\"]"] },
        {
            "ack with the same arguments",
            ["421[\"message-with-ack\",1,\"2\",{\"3\":[false]}]"],
            ["431[1,\"2\",{\"3\":[false]}]"]
        },
        { "ack id of many digits", ["42123456789[\"message-with-ack\",\"x\"]"], ["43123456789[\"x\"]"] },
        {
            "binary event with two attachments",
            ["452-[\"message\",{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":1}]", "bin:010203", "bin:0405"],
            ["452-[\"message-back\",{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":1}]", "bin:010203", "bin:0405"]
        },
        {
            "binary attachments renumbered in the order written",
            ["452-[\"message\",{\"_placeholder\":true,\"num\":1},{\"k\":{\"_placeholder\":true,\"num\":0}}]", "bin:AA", "bin:BB"],
            ["452-[\"message-back\",{\"_placeholder\":true,\"num\":0},{\"k\":{\"_placeholder\":true,\"num\":1}}]", "bin:BB", "bin:AA"]
        },
        {
            "binary ack",
            ["451-1[\"message-with-ack\",{\"_placeholder\":true,\"num\":0}]", "bin:FF00"],
            ["461-1[{\"_placeholder\":true,\"num\":0}]", "bin:FF00"]
        },
        {
            "binary event announcing no attachments",
            ["450-[\"message\",\"plain\"]"],
            ["42[\"message-back\",\"plain\"]"]
        },
        {
            "empty binary attachment",
            ["451-[\"message\",{\"_placeholder\":true,\"num\":0}]", "bin:"],
            ["451-[\"message-back\",{\"_placeholder\":true,\"num\":0}]", "bin:"]
        },
        {
            "second namespace behaves the same",
            ["40/custom,", "42/custom,[\"message\",\"x\"]", "42/custom,7[\"message-with-ack\",[1,2]]"],
            ["re:^40/custom,\\{\"sid\":\"[A-Za-z0-9_-]{20}\"\\}$", "42/custom,[\"auth\",{}]", "42/custom,[\"message-back\",\"x\"]", "43/custom,7[[1,2]]"]
        },
        {
            "binary event on the second namespace",
            ["40/custom,", "451-/custom,[\"message\",{\"_placeholder\":true,\"num\":0}]", "bin:07"],
            ["re:^40/custom,", "42/custom,[\"auth\",{}]", "451-/custom,[\"message-back\",{\"_placeholder\":true,\"num\":0}]", "bin:07"]
        },
        {
            "engine pings and noops may come between a binary header and its frames",
            ["451-[\"message\",{\"_placeholder\":true,\"num\":0}]", "6", "2probe", "bin:01"],
            ["3probe", "451-[\"message-back\",{\"_placeholder\":true,\"num\":0}]", "bin:01"]
        },
        { "unicode text kept as is", ["42[\"message\",\"héllo ✓ \\\"q\\\"\"]"], ["42[\"message-back\",\"héllo ✓ \\\"q\\\"\"]"] },
        { "other events are not answered", ["42[\"unknown\",1]", "42[\"message\",2]"], ["42[\"message-back\",2]"] },
        { "acks from the client for nothing are ignored", ["43999[1]", "42[\"message\",3]"], ["42[\"message-back\",3]"] },
    };

    /// <summary>
    /// Each row gets a connection of its own, so ack ids, joined namespaces and half-received
    /// binary packets cannot carry over to another row.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTrips))]
    public async Task Round_trip(string name, string[] sends, string[] expected)
    {
        Assert.NotEmpty(name);
        await using var client = await RawClient.JoinedAsync(server.Address);
        // Read here because it would otherwise be compared with the row's first expected frame.
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        foreach (var send in sends)
        {
            // "bin:" with nothing after it becomes an empty binary frame, which the empty
            // attachment row relies on.
            if (send.StartsWith("bin:", StringComparison.Ordinal))
                await client.SendAsync(Convert.FromHexString(send[4..]), WebSocketMessageType.Binary);
            else
                await client.SendAsync(send);
        }

        foreach (var expect in expected)
        {
            // Takes the next frame of either kind, so a text frame where a binary one was due is
            // reported as a mismatch and not skipped. Binary data is compared as upper-case hex,
            // which is why the rows have to write it that way. For a text frame its text is
            // compared instead, so the failure message shows what really came.
            var frame = await client.NextAsync();
            if (expect.StartsWith("bin:", StringComparison.Ordinal))
                Assert.Equal(expect[4..], frame.Binary is { } data ? Convert.ToHexString(data) : frame.ToString());
            else if (expect.StartsWith("re:", StringComparison.Ordinal))
                Assert.Matches(new Regex(expect[3..]), frame.ToString());
            else
                Assert.Equal(expect, frame.ToString());
        }

        // Catches surplus answers, such as a reply to an event that should be ignored. No test
        // here advances the fixture's clock, so no ping can fall due and break the 100 ms of
        // silence.
        Assert.Null(await client.NextOrNothingAsync(TimeSpan.FromMilliseconds(100)));
    }
}
