using Orleans.Concurrency;
using Orleans.Runtime;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The waiting tables of one kind, oldest first. A player goes to the first that still takes people; a full
/// table that has not started stays listed (a seat freed before the start takes a later player); a table
/// that has closed (started, filled with computer players) is dropped when it says so. Joins interleave, so
/// players are seated at several tables at once: each join
/// counts the seat calls already on their way to a table and goes on to the next when those would fill it,
/// and a table is opened when every listed one is spoken for. The table decides; a refused seat sends the
/// player on. Tables never call back here, so no call between the two can wait on the other. A key starting
/// with "snakes:" lists Snakes and Ladders tables.
/// </summary>
[Reentrant]
internal sealed class MatchmakerGrain(
    ILogger<MatchmakerGrain> log,
    [PersistentState("matchmaker")] IPersistentState<MatchmakerRecord> saved) : Grain, IMatchmakerGrain
{
    /// <summary>What this activation knows of a listed table.</summary>
    private sealed class Listed
    {
        /// <summary>Seat calls on their way to the table.</summary>
        public int Coming { get; set; }

        /// <summary>Free seats as far as the answers tell; null when unknown (a full table may take people again).</summary>
        public int? Free { get; set; }

        /// <summary>Free seats not yet spoken for by the calls on their way.</summary>
        public bool HasRoom => Coming < Free;

        /// <summary>A table of unknown room is asked by one player at a time.</summary>
        public bool MayHaveRoom => Free is null && Coming == 0;

        /// <summary>Done once the table takes seat calls (a new table is opened first).</summary>
        public Task Ready { get; init; } = Task.CompletedTask;
    }

    private List<string> _waiting = [];
    private readonly Dictionary<string, Listed> _listed = [];
    private int _changes;
    private int _written;
    private Task _writing = Task.CompletedTask;
    private int _writingCovers;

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

    /// <summary>
    /// Seats the player; the list is written when this join changed it (a table opened or dropped), not for
    /// every player seated. The write starts with the change and goes on while the player is seated.
    /// </summary>
    public async Task<SeatAnswer> Join(PlayerCard player, string colour)
    {
        var writes = new List<Task>();
        try
        {
            return await Seat(player, colour, writes);
        }
        finally
        {
            await Task.WhenAll(writes);
        }
    }

    private async Task<SeatAnswer> Seat(PlayerCard player, string colour, List<Task> writes)
    {
        // Each table is asked once, and one of unknown room (a full one) at most: asking every full table on
        // every join would cost each join a call per table that filled in the last moments.
        var asked = new HashSet<string>();
        var askedUnknown = false;
        while (true)
        {
            var table = _waiting.FirstOrDefault(t => !asked.Contains(t) && (ListedAs(t).HasRoom || (!askedUnknown && ListedAs(t).MayHaveRoom)));
            var opened = table is null;
            if (table is null)
            {
                table = OpenTable();
                writes.Add(WriteList());
            }

            asked.Add(table);
            var listed = ListedAs(table);
            askedUnknown |= listed.Free is null;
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

            switch (answer.Status)
            {
                case SeatStatus.Closed:
                    if (Drop(table))
                        writes.Add(WriteList());
                    break;
                case SeatStatus.Full:
                    listed.Free = null;
                    break;
                case SeatStatus.Seated:
                    listed.Free = !answer.Full && listed.Free > 1 ? listed.Free - 1 : null;
                    return answer;
                default:
                    return answer;
            }

            // A table opened for this player is its last try, whatever it answered.
            if (opened)
                return answer;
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

    /// <summary>Takes the table off the list; false when it was no longer listed.</summary>
    private bool Drop(string table)
    {
        _listed.Remove(table);
        if (!_waiting.Remove(table))
            return false;
        _changes++;
        return true;
    }

    /// <summary>
    /// Returns once a write that began after every change so far has gone through. One write at a time (the
    /// stored version moves with each, so two at once would refuse each other); the changes made meanwhile
    /// share the next.
    /// </summary>
    private async Task WriteList()
    {
        var wanted = _changes;
        while (_written < wanted)
        {
            if (!_writing.IsCompleted)
            {
                var (running, covers) = (_writing, _writingCovers);
                if (covers < wanted)
                {
                    // Whether it failed is told to the joins it covers; this one needs the next write anyway.
                    await Task.WhenAny(running);
                    continue;
                }

                await running;
                _written = Math.Max(_written, covers);
                return;
            }

            var writing = _changes;
            saved.State = new MatchmakerRecord { Waiting = [.. _waiting] };
            (_writing, _writingCovers) = (saved.WriteStateAsync(), writing);
            await _writing;
            _written = Math.Max(_written, writing);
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
