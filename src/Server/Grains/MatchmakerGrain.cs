using Orleans.Runtime;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The waiting tables of one kind, oldest first. A player goes to the first that still takes people;
/// a full table that has not started stays listed (a seat freed before the start takes the next player);
/// a table that has closed (started, filled with computer players) is dropped when it says so.
/// Tables never call back here, so no call between the two can wait on the other.
/// </summary>
internal sealed class MatchmakerGrain(ILogger<MatchmakerGrain> log) : Grain, IMatchmakerGrain
{
    private readonly List<string> _waiting = [];

    public async Task<SeatAnswer> Join(PlayerCard player, string colour)
    {
        for (var i = 0; i < _waiting.Count;)
        {
            var answer = await GrainFactory.GetGrain<ILudoTableGrain>(_waiting[i]).Seat(player, colour);
            if (answer.Status == SeatStatus.Closed)
                _waiting.RemoveAt(i);
            else if (answer.Status == SeatStatus.Full)
                i++;
            else
                return answer;
        }

        var spec = Parse(this.GetPrimaryKeyString());
        var table = TableIds.New();
        await GrainFactory.GetGrain<ILudoTableGrain>(table).Open(spec);
        var first = await GrainFactory.GetGrain<ILudoTableGrain>(table).Seat(player, colour);
        if (first.Status == SeatStatus.Seated)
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
