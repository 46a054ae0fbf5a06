using System.Net.WebSockets;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>
/// A client that never signs in announces a binary packet with many attachments and sends frames
/// of almost a megabyte for it. The game takes no binary, so the server must close such a
/// connection and never hold the frames: its resident memory stays where it was.
/// </summary>
public sealed class AttachmentMemoryTests
{
    private const int Attackers = 3;
    private const int FramesEach = 120;
    private const int FrameBytes = 999_000;

    // Far below the ~360 MB the attack sends; far above what the server needs to refuse it.
    private const long AllowedGrowth = 120L << 20;

    [Fact]
    public async Task Announced_attachments_are_refused_before_their_bytes_are_held()
    {
        using var server = await ServerProcess.StartAsync();
        await using (var warm = await GameClient.JoinAsync(server.Address))
            await warm.SignUpAsync(GameClient.SignUp(Guid.NewGuid().ToString("N")));
        var before = server.ResidentBytes();
        var peak = before;
        using var sampling = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                peak = Math.Max(peak, server.ResidentBytes());
                await Task.Delay(20);
            }
        });

        var attackers = new List<RawClient>();
        try
        {
            var frame = new byte[FrameBytes];
            for (var a = 0; a < Attackers; a++)
            {
                var attacker = await RawClient.JoinedAsync(server.Address);
                attackers.Add(attacker);
                await attacker.SendAsync("45" + FramesEach + "-[\"req\",{\"_placeholder\":true,\"num\":0}]");
                try
                {
                    for (var i = 0; i < FramesEach; i++)
                        await attacker.SendAsync(frame, WebSocketMessageType.Binary);
                }
                catch (Exception ex) when (ex is WebSocketException or ObjectDisposedException or InvalidOperationException)
                {
                    // The server closed the connection under the attack, as it should.
                }
            }

            await Task.Delay(200);
            sampling.Cancel();
            await sampler;
            var closes = new List<Frame?>();
            foreach (var attacker in attackers)
                closes.Add(await attacker.CloseWithinAsync(TimeSpan.FromSeconds(2)));
            foreach (var attacker in attackers)
                await attacker.DisposeAsync();
            attackers.Clear();
            await Task.Delay(500);
            var after = server.ResidentBytes();

            Assert.True(peak - before < AllowedGrowth, $"resident memory grew from {before >> 20} MB to {peak >> 20} MB");
            Assert.True(after - before < AllowedGrowth, $"resident memory stayed at {after >> 20} MB after the attack (from {before >> 20} MB)");
            Assert.All(closes, close => Assert.Equal(WebSocketCloseStatus.PolicyViolation, close?.CloseStatus));
        }
        finally
        {
            foreach (var attacker in attackers)
                await attacker.DisposeAsync();
        }

        await using var bystander = await GameClient.JoinAsync(server.Address);
        await bystander.SignUpAsync(GameClient.SignUp(Guid.NewGuid().ToString("N")));
    }
}
