/*
 * Plays the game from the first draw to the payout. StartTurn draws a value and ArmActor hands the
 * turn to a player's timer or a computer's think; Roll and PlayComputer lead to RollDice, while
 * TimedOut skips the turn or removes the seat. Step then brings the next StartTurn after a pause,
 * or Finish pays out the pot. The helpers change T without storing it, so the public call or timer
 * callback above them must write the state.
 */
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Rules.SnakesLadders;
using LudoVerdanta.Server.Accounts;

namespace LudoVerdanta.Server.Grains;

/// <summary>The turns: the value drawn at the turn's start, the roll and the move it makes, time-outs, leaving, the winner, the rejoin picture.</summary>
internal sealed partial class SnakesTableGrain
{
    /// <summary>
    /// Numbers the armed turn. ArmActor raises it and passes it to the timer or the computer's
    /// step, so a callback left from an earlier turn no longer matches and plays nothing.
    /// </summary>
    private int _turnToken;

    private SnakesSeatRecord Actor => SeatAt(T.Turn)!;

    private async Task StartTurn()
    {
        // Once the rules have moved the phase on from Draw, a second call for the same turn
        // changes nothing.
        if (T.Stage != SnakesStage.Playing || T.Phase != SnakesLaddersPhase.Draw)
            return;
        // Rolls are numbered from 1 across both seats: with 4 kept, this one is 5. The face is
        // worked out from the seed and this number, so entries must not be dropped from the list
        // during a game.
        var number = T.Rolls.Count + 1;
        var face = CommittedDice.FaceOf(T.Seed, number);
        var outcome = SnakesLaddersRules.StartTurn(T.Game(), face);
        if (!outcome.Accepted)
            return;
        T.Keep(outcome.State);
        T.Rolls.Add(new RollRecord(number, face));
        T.Rolled = false;
        T.TurnStarted = settings.Clock.GetUtcNow();
        Broadcast(new SnakesTurnStart(T.Turn, face, number, (int)settings.TurnTime.TotalSeconds));
        ArmActor();
        await saved.WriteStateAsync();
    }

    /// <summary>Waits for the seat's player until the turn time is up, or lets the computer roll after its think.</summary>
    private void ArmActor()
    {
        CancelTurnTimer();
        var token = ++_turnToken;
        if (Actor.Bot)
        {
            Step(settings.ComputerThink, () => PlayComputer(token));
            return;
        }

        // TurnStarted is stored, so a table read back grants only the remainder: in a 20-second
        // turn, 12 seconds in, 8 are left. An overrun turn gives a negative value, which After
        // turns into zero.
        var left = settings.TurnTime - (settings.Clock.GetUtcNow() - T.TurnStarted);
        _turnTimer = After(left, () => TimedOut(token));
    }

    public async Task<bool> Roll(string userId, int? seat)
    {
        if (T.Stage != SnakesStage.Playing)
            return Refuse(userId, "a roll", "no game is running");
        if (T.Phase != SnakesLaddersPhase.Roll)
            return Refuse(userId, "a roll", "no roll is due");
        if (Actor.Bot || Actor.UserId != userId || !Actor.Attached)
            return Refuse(userId, "a roll", "not this player's turn");
        if (seat is { } si && si != T.Turn)
            return Refuse(userId, "a roll", "seat " + si + " is not the turn's");
        RollDice();
        await saved.WriteStateAsync();
        return true;
    }

    /// <summary>The roll shows the turn's value and, when it moves the token, the move is made with it: this game has nothing to choose.</summary>
    private void RollDice()
    {
        CancelTurnTimer();
        var seat = T.Turn;
        // The state before the move, needed below for the box the token came from, since T.Keep
        // overwrites the boxes.
        var game = T.Game();
        var rolled = SnakesLaddersRules.Roll(game, seat);
        if (!rolled.Accepted)
            return;
        var shown = rolled.Of<DiceShown>().First();
        var outcome = shown.Movable ? SnakesLaddersRules.Move(rolled.State, seat) : rolled;
        T.Keep(outcome.State);
        T.Rolled = true;
        var from = game.BoxOf(seat);
        var to = outcome.State.BoxOf(seat);
        Broadcast(new SnakesRolled(seat, shown.Dice, T.Rolls[^1].DiceNo, shown.Movable, from, to));
        if (outcome.State.IsOver)
        {
            Finish(outcome.State.Winner, "won");
            return;
        }

        // The next turn waits for the walk to be shown. If the gap were 1 s, a step 0.2 s and a
        // climb 1 s, a path of 4 ending on a ladder would wait 1 + 0.8 + 1 = 2.8 s.
        var walk = outcome.Of<TokenWalked>().FirstOrDefault()?.Path.Length ?? 0;
        var slid = outcome.Of<LadderClimbed>().Any() || outcome.Of<SnakeSlid>().Any();
        Step(settings.TurnGap + settings.SnakesStepTime * walk + (slid ? settings.SnakesClimbTime : TimeSpan.Zero), StartTurn);
    }

    private async Task PlayComputer(int token)
    {
        if (T.Stage != SnakesStage.Playing || token != _turnToken || !Actor.Bot)
            return;
        if (SnakesLaddersComputer.Choose(T.Game(), T.Turn) == SnakesLaddersAction.Roll)
            RollDice();
        await saved.WriteStateAsync();
    }

    /// <summary>
    /// Missed turns add up over the whole game, and a roll does not reset them: with a limit of 3,
    /// the first two skip the turn and the third removes the seat, which ends the game.
    /// </summary>
    private async Task TimedOut(int token)
    {
        CancelTurnTimer();
        if (T.Stage != SnakesStage.Playing || token != _turnToken || T.Phase != SnakesLaddersPhase.Roll)
            return;
        var actor = Actor;
        actor.Missed++;
        Broadcast(new SnakesTurnTimedOut(actor.Seat, actor.Missed));
        if (actor.Missed >= settings.MissedTurnLimit)
        {
            Remove(actor, "timeout");
        }
        else
        {
            T.Keep(SnakesLaddersRules.Skip(T.Game(), actor.Seat).State);
            Step(settings.TurnGap, StartTurn);
        }

        await saved.WriteStateAsync();
    }

    /// <summary>
    /// Answers true only when the lost connection cost the player the seat, which happens before
    /// the game starts. In a running game the seat is kept and the answer is false, as it is for a
    /// user without a seat.
    /// </summary>
    public async Task<bool> Connected(string userId, bool connected)
    {
        if (SlotOf(userId) is not { } slot)
            return false;
        if (!connected && T.Stage is SnakesStage.Waiting or SnakesStage.Starting)
        {
            LeaveBeforeStart(slot);
            await saved.WriteStateAsync();
            return true;
        }

        // Without a connection the seat's turns run out on the timer until the player comes back.
        slot.Online = connected;
        await saved.WriteStateAsync();
        return false;
    }

    public async Task Leave(string userId)
    {
        if (SlotOf(userId) is not { } slot)
            return;
        switch (T.Stage)
        {
            case SnakesStage.Waiting or SnakesStage.Starting:
                LeaveBeforeStart(slot);
                break;
            case SnakesStage.Playing:
                Remove(slot, "left");
                break;
            default:
                slot.Attached = false;
                break;
        }

        await saved.WriteStateAsync();
    }

    private void LeaveBeforeStart(SnakesSeatRecord slot)
    {
        if (slot.FeePaid > 0)
        {
            // The refund key is the fee key with its prefix exchanged: slfee:T7:0:1 becomes
            // slrefund:T7:0:1. FeeKey must therefore begin with slfee: for the cut to fit.
            var back = store.Transfer(AccountStore.PotsId, slot.UserId, slot.FeePaid, "slrefund:" + slot.FeeKey["slfee:".Length..]);
            if (back.Status == ChipChangeStatus.Applied)
            {
                T.Pot -= slot.FeePaid;
                Send(slot, new ChipsChanged(back.ToBalance));
            }
        }

        T.Seats.Remove(slot);
        Broadcast(new SeatLeft(slot.Seat, "left", false), except: null);
        // A computer may still sit here, but it pays only in Start, so nothing is owed back for
        // it.
        if (!Humans.Any())
        {
            CancelStep();
            _fillTimer?.Dispose();
            _fillTimer = null;
            T.Stage = SnakesStage.Over;
        }
        else if (T.Stage == SnakesStage.Starting)
        {
            CancelStep();
            T.Stage = SnakesStage.Waiting;
            // CloseSeating cleared this timer, so the player who stays gets a full new wait for an
            // opponent.
            _fillTimer ??= After(settings.ComputerWait, FillWithComputer);
        }
    }

    /// <summary>A seat leaves the running game (it left, or let too many turns run out): the other seat wins.</summary>
    private void Remove(SnakesSeatRecord slot, string reason)
    {
        // Must go out before Attached turns false, because Send skips a detached seat.
        Send(slot, new SeatLeft(slot.Seat, reason, true));
        slot.Attached = false;
        PlayerOf(slot).TableDone(Id).Ignore();
        Broadcast(new SeatLeft(slot.Seat, reason, false), except: null);
        Finish(T.Seats.First(s => s != slot).Seat, reason);
    }

    /// <summary>The game is over: the winner takes the pot less the house's share (if any), the rest goes to the house, the seed is revealed.</summary>
    private void Finish(int winner, string reason)
    {
        CancelStep();
        CancelTurnTimer();
        T.Stage = SnakesStage.Over;
        T.Winner = winner;
        GrainFactory.GetGrain<IRunningTablesGrain>(0).Ended(Id).Ignore();
        // Whole-number division rounds the house's share down: a pot of 150 at 5 percent leaves 7
        // to the house and a prize of 143.
        var prize = T.Pot - T.Pot * settings.SnakesHouseSharePercent / 100;
        var results = new List<SeatResult>();
        foreach (var slot in T.Seats.OrderBy(s => s.Seat))
        {
            long chips = 0;
            if (slot.Seat == winner && prize > 0)
            {
                var paid = store.Transfer(AccountStore.PotsId, slot.Bot ? AccountStore.HouseId : slot.UserId, prize, $"slprize:{Id}:{slot.Seat}");
                if (paid.Status == ChipChangeStatus.Applied)
                {
                    chips = prize;
                    if (!slot.Bot)
                        Send(slot, new ChipsChanged(paid.ToBalance));
                }
            }

            results.Add(new SeatResult(slot.Seat, slot.UserId, slot.Seat == winner ? "firstwinner" : "loser", chips, slot.Seat == winner ? 1 : 2));
        }

        // Taken from the chips really paid, not from the percentage: 150 less 143 leaves 7.
        var rest = T.Pot - results.Sum(r => r.Chips);
        if (rest > 0)
            store.Transfer(AccountStore.PotsId, AccountStore.HouseId, rest, $"slhouse:{Id}");
        // Kept in the record so that Rejoin can hand out the same result later.
        T.Final = new SnakesWon(Id, winner, [.. results], Convert.ToHexStringLower(T.Seed), CommittedDice.CommitmentOf(T.Seed), T.Rolls.Count, reason);
        Broadcast(T.Final);
        foreach (var human in Humans.Where(h => h.Attached))
            PlayerOf(human).TableDone(Id).Ignore();
    }

    public Task<TableEvent[]> Rejoin(string userId)
    {
        // Searches Humans and not SlotOf, so a player who left or was removed can still fetch the
        // result of a finished game; while it runs, the Attached check below gives them nothing.
        var slot = Humans.FirstOrDefault(s => s.UserId == userId);
        if (slot is null)
            return Task.FromResult<TableEvent[]>([]);
        if (T.Stage is SnakesStage.Waiting or SnakesStage.Starting)
            return Task.FromResult<TableEvent[]>(slot.Attached ? [Seating(slot), new SnakesBoardLoad()] : []);
        if (T.Stage != SnakesStage.Over && !slot.Attached)
            return Task.FromResult<TableEvent[]>([]);
        var over = T.Stage == SnakesStage.Over;
        // Between a roll and the next draw no turn is open, so the picture carries seat -1 and 0
        // seconds.
        var running = !over && T.Phase == SnakesLaddersPhase.Roll;
        var left = settings.TurnTime - (settings.Clock.GetUtcNow() - T.TurnStarted);
        var board = T.Seats.OrderBy(s => s.Seat).Select(s => new SnakesSeatBox(EntryOf(s), s.Box)).ToArray();
        var rejoin = new SnakesRejoin(Table(), slot.Seat, userId, running ? T.Turn : -1, T.Rolls.Count > 0 ? T.Rolls[^1].Dice : 0,
            running ? Math.Max(0, (int)left.TotalSeconds) : 0, T.Rolled, over, [.. T.Rolls], board);
        return Task.FromResult<TableEvent[]>(over && T.Final is { } final ? [rejoin, final] : [rejoin]);
    }
}
