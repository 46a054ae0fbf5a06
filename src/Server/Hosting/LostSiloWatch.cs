using LudoVerdanta.Server.Games;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Requests;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// In cluster mode, watches the membership for a server that is declared dead (stopped, or gone without a
/// word and voted out). The grains it ran come back on another server at their next call, but without the
/// subscriptions that sockets on this gateway had made with them, and a table's timers come back only when
/// something calls the table. So every signed-in socket here subscribes again: its player's grain takes
/// the socket back, and tells the player's table that the player is connected, which reads a table that
/// ran there back from grain storage and arms its timers again. One call per socket a round, a few at a
/// time, and a few rounds over the half minute after the loss while the cluster settles. The open private
/// rooms are woken too, so a room that ran there counts its time down here.
/// </summary>
internal sealed class LostSiloWatch : IAsyncDisposable
{
    private const int AtOnce = 32;

    /// <summary>
    /// After a loss, the pauses before each further round. The cluster may take a while to settle: a grain
    /// can still move (two activations met, one went) well after the first rounds, and a round only calls
    /// a socket's player to learn whether it still holds the socket, so a round that finds all in place
    /// costs a call per socket and changes nothing.
    /// </summary>
    private static readonly TimeSpan[] SettleRounds = [TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(20)];

    private readonly IClusterMembershipService _membership;
    private readonly IGrainFactory _grains;
    private readonly SessionDirectory _sessions;
    private readonly ILogger _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    // The later rounds of each loss, still running; only the watch's loop adds to them.
    private readonly List<Task> _settling = [];

    public LostSiloWatch(IClusterMembershipService membership, IGrainFactory grains, SessionDirectory sessions, ILogger log)
    {
        _membership = membership;
        _grains = grains;
        _sessions = sessions;
        _log = log;
        _loop = Task.Run(WatchAsync);
    }

    /// <summary>The last round of subscriptions made again (tests wait for it).</summary>
    internal Task Relinked { get; private set; } = Task.CompletedTask;

    private async Task WatchAsync()
    {
        var previous = _membership.CurrentSnapshot;
        try
        {
            await foreach (var snapshot in _membership.MembershipUpdates.WithCancellation(_stop.Token))
            {
                var lost = snapshot.Members.Values
                    .Where(m => m.Status == SiloStatus.Dead && previous.GetSiloStatus(m.SiloAddress) != SiloStatus.Dead)
                    .Select(m => m.SiloAddress)
                    .ToList();
                previous = snapshot;
                if (lost.Count == 0)
                    continue;
                _log.LogWarning("Server {Silo} left the cluster; the sockets here subscribe to their players again", string.Join(", ", lost));
                await (Relinked = Task.WhenAll(RelinkAllAsync(), WakeTablesAsync(), OpenRoomsWakeUp.WakeAllAsync(_grains, _log, _stop.Token)));
                // The later rounds find the sockets a grain that moved again left deaf; they run beside the
                // watch, so that another server lost meanwhile is seen at once.
                _settling.RemoveAll(t => t.IsCompleted);
                _settling.Add(Relinked = SettleAsync());
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _log.LogError(e, "The watch over the cluster's servers stopped");
        }
    }

    private async Task SettleAsync()
    {
        try
        {
            foreach (var pause in SettleRounds)
            {
                await Task.Delay(pause, _stop.Token);
                await RelinkAllAsync();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Tables none of whose players is connected anywhere have nobody to call them: the running tables call each.</summary>
    private async Task WakeTablesAsync()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await _grains.GetGrain<IRunningTablesGrain>(0).WakeAll();
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException && attempt < 5)
            {
                await Task.Delay(TimeSpan.FromSeconds(1), _stop.Token);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                _log.LogWarning("The running tables could not be woken: {Reason}", e.Message);
                return;
            }
        }
    }

    private async Task RelinkAllAsync()
    {
        var links = _sessions.All().Select(s => s.TableLink).OfType<TableLink>().Distinct().ToList();
        try
        {
            await Parallel.ForEachAsync(links, new ParallelOptions { MaxDegreeOfParallelism = AtOnce, CancellationToken = _stop.Token },
                (link, ct) => new ValueTask(link.RelinkAsync(ct)));
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _loop;
        // Cancelled, they end at their next pause; none may outlive the token they wait on.
        await Task.WhenAll(_settling);
        _stop.Dispose();
    }
}
