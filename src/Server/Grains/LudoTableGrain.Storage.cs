using System.Collections.Immutable;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Server.Accounts;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;
using Orleans.Storage;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// Keeping the table: after every call (and every timer) that may change it, the whole table is written
/// to grain storage, and only then do its events go out, so no player ever sees a step that a restart
/// would take back. On activation the table is read back and its timers armed again from their due times.
/// A table read back by another silo run lost every connection: its players are held as dropped.
/// </summary>
internal sealed partial class LudoTableGrain
{
    private readonly List<Action> _outbox = [];

    /// <summary>
    /// Set by an answer given before anything was touched (a refusal, a seat asked of a full table): the call
    /// has nothing to write. Only such early answers set it; any other call writes as it always did.
    /// </summary>
    private bool _untouched;

    /// <summary>The last write went through: the store holds what this activation held then.</summary>
    private bool _stored = true;

    /// <summary>The record every write fills (<see cref="Capture"/>).</summary>
    private LudoTableRecord? _record;

    private string? _siloRun;

    private string SiloRun => _siloRun ??= silo.SiloAddress.ToParsableString();

    /// <summary>
    /// A ledger change is done when applied now or already applied under its key (a step replayed after a
    /// restart whose chips had moved before the table was written).
    /// </summary>
    private static bool Taken(ChipChangeStatus status) => status is ChipChangeStatus.Applied or ChipChangeStatus.AlreadyApplied;

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        if (!saved.RecordExists)
            return;
        var restarted = Restore(saved.State);
        Rearm();
        if (restarted)
            await Commit();
    }

    public async Task Invoke(IIncomingGrainCallContext call)
    {
        await call.Invoke();
        if (call.InterfaceMethod.Name is not (nameof(View) or nameof(FinalResults)))
            await Commit();
    }

    /// <summary>Writes the table, then sends what it queued meanwhile.</summary>
    private async Task Commit()
    {
        var untouched = _untouched;
        _untouched = false;
        if ((_stage == Stage.New || (untouched && _stored)) && _outbox.Count == 0)
            return;
        saved.State = Capture();
        _stored = false;
        try
        {
            await saved.WriteStateAsync();
            _stored = true;
        }
        catch (InconsistentStateException e)
        {
            // Another activation wrote the table meanwhile: this one is stale and goes away unheard.
            log.LogWarning("Table {Table} was written elsewhere ({Stored} over {Ours}); this activation stops", Id, e.StoredEtag, e.CurrentEtag);
            _outbox.Clear();
            DeactivateOnIdle();
            throw;
        }

        var sending = _outbox.ToArray();
        _outbox.Clear();
        foreach (var send in sending)
            send();
    }

    /// <summary>A seat answer given before the table was touched.</summary>
    private Task<SeatAnswer> Unchanged(SeatAnswer answer)
    {
        _untouched = true;
        return Task.FromResult(answer);
    }

    /// <summary>
    /// The table as it is written. One record is filled in place at every write, its arrays kept while
    /// their sizes hold: a new record at every step would be thousands of objects, across all tables, that
    /// live just long enough for the collector to carry them from one collection to the next. The store
    /// has serialized the record before the write returns, and nothing else holds it.
    /// </summary>
    private LudoTableRecord Capture()
    {
        var record = _record ??= new LudoTableRecord();
        record.Spec = _spec;
        record.Stage = (int)_stage;
        record.ColourTurn = _colourTurn;
        record.Joins = _joins;
        record.Pot = _pot;
        var seated = 0;
        foreach (var slot in _slots)
            seated += slot is null ? 0 : 1;
        record.Slots = Sized(record.Slots, seated);
        var i = 0;
        foreach (var s in _slots)
        {
            if (s is null)
                continue;
            var slot = record.Slots[i] ??= new SlotRecord();
            i++;
            slot.Seat = s.Seat;
            slot.Card = s.Card;
            slot.Bot = s.Bot;
            slot.FeeKey = s.FeeKey;
            slot.FeePaid = s.FeePaid;
            slot.Missed = s.Missed;
            slot.Auto = s.Auto;
            slot.Online = s.Online;
            slot.Attached = s.Attached;
            slot.Sequence = s.Sequence;
            slot.DroppedAt = s.DroppedAt;
        }

        record.Game = _state is { } state ? CaptureGame(record.Game ??= new GameRecord(), state) : null;
        record.DiceSeed = _dice.Seed;
        record.DiceDrawn = _dice.Rolls;
        record.Rolled = _rolled;
        record.TurnStarted = _turnStarted;
        record.TurnToken = _turnToken;
        record.Paid = Sized(record.Paid, _paid.Count);
        _paid.Values.CopyTo(record.Paid, 0);
        record.Final = _final;
        record.Step = _pendingStep;
        record.FillDue = _fillTimer is null ? null : _fillDue;
        record.Silo = SiloRun;
        return record;
    }

    private static GameRecord CaptureGame(GameRecord game, LudoState state)
    {
        game.Seats = Sized(game.Seats, state.Seats.Length);
        for (var i = 0; i < state.Seats.Length; i++)
        {
            var x = state.Seats[i];
            var seat = game.Seats[i] ??= new SeatRecord();
            seat.Seat = x.Seat;
            seat.Home = x.Home;
            seat.Steps = Sized(seat.Steps, x.Tokens.Length);
            seat.Lapped = Sized(seat.Lapped, x.Tokens.Length);
            for (var t = 0; t < x.Tokens.Length; t++)
            {
                seat.Steps[t] = x.Tokens[t].Step;
                seat.Lapped[t] = x.Tokens[t].Lapped;
            }

            seat.HasKilled = x.HasKilled;
            seat.SixesInRow = x.SixesInRow;
            seat.Place = x.Place;
            seat.Left = x.Left;
        }

        game.Turn = state.Turn;
        game.Phase = (int)state.Phase;
        game.Dice = state.Dice;
        game.Rolls = state.Rolls;
        game.FinishingOrder = Sized(game.FinishingOrder, state.FinishingOrder.Length);
        state.FinishingOrder.CopyTo(game.FinishingOrder);
        return game;
    }

    /// <summary>The array itself when it has the size asked, else a new one of that size.</summary>
    private static T[] Sized<T>(T[] array, int length) => array.Length == length ? array : new T[length];

    /// <summary>Takes the stored table back; true when it was written by another silo run.</summary>
    private bool Restore(LudoTableRecord record)
    {
        _record = record;
        _spec = record.Spec ?? _spec;
        _stage = (Stage)record.Stage;
        _colourTurn = record.ColourTurn;
        _joins = record.Joins;
        _pot = record.Pot;
        foreach (var r in record.Slots)
        {
            _slots[r.Seat] = new Slot(r.Seat, r.Card, r.Bot)
            {
                FeeKey = r.FeeKey, FeePaid = r.FeePaid, Missed = r.Missed, Auto = r.Auto, Online = r.Online,
                Attached = r.Attached, Sequence = r.Sequence, DroppedAt = r.DroppedAt,
            };
        }

        if (record.Game is { } game)
        {
            var seats = game.Seats.Select(x => new SeatState(x.Seat, x.Home,
                [.. x.Steps.Zip(x.Lapped, (step, lapped) => new TokenPos(step, lapped))], x.HasKilled, x.SixesInRow, x.Place, x.Left));
            _state = new LudoState(Board, _spec.TeamUp, [.. seats], game.Turn, (TurnPhase)game.Phase, game.Dice, game.Rolls, [.. game.FinishingOrder]);
        }

        // Every draw of the dice was a turn's roll: drawn again from the seed they are the rolls so far, which
        // the record need not carry (written after every step, a list of them would grow with the game).
        _dice = new CommittedDice(Convert.FromHexString(record.DiceSeed));
        _rolls.Clear();
        for (var i = 0; i < record.DiceDrawn; i++)
        {
            var (number, face) = _dice.Next();
            _rolls.Add(new RollRecord(number, face));
        }
        _rolled = record.Rolled;
        _turnStarted = record.TurnStarted;
        _turnToken = record.TurnToken;
        foreach (var paid in record.Paid)
            _paid[paid.Seat] = paid;
        _final = record.Final;
        _pendingStep = record.Step;
        _fillDue = record.FillDue ?? default;
        if (record.FillDue is not null && _stage == Stage.Waiting)
            _fillTimer = After(record.FillDue.Value - settings.Clock.GetUtcNow(), FillWithComputers);

        var restarted = record.Silo != SiloRun;
        if (restarted && _stage == Stage.Playing)
        {
            // Every socket went with the silo that held them; whoever comes back within the grace keeps the seat.
            foreach (var slot in Humans.Where(h => h.Attached && h.Online))
            {
                slot.Online = false;
                slot.DroppedAt = settings.Clock.GetUtcNow();
                var (player, next) = (PlayerOf(slot), slot.Sequence + 1);
                _outbox.Add(() => player.TableRestored(Id, next).Ignore());
            }
        }

        return restarted;
    }

    /// <summary>The timers of a table read back: its pending step, the turn's time-out, the holds of dropped seats.</summary>
    private void Rearm()
    {
        if (_stage != Stage.Playing || _state is not { } state)
        {
            if (_stage == Stage.Starting && _pendingStep is { } starting)
                Step(starting.Due - settings.Clock.GetUtcNow(), starting.Kind, starting.Token);
            return;
        }

        foreach (var slot in Humans.Where(h => h.Attached && !h.Online))
            HoldSeat(slot);
        if (_pendingStep is { } pending)
            Step(pending.Due - settings.Clock.GetUtcNow(), pending.Kind, pending.Token);
        else if (state.Phase is TurnPhase.Roll or TurnPhase.Move)
            ArmActor();
    }

    // --- dropped seats ---

    private readonly Dictionary<int, IGrainTimer> _holds = [];

    /// <summary>The player lost the last connection mid-game: the table plays the seat for a while and the others see it.</summary>
    private void Drop(Slot slot)
    {
        slot.Online = false;
        slot.DroppedAt = settings.Clock.GetUtcNow();
        HoldSeat(slot);
        Broadcast(new SeatOnAuto(slot.Seat, true), except: slot);
    }

    private void Back(Slot slot)
    {
        slot.Online = true;
        slot.DroppedAt = null;
        if (_holds.Remove(slot.Seat, out var hold))
            hold.Dispose();
        Broadcast(new SeatOnAuto(slot.Seat, slot.Auto), except: slot);
    }

    private void HoldSeat(Slot slot)
    {
        if (_holds.Remove(slot.Seat, out var old))
            old.Dispose();
        var until = slot.DroppedAt!.Value + settings.DropGrace;
        _holds[slot.Seat] = After(until - settings.Clock.GetUtcNow(), () => GiveUp(slot.Seat));
    }

    /// <summary>The grace is over and the player is still away: the seat leaves the game as if the player had left.</summary>
    private Task GiveUp(int seat)
    {
        if (_holds.Remove(seat, out var hold))
            hold.Dispose();
        if (_stage == Stage.Playing && _slots[seat] is { Online: false, Attached: true } slot && _state!.SeatOf(seat) is { Place: 0, Left: false })
            Remove(slot, "left");
        return Task.CompletedTask;
    }
}
