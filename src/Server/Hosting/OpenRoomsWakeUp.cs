using LudoVerdanta.Server.Grains;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// Wakes every open private room when a silo starts, so that a room open when the server stopped runs its
/// countdown out on time even if none of its players comes back to call it. Waking an active room (another
/// server of the cluster holds it) only touches it. A room that cannot be reached is left for its next call
/// rather than holding the server's start.
/// </summary>
internal sealed class OpenRoomsWakeUp(IGrainFactory grains, ILogger<OpenRoomsWakeUp> log) : IStartupTask
{
    public async Task Execute(CancellationToken cancellationToken)
    {
        string[] codes;
        try
        {
            codes = await grains.GetGrain<IOpenRoomsGrain>(0).Codes();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogWarning("The open rooms could not be listed, none was woken: {Reason}", e.Message);
            return;
        }

        await Task.WhenAll(codes.Select(WakeAsync));
        if (codes.Length > 0)
            log.LogDebug("Woke {Rooms} open rooms", codes.Length);
    }

    private async Task WakeAsync(string code)
    {
        try
        {
            await grains.GetGrain<IRoomGrain>(code).Wake();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogWarning("Room {Code} was not woken: {Reason}", code, e.Message);
        }
    }
}
