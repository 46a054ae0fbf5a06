using LudoVerdanta.Server.Grains;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orleans.Hosting;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// Wakes every open private room once the silo has started, so that a room open when the server stopped runs
/// its countdown out on time even if none of its players comes back to call it (in cluster mode the servers
/// also wake them when one of them dies, see <see cref="LostSiloWatch"/>). The waking runs beside the server
/// rather than holding its start: a room whose last activation was on a server that died a moment ago may take
/// a while to answer. Waking an active room (another server of the cluster holds it) only touches it; a room
/// that cannot be reached is left for its next call.
/// </summary>
internal sealed class OpenRoomsWakeUp(IGrainFactory grains, ILogger<OpenRoomsWakeUp> log) : ILifecycleParticipant<ISiloLifecycle>
{
    private readonly CancellationTokenSource _stop = new();
    private Task _waking = Task.CompletedTask;

    public static void AddTo(ISiloBuilder silo) => silo.Services.AddSingleton<ILifecycleParticipant<ISiloLifecycle>, OpenRoomsWakeUp>();

    public void Participate(ISiloLifecycle lifecycle) =>
        lifecycle.Subscribe(nameof(OpenRoomsWakeUp), ServiceLifecycleStage.Active, OnStartAsync, OnStopAsync);

    private Task OnStartAsync(CancellationToken cancellationToken)
    {
        _waking = Task.Run(() => WakeAllAsync(grains, log, _stop.Token), CancellationToken.None);
        return Task.CompletedTask;
    }

    private async Task OnStopAsync(CancellationToken cancellationToken)
    {
        await _stop.CancelAsync();
        await _waking.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        _stop.Dispose();
    }

    /// <summary>Activates every room the list of open rooms names; a closed one leaves the list as it wakes.</summary>
    internal static async Task WakeAllAsync(IGrainFactory grains, ILogger log, CancellationToken stop)
    {
        string[] codes;
        try
        {
            codes = await OpenRooms.AllAsync(grains);
        }
        catch (Exception e) when (!stop.IsCancellationRequested)
        {
            log.LogWarning("The open rooms could not be listed, none was woken: {Reason}", e.Message);
            return;
        }

        await Task.WhenAll(codes.Select(code => WakeAsync(grains, log, code, stop)));
        if (codes.Length > 0)
            log.LogDebug("Woke {Rooms} open rooms", codes.Length);
    }

    private static async Task WakeAsync(IGrainFactory grains, ILogger log, string code, CancellationToken stop)
    {
        try
        {
            await grains.GetGrain<IRoomGrain>(code).Wake().WaitAsync(stop);
        }
        catch (Exception e) when (!stop.IsCancellationRequested)
        {
            log.LogWarning("Room {Code} was not woken: {Reason}", code, e.Message);
        }
    }
}
