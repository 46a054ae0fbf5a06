/*
 * Settles a table's game and answers what players ask of it besides moves: the picture on
 * rejoining, chat and emoji. Pay settles one seat and remembers the result, so PayFinisher can pay
 * a place during play and Finish can later go through all the standings without paying it again.
 * Finish also sends what is left of the pot to the house and keeps the final results for
 * FinalResults. The payments and final results are part of the stored record, so they survive a
 * restart, and the ledger keys guard transfers made before the table was written.
 */
using Orleans.Runtime;
using System.Text.RegularExpressions;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Server.Accounts;

namespace LudoVerdanta.Server.Grains;

/// <summary>Results and payouts, the rejoin picture, and chat.</summary>
internal sealed partial class LudoTableGrain
{
    /// <summary>
    /// Keyed by seat; an entry is the seat's final word, and Pay returns it unchanged on later
    /// calls.
    /// </summary>
    private readonly Dictionary<int, SeatResult> _paid = [];
    private Results? _final;

    public Task<Results?> FinalResults() => Task.FromResult(_final);

    /// <summary>A seat finished while the table plays on: its place is paid now and told to the table.</summary>
    private void PayFinisher(int seat, int place)
    {
        var result = Pay(_slots[seat]!, place);
        // The place is paid in any case, but this interim result goes out only while at least two
        // seats play on. The seed is passed as null, since revealing it would let the remaining
        // rolls be worked out.
        if (_state!.Seats.Count(s => s.Playing) >= 2)
            Broadcast(new Results(Id, true, [result], null, _dice.Commitment, _dice.Rolls, _spec.TeamUp));
    }

    private SeatResult Pay(Slot slot, int place)
    {
        if (_paid.TryGetValue(slot.Seat, out var done))
            return done;
        var prizes = Prizes.ByPlace(settings, _pot, _spec.Seats, _spec.TeamUp);
        // Turns a place into an index in the prize array. Without teams, place 2 gives index 1,
        // and a place past the end of the array wins 0. In team-up both winners have place 1 and
        // each gets prizes[0], while -1 marks the losers.
        var index = _spec.TeamUp ? (place == 1 ? 0 : -1) : place - 1;
        var amount = _spec.Fee > 0 && index >= 0 && index < prizes.Length ? prizes[index] : 0;
        if (amount > 0)
        {
            var to = slot.Bot ? AccountStore.HouseId : slot.UserId;
            // The key names table and seat, so a step replayed after a restart finds the transfer
            // already applied, which Taken accepts as paid. Any other status makes the amount 0,
            // and those chips then count towards the rest in Finish.
            var paid = store.Transfer(AccountStore.PotsId, to, amount, $"prize:{Id}:{slot.Seat}");
            if (!Taken(paid.Status))
                amount = 0;
            else if (!slot.Bot)
                Post(slot, new ChipsChanged(paid.ToBalance));
        }

        var result = new SeatResult(slot.Seat, slot.UserId, Prizes.StatusOf(place, _spec.Seats, _spec.TeamUp), amount, place);
        _paid[slot.Seat] = result;
        return result;
    }

    /// <summary>The game is over: every place paid once, the rest of the pot to the house, the seed revealed.</summary>
    private void Finish(IReadOnlyList<int> standings)
    {
        // Both timers stop before anything is settled, so no pending step or turn time-out can act
        // on a finished game.
        CancelStep();
        CancelTurnTimer();
        _stage = Stage.Over;
        var results = new List<SeatResult>();
        for (var i = 0; i < standings.Count; i++)
        {
            // Team-up: the winning pair shares first place.
            var place = _spec.TeamUp ? (i < 2 ? 1 : i) : i + 1;
            // A seat paid during play gets its stored result back here, with the place and amount
            // of that time.
            results.Add(Pay(_slots[standings[i]]!, place));
        }

        // Must follow the loop, when every prize is in _paid. With a pot of 400 and prizes of 300,
        // the house gets 100; prizes won by computer players are in the sum although they went to
        // the house too.
        var rest = _pot - _paid.Values.Sum(r => r.Chips);
        if (rest > 0)
            store.Transfer(AccountStore.PotsId, AccountStore.HouseId, rest, $"house:{Id}");
        foreach (var result in results.Where(r => !(_slots[r.Seat]?.Bot ?? true)))
            store.RecordGame(result.UserId, Id, result.Status != "loser");
        _final = new Results(Id, false, [.. results.OrderBy(r => r.Seat)], _dice.Seed, _dice.Commitment, _dice.Rolls, _spec.TeamUp);
        Broadcast(_final);
        foreach (var human in Humans.Where(h => h.Attached))
            Release(human);
        var running = GrainFactory.GetGrain<IRunningTablesGrain>(0);
        // Queued in the outbox, so the notice leaves only after Commit has written the finished
        // table; Ignore keeps a failed call from surfacing here.
        _outbox.Add(() => running.Ended(Id).Ignore());
    }

    public Task<RejoinState?> Rejoin(string userId)
    {
        var slot = Seated.FirstOrDefault(s => !s.Bot && s.UserId == userId);
        if (slot is null)
            return Task.FromResult<RejoinState?>(null);
        if (_stage is Stage.Waiting or Stage.Starting)
        {
            // Before the start there is no board to return, so a player still attached is sent the
            // table's events again and the answer is null.
            if (slot.Attached)
                Send(slot, new TableInfo(Id, _spec.Seats, slot.Seat, _spec.Fee, userId, _spec.GameType, _spec.TeamUp, EntriesFor(slot)), new BoardLoad());
            return Task.FromResult<RejoinState?>(null);
        }

        if (_state is not { } state)
            return Task.FromResult<RejoinState?>(null);
        // A player no longer attached is shown the game as over, even while the others play on.
        var over = _stage == Stage.Over || !slot.Attached;
        // Seats that left vanish from the board, except in team-up, where all of them stay on it.
        var inGame = state.Seats.Where(s => !s.Left || state.TeamUp).Select(s => s.Seat).ToHashSet();
        var board = Seated.Where(s => inGame.Contains(s.Seat)).OrderBy(s => s.Seat).Select(s =>
        {
            var seat = state.SeatOf(s.Seat)!;
            var laps = Enumerable.Range(0, seat.Tokens.Length).Where(i => seat.Tokens[i].OnLapBox).ToArray();
            return new SeatBoard(EntryOf(s), seat.Tokens.Select(Wire).ToArray(), laps, seat.HasKilled);
        }).ToArray();
        // The pattern covers both phases before && applies, so a game that is over is never
        // running. When not running, the turn seat is sent as -1 and the time left as 0.
        var running = !over && state.Phase is TurnPhase.Roll or TurnPhase.Move;
        // Can be negative once the turn time has passed, hence the Max below: 12.9 seconds is sent
        // as 12, and -3 as 0.
        var left = settings.TurnTime - (settings.Clock.GetUtcNow() - _turnStarted);
        var turn = state.TurnSeat;
        return Task.FromResult<RejoinState?>(new RejoinState(
            Table(),
            over,
            slot.Seat,
            userId,
            running ? turn.Seat : -1,
            state.Dice,
            running ? Math.Max(0, (int)left.TotalSeconds) : 0,
            state.Seats.Where(s => s.Left).Select(s => s.Seat).ToArray(),
            state.TeamUp && state.PartnerOf(slot.Seat) is { Left: true },
            slot.Auto,
            running && _rolled,
            _rolls.Count,
            [.. _rolls],
            board,
            [.. Humans.Where(h => h.Attached && !h.Online && h != slot && inGame.Contains(h.Seat)).Select(h => h.Seat).Order()]));
    }

    public Task<bool> Chat(string userId, string text)
    {
        if (SlotOf(userId) is not { } slot)
            return Task.FromResult(Refuse(userId, "a chat text", "not seated here"));
        if (!settings.ChatTexts.Contains(text))
            return Task.FromResult(Refuse(userId, "a chat text", "not in the list"));
        // With no exception given, the sender gets the text back along with the others.
        Broadcast(new ChatRelayed(slot.Seat, text, userId), except: null);
        return Task.FromResult(true);
    }

    public Task<bool> Emoji(string userId, string emojiId)
    {
        if (SlotOf(userId) is not { } slot)
            return Task.FromResult(Refuse(userId, "an emoji", "not seated here"));
        var match = EmojiName().Match(emojiId);
        // The pattern lets through at most two digits, so the parse can't overflow. With an
        // EmojiCount of 20, "Emoji_19" passes and "Emoji_20" is refused.
        if (!match.Success || int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= settings.EmojiCount)
            return Task.FromResult(Refuse(userId, "an emoji", "no such emoji"));
        Broadcast(new EmojiRelayed(slot.Seat, emojiId), except: null);
        return Task.FromResult(true);
    }

    /// <summary>
    /// Leading zeros don't match, so "Emoji_7" is a name and "Emoji_07" is not.
    /// </summary>
    [GeneratedRegex("^Emoji_(0|[1-9][0-9]?)$")]
    private static partial Regex EmojiName();
}
