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
internal sealed class MatchmakerGrain(ILogger<MatchmakerGrain> log, [PersistentState("matchmaker")] IPersistentState<MatchmakerRecord> saved)
    : Grain, IMatchmakerGrain
{
    private List<string> Waiting => saved.State.Waiting;

    /// <summary>Seats the player; the list is written when it changed (a table opened or dropped), not for every player seated.</summary>
    public async Task<SeatAnswer> Join(PlayerCard player, string colour)
    {
        // Seating only drops tables and adds one at the end: a list of the same length and last table is the same list.
        var (count, last) = (Waiting.Count, Waiting.LastOrDefault());
        var answer = await Seat(player, colour);
        if (Waiting.Count != count || Waiting.LastOrDefault() != last)
            await saved.WriteStateAsync();
        return answer;
    }

    private async Task<SeatAnswer> Seat(PlayerCard player, string colour)
    {
        for (var i = 0; i < Waiting.Count;)
        {
            var answer = await GrainFactory.Table(Waiting[i]).Seat(player, colour);
            if (answer.Status == SeatStatus.Closed)
                Waiting.RemoveAt(i);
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
            Waiting.Add(table);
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

/// <summary>What a matchmaker keeps: the tables still waiting for players, oldest first.</summary>
[GenerateSerializer]
internal sealed class MatchmakerRecord
{
    [Id(0)] public List<string> Waiting { get; set; } = [];
}
