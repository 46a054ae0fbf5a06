/*
 * Takes a table from opening to its first turn, and holds the sending and timers that the turns
 * use too. Open starts the wait for players, Seat moves each fee into the pot, and CloseSeating
 * runs once both seats are taken, by players or by FillWithComputer; after a delay Start collects
 * the computer's fee, fixes the seed and calls StartTurn. T.Stage guards each of these steps, so a
 * late timer or repeated call falls through. Events go out through Send in numbered batches, and
 * Step holds at most one pending action.
 */
using System.Security.Cryptography;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Rules.SnakesLadders;
using LudoVerdanta.Server.Accounts;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// One Snakes and Ladders table: two seats facing each other (0 and 2), the game as the rules hold it,
/// dice committed before the first roll, the turn timer and a computer player for a seat nobody takes.
/// Every decision is the rules library's answer. The table keeps itself in grain storage after every
/// change, so a table brought back picks up where it stood. A refused request changes nothing.
/// This file: seating, the start and the sending; the turns and the end are in the other part.
/// </summary>
[CollectionAgeLimit(Minutes = 5)]
internal sealed partial class SnakesTableGrain(
    [PersistentState("snakesTable")] IPersistentState<SnakesTableRecord> saved,
    IAccountStore store,
    TableSettings settings,
    ILogger<SnakesTableGrain> log) : Grain, ISnakesTableGrain
{
    private static readonly int[] SeatNumbers = [0, 2];

    private SnakesTableRecord T => saved.State;

    // The key is kept as bytes: read as text once, not at every use.
    private string? _idText;

    private string Id => _idText ??= this.GetPrimaryKeyString();

    private IEnumerable<SnakesSeatRecord> Humans => T.Seats.Where(s => !s.Bot);

    private SnakesSeatRecord? SeatAt(int seat) => T.Seats.FirstOrDefault(s => s.Seat == seat);

    /// <summary>
    /// Finds attached players only: one who was removed from a game keeps a record in T.Seats but
    /// counts as not seated here.
    /// </summary>
    private SnakesSeatRecord? SlotOf(string userId) => Humans.FirstOrDefault(s => s.Attached && s.UserId == userId);

    private List<int> FreeSeats() => SeatNumbers.Where(n => SeatAt(n) is null).ToList();

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Timers do not outlive an activation: a table read back from storage sets its own again.
        switch (T.Stage)
        {
            // This wait and the start delay begin again in full, as no start time is stored for
            // them; only a turn keeps its own.
            case SnakesStage.Waiting:
                _fillTimer = After(settings.ComputerWait, FillWithComputer);
                break;
            case SnakesStage.Starting:
                Step(settings.StartDelay, Start);
                break;
            // The table stopped in the pause between two turns. The rest of the pause is dropped
            // and the next turn is queued at once.
            case SnakesStage.Playing when T.Phase == SnakesLaddersPhase.Draw:
                Step(TimeSpan.Zero, StartTurn);
                break;
            case SnakesStage.Playing:
                ArmActor();
                break;
        }

        return Task.CompletedTask;
    }

    public async Task Open(TableSpec spec)
    {
        // Only a new table can be opened, so a second Open cannot change the terms under seated
        // players. The fee must be above zero and the table a plain one of two seats.
        if (T.Stage != SnakesStage.New || spec.Seats != 2 || spec.TeamUp || spec.Fee <= 0)
            return;
        T.Spec = spec;
        T.Board = settings.SnakesBoard ?? CryptoRandom.Shared.Next(1, SnakesLaddersLayouts.Count + 1);
        T.Stage = SnakesStage.Waiting;
        _fillTimer = After(settings.ComputerWait, FillWithComputer);
        await saved.WriteStateAsync();
    }

    public async Task<SeatAnswer> Seat(PlayerCard player, string colour)
    {
        // Asking again while seated returns the same seat and takes no second fee.
        if (T.Seats.FirstOrDefault(s => !s.Bot && s.Attached && s.UserId == player.UserId) is { } already)
            return new SeatAnswer(SeatStatus.Seated, Id, already.Seat, FreeSeats().Count == 0);
        if (T.Stage == SnakesStage.Starting)
            return new SeatAnswer(SeatStatus.Full, Id, -1, true);
        if (T.Stage != SnakesStage.Waiting || FreeSeats().Count == 0)
            return new SeatAnswer(SeatStatus.Closed, Id, -1, false);

        // Joins gives each attempt its own fee key: the first at seat 0 of table T7 is
        // slfee:T7:0:1, and sitting down again after leaving makes slfee:T7:0:2. The count also
        // rises when the payment is refused.
        var slot = new SnakesSeatRecord { Seat = FreeSeats()[0], Card = player, FeeKey = $"slfee:{Id}:{FreeSeats()[0]}:{++T.Joins}" };
        // The fee moves before the seat is added, so a player who cannot pay never shows up at the
        // table.
        var paid = store.Transfer(player.UserId, AccountStore.PotsId, T.Spec.Fee, slot.FeeKey);
        if (paid.Status != ChipChangeStatus.Applied)
            return new SeatAnswer(SeatStatus.Insufficient, Id, -1, false);
        slot.FeePaid = T.Spec.Fee;
        T.Pot += T.Spec.Fee;
        T.Seats.Add(slot);
        // Read before the sends below, since each Send raises Sequence: for a new seat this is 1,
        // the balance goes out as batch 1 and the seating as batch 2.
        var firstBatch = slot.Sequence + 1;
        Send(slot, new ChipsChanged(paid.FromBalance));
        Send(slot, Seating(slot), new SnakesBoardLoad());
        Broadcast(new SeatJoined(Id, EntryOf(slot), T.Seats.Count), except: slot);
        var full = FreeSeats().Count == 0;
        if (full)
            CloseSeating();
        await saved.WriteStateAsync();
        return new SeatAnswer(SeatStatus.Seated, Id, slot.Seat, full, firstBatch);
    }

    /// <summary>
    /// The arrays run in seat order and belong together by index. Turn is -1 before play, which
    /// relies on the order of the SnakesStage values. RunningTablesGrain calls this to wake a
    /// table: the call activates the grain, OnActivateAsync arms its timers, and Over tells whether
    /// the id can be dropped.
    /// </summary>
    public Task<TableView> View()
    {
        var seats = T.Seats.OrderBy(s => s.Seat).ToList();
        return Task.FromResult(new TableView(
            T.Stage.ToString(),
            T.Stage >= SnakesStage.Playing ? T.Turn : -1,
            T.Dice,
            T.RuleRolls,
            seats.Select(s => s.Seat).ToArray(),
            seats.Select(s => s.Attached && !s.Bot ? s.UserId : "").ToArray(),
            seats.Select(s => new[] { s.Box }).ToArray(),
            seats.Select(s => s.Missed).ToArray(),
            seats.Select(s => !s.Attached).ToArray(),
            T.Stage == SnakesStage.Over,
            T.Pot));
    }

    // --- seating ---

    private static string ColourOf(int seat) => seat == 0 ? "blue" : "green";

    private static SeatEntry EntryOf(SnakesSeatRecord s) =>
        new(s.Seat, s.UserId, ColourOf(s.Seat), s.Card.Name, s.Card.Picture, s.Card.LoginType, s.Bot);

    private SeatEntry[] Entries() => T.Seats.OrderBy(s => s.Seat).Select(EntryOf).ToArray();

    /// <summary>"GTI": the receiver's own entry last, since a client may take its colour from the last.</summary>
    private SnakesSeated Seating(SnakesSeatRecord receiver) =>
        new(new TableInfo(Id, 2, receiver.Seat, T.Spec.Fee, receiver.UserId, T.Spec.GameType, false,
            T.Seats.OrderBy(s => s == receiver).ThenBy(s => s.Seat).Select(EntryOf).ToArray()), T.Board);

    private async Task FillWithComputer()
    {
        _fillTimer?.Dispose();
        _fillTimer = null;
        if (T.Stage != SnakesStage.Waiting)
            return;
        // Nobody sat down during the wait, so the table ends without a game.
        if (!Humans.Any())
        {
            T.Stage = SnakesStage.Over;
            await saved.WriteStateAsync();
            return;
        }

        foreach (var seat in FreeSeats())
        {
            // The card is made from the seat number: seat 2 becomes bot-2, shown as Computer 3. No
            // fee is taken until Start, so a player can still leave during the delay without the
            // house having paid.
            var bot = new SnakesSeatRecord { Seat = seat, Card = new PlayerCard($"bot-{seat}", $"Computer {seat + 1}", "", "computer"), Bot = true };
            T.Seats.Add(bot);
            Broadcast(new SeatJoined(Id, EntryOf(bot), T.Seats.Count));
        }

        CloseSeating();
        await saved.WriteStateAsync();
    }

    private void CloseSeating()
    {
        // Clearing the field matters as well as disposing: LeaveBeforeStart arms a new wait only
        // when it is null.
        _fillTimer?.Dispose();
        _fillTimer = null;
        T.Stage = SnakesStage.Starting;
        Step(settings.StartDelay, Start);
    }

    private async Task Start()
    {
        if (T.Stage != SnakesStage.Starting)
            return;
        foreach (var bot in T.Seats.Where(s => s.Bot))
        {
            bot.FeeKey = $"slfee:{Id}:{bot.Seat}:{++T.Joins}";
            if (store.Transfer(AccountStore.HouseId, AccountStore.PotsId, T.Spec.Fee, bot.FeeKey).Status == ChipChangeStatus.Applied)
            {
                bot.FeePaid = T.Spec.Fee;
                T.Pot += T.Spec.Fee;
            }
        }

        // The seed must be set before Table() is called, because the commitment sent to the
        // players is computed from it, and before StartTurn draws the first face.
        T.Seed = settings.DiceSeed is { } seed ? seed() : RandomNumberGenerator.GetBytes(CommittedDice.SeedBytes);
        T.Keep(SnakesLaddersState.Create(SnakesLaddersLayouts.For(T.Board) ?? SnakesLaddersLayouts.One, SeatNumbers)!);
        T.Stage = SnakesStage.Playing;
        GrainFactory.GetGrain<IRunningTablesGrain>(0).Started(Id).Ignore();
        Broadcast(Table(), new TableReady());
        // Stage must already be Playing, or StartTurn returns at once. Its write at the end stores
        // the changes made here too.
        await StartTurn();
    }

    private SnakesGameStarted Table() =>
        new(Id, T.Spec.Fee, T.Spec.GameType, (int)settings.TurnTime.TotalSeconds, CommittedDice.CommitmentOf(T.Seed), T.Board, Entries());

    // --- sending ---

    private IPlayerGrain PlayerOf(SnakesSeatRecord slot) => GrainFactory.GetGrain<IPlayerGrain>(slot.UserId);

    /// <summary>
    /// One call is one batch, whatever the number of events, and takes the seat's next number.
    /// Online is not consulted, so batches for a disconnected player still go to the player's
    /// grain. Delivery is not awaited, so a failed one does not stop the game.
    /// </summary>
    private void Send(SnakesSeatRecord slot, params TableEvent[] events)
    {
        if (slot.Bot || !slot.Attached)
            return;
        slot.Sequence++;
        PlayerOf(slot).Deliver(Id, slot.Sequence, events).Ignore();
    }

    private void Broadcast(TableEvent first, params TableEvent[] rest) => Broadcast([first, .. rest], null);

    private void Broadcast(TableEvent single, SnakesSeatRecord? except) => Broadcast([single], except);

    private void Broadcast(TableEvent[] events, SnakesSeatRecord? except)
    {
        foreach (var slot in Humans)
            if (slot != except)
                Send(slot, events);
    }

    private bool Refuse(string userId, string what, string reason)
    {
        log.LogInformation("Table {Table} refused {What} from {User}: {Reason}", Id, what, userId, reason);
        return false;
    }

    // --- timers ---

    private IGrainTimer? _fillTimer;
    private IGrainTimer? _stepTimer;
    private IGrainTimer? _turnTimer;
    private Func<Task>? _pendingStep;
    private int _stepNumber;

    /// <summary>
    /// Fires once, as the period is infinite. Callbacks do not interleave with the grain's other
    /// calls by default, so the action can change T without a lock. KeepAlive lets the tick count
    /// as activity against idle collection.
    /// </summary>
    private IGrainTimer After(TimeSpan due, Func<Task> action) =>
        this.RegisterGrainTimer(_ => action(), new GrainTimerCreationOptions(due < TimeSpan.Zero ? TimeSpan.Zero : due, Timeout.InfiniteTimeSpan) { KeepAlive = true });

    /// <summary>The table's next step after a pause (a computer's think, the walk before the next turn); one at a time.</summary>
    private void Step(TimeSpan due, Func<Task> action)
    {
        CancelStep();
        var step = ++_stepNumber;
        _pendingStep = action;
        if (due <= TimeSpan.Zero)
        {
            // A call through the grain's own reference waits its turn, so the step runs after the
            // present call has finished, its state write included.
            this.AsReference<ISnakesTableGrain>().RunStep(step).Ignore();
            return;
        }

        _stepTimer = After(due, () => RunStep(step));
    }

    public Task RunStep(int step)
    {
        // A queued call cannot be taken back, so it is checked on arrival: if step 4 was replaced
        // by step 5, the number differs; if it was cancelled, the action is gone.
        if (step != _stepNumber || _pendingStep is not { } action)
            return Task.CompletedTask;
        // Cleared before the action runs, because the action may set the next step itself and
        // clearing afterwards would wipe that out.
        CancelStep();
        return action();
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
