using System.Net.WebSockets;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Hosting;

/// <summary>
/// A server that has run out of file descriptors refuses the connections it cannot take, says so
/// in its log, and goes on serving the clients it already has; once some close, it takes new ones.
/// </summary>
public sealed class DescriptorLimitTests
{
    // The runtime's own files take about 250 of these, which leaves room for a couple of hundred sockets.
    private const int DescriptorLimit = 512;
    private const int Flood = 600;
    private const int Early = 5;

    [Fact]
    public async Task Past_the_descriptor_limit_new_connections_are_refused_and_open_ones_still_answered()
    {
        using var server = await ServerProcess.StartLimitedAsync(DescriptorLimit);
        var early = new List<RawClient>();
        var flood = new List<RawClient>();
        try
        {
            for (var i = 0; i < Early; i++)
                early.Add(await RawClient.JoinedAsync(server.Address));

            var attempts = await Task.WhenAll(Enumerable.Range(0, Flood).Select(_ => TryConnectAsync(server.Address)));
            flood.AddRange(attempts.Where(a => a.Client is not null).Select(a => a.Client!));
            var refused = attempts.Count(a => a.Outcome == Outcome.Refused);
            var hung = attempts.Count(a => a.Outcome == Outcome.Hung);

            foreach (var client in early)
            {
                await client.EmitAsync("[\"hb\",{}]");
                Assert.Equal("42[\"hb\",{}]", await client.NextTextAsync());
            }

            // Room again once the flood has gone: a new client is taken and answered.
            foreach (var client in flood)
                await client.DisposeAsync();
            flood.Clear();
            await using (var late = await JoinWhenRoomAsync(server.Address))
            {
                await late.EmitAsync("[\"hb\",{}]");
                Assert.Equal("42[\"hb\",{}]", await late.NextTextAsync());
            }

            Assert.InRange(refused, 1, Flood);
            Assert.Equal(0, hung);
            Assert.DoesNotContain("Out of memory", server.Output, StringComparison.OrdinalIgnoreCase);
            Assert.Single(server.Output.Split('\n'), line => line.Contains("Out of file descriptors", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var client in early.Concat(flood))
                await client.DisposeAsync();
        }
    }

    private enum Outcome
    {
        Joined,
        Refused,
        Hung,
    }

    private static async Task<(Outcome Outcome, RawClient? Client)> TryConnectAsync(Uri server)
    {
        try
        {
            return (Outcome.Joined, await RawClient.JoinedAsync(server));
        }
        catch (Exception ex) when (ex is OperationCanceledException or TimeoutException)
        {
            return (Outcome.Hung, null);
        }
        catch (Exception ex) when (ex is WebSocketException or IOException or Xunit.Sdk.XunitException)
        {
            return (Outcome.Refused, null);
        }
    }

    // The server learns of the flood's closes as its sockets report them, so the first try may
    // still find it full; each refusal is immediate.
    private static async Task<RawClient> JoinWhenRoomAsync(Uri server)
    {
        for (var i = 0; ; i++)
        {
            var (outcome, client) = await TryConnectAsync(server);
            if (client is not null)
                return client;
            Assert.True(outcome == Outcome.Refused && i < 50, $"no room after the flood closed ({outcome})");
            await Task.Delay(100);
        }
    }
}
