/*
 * Runs the server as a process of its own, so that everything it logs can be read after it has
 * stopped. Two raw connections each send one packet with a lone surrogate, and a game client then
 * repeats a bad request many times. The close status of each connection is collected and compared
 * with the log at the end.
 */
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>
/// Text that is not valid Unicode (a lone surrogate, which JSON can spell as an escape) is invalid
/// input: the connection is closed as for invalid data, and the server writes one short line for it,
/// never a stack trace, however often the client repeats it.
/// </summary>
public sealed class InvalidTextTests
{
    [Fact]
    public async Task A_lone_surrogate_closes_the_connection_with_one_short_log_line()
    {
        using var server = await ServerProcess.StartAsync();
        var closes = new List<WebSocketCloseStatus?>();

        foreach (var packet in new[] { "42[\"\\ud800\"]", "42[\"hb\",\"\\udc00\"]" })
        {
            await using var client = await RawClient.JoinedAsync(server.Address);
            await client.SendAsync(packet);
            // A missing close is stored as null, which fails the status check at the end.
            closes.Add((await client.CloseWithinAsync(RawClient.Patience))?.CloseStatus);
        }

        await using (var signUps = await GameClient.JoinAsync(server.Address))
        {
            var bad = GameClient.SignUp(Guid.NewGuid().ToString("N"), "FB", "", ("un", "Mira"), ("fid", "12345"));
            // The escape is put in after serialising, because the JSON writer would escape its
            // backslash if it were already part of the name.
            var text = "42" + new JsonArray("req", new JsonObject { ["en"] = "SP", ["data"] = bad }).ToJsonString()
                .Replace("Mira", "Mi\\ud800ra", StringComparison.Ordinal);
            try
            {
                // The server may close the connection before all 50 are sent; the sends that then
                // fail are expected and end the loop.
                for (var i = 0; i < 50; i++)
                    await signUps.Raw.SendAsync(text);
            }
            catch (Exception ex) when (ex is WebSocketException or ObjectDisposedException or InvalidOperationException)
            {
            }

            closes.Add((await signUps.Raw.CloseWithinAsync(RawClient.Patience))?.CloseStatus);
        }

        // The server has to exit before its output is read, so that no late line is missed.
        await StopAsync(server);
        var logged = server.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();

        Assert.DoesNotContain(logged, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal) || line.Contains("Exception"));
        // With three closed connections at most three lines are allowed, although one client sent
        // its packet up to 50 times.
        Assert.InRange(logged.Count, 0, closes.Count);
        Assert.All(logged, line => Assert.InRange(line.Length, 1, 200));
        Assert.All(closes, status => Assert.Equal(WebSocketCloseStatus.InvalidPayloadData, status));
    }

    private static async Task StopAsync(ServerProcess server)
    {
        using (var kill = ChildProcess.Start("kill", server.Folder.Path, "-TERM", server.Process.Id.ToString()))
            await kill.ExitCodeAsync(TimeSpan.FromSeconds(5));
        // Exit code 0 means that the server handled the signal and shut down in order; a process
        // killed by it would report another code.
        Assert.Equal(0, await server.Process.ExitCodeAsync(TimeSpan.FromSeconds(10)));
    }
}
