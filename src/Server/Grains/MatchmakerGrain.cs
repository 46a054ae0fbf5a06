using Orleans.Runtime;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The waiting tables of one kind, oldest first. A player goes to the first that still takes people;
/// a full table that has not started stays listed (a seat freed before the start takes the next player);
/// a table that has closed (started, filled with computer players) is dropped when it says so.
/// Tables never call back here, so no call between the two can wait on the other. A key starting with
/// "snakes:" lists Snakes and Ladders tables.
/// </summary>
internal sealed class MatchmakerGrain(ILogger<MatchmakerGrain> log) : Grain, IMatchmakerGrain
{
    private readonly List<string> _waiting = [];

    public async Task<SeatAnswer> Join(PlayerCard player, string colour)
    {
        for (var i = 0; i < _waiting.Count;)
        {
            var answer = await GrainFactory.Table(_waiting[i]).Seat(player, colour);
            if (answer.Status == SeatStatus.Closed)
                _waiting.RemoveAt(i);
            else if (answer.Status == SeatStatus.Full)
                i++;
            else
                return answer;
        }

        var key = this.GetPrimaryKeyString();
        var snakes = key.StartsWith(TableGrains.SnakesKind, StringComparison.Ordinal);
        var spec = Parse(snakes ? key[TableGrains.SnakesKind.Length..] : key);
        var table = snakes ? TableIds.NewSnakes() : TableIds.New();
        await GrainFactory.Table(table).Open(spec);
        var first = await GrainFactory.Table(table).Seat(player, colour);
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
