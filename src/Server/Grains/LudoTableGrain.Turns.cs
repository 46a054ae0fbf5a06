/*
 * Runs a Ludo match turn by turn through the rules' phases Draw, Roll and Move. StartTurn draws
 * the die face, then ArmActor starts the player's time limit or schedules the table's own play.
 * Player calls, time-outs and computer play all go through RollDice and MoveToken, which store the
 * rules' new state, broadcast the result and schedule the next StartTurn once the turn is done.
 * Leaving before the game frees the seat and refunds its fee; during the game Remove takes the
 * seat out through the rules and hands on a turn it was acting in.
 */
using LudoVerdanta.Server.Accounts;
using Orleans.Runtime;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Server.Grains;

/// <summary>The turns: dice drawn before the roll, the roll, the move, time-outs, auto-play, leaving.</summary>
internal sealed partial class LudoTableGrain
{
    private LudoState? _state;
    /// <summary>
    /// Start replaces these dice and announces the new Commitment before StartTurn draws the first
    /// face.
    /// </summary>
    private CommittedDice _dice = CommittedDice.Fresh();
    private readonly List<RollRecord> _rolls = [];
    private bool _rolled;
    private DateTimeOffset _turnStarted;
    /// <summary>
    /// Goes up with every turn started. Time-outs and computer steps carry the value they were made
    /// with and play nothing once it differs, so one made for turn 7 cannot act in turn 8.
    /// </summary>
    private int _turnToken;
    private readonly IRandomSource _botRandom = CryptoRandom.Shared;

    /// <summary>The seat whose player acts this turn: the turn's seat, or in team-up the partner of a seat that left.</summary>
    private int ActorSeat
    {
        get
        {
            var state = _state!;
            var seat = state.TurnSeat;
            // Derived from _state on each read, so storing a new state can change the answer; code
            // that needs the seat that acted must read it first. The rules are still called with
            // state.Turn, even when the partner acts.
            return state.TeamUp && seat.Left && state.PartnerOf(seat.Seat) is { } partner ? partner.Seat : seat.Seat;
        }
    }

    /// <summary>
    /// Remove leaves the slot in _slots, so a seat that left during the game can still be looked up
    /// here.
    /// </summary>
    private Slot Actor => _slots[ActorSeat]!;

    /// <summary>The table plays the seat: a computer, auto-play, a player who left, or one whose connection dropped.</summary>
    private bool PlaysItself(Slot slot) => slot.Bot || slot.Auto || !slot.Online || !slot.Attached;

    /// <summary>
    /// The Draw check makes a repeated or late call harmless: once a face is drawn the phase has
    /// moved on, and a second call takes no further die from the sequence.
    /// </summary>
    private Task StartTurn()
    {
        if (_stage != Stage.Playing || _state is not { Phase: TurnPhase.Draw } state)
            return Task.CompletedTask;
        var (number, face) = _dice.Next();
        var outcome = LudoRules.StartTurn(state, face);
        _state = outcome.State;
        _rolls.Add(new RollRecord(number, face));
        _rolled = false;
        _turnStarted = settings.Clock.GetUtcNow();
        _turnToken++;
        var started = outcome.Of<TurnStarted>().First();
        var turn = _state.TurnSeat;
        Broadcast(new TurnStart(turn.Seat, face, number, started.SixesInRow >= 3, turn.HasKilled,
            _state.TeamUp && turn.Left, _slots[turn.Seat]!.UserId, (int)settings.TurnTime.TotalSeconds, ActorSeat));
        ArmActor();
        return Task.CompletedTask;
    }

    /// <summary>Waits for the acting player, or lets the table play the turn for a computer or auto-play seat.</summary>
    private void ArmActor()
    {
        CancelTurnTimer();
        var token = _turnToken;
        if (PlaysItself(Actor))
        {
            Step(settings.ComputerThink, StepKind.PlayItself, token);
            return;
        }

        // Time counts from the start of the turn, not from this call: with a limit of 20 seconds,
        // a partner who takes over after 12 gets 8. A limit already used up becomes zero, never
        // negative.
        var left = settings.TurnTime - (settings.Clock.GetUtcNow() - _turnStarted);
        _turnTimer = After(left > TimeSpan.Zero ? left : TimeSpan.Zero, () => TimedOut(token));
    }

    public Task<bool> Roll(string userId, int? seat)
    {
        if (_stage != Stage.Playing || _state is not { } state)
            return Task.FromResult(Refuse(userId, "a roll", "no game is running"));
        if (state.Phase != TurnPhase.Roll)
            return Task.FromResult(Refuse(userId, "a roll", "no roll is due"));
        if (Actor.Bot || Actor.UserId != userId)
            return Task.FromResult(Refuse(userId, "a roll", "not this player's turn"));
        // When a partner acts for a seat that left, the request may name either the turn's seat or
        // the partner's own; null skips the check.
        if (seat is { } si && si != state.Turn && si != ActorSeat)
            return Task.FromResult(Refuse(userId, "a roll", "seat " + si + " is not the turn's"));
        RollDice();
        return Task.FromResult(true);
    }

    /// <summary>
    /// Draws nothing: StartTurn already gave the face to the rules and added the record read here
    /// as _rolls[^1], so the moment of the roll cannot change the result. If a move is due the turn
    /// timer keeps running, so roll and move share one time limit.
    /// </summary>
    private void RollDice()
    {
        var state = _state!;
        var outcome = LudoRules.Roll(state, state.Turn);
        if (!outcome.Accepted)
            return;
        _state = outcome.State;
        _rolled = true;
        var rolled = outcome.Of<Rolled>().First();
        var movable = _state.Phase == TurnPhase.Move ? rolled.Movable.ToArray() : [];
        Broadcast(new DiceRolled(state.Turn, state.Turn, rolled.Dice, _rolls[^1].DiceNo, movable));
        // No move follows this roll, so there is no player left to wait for and the next turn is
        // scheduled from here.
        if (_state.Phase == TurnPhase.Draw)
        {
            CancelTurnTimer();
            Step(settings.TurnGap, StepKind.StartTurn);
        }
    }

    public Task<bool> Move(string userId, int token, int dice)
    {
        if (_stage != Stage.Playing || _state is not { } state)
            return Task.FromResult(Refuse(userId, "a move", "no game is running"));
        if (state.Phase != TurnPhase.Move)
            return Task.FromResult(Refuse(userId, "a move", "no move is due"));
        if (Actor.Bot || Actor.UserId != userId)
            return Task.FromResult(Refuse(userId, "a move", "not this player's turn"));
        // Ties the move to the roll it answers: a request naming 3 is refused when the current
        // roll is 5, even if the token could move.
        if (dice != state.Dice)
            return Task.FromResult(Refuse(userId, "a move", $"the roll was {state.Dice}, not {dice}"));
        if (!LudoRules.MovableTokens(state).Contains(token))
            return Task.FromResult(Refuse(userId, "a move", $"token {token} cannot move {state.Dice}"));
        MoveToken(token);
        return Task.FromResult(true);
    }

    private void MoveToken(int token)
    {
        var state = _state!;
        // Read before the new state is stored, since afterwards ActorSeat may already point at the
        // next turn's player. The old state is kept for the same reason: its Dice is the roll just
        // played.
        var actor = ActorSeat;
        var outcome = LudoRules.Move(state, state.Turn, token);
        if (!outcome.Accepted)
            return;
        _state = outcome.State;
        CancelTurnTimer();
        var moved = outcome.Of<Moved>().First();
        var events = new List<TableEvent>();
        var captured = outcome.Of<Captured>().FirstOrDefault();
        if (captured is not null)
            events.Add(new TokenCaptured(captured.Seat, captured.Token, actor));
        events.Add(new TokenMoved(moved.Owner, moved.Token, state.Dice, actor, Wire(moved.From), Wire(moved.To),
            captured is not null, moved.To.Step == state.Board.DestinationStep));
        Broadcast([.. events], null);

        // Must come before the payments below: a move that ends the match leaves its places to
        // Finish, which gets the full standings.
        if (outcome.Of<MatchOver>().FirstOrDefault() is { } over)
        {
            Finish(over.Standings);
            return;
        }

        foreach (var finished in outcome.Of<SeatFinished>().Where(f => f.Place > 0))
            PayFinisher(finished.Seat, finished.Place);
        // With no person left in the game the match ends on the standings so far, and computers do
        // not play it out.
        if (!AnyHumanPlaying())
        {
            Finish(LudoRules.Standings(_state));
            return;
        }

        Step(settings.TurnGap, StepKind.StartTurn);
    }

    private Task PlayItself(int token)
    {
        if (_stage != Stage.Playing || token != _turnToken || _state is not { } state)
            return Task.CompletedTask;
        if (state.Phase == TurnPhase.Roll)
        {
            RollDice();
            // The move gets a thinking pause of its own under the same token. Without a move,
            // RollDice has already scheduled the next turn, and another Step here would cancel
            // that.
            if (_state!.Phase == TurnPhase.Move)
                Step(settings.ComputerThink, StepKind.PlayItself, token);
        }
        else if (state.Phase == TurnPhase.Move && ComputerChoice.Choose(state, settings.ComputerLevel, _botRandom) is { } choice)
        {
            MoveToken(choice);
        }

        return Task.CompletedTask;
    }

    private Task TimedOut(int token)
    {
        CancelTurnTimer();
        if (_stage != Stage.Playing || token != _turnToken)
            return Task.CompletedTask;
        var actor = Actor;
        actor.Missed++;
        Broadcast(new TurnTimedOut(actor.Seat, actor.Missed));
        // With a limit of 3, the third missed turn removes the seat at once, and this turn is not
        // played for it.
        if (actor.Missed >= settings.MissedTurnLimit)
        {
            Remove(actor, "timeout");
            return Task.CompletedTask;
        }

        // The turn that ran out is played for the player, as a computer would.
        if (_state!.Phase == TurnPhase.Roll)
            RollDice();
        // The phase is read again because RollDice may have ended the turn and scheduled the next
        // one.
        if (_state!.Phase == TurnPhase.Move)
            Step(settings.ComputerThink, StepKind.PlayItself, token);
        return Task.CompletedTask;
    }

    public Task SetAuto(string userId, bool on)
    {
        if (SlotOf(userId) is not { } slot)
            return Task.CompletedTask;
        slot.Auto = on;
        PlayNowIfAuto(slot);
        return Task.CompletedTask;
    }

    /// <summary>A waiting turn the table now plays (auto-play switched on, the connection dropped) is played without the time-out.</summary>
    private void PlayNowIfAuto(Slot slot)
    {
        // A pending step already carries the game on; arming again would replace it and restart
        // its pause.
        if (PlaysItself(slot) && _stage == Stage.Playing && _state is { Phase: TurnPhase.Roll or TurnPhase.Move } && Actor == slot && _pendingStep is null)
            ArmActor();
    }

    /// <summary>
    /// Returns true when the lost connection gave up a seat before the game began, and false
    /// otherwise, also when the user holds no seat. During the game, a report that matches the
    /// current Online value calls neither Back nor Drop.
    /// </summary>
    public Task<bool> Connected(string userId, bool connected)
    {
        if (SlotOf(userId) is not { } slot)
            return Task.FromResult(false);
        if (!connected && _stage is Stage.Waiting or Stage.Starting)
        {
            LeaveBeforeStart(slot);
            return Task.FromResult(true);
        }

        if (_stage != Stage.Playing)
            slot.Online = connected;
        else if (connected && !slot.Online)
            Back(slot);
        else if (!connected && slot.Online)
            Drop(slot);
        // A turn already being played for a player who is back plays on; the following ones wait for the player again.
        PlayNowIfAuto(slot);
        return Task.FromResult(false);
    }

    public Task Leave(string userId)
    {
        if (SlotOf(userId) is not { } slot)
            return Task.CompletedTask;
        switch (_stage)
        {
            case Stage.Waiting or Stage.Starting:
                LeaveBeforeStart(slot);
                break;
            case Stage.Playing:
                // Detached first, so Remove does not send the leaver a notice of their own
                // leaving. A seat that already has a place keeps it and merely stops receiving
                // events.
                slot.Attached = false;
                if (_state!.SeatOf(slot.Seat) is { Place: 0, Left: false })
                    Remove(slot, "left");
                break;
            default:
                slot.Attached = false;
                break;
        }

        return Task.CompletedTask;
    }

    private void LeaveBeforeStart(Slot slot)
    {
        if (slot.FeePaid > 0)
        {
            // The key is the fee's key with its prefix swapped: "fee:T1:2:3:u7" gives
            // "refund:T1:2:3:u7". The join counter inside it keeps a second stay in the same seat
            // apart from the first. The pot shrinks only if the transfer went through.
            var back = store.Transfer(AccountStore.PotsId, slot.UserId, slot.FeePaid, "refund:" + slot.FeeKey[4..]);
            if (Taken(back.Status))
            {
                _pot -= slot.FeePaid;
                Post(slot, new ChipsChanged(back.ToBalance));
            }
        }

        // Emptied before the broadcast and the Humans check, so the leaver neither gets the event
        // nor counts as someone still waiting.
        _slots[slot.Seat] = null;
        Broadcast(new SeatLeft(slot.Seat, "left", false), except: null);
        if (!Humans.Any())
        {
            CancelStep();
            _fillTimer?.Dispose();
            _fillTimer = null;
            _stage = Stage.Over;
        }
        else if (_stage == Stage.Starting)
        {
            ReopenSeating();
        }
    }

    /// <summary>A seat leaves the game: its tokens leave the board (team-up: its partner plays them on).</summary>
    private void Remove(Slot slot, string reason)
    {
        // Must be read before the rules mark the seat as left, because in team-up ActorSeat then
        // switches to the partner.
        var wasActor = ActorSeat == slot.Seat;
        var outcome = LudoRules.Leave(_state!, slot.Seat);
        if (!outcome.Accepted)
            return;
        _state = outcome.State;
        if (slot.Attached)
        {
            Send(slot, new SeatLeft(slot.Seat, reason, true));
            slot.Attached = false;
            Release(slot);
        }

        Broadcast(new SeatLeft(slot.Seat, reason, false), except: null);
        if (outcome.Of<MatchOver>().FirstOrDefault() is { } over)
        {
            Finish(over.Standings);
            return;
        }

        if (!AnyHumanPlaying())
        {
            Finish(LudoRules.Standings(_state));
            return;
        }

        // Another player's turn goes on untouched, with its timer and token.
        if (!wasActor)
            return;
        if (_state.Phase == TurnPhase.Draw)
        {
            CancelTurnTimer();
            Step(settings.TurnGap, StepKind.StartTurn);
        }
        else
        {
            // Team-up: the partner takes the turn over where it stands.
            ArmActor();
        }
    }

    /// <summary>
    /// Counts attached people whose seat still plays. In team-up a seat that no longer plays but
    /// has not left counts too.
    /// </summary>
    private bool AnyHumanPlaying() =>
        Humans.Any(h => h.Attached && _state!.SeatOf(h.Seat) is { } s && (s.Playing || (_state.TeamUp && !s.Left)));

    /// <summary>A token's position on the wire: the 0-based path index, -1 in base (and on the lap box).</summary>
    private static int Wire(TokenPos pos) => pos.Step - 1;
}
