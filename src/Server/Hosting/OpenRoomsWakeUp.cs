using LudoVerdanta.Server.Grains;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orleans.Hosting;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// Wakes every open private room once the silo has started, so that a room open when the server stopped runs
/// its countdown out on time even if none of its players comes back to call it. The waking runs beside the
/// server rather than holding its start: a room whose last activation was on a server that died a moment ago
/// may take a while to answer. Waking an active room (another server of the cluster holds it) only touches it;
/// a room that cannot be reached is left for its next call.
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
        _waking = Task.Run(() => WakeAllAsync(_stop.Token), CancellationToken.None);
        return Task.CompletedTask;
    }

    private async Task OnStopAsync(CancellationToken cancellationToken)
    {
        await _stop.CancelAsync();
        await _waking.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        _stop.Dispose();
    }

    /// <summary>Activates every room the list of open rooms names; a closed one leaves the list as it wakes.</summary>
    internal async Task WakeAllAsync(CancellationToken stop)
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

        await Task.WhenAll(codes.Select(code => WakeAsync(code, stop)));
        if (codes.Length > 0)
            log.LogDebug("Woke {Rooms} open rooms", codes.Length);
    }

    private async Task WakeAsync(string code, CancellationToken stop)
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
