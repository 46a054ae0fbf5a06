using Orleans.Concurrency;
using Orleans.Runtime;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The waiting tables of one kind, oldest first. A player goes to the first that still takes people;
/// a full table that has not started stays listed (a seat freed before the start takes the next player);
/// a table that has closed (started, filled with computer players) is dropped when it says so.
/// Joins interleave, so players are seated at several tables at once: each join counts the seat calls
/// already on their way to a table and goes on to the next when those would fill it, and a table is
/// opened when every listed one is spoken for. The table decides; a refused seat sends the player on.
/// Tables never call back here, so no call between the two can wait on the other. A key starting with
/// "snakes:" lists Snakes and Ladders tables.
/// </summary>
[Reentrant]
internal sealed class MatchmakerGrain(ILogger<MatchmakerGrain> log, [PersistentState("matchmaker")] IPersistentState<MatchmakerRecord> saved)
    : Grain, IMatchmakerGrain
{
    /// <summary>What this activation knows of a listed table.</summary>
    private sealed class Listed
    {
        /// <summary>Seat calls on their way to the table.</summary>
        public int Coming { get; set; }

        /// <summary>Free seats as far as the answers tell; null when unknown (a full table may take people again).</summary>
        public int? Free { get; set; }

        /// <summary>Done once the table takes seat calls (a new table is opened first).</summary>
        public Task Ready { get; init; } = Task.CompletedTask;

        /// <summary>A table of unknown room is asked by one player at a time.</summary>
        public bool HasRoom => Coming < (Free ?? 1);
    }

    private List<string> _waiting = [];
    private readonly Dictionary<string, Listed> _listed = [];
    private int _changes;
    private int _written;
    private Task? _writing;

    private TableSpec Spec
    {
        get
        {
            var key = this.GetPrimaryKeyString();
            return Parse(Snakes ? key[TableGrains.SnakesKind.Length..] : key);
        }
    }

    private bool Snakes => this.GetPrimaryKeyString().StartsWith(TableGrains.SnakesKind, StringComparison.Ordinal);

    /// <summary>
    /// The list read back: each table is asked what room it has, so players joining at once after a restart
    /// spread over its free seats as they would have before.
    /// </summary>
    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        _waiting = [.. saved.State.Waiting];
        var seats = Spec.Seats;
        var views = await Task.WhenAll(_waiting.Select(async table => (table, view: await GrainFactory.Table(table).View())));
        foreach (var (table, view) in views)
        {
            if (view.Phase is "Waiting" or "Starting")
                _listed[table] = new Listed { Free = view.Phase == "Waiting" && seats > view.Seats.Length ? seats - view.Seats.Length : null };
            else
                Drop(table);
        }

        await WriteList();
    }

    /// <summary>Seats the player; the list is written when it changed (a table opened or dropped), not for every player seated.</summary>
    public async Task<SeatAnswer> Join(PlayerCard player, string colour)
    {
        var changes = _changes;
        try
        {
            return await Seat(player, colour);
        }
        finally
        {
            if (_changes != changes)
                await WriteList();
        }
    }

    private async Task<SeatAnswer> Seat(PlayerCard player, string colour)
    {
        // Each table is asked once: a full one answers the same again until its start.
        var asked = new HashSet<string>();
        while (true)
        {
            var table = _waiting.FirstOrDefault(t => !asked.Contains(t) && ListedAs(t).HasRoom);
            var opened = table is null;
            table ??= OpenTable();
            asked.Add(table);
            var listed = ListedAs(table);
            listed.Coming++;
            SeatAnswer answer;
            try
            {
                await listed.Ready;
                answer = await GrainFactory.Table(table).Seat(player, colour);
            }
            finally
            {
                listed.Coming--;
            }

            // A table opened for this player is its last try, whatever it answers.
            switch (answer.Status)
            {
                case SeatStatus.Closed when opened:
                    Drop(table);
                    return answer;
                case SeatStatus.Closed:
                    Drop(table);
                    break;
                case SeatStatus.Full:
                    listed.Free = null;
                    if (opened)
                        return answer;
                    break;
                case SeatStatus.Seated:
                    listed.Free = !answer.Full && listed.Free > 1 ? listed.Free - 1 : null;
                    return answer;
                default:
                    return answer;
            }
        }
    }

    private Listed ListedAs(string table)
    {
        if (!_listed.TryGetValue(table, out var listed))
            _listed[table] = listed = new Listed();
        return listed;
    }

    /// <summary>Lists a new table at once, so the joins meanwhile count on its seats; their seat calls wait for it to open.</summary>
    private string OpenTable()
    {
        var table = Snakes ? TableIds.NewSnakes() : TableIds.New();
        var spec = Spec;
        _waiting.Add(table);
        _listed[table] = new Listed { Free = spec.Seats, Ready = Open(table, spec) };
        _changes++;
        log.LogDebug("Opened table {Table} for {Kind}", table, this.GetPrimaryKeyString());
        return table;
    }

    private async Task Open(string table, TableSpec spec)
    {
        try
        {
            await GrainFactory.Table(table).Open(spec);
        }
        catch
        {
            Drop(table);
            throw;
        }
    }

    private void Drop(string table)
    {
        _listed.Remove(table);
        if (_waiting.Remove(table))
            _changes++;
    }

    /// <summary>
    /// Returns once a write that began after every change so far has finished. One write at a time (the stored
    /// version moves with each); the joins that changed the list meanwhile share the next.
    /// </summary>
    private async Task WriteList()
    {
        var wanted = _changes;
        while (_written < wanted)
        {
            if (_writing is { } running)
            {
                // Whether it failed is told to the join that began it; this one writes again if it must.
                await Task.WhenAny(running);
                continue;
            }

            var covers = _changes;
            saved.State = new MatchmakerRecord { Waiting = [.. _waiting] };
            var write = saved.WriteStateAsync();
            _writing = write;
            try
            {
                await write;
            }
            finally
            {
                _writing = null;
            }

            _written = covers;
        }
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
