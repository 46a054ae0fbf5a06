using System.Net;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Transport.Connections;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// In cluster mode, tells the cluster's gateway directory where this server's gateway is and how many
/// sockets it holds, every <see cref="Interval"/>, until the server drains: then it leaves the directory
/// first, so "chooseServer" sends the clients that reconnect to another server.
/// </summary>
internal sealed class GatewayPresence : IAsyncDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    private readonly IGatewayDirectoryGrain _directory;
    private readonly string _silo;
    private readonly Uri _address;
    private readonly ConnectionRegistry _connections;
    private readonly ILogger _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    private GatewayPresence(IGrainFactory grains, string silo, Uri address, ConnectionRegistry connections, ILogger log)
    {
        _directory = grains.GetGrain<IGatewayDirectoryGrain>(0);
        _silo = silo;
        _address = address;
        _connections = connections;
        _log = log;
        _loop = RunAsync();
    }

    /// <summary>Reports once (so "chooseServer" knows this gateway as soon as the server answers), then keeps reporting.</summary>
    public static async Task<GatewayPresence> StartAsync(IGrainFactory grains, string silo, Uri address, IPAddress? publicAddress, ConnectionRegistry connections, ILogger log)
    {
        var reachable = address;
        if (IPAddress.TryParse(address.Host.Trim('[', ']'), out var bound) && (bound.Equals(IPAddress.Any) || bound.Equals(IPAddress.IPv6Any)))
            reachable = new UriBuilder(address) { Host = (publicAddress ?? IPAddress.Loopback).ToString() }.Uri;
        var presence = new GatewayPresence(grains, silo, reachable, connections, log);
        await presence.ReportAsync();
        return presence;
    }

    /// <summary>Stops reporting and leaves the directory: the server is about to say goodbye to its sockets.</summary>
    public async Task LeaveAsync()
    {
        if (_stop.IsCancellationRequested)
            return;
        await _stop.CancelAsync();
        await _loop;
        try
        {
            await _directory.Leave(_silo);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.LogWarning("Could not leave the gateway directory: {Reason}", e.Message);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await LeaveAsync();
        _stop.Dispose();
    }

    private Task ReportAsync() => _directory.Report(new GatewayReport(_silo, _address.Host, _address.Port, _connections.Count));

    private async Task RunAsync()
    {
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token))
            {
                try
                {
                    await ReportAsync();
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The directory is moving to another server; the next report finds it.
                    _log.LogDebug("Gateway report failed: {Reason}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
