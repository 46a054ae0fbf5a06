using Orleans.Runtime;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Server.Accounts;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// One Ludo table. It holds the seats, the rules' state, the committed dice, the turn timer and its
/// computer players; every decision is the rules library's answer. Requests come from player grains
/// (acting for the signed-in user); events go to the player grains of its seated people, one-way, so
/// the table never waits on a player. A refused request changes nothing and is logged once.
/// This file: seating and the start; the turns, the end and chat are in the other parts.
/// </summary>
[CollectionAgeLimit(Minutes = 5)]
internal sealed partial class LudoTableGrain(
    IAccountStore store,
    TableSettings settings,
    ILogger<LudoTableGrain> log,
    ILocalSiloDetails silo,
    [PersistentState("table")] IPersistentState<LudoTableRecord> saved) : Grain, ILudoTableGrain, IIncomingGrainCallFilter
{
    private static readonly string[] FourRing = ["blue", "red", "green", "yellow"];
    private static readonly string[] SixRing = ["blue", "yellow", "cyan", "red", "green", "orange"];

    private enum Stage
    {
        New,
        Waiting,
        Starting,
        Playing,
        Over,
    }

    private sealed class Slot(int seat, PlayerCard card, bool bot)
    {
        public int Seat { get; } = seat;
        public PlayerCard Card { get; } = card;
        public bool Bot { get; } = bot;
        public string UserId => Card.UserId;
        public string FeeKey { get; set; } = "";
        public long FeePaid { get; set; }
        public int Missed { get; set; }
        public bool Auto { get; set; }

        /// <summary>The player has a connection; auto-play only plays for a player who does.</summary>
        public bool Online { get; set; } = true;

        /// <summary>Still receives the table's events (has not left, was not removed).</summary>
        public bool Attached { get; set; } = true;

        public long Sequence { get; set; }

        /// <summary>When the player lost the last connection during the game; the seat is held for a while.</summary>
        public DateTimeOffset? DroppedAt { get; set; }

        /// <summary>The player's grain, looked up once.</summary>
        public IPlayerGrain? Player { get; set; }
    }

    private readonly Slot?[] _slots = new Slot?[6];
    private TableSpec _spec = new(TableSpec.Normal, 2, 0, false);
    private Stage _stage;
    private int _colourTurn;
    private int _joins;
    private long _pot;
    private IGrainTimer? _fillTimer;
    private DateTimeOffset _fillDue;

    // The key is kept as bytes: read as text once, not at every use.
    private string? _idText;

    private string Id => _idText ??= this.GetPrimaryKeyString();

    private LudoBoard Board => LudoBoard.For(_spec.Seats, LudoVariant.Classic);

    private IEnumerable<Slot> Seated => _slots.Where(s => s is not null)!;

    private IEnumerable<Slot> Humans => Seated.Where(s => !s.Bot);

    public Task Open(TableSpec spec)
    {
        if (_stage != Stage.New || spec.Seats is < 2 or > 6 || (spec.TeamUp && spec.Seats != 4))
            return Task.CompletedTask;
        _spec = spec;
        _stage = Stage.Waiting;
        if (!spec.IsComputer)
            WaitForComputers();
        return Task.CompletedTask;
    }

    public Task<SeatAnswer> Seat(PlayerCard player, string colour)
    {
        if (Seated.FirstOrDefault(s => s.UserId == player.UserId && s.Attached) is { } already)
            return Unchanged(new SeatAnswer(SeatStatus.Seated, Id, already.Seat, FreeSeats().Count == 0));
        if (_stage == Stage.Starting)
            return Unchanged(new SeatAnswer(SeatStatus.Full, Id, -1, true));
        if (_stage != Stage.Waiting || FreeSeats().Count == 0)
            return Unchanged(new SeatAnswer(SeatStatus.Closed, Id, -1, false));

        var seat = ChooseSeat(colour);
        var slot = new Slot(seat, player, bot: false);
        var firstBatch = slot.Sequence + 1;
        if (_spec.Fee > 0)
        {
            slot.FeeKey = $"fee:{Id}:{seat}:{++_joins}:{player.UserId}";
            var paid = store.Transfer(player.UserId, AccountStore.PotsId, _spec.Fee, slot.FeeKey);
            if (!Taken(paid.Status))
                return Task.FromResult(new SeatAnswer(SeatStatus.Insufficient, Id, -1, false));
            slot.FeePaid = _spec.Fee;
            _pot += _spec.Fee;
            Send(slot, new ChipsChanged(paid.FromBalance));
        }

        _slots[seat] = slot;
        Send(slot, new TableInfo(Id, _spec.Seats, seat, _spec.Fee, player.UserId, _spec.GameType, _spec.TeamUp, EntriesFor(slot)), new BoardLoad());
        Broadcast(new SeatJoined(Id, EntryOf(slot), Seated.Count()), except: slot);

        if (_spec.IsComputer)
            FillSeats();
        var full = FreeSeats().Count == 0;
        if (full)
            CloseSeating();
        return Task.FromResult(new SeatAnswer(SeatStatus.Seated, Id, seat, full, firstBatch));
    }

    public Task<TableView> View()
    {
        var seats = Seated.Select(s => s.Seat).ToArray();
        var state = _state;
        return Task.FromResult(new TableView(
            _stage.ToString(),
            state?.Turn ?? -1,
            state?.Dice ?? 0,
            state?.Rolls ?? 0,
            seats,
            Seated.Select(s => s.Attached ? s.UserId : "").ToArray(),
            seats.Select(s => state?.SeatOf(s)?.Tokens.Select(t => t.Step).ToArray() ?? []).ToArray(),
            Seated.Select(s => s.Missed).ToArray(),
            seats.Select(s => state?.SeatOf(s)?.Left ?? false).ToArray(),
            _stage == Stage.Over,
            _pot));
    }

    // --- seating ---

    private int[] SeatNumbers => _spec.Seats == 2 ? [0, 2] : Enumerable.Range(0, _spec.Seats).ToArray();

    private List<int> FreeSeats() => SeatNumbers.Where(s => _slots[s] is null).ToList();

    /// <summary>
    /// On the four-home board every seat keeps the ring's colour order, turned so that the first player gets
    /// the colour asked for; a later player gets the seat of the colour asked for when it is free.
    /// </summary>
    private int ChooseSeat(string colour)
    {
        var free = FreeSeats();
        var home = Array.IndexOf(FourRing, colour);
        if (Board.Homes != 4 || home < 0)
            return free[0];
        if (!Seated.Any())
        {
            _colourTurn = (home - free[0] + 4) % 4;
            return free[0];
        }

        var wanted = (home - _colourTurn + 4) % 4;
        return free.Contains(wanted) ? wanted : free[0];
    }

    private int HomeOf(int seat) => Board.Homes == 4 ? (seat + _colourTurn) % 4 : seat;

    private string ColourOf(int seat) => Board.Homes == 4 ? FourRing[HomeOf(seat)] : SixRing[seat];

    private SeatEntry EntryOf(Slot s) =>
        new(s.Seat, s.UserId, ColourOf(s.Seat), s.Card.Name, s.Card.Picture, s.Card.LoginType, s.Bot);

    private SeatEntry[] Entries() => Seated.OrderBy(s => s.Seat).Select(EntryOf).ToArray();

    /// <summary>The seats for "GTI": the receiver's own entry last, since a client may take its colour from the last.</summary>
    private SeatEntry[] EntriesFor(Slot receiver) => Seated.OrderBy(s => s == receiver).ThenBy(s => s.Seat).Select(EntryOf).ToArray();

    private void WaitForComputers()
    {
        _fillDue = settings.Clock.GetUtcNow() + settings.ComputerWait;
        _fillTimer = After(settings.ComputerWait, FillWithComputers);
    }

    private Task FillWithComputers()
    {
        _fillTimer?.Dispose();
        _fillTimer = null;
        if (_stage != Stage.Waiting)
            return Task.CompletedTask;
        if (!Humans.Any())
        {
            _stage = Stage.Over;
            return Task.CompletedTask;
        }

        FillSeats();
        CloseSeating();
        return Task.CompletedTask;
    }

    private void FillSeats()
    {
        foreach (var seat in FreeSeats())
        {
            var bot = new Slot(seat, new PlayerCard($"bot-{seat}", $"Computer {seat + 1}", "", "computer"), bot: true);
            _slots[seat] = bot;
            Broadcast(new SeatJoined(Id, EntryOf(bot), Seated.Count()));
        }
    }

    private void CloseSeating()
    {
        _fillTimer?.Dispose();
        _fillTimer = null;
        _stage = Stage.Starting;
        Step(settings.StartDelay, StepKind.Start);
    }

    private void ReopenSeating()
    {
        CancelStep();
        _stage = Stage.Waiting;
        if (_fillTimer is null)
            WaitForComputers();
    }

    private Task Start()
    {
        if (_stage != Stage.Starting)
            return Task.CompletedTask;
        foreach (var bot in Seated.Where(s => s.Bot && _spec.Fee > 0))
        {
            bot.FeeKey = $"fee:{Id}:{bot.Seat}:{++_joins}:{bot.UserId}";
            if (Taken(store.Transfer(AccountStore.HouseId, AccountStore.PotsId, _spec.Fee, bot.FeeKey).Status))
            {
                bot.FeePaid = _spec.Fee;
                _pot += _spec.Fee;
            }
        }

        var seats = Seated.OrderBy(s => s.Seat).Select(s => (s.Seat, HomeOf(s.Seat)));
        _state = LudoState.Create(Board, seats, _spec.TeamUp);
        _dice = settings.DiceSeed is { } seed ? new CommittedDice(seed()) : CommittedDice.Fresh();
        _stage = Stage.Playing;
        var running = GrainFactory.GetGrain<IRunningTablesGrain>(0);
        _outbox.Add(() => running.Started(Id).Ignore());
        Broadcast(Table(), new TableReady());
        return StartTurn();
    }

    private GameStarted Table() =>
        new(Id, _spec.Seats, _spec.TeamUp, _spec.Fee, _spec.GameType, (int)settings.TurnTime.TotalSeconds, _dice.Commitment, Entries());

    // --- sending ---

    private void Send(Slot slot, params TableEvent[] events)
    {
        if (slot.Bot || !slot.Attached)
            return;
        Post(slot, events);
    }

    /// <summary>Queues events for one player, attached or not; they go out once the table's state is stored.</summary>
    private void Post(Slot slot, params TableEvent[] events)
    {
        var (player, sequence) = (PlayerOf(slot), ++slot.Sequence);
        _outbox.Add(() => player.Deliver(Id, sequence, events).Ignore());
    }

    /// <summary>Tells the player's grain, after the state is stored, that the table no longer counts the player.</summary>
    private void Release(Slot slot)
    {
        var player = PlayerOf(slot);
        _outbox.Add(() => player.TableDone(Id).Ignore());
    }

    private void Broadcast(TableEvent first, params TableEvent[] rest) => Broadcast([first, .. rest], null);

    private void Broadcast(TableEvent single, Slot? except) => Broadcast([single], except);

    private void Broadcast(TableEvent[] events, Slot? except)
    {
        // At every step: a loop over the slots, not a query.
        foreach (var slot in _slots)
            if (slot is { Bot: false } && slot != except)
                Send(slot, events);
    }

    private IPlayerGrain PlayerOf(Slot slot) => slot.Player ??= GrainFactory.GetGrain<IPlayerGrain>(slot.UserId);

    private Slot? SlotOf(string userId)
    {
        foreach (var slot in _slots)
            if (slot is { Bot: false, Attached: true } && slot.UserId == userId)
                return slot;
        return null;
    }

    private bool Refuse(string userId, string what, string reason)
    {
        log.LogInformation("Table {Table} refused {What} from {User}: {Reason}", Id, what, userId, reason);
        _untouched = true;
        return false;
    }

    // --- timers ---

    private IGrainTimer? _stepTimer;
    private PendingStep? _pendingStep;
    private ILudoTableGrain? _self;
    private int _stepNumber;
    private IGrainTimer? _turnTimer;

    /// <summary>A one-off timer whose work is stored and sent on like that of any call.</summary>
    private IGrainTimer After(TimeSpan due, Func<Task> action) =>
        this.RegisterGrainTimer(async _ =>
        {
            await action();
            await Commit();
        }, new GrainTimerCreationOptions(due > TimeSpan.Zero ? due : TimeSpan.Zero, Timeout.InfiniteTimeSpan) { KeepAlive = true });

    /// <summary>The table's next step after a pause (a computer's think, the gap between turns); one at a time.</summary>
    private void Step(TimeSpan due, StepKind kind, int token = 0)
    {
        CancelStep();
        var step = ++_stepNumber;
        _pendingStep = new PendingStep(kind, token, settings.Clock.GetUtcNow() + due);
        if (due <= TimeSpan.Zero)
        {
            (_self ??= this.AsReference<ILudoTableGrain>()).RunStep(step).Ignore();
            return;
        }

        _stepTimer = After(due, () => RunStep(step));
    }

    public Task RunStep(int step)
    {
        if (step != _stepNumber || _pendingStep is not { } pending)
            return Task.CompletedTask;
        CancelStep();
        return pending.Kind switch
        {
            StepKind.Start => Start(),
            StepKind.StartTurn => StartTurn(),
            _ => PlayItself(pending.Token),
        };
    }

    private void CancelStep()
    {
        _stepTimer?.Dispose();
        _stepTimer = null;
        _pendingStep = null;
    }

    private void CancelTurnTimer()
    {
        _turnTimer?.Dispose();
        _turnTimer = null;
    }
}
