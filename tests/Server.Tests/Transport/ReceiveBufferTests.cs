using System.Text;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>Measures the whole test process's heap, so it runs alone.</summary>
[CollectionDefinition(nameof(HeapMeasurements), DisableParallelization = true)]
public sealed class HeapMeasurements;

/// <summary>
/// A connection that once sent a large message keeps no buffer of that size afterwards: the
/// receive buffers go back to a pool, so many idle connections hold only their small read buffers.
/// </summary>
[Collection(nameof(HeapMeasurements))]
public sealed class ReceiveBufferTests
{
    private const int Connections = 200;
    private const int MessageBytes = 990_000;

    // A megabyte kept per connection would be about 200 MB here; what the process's shared pools
    // keep of the large message's transient copies does not grow with the connections.
    private const long AllowedGrowth = 64L << 20;

    [Fact]
    public async Task Idle_connections_that_once_sent_a_large_message_hold_no_large_buffer()
    {
        await using var server = await TestServer.StartAsync();
        var clients = new List<RawClient>();
        try
        {
            for (var i = 0; i < Connections; i++)
                clients.Add(await RawClient.JoinedAsync(server.Address));
            await Heartbeat(clients[0]);
            var before = GC.GetTotalMemory(forceFullCollection: true);

            // An Engine.IO noop with a large padding: read whole, then dropped without parsing, so
            // what stays behind is what the receive path keeps.
            var large = "6" + new string('x', MessageBytes);
            foreach (var client in clients)
            {
                await client.SendInFragmentsAsync(large, 16 * 1024);
                await Heartbeat(client);
            }

            var after = GC.GetTotalMemory(forceFullCollection: true);

            Assert.True(after - before < AllowedGrowth, $"the heap grew by {(after - before) >> 20} MB for {Connections} idle connections");
            Assert.Equal(Connections, server.Host.Faults.ConnectionCount);
        }
        finally
        {
            foreach (var client in clients)
                await client.DisposeAsync();
        }
    }

    [Theory]
    [InlineData("6", "")]
    [InlineData("42[\"hb\",{\"pad\":\"", "\"}]")]
    public async Task A_large_message_is_read_without_a_copy_of_it_as_text(string head, string tail)
    {
        const int Messages = 40;
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinedAsync(server.Address);
        var large = Encoding.UTF8.GetBytes(head + new string('x', MessageBytes) + tail);

        // The first messages fill the receive pool; what follows is what each message costs.
        // The count is the whole process's, so the silo's own timers add to some messages on a busy
        // machine; the median message is what reading one costs.
        await SendLargeAsync(client, large, head);
        var costs = new long[Messages];
        for (var i = 0; i < Messages; i++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            await SendLargeAsync(client, large, head);
            costs[i] = GC.GetTotalAllocatedBytes(precise: true) - before;
        }
        Array.Sort(costs);
        var perMessage = costs[Messages / 2];

        // As text the message alone would be twice its bytes; an event's arguments are kept once.
        var allowed = head == "6" ? MessageBytes / 8 : MessageBytes + (MessageBytes / 4);
        Assert.True(perMessage < allowed, $"{perMessage >> 10} KB allocated for each message of {large.Length >> 10} KB");
    }

    private static async Task SendLargeAsync(RawClient client, byte[] message, string head)
    {
        await client.SendFragmentsAsync(message, 16 * 1024);
        if (head == "6")
            await client.SendAsync("42[\"hb\",{}]");
        Assert.Equal("42[\"hb\",{}]", await client.NextTextAsync());
    }

    /// <summary>A heartbeat and its answer: the server has dealt with everything sent before it.</summary>
    private static async Task Heartbeat(RawClient client)
    {
        await client.SendAsync("42[\"hb\",{}]");
        Assert.Equal("42[\"hb\",{}]", await client.NextTextAsync());
    }
}
