using Orleans.Runtime;
using LudoVerdanta.Server.Accounts;
using Microsoft.Extensions.Logging;
using Orleans.Utilities;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// A player: the sockets that show the player's events (observers registered by the gateways holding
/// them), the table the player sits at, and the pace of the player's chat. Table requests pass through
/// here so that the table is the one the player sits at, never one named by the request.
/// A player is placed beside the gateway that first asks for it (the one holding the player's socket), so a
/// server that goes mostly takes along only players whose sockets go with it.
/// </summary>
[Orleans.Placement.PreferLocalPlacement]
internal sealed partial class PlayerGrain(
    IAccountStore store,
    TableSettings settings,
    ILogger<PlayerGrain> log,
    [PersistentState("friends")] IPersistentState<FriendBook> friends,
    [PersistentState("player")] IPersistentState<PlayerRecord> saved) : Grain, IPlayerGrain, IPlayerRoomsGrain, IIncomingGrainCallFilter
{
    private const long FirstBatches = 4;

    /// <summary>The game kind the sign-in answer names for a running Snakes and Ladders table ("gt" of "SP").</summary>
    public const string SnakesGameType = "snakeladder";

    private readonly ObserverManager<IPlayerObserver> _observers = new(TimeSpan.FromMinutes(30), log);
    private readonly Queue<DateTimeOffset> _chatTimes = new();
    private readonly Dictionary<string, (long Next, SortedDictionary<long, TableEvent[]> Waiting)> _sequences = new(StringComparer.Ordinal);
    private string? _table;
    private string _gameType = TableSpec.Normal;
    private string? _lastTable;

    // The key is kept as bytes: read as text once, not at every use.
    private string? _userIdText;

    private string UserId => _userIdText ??= this.GetPrimaryKeyString();

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // The table outlives this activation when the grain was collected mid-game, or the server restarted.
        if (saved.RecordExists)
            (_table, _gameType, _lastTable) = (saved.State.Table, saved.State.GameType, saved.State.LastTable);
        else
            _table = store.RunningTable(UserId)?.TableId;
        return Task.CompletedTask;
    }

    /// <summary>After every call the player's tables are stored when they changed.</summary>
    public async Task Invoke(IIncomingGrainCallContext call)
    {
        await call.Invoke();
        var now = saved.State;
        if (saved.RecordExists && now.Table == _table && now.GameType == _gameType && now.LastTable == _lastTable)
            return;
        if (!saved.RecordExists && _table is null && _lastTable is null)
            return;
        saved.State = new PlayerRecord { Table = _table, GameType = _gameType, LastTable = _lastTable };
        await saved.WriteStateAsync();
    }

    public async Task<bool> Subscribe(IPlayerObserver observer)
    {
        var known = _observers.Observers.ContainsKey(observer);
        _observers.Subscribe(observer, observer);
        if (_table is { } table)
            await Table(table).Connected(UserId, true);
        return known;
    }

    /// <summary>With the last socket gone the table learns that nobody plays this seat (and frees it before the start).</summary>
    public async Task Unsubscribe(IPlayerObserver observer)
    {
        _observers.Unsubscribe(observer);
        if (_observers.Count > 0)
            return;
        await LeaveRoom();
        if (_table is { } table && await Table(table).Connected(UserId, false))
            Forget(table);
    }

    public async Task QuickPlay(TableSpec spec, string colour)
    {
        if (await StillPlaying("Quick play"))
            return;
        await LeaveRoom();
        if (store.Find(UserId) is not { } account)
            return;
        if (!spec.IsComputer && account.Chips < spec.Fee)
        {
            await Notify([new ShortOfChips(spec.Fee, account.Chips)]);
            return;
        }

        var card = CardOf(account);
        SeatAnswer answer;
        if (spec.IsComputer)
        {
            var table = Table(TableIds.New());
            await table.Open(spec with { Fee = 0 });
            answer = await table.Seat(card, colour);
        }
        else
        {
            answer = await GrainFactory.GetGrain<IMatchmakerGrain>(spec.MatchmakerKey).Join(card, colour);
        }

        switch (answer.Status)
        {
            case SeatStatus.Seated:
                SitAt(answer.TableId, spec.GameType);
                ExpectBatchesFrom(answer);
                break;
            case SeatStatus.Insufficient:
                await Notify([new ShortOfChips(spec.Fee, store.Find(UserId)?.Chips ?? 0)]);
                break;
        }
    }

    public async Task QuickPlaySnakes(long fee)
    {
        if (await StillPlaying("Quick play"))
            return;
        await LeaveRoom();
        if (store.Find(UserId) is not { } account)
            return;
        if (account.Chips < fee)
        {
            await Notify([new ShortOfChips(fee, account.Chips)]);
            return;
        }

        var answer = await GrainFactory.GetGrain<IMatchmakerGrain>(TableGrains.SnakesMatchmakerKey(fee)).Join(CardOf(account), "blue");
        switch (answer.Status)
        {
            case SeatStatus.Seated:
                SitAt(answer.TableId, SnakesGameType);
                ExpectBatchesFrom(answer);
                break;
            case SeatStatus.Insufficient:
                await Notify([new ShortOfChips(fee, store.Find(UserId)?.Chips ?? 0)]);
                break;
        }
    }

    public async Task Roll(int? seat, string? tableId)
    {
        if (_table is { } table && (tableId is null || tableId == table))
            await Table(table).Roll(UserId, seat);
    }

    public async Task Move(int token, int dice)
    {
        if (_table is { } table && Ludo(table) is { } ludo)
            await ludo.Move(UserId, token, dice);
    }

    public async Task SetAuto(bool on)
    {
        if (_table is { } table && Ludo(table) is { } ludo)
            await ludo.SetAuto(UserId, on);
    }

    public async Task Leave()
    {
        if (_room is not null)
        {
            await LeaveRoom();
            return;
        }

        if (_table is not { } table)
            return;
        Forget(table);
        await Table(table).Leave(UserId);
    }

    public async Task Rejoin()
    {
        if ((_table ?? _lastTable) is not { } table)
            return;
        if (TableGrains.IsSnakes(table))
        {
            if (await GrainFactory.GetGrain<ISnakesTableGrain>(table).Rejoin(UserId) is { Length: > 0 } events)
                await Notify(events);
            return;
        }

        // A table still waiting for players answers nothing here: it sends the seating again itself.
        if (await Ludo(table)!.Rejoin(UserId) is { } state)
            await Notify([state]);
    }

    public async Task LastResults()
    {
        if ((_lastTable ?? _table) is not { } table || Ludo(table) is not { } ludo)
            return;
        if (await ludo.FinalResults() is { } results)
        {
            await Notify([results]);
            _lastTable = null;
        }
    }

    public async Task Chat(string? tableId, string text)
    {
        if (_table is { } table && Ludo(table) is { } ludo && (tableId is null || tableId == table) && TakeChatTurn())
            await ludo.Chat(UserId, text);
    }

    public async Task Emoji(string? tableId, string emojiId)
    {
        if (_table is { } table && Ludo(table) is { } ludo && (tableId is null || tableId == table) && TakeChatTurn())
            await ludo.Emoji(UserId, emojiId);
    }

    public Task<string?> CurrentTable() => Task.FromResult(_table);

    public async Task Deliver(string tableId, long sequence, TableEvent[] events)
    {
        // Messages between two grains may overtake each other: a table numbers its batches for each player
        // and they go out here in that order.
        // A first batch far into the count means this activation joined a running table (the grain was
        // collected meanwhile): the count starts there.
        if (!_sequences.TryGetValue(tableId, out var line))
            line = (sequence <= FirstBatches ? 1 : sequence, new SortedDictionary<long, TableEvent[]>());
        if (sequence < line.Next)
            return;
        // Nearly always the batch expected next, with none waiting: it goes out without a stop in the queue.
        if (sequence == line.Next && line.Waiting.Count == 0)
        {
            line.Next++;
            _sequences[tableId] = line;
            await Send(tableId, events);
            return;
        }

        line.Waiting[sequence] = events;
        await SendInOrder(tableId, line);
    }

    /// <summary>Sends the batches waiting from the next one expected on, as far as none is missing.</summary>
    private async Task SendInOrder(string tableId, (long Next, SortedDictionary<long, TableEvent[]> Waiting) line)
    {
        while (line.Waiting.Remove(line.Next, out var batch))
        {
            line.Next++;
            _sequences[tableId] = line;
            await Send(tableId, batch);
        }

        _sequences[tableId] = line;
    }

    private async Task Send(string tableId, TableEvent[] batch)
    {
        // With the final results, or removed, the player sits nowhere any more, before the news goes out.
        if (_table == tableId && Array.Exists(batch, static e => e is Results { Interim: false } or SeatLeft { Removed: true } or SnakesWon))
            Forget(tableId);
        TakeRoomTable(tableId, batch);
        InvitedArrived(batch);
        await Meet(batch);
        await Notify(batch);
    }

    public Task TableDone(string tableId)
    {
        if (_table == tableId)
            Forget(tableId);
        return Task.CompletedTask;
    }

    /// <summary>Whether the player still sits in a game that is not over (a table that is over is forgotten here).</summary>
    private async Task<bool> StillPlaying(string what)
    {
        if (_table is not { } current)
            return false;
        var view = await Table(current).View();
        if (!view.Over && Array.IndexOf(view.Users, UserId) >= 0)
        {
            log.LogDebug("{What} refused: {User} still sits at {Table}", what, UserId, current);
            return true;
        }

        Forget(current);
        return false;
    }

    /// <summary>
    /// A seat just given starts the table's count for this player where the answer says. Batches of one table
    /// may reach a player's grain out of order (the table's first messages to another server wait for the
    /// player's address, and later ones may pass them), so the count cannot be guessed from whichever batch
    /// comes first: a later one would start it past the seating itself, and the seat would never be shown.
    /// </summary>
    private void ExpectBatchesFrom(SeatAnswer answer)
    {
        if (answer.FirstBatch > 0)
            _sequences[answer.TableId] = (answer.FirstBatch, new SortedDictionary<long, TableEvent[]>());
    }

    private void SitAt(string tableId, string gameType)
    {
        _table = tableId;
        _gameType = gameType;
        store.SetRunningTable(UserId, tableId, gameType);
    }

    public async Task TableRestored(string tableId, long nextSequence)
    {
        // A batch the table sent just before its silo went may never come: the count goes on where the
        // table's kept state says, and the sockets get the whole table again instead of the lost steps.
        if (_sequences.TryGetValue(tableId, out var line) && line.Next < nextSequence)
        {
            foreach (var stale in line.Waiting.Keys.Where(s => s < nextSequence).ToList())
                line.Waiting.Remove(stale);
            await SendInOrder(tableId, (nextSequence, line.Waiting));
        }

        if (_observers.Count > 0 && _table == tableId)
        {
            await Table(tableId).Connected(UserId, true);
            await Rejoin();
        }
    }

    private void Forget(string table)
    {
        _lastTable = table;
        _table = null;
        store.ClearRunningTable(UserId, table);
    }

    private bool TakeChatTurn()
    {
        var now = settings.Clock.GetUtcNow();
        while (_chatTimes.Count > 0 && now - _chatTimes.Peek() >= TimeSpan.FromSeconds(1))
            _chatTimes.Dequeue();
        if (_chatTimes.Count >= settings.ChatPerSecond)
            return false;
        _chatTimes.Enqueue(now);
        return true;
    }

    // The last table's reference, kept: a player's rolls and moves all go to one table, and making a
    // reference anew looks its interface up by type every time.
    private (string Id, ITableGrain Grain)? _lastTableGrain;

    private ITableGrain Table(string id)
    {
        if (_lastTableGrain is { } known && known.Id == id)
            return known.Grain;
        var grain = GrainFactory.Table(id);
        _lastTableGrain = (id, grain);
        return grain;
    }

    /// <summary>The table as a Ludo table, or null for a table of another game.</summary>
    private ILudoTableGrain? Ludo(string id) => Table(id) as ILudoTableGrain;

    private Task Notify(TableEvent[] events) => _observers.Notify(o => LocalObservers.Find(GrainFactory, o).OnEvents(events));
}

/// <summary>What a player grain keeps: the table the player sits at, its kind, and the last table played.</summary>
[GenerateSerializer]
internal sealed class PlayerRecord
{
    [Id(0)] public string? Table { get; set; }
    [Id(1)] public string GameType { get; set; } = TableSpec.Normal;
    [Id(2)] public string? LastTable { get; set; }
}
