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

    /// <summary>A heartbeat and its answer: the server has dealt with everything sent before it.</summary>
    private static async Task Heartbeat(RawClient client)
    {
        await client.SendAsync("42[\"hb\",{}]");
        Assert.Equal("42[\"hb\",{}]", await client.NextTextAsync());
    }
}
