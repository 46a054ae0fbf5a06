/*
 * Signs in to a real server over one socket, fires 300 setting changes without waiting, and
 * compares the echoes with what was sent. Next supplies each awaited event in turn, so the echo
 * list keeps the order of arrival.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using LudoVerdanta.Client.Platform;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>Requests made one after another reach the server in that order, however quickly they follow.</summary>
public sealed class OutboundOrderTests
{
    /// <summary>
    /// Polls until a wanted event comes and discards the others for good, so events must be awaited
    /// in the order they arrive. The 15 s limit applies to each call.
    /// </summary>
    private static SocketEvent Next(ISocketIoClient socket, Func<SocketEvent, bool> wanted, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            while (socket.TryTake(out var e))
                if (wanted(e)) return e;
            Thread.Sleep(2);
        }
        throw new Xunit.Sdk.XunitException("not within 15 s: " + what);
    }

    private static string? Code(SocketEvent e) => e.Name == "res" && e.Json != null ? (string?)JsonNode.Parse(e.Json)?["en"] : null;

    [Fact]
    public async Task Quick_requests_leave_in_the_order_they_were_made()
    {
        await using var server = new TestServer(0);
        await server.StartAsync();
        using var socket = new SocketIoClientAdapter();
        socket.Connect($"ws://127.0.0.1:{server.Port}/socket.io/?EIO=4&transport=websocket");
        Next(socket, e => e.Name == "open", "the connection");
        socket.Emit("req", """{"en":"SP","data":{"ult":"guest","DeviceId":"order-device","_id":""}}""");
        Next(socket, e => Code(e) == "SP", "the sign-in answer");

        // The server echoes each switch as it takes it: the echoes come back in the order it received them.
        string[] fields = ["mu", "su", "vibrate"];
        // The field changes at each step and the value every three: i = 4 gives "su" with 4 / 3 %
        // 2 = 1. Neighbours always differ in field, so swapping two would show.
        var sent = Enumerable.Range(0, 300).Select(i => (Field: fields[i % 3], Value: i / 3 % 2)).ToList();
        foreach (var (field, value) in sent)
            socket.Emit("req", new JsonObject { ["en"] = "SETTING", ["data"] = new JsonObject { [field] = value } }.ToJsonString());
        var echoed = new List<(string, int)>();
        while (echoed.Count < sent.Count)
        {
            var e = Next(socket, e => Code(e) == "SETTING", $"echo {echoed.Count + 1} of {sent.Count}");
            var data = JsonNode.Parse(e.Json!)!["data"]!.AsObject();
            // Single throws unless the echo carries exactly one field, so merged changes would
            // fail here.
            var (key, value) = data.Single();
            echoed.Add((key, (int)value!));
        }
        Assert.Equal(sent, echoed);
    }
}
