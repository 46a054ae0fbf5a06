using Orleans.Concurrency;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>Where one server's socket.io gateway is, and how many sockets it holds.</summary>
[GenerateSerializer, Immutable]
internal sealed record GatewayReport(
    [property: Id(0)] string Silo,
    [property: Id(1)] string Host,
    [property: Id(2)] int Port,
    [property: Id(3)] int Connections);

/// <summary>
/// The gateways of the cluster, as each server reports itself every few seconds: "chooseServer" asks it
/// for the live gateway with the fewest sockets. One activation (key 0) for the whole cluster; it keeps
/// nothing, so after a move it knows every gateway again within one report.
/// </summary>
internal interface IGatewayDirectoryGrain : IGrainWithIntegerKey
{
    Task Report(GatewayReport report);

    /// <summary>The gateway is draining: "chooseServer" no longer sends anybody there.</summary>
    Task Leave(string silo);

    /// <summary>The least loaded gateway heard from lately whose silo is not leaving the cluster; null when none is.</summary>
    Task<GatewayReport?> Choose();
}

internal sealed class GatewayDirectoryGrain(TimeProvider time) : Grain, IGatewayDirectoryGrain
{
    /// <summary>A gateway not heard from for this long is taken for gone.</summary>
    public static readonly TimeSpan Silence = TimeSpan.FromSeconds(15);

    private readonly Dictionary<string, (GatewayReport Report, DateTimeOffset At)> _gateways = new(StringComparer.Ordinal);
    private readonly HashSet<string> _left = new(StringComparer.Ordinal);

    public Task Report(GatewayReport report)
    {
        if (!_left.Contains(report.Silo))
            _gateways[report.Silo] = (report, time.GetUtcNow());
        return Task.CompletedTask;
    }

    public Task Leave(string silo)
    {
        _left.Add(silo);
        _gateways.Remove(silo);
        return Task.CompletedTask;
    }

    public async Task<GatewayReport?> Choose()
    {
        // A silo that joined a moment ago may not be in this silo's view yet, but it reported: it is up.
        // One the membership knows to be leaving or gone is not.
        var members = await GrainFactory.GetGrain<IManagementGrain>(0).GetHosts(onlyActive: false);
        var gone = members.Where(m => m.Value is SiloStatus.ShuttingDown or SiloStatus.Stopping or SiloStatus.Dead)
            .Select(m => m.Key.ToParsableString()).ToHashSet(StringComparer.Ordinal);
        var now = time.GetUtcNow();
        var candidates = _gateways.Values
            .Where(g => !gone.Contains(g.Report.Silo) && now - g.At < Silence)
            .Select(g => g.Report)
            .ToList();
        if (candidates.Count == 0)
            return null;
        var fewest = candidates.Min(g => g.Connections);
        var ties = candidates.Where(g => g.Connections == fewest).ToList();
        var chosen = ties[Random.Shared.Next(ties.Count)];
        // Counted at once, so a crowd arriving between two reports is spread over the gateways too.
        _gateways[chosen.Silo] = (chosen with { Connections = chosen.Connections + 1 }, _gateways[chosen.Silo].At);
        return chosen;
    }
}
