using Orleans.Runtime;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The waiting tables of one kind, oldest first. A player goes to the first that still takes people;
/// a table that has closed (full, started, filled with computer players) is dropped when it says so.
/// Tables never call back here, so no call between the two can wait on the other.
/// </summary>
internal sealed class MatchmakerGrain(ILogger<MatchmakerGrain> log) : Grain, IMatchmakerGrain
{
    private readonly List<string> _waiting = [];

    public async Task<SeatAnswer> Join(PlayerCard player, string colour)
    {
        while (_waiting.Count > 0)
        {
            var id = _waiting[0];
            var answer = await GrainFactory.GetGrain<ILudoTableGrain>(id).Seat(player, colour);
            if (answer.Status == SeatStatus.Closed || answer.Full)
                _waiting.RemoveAt(0);
            if (answer.Status != SeatStatus.Closed)
                return answer;
        }

        var spec = Parse(this.GetPrimaryKeyString());
        var table = TableIds.New();
        await GrainFactory.GetGrain<ILudoTableGrain>(table).Open(spec);
        var first = await GrainFactory.GetGrain<ILudoTableGrain>(table).Seat(player, colour);
        if (first.Status == SeatStatus.Seated && !first.Full)
            _waiting.Add(table);
        log.LogDebug("Opened table {Table} for {Kind}", table, this.GetPrimaryKeyString());
        return first;
    }

    private static TableSpec Parse(string key)
    {
        var parts = key.Split(':');
        return new TableSpec(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), parts[3] == "1");
    }
}
