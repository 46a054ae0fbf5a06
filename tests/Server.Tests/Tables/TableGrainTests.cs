/*
 * Drives the Ludo table through whole games, refused requests, leaves, dropped connections and a
 * deactivation, and checks the events, the table's view and the chips. Scripted players play by
 * themselves until ResultsAsync returns, unless Idle is set, in which case the turn stands until
 * the test, the timer or the table's auto play deals with it. In a UTS event, si is the seat whose
 * turn it is and by the seat that acts for it; the two differ when a partner plays on. The house
 * keeps a tenth of the pot, so two fees of 100 pay 180.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>The table grain on an Orleans test cluster, reached through the real gateway code.</summary>
public sealed class TableGrainTests
{
    /// <summary>
    /// The fixed seed makes the first roll a 6, so a test can name the right and the wrong value of
    /// a move in advance. The search for it starts from the same point each time, so the seed is
    /// the same for every table. Tests that set DiceSeed to null do without it.
    /// </summary>
    private static readonly TableSettings Settings = TableSettings.Fast with
    {
        TurnTime = TimeSpan.FromSeconds(30),
        ComputerWait = TimeSpan.FromSeconds(60),
        DiceSeed = () => SeedWhoseFirstRollIs(6),
    };

    /// <summary>
    /// The names say who asks for what at the wrong moment; the four cases that need a die already
    /// rolled are picked out in the test before its snapshot.
    /// </summary>
    public enum Refused
    {
        RollByTheOtherPlayer,
        RollForAnotherSeat,
        MoveBeforeTheRoll,
        MoveWithAnotherValue,
        MoveOfNoSuchToken,
        MoveByTheOtherPlayer,
        SecondRoll,
    }

    [Theory]
    [InlineData(Refused.RollByTheOtherPlayer)]
    [InlineData(Refused.RollForAnotherSeat)]
    [InlineData(Refused.MoveBeforeTheRoll)]
    [InlineData(Refused.MoveWithAnotherValue)]
    [InlineData(Refused.MoveOfNoSuchToken)]
    [InlineData(Refused.MoveByTheOtherPlayer)]
    [InlineData(Refused.SecondRoll)]
    public async Task A_refused_request_changes_nothing(Refused request)
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (a, b) = (cluster.Join(), cluster.Join());
        a.Idle = b.Idle = true;
        await a.QuickPlayAsync(2, 100);
        await b.QuickPlayAsync(2, 100);
        var turn = await a.NextAsync("UTS");
        await b.NextAsync("UTS");
        // The player to act is read from by, since the seat that starts is not assumed to be the
        // first to join.
        var (actor, other) = (int)turn["by"]! == a.Seat ? (a, b) : (b, a);
        var table = cluster.Table(a.TableId);
        // These four cases need the 6 on the table first. Without an accepted roll they would be
        // refused for its absence and not for the reason they are named after.
        if (request is Refused.MoveWithAnotherValue or Refused.MoveOfNoSuchToken or Refused.MoveByTheOtherPlayer or Refused.SecondRoll)
            Assert.True(await table.Roll(actor.UserId, null));
        var before = JsonSerializer.Serialize(await table.View());

        // Each request is wrong in one respect. Token 0 with 6 is what the roll calls for, so
        // before the roll only the timing is wrong; 5 is not the value rolled, and token 4 lies
        // past the last of four counted from 0.
        var taken = request switch
        {
            Refused.RollByTheOtherPlayer => await table.Roll(other.UserId, null),
            Refused.RollForAnotherSeat => await table.Roll(actor.UserId, other.Seat),
            Refused.MoveBeforeTheRoll => await table.Move(actor.UserId, 0, 6),
            Refused.MoveWithAnotherValue => await table.Move(actor.UserId, 0, 5),
            Refused.MoveOfNoSuchToken => await table.Move(actor.UserId, 4, 6),
            Refused.MoveByTheOtherPlayer => await table.Move(other.UserId, 0, 6),
            _ => await table.Roll(actor.UserId, null),
        };

        Assert.False(taken);
        Assert.Equal(before, JsonSerializer.Serialize(await table.View()));
    }

    [Fact]
    public async Task Missed_turns_are_counted_and_the_limit_removes_the_player_and_pays_the_other()
    {
        // One-second turns and a limit of 2 bring the removal about quickly.
        var settings = Settings with { TurnTime = TimeSpan.FromSeconds(1), MissedTurnLimit = 2, DiceSeed = null };
        await using var cluster = await TableCluster.StartAsync(settings);
        var (active, idle) = await SeatActiveAndIdleAsync(cluster);
        var house = cluster.Store.Find(AccountStore.HouseId)!.Chips;

        // Runs alongside the wait below: the active player must go on playing for the turn to
        // return to the idle one.
        var playing = active.ResultsAsync();
        var removed = await idle.NextAsync("LT", d => d.ContainsKey("LFMM"));
        var results = await playing;

        Assert.Equal([1, 2], idle.All("TUT").Where(t => (int)t["si"]! == idle.Seat).Select(t => (int)t["TCount"]!));
        Assert.Equal("timeout", (string)removed["reason"]!);
        Assert.Equal(idle.Seat, (int)removed["si"]!);
        var places = results["pi"]!.AsArray().ToDictionary(e => (int)e!["si"]!, e => ((string)e!["status"]!, (long)e!["chips"]!));
        // The pot is 200; the house keeps 20 and the winner gets 180, a net 80 after the fee of
        // 100. The loser is listed with 0.
        Assert.Equal(("firstwinner", 180L), places[active.Seat]);
        Assert.Equal(("loser", 0L), places[idle.Seat]);
        Assert.Equal(10000 + 80, cluster.Store.Find(active.UserId)!.Chips);
        Assert.Equal(10000 - 100, cluster.Store.Find(idle.UserId)!.Chips);
        Assert.Equal(house + 20, cluster.Store.Find(AccountStore.HouseId)!.Chips);
        Assert.Equal(0, cluster.Store.Find(AccountStore.PotsId)!.Chips);
        var view = await cluster.Table(active.TableId).View();
        Assert.True(view.Over);
        Assert.Equal(2, view.Missed.Max());
    }

    [Fact]
    public async Task A_capture_is_announced_just_before_the_move_that_makes_it()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var players = Enumerable.Range(0, 4).Select(_ => cluster.Join()).ToList();
        foreach (var p in players)
            await p.QuickPlayAsync(4, 100);

        await Task.WhenAll(players.Select(p => p.ResultsAsync()));

        var seen = players[0].Seen.Select(e => e.Code).ToList();
        // Positions in the whole event stream of one player, not in a filtered list, because the
        // test is about what comes directly after a KUK.
        var captures = Enumerable.Range(0, seen.Count).Where(i => seen[i] == "KUK").ToList();
        // Without this the checks over all captures would pass on a game that had none.
        Assert.NotEmpty(captures);
        Assert.All(captures, i => Assert.Equal("MUK", seen[i + 1]));
        var moves = players[0].Seen.Where(e => e.Code == "MUK").ToList();
        // The reverse check: a move marked as a kill without a KUK before it would make the two
        // counts differ.
        Assert.Equal(captures.Count, moves.Count(m => (bool)m.Data["kill"]!));
        foreach (var i in captures)
        {
            var (kuk, muk) = (players[0].Seen[i].Data, players[0].Seen[i + 1].Data);
            Assert.Equal((int)kuk["by"]!, (int)muk["by"]!);
            // KUK and the move share the seat that acts, but si must differ: the captured token is
            // not one of the mover's own.
            Assert.NotEqual((int)kuk["si"]!, (int)muk["si"]!);
        }
    }

    [Fact]
    public async Task In_team_up_the_partner_plays_on_for_a_seat_that_left_and_the_pair_shares_the_prize()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var players = Enumerable.Range(0, 4).Select(_ => cluster.Join()).ToList();
        foreach (var p in players)
            await p.QuickPlayAsync(4, 100, teamUp: true);
        // Waits for the start at all four, so that the seat is given up in a running game with its
        // partner there to take over.
        foreach (var p in players)
            await p.NextAsync("TAD");
        var leaver = players.Single(p => p.Seat == 1);
        // The leave follows directly on the start. Any UTS for seat 1 sent before it would lack
        // partner_left and fail the checks below.
        await leaver.SendAsync("LT", new JsonObject());
        var staying = players.Where(p => p != leaver).ToList();

        var results = await Task.WhenAll(staying.Select(p => p.ResultsAsync()));

        // Partners sit opposite each other: 0 with 2 and 1 with 3.
        var partner = staying.Single(p => p.Seat == 3);
        var seatOneTurns = partner.All("UTS").Where(u => (int)u["si"]! == 1).ToList();
        Assert.NotEmpty(seatOneTurns);
        Assert.All(seatOneTurns, u => Assert.True((bool)u["partner_left"]!));
        Assert.All(seatOneTurns, u => Assert.Equal(3, (int)u["by"]!));
        var winners = results[0]["pi"]!.AsArray().Where(e => (string)e!["status"]! == "firstwinner").ToList();
        Assert.Equal(2, winners.Count);
        // Passes when both winning seats are even or both odd, that is, when they are partners: 1
        // and 3 give 2, while 0 and 1 would give 0 and fail.
        Assert.Equal(2, (int)winners[0]!["si"]! % 2 == (int)winners[1]!["si"]! % 2 ? 2 : 0);
        // Four fees of 100 make 400; less the tenth for the house, 360 is left, 180 for each of
        // the pair.
        Assert.All(winners, w => Assert.Equal(180L, (long)w!["chips"]!));
        Assert.Equal(0, cluster.Store.Find(AccountStore.PotsId)!.Chips);
    }

    [Fact]
    public async Task A_first_finisher_is_paid_once_while_the_table_plays_on()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var players = Enumerable.Range(0, 3).Select(_ => cluster.Join()).ToList();
        foreach (var p in players)
            await p.QuickPlayAsync(3, 100);

        var results = await Task.WhenAll(players.Select(p => p.ResultsAsync()));

        // Single holds the table to one such announcement: the key fwin is on the interim event
        // and on no other WD.
        var interim = players[0].All("WD").Single(w => w.ContainsKey("fwin"));
        Assert.False((bool)interim["fwin"]!);
        // The seed must stay hidden while the table plays on, since the rolls still to come could
        // be worked out from it.
        Assert.False(interim.ContainsKey("dice_seed"));
        var first = interim["pi"]!.AsArray().Single()!;
        Assert.Equal(("firstwinner", 180L), ((string)first["status"]!, (long)first["chips"]!));
        var final = results[0]["pi"]!.AsArray().ToDictionary(e => (int)e!["si"]!, e => (long)e!["chips"]!);
        Assert.Equal(180L, final[(int)first["si"]!]);
        // Of the pot of 300 the first gets 180, the second 90 and the last nothing; the remaining
        // 30 is the house's tenth.
        Assert.Equal([0L, 90L, 180L], final.Values.Order());
        // A prize paid at the interim and again at the end would show here: the first finisher
        // must stand at 10000 - 100 + 180 = 10080, not 10260.
        foreach (var p in players)
            Assert.Equal(10000 - 100 + final[p.Seat], cluster.Store.Find(p.UserId)!.Chips);
    }

    [Fact]
    public async Task Two_silos_serve_one_table_from_two_gateways_and_a_player_moving_gateway_keeps_playing()
    {
        await using var cluster = await TableCluster.StartAsync(Settings, silos: 2);
        var a = cluster.Join(gateway: 0);
        var b = cluster.Join(gateway: 1);
        await a.QuickPlayAsync(2, 100);
        await b.QuickPlayAsync(2, 100);
        await a.NextAsync("TAD");
        await b.NextAsync("TAD");
        // Waiting for a move makes sure the change of gateway happens in mid-game.
        await a.NextAsync("MUK");

        // The player's socket moves: the old one closes, a new one on the other gateway asks to rejoin.
        var moved = cluster.Rejoin(a.UserId, gateway: 1);
        a.Session.Close();
        // The other player has to keep playing during the change, so its results are collected in
        // the background.
        var playing = b.ResultsAsync();
        await moved.SendAsync("RJT", new JsonObject { ["_id"] = a.UserId });
        var rejoin = await moved.NextAsync("RJT_GTI");
        var results = await Task.WhenAll(playing, moved.ResultsAsync());

        Assert.Equal(a.TableId, (string)rejoin["_id"]!);
        Assert.Equal(a.Seat, (int)rejoin["si"]!);
        Assert.Equal((string)results[0]["dice_seed"]!, (string)results[1]["dice_seed"]!);
        // Checked on b's events because b kept one session throughout, while those of a are split
        // between the old and the new one. Null means that no roll departs from the revealed seed.
        Assert.Null(CommittedDice.FirstMismatch((string)results[0]["dice_seed"]!, (string)results[0]["dice_commit"]!,
            b.All("UTS").Select(u => ((int)u["dice_no"]!, (int)u["dv"]!))));
        // Whoever wins, the two balances together fall by the 20 the house keeps from the pot of
        // 200.
        Assert.Equal(cluster.Store.Find(a.UserId)!.Chips + cluster.Store.Find(b.UserId)!.Chips, 20000 - 20);
    }

    [Fact]
    public async Task With_auto_play_on_the_table_plays_the_turns_without_waiting_for_the_time_out()
    {
        await using var cluster = await TableCluster.StartAsync(Settings with { TurnTime = TimeSpan.FromSeconds(20), DiceSeed = null });
        var (a, b) = (cluster.Join(), cluster.Join());
        // An idle client plays nothing itself, so any move by this seat must be the table's doing.
        b.Idle = true;
        await a.QuickPlayAsync(2, 100);
        await b.QuickPlayAsync(2, 100);
        // The player has to be seated before auto play can be switched on for the seat.
        await b.NextAsync("GTI");
        await b.SendAsync("UADR", new JsonObject { ["isAuto"] = true });

        var results = await Task.WhenAll(a.ResultsAsync(), b.ResultsAsync());

        // No turn may have run out. With 20-second turns, a table that waited for the time-out
        // would have sent a TUT.
        Assert.Empty(b.All("TUT"));
        Assert.Contains(b.All("MUK"), m => (int)m["by"]! == b.Seat);
        Assert.Equal((string)results[0]["dice_seed"]!, (string)results[1]["dice_seed"]!);
    }

    [Fact]
    public async Task Coming_back_after_the_end_says_the_winner_is_declared_and_the_results_come_again()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var p = cluster.Join();
        // One person asks for three seats at no fee and no second one joins, so the game ends
        // without help from another session.
        await p.QuickPlayAsync(3, 0);
        var results = await p.ResultsAsync();
        Assert.Null(cluster.Store.RunningTable(p.UserId));

        // The account no longer points to a running table at this point, and the rejoin must still
        // be answered from the finished one.
        await p.SendAsync("RJT", new JsonObject { ["_id"] = p.UserId, ["gt"] = "computer" });
        var rejoin = await p.NextAsync("RJT_GTI");
        await p.SendAsync("GGML", new JsonObject());
        var again = await p.NextAsync("WD");

        Assert.True((bool)rejoin["winner_declare"]!);
        // The repeated results must match the first ones to the letter, seed and places included.
        Assert.Equal(results.ToJsonString(), again.ToJsonString());
    }

    /// <summary>
    /// Crosses the two ways of losing a player, closed socket and LT, with the two ways of filling
    /// the seat, a new person and a computer player; the outcome for the table must be the same.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task A_seat_freed_before_the_start_is_filled_again_and_the_table_starts(bool closesSocket, bool nextPlayerComes)
    {
        // Five seconds before the start leave room for the second player to go. The wait for a
        // computer is 60 seconds when a person is to take the seat, so that no computer gets there
        // first, and 2 seconds when none will come.
        var settings = Settings with { StartDelay = TimeSpan.FromSeconds(5), ComputerWait = TimeSpan.FromSeconds(nextPlayerComes ? 60 : 2) };
        await using var cluster = await TableCluster.StartAsync(settings);
        var (first, second) = (cluster.Join(), cluster.Join());
        first.Idle = true;
        await first.QuickPlayAsync(2, 100);
        await second.QuickPlayAsync(2, 100);
        await first.NextAsync("JT");
        await second.NextAsync("GTI");

        if (closesSocket)
            second.Session.Close();
        else
            await second.SendAsync("LT", new JsonObject { ["uid"] = second.UserId });
        var left = await first.NextAsync("LT");
        var next = nextPlayerComes ? cluster.Join() : null;
        if (next is not null)
            await next.QuickPlayAsync(2, 100);
        var joined = await first.NextAsync("JT", seconds: 20);
        var started = await first.NextAsync("TAD", seconds: 20);

        Assert.Equal(second.Seat, (int)left["si"]!);
        Assert.Equal(second.Seat, (int)joined["si"]!);
        // The newcomer is a computer player exactly when nobody was sent to take the seat.
        Assert.Equal(next is null, (bool)joined["bot"]!);
        if (next is not null)
            Assert.Equal(first.TableId, (await next.NextAsync("GTI"))["_id"]!.GetValue<string>());
        var seated = started["pi"]!.AsArray().Select(e => (string)e!["uid"]!).ToList();
        Assert.Contains(first.UserId, seated);
        Assert.DoesNotContain(second.UserId, seated);
        Assert.Null(cluster.Store.RunningTable(second.UserId));
        // Leaving before the start costs nothing, by either way out: the fee of 100 is back on the
        // account.
        Assert.Equal(10000, cluster.Store.Find(second.UserId)!.Chips);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_dropped_seat_is_played_for_its_player_through_the_grace_and_then_given_up_as_a_leave(bool comesBack)
    {
        // Turns of 30 seconds far outlast the 3-second grace, so the seat is lost through the
        // grace and not through missed turns. The short thinking time lets the table play for the
        // absent player within it.
        var settings = Settings with
        {
            TurnTime = TimeSpan.FromSeconds(30), ComputerThink = TimeSpan.FromSeconds(0.2), DropGrace = TimeSpan.FromSeconds(3), DiceSeed = null,
        };
        await using var cluster = await TableCluster.StartAsync(settings);
        var (active, gone) = (cluster.Join(), cluster.Join());
        gone.Idle = true;
        await active.QuickPlayAsync(2, 100);
        await gone.QuickPlayAsync(2, 100);
        await gone.NextAsync("TAD");
        gone.Session.Close();
        var onAuto = await active.NextAsync("UADR");
        Assert.Equal((gone.Seat, true), ((int)onAuto["si"]!, (bool)onAuto["isAuto"]!));
        // Shows that the table acts for the absent seat and has not merely marked it as automatic.
        await active.NextAsync("RC", r => (int)r["si"]! == gone.Seat);

        if (!comesBack)
        {
            var results = await active.ResultsAsync(90);

            var left = active.All("LT").Where(t => (int)t["si"]! == gone.Seat).ToList();
            // Exactly one LT for the seat, with the reason of an ordinary leave; a seat lost
            // through missed turns would say timeout.
            Assert.Equal("left", (string)Assert.Single(left)["reason"]!);
            Assert.Empty(active.All("TUT"));
            var places = results["pi"]!.AsArray().ToDictionary(e => (int)e!["si"]!, e => (string)e!["status"]!);
            Assert.Equal(("firstwinner", "loser"), (places[active.Seat], places[gone.Seat]));
            Assert.Null(cluster.Store.RunningTable(gone.UserId));
            return;
        }

        // The return has to fall within the 3 seconds of grace, while the seat is still the
        // player's.
        var again = cluster.Rejoin(gone.UserId, 0);
        await again.SendAsync("RJT", new JsonObject { ["_id"] = gone.UserId, ["gt"] = "normal" });
        Assert.Equal(gone.Seat, (int)(await again.NextAsync("RJT_GTI"))["si"]!);
        // The second UADR for the seat hands it back: auto play goes off once the player has
        // rejoined.
        var offAuto = await active.NextAsync("UADR");
        var both = await Task.WhenAll(active.ResultsAsync(90), again.ResultsAsync(90));

        Assert.Equal((gone.Seat, false), ((int)offAuto["si"]!, (bool)offAuto["isAuto"]!));
        Assert.DoesNotContain(active.All("LT"), t => (int)t["si"]! == gone.Seat);
        Assert.Equal(both[0].ToJsonString(), both[1].ToJsonString());
        Assert.Equal(2, both[0]["pi"]!.AsArray().Count);
    }

    [Fact]
    public async Task A_table_deactivated_mid_game_comes_back_as_it_was_and_its_turn_timer_still_runs()
    {
        var settings = Settings with { TurnTime = TimeSpan.FromSeconds(1), MissedTurnLimit = 3, DiceSeed = null };
        await using var cluster = await TableCluster.StartAsync(settings);
        var (active, idle) = await SeatActiveAndIdleAsync(cluster);
        // The active player plays throughout; only the idle one lets its turns run out.
        var playing = active.ResultsAsync();
        // One missed turn must be on record before the deactivation, so that there is a count that
        // could get lost.
        await idle.NextAsync("TUT", t => (int)t["si"]! == idle.Seat);
        var table = cluster.Table(idle.TableId);
        var before = await table.View();

        await table.Cast<Orleans.Core.Internal.IGrainManagementExtension>().DeactivateOnIdle();
        var after = await table.View();
        var results = await playing;

        // The active player goes on playing meanwhile, so the views can be equal in full only if
        // no roll fell between them. The checks after this one hold in either case.
        if (after.Rolls == before.Rolls)
            Assert.Equal(JsonSerializer.Serialize(before), JsonSerializer.Serialize(after));
        Assert.Equal("Playing", after.Phase);
        Assert.Equal(before.Users, after.Users);
        Assert.Equal(before.Pot, after.Pot);
        Assert.True(after.Missed.Max() >= 1);
        // The counts must run on 1, 2, 3 across the deactivation. A lost count would start again
        // at 1, and a timer not set again would leave the idle player's turn standing, with no
        // results to wait for.
        Assert.Equal([1, 2, 3], active.All("TUT").Where(t => (int)t["si"]! == idle.Seat).Select(t => (int)t["TCount"]!));
        Assert.Equal("timeout", (string)active.All("LT").Single(t => (int)t["si"]! == idle.Seat)["reason"]!);
        Assert.Equal("firstwinner", (string)results["pi"]!.AsArray().Single(e => (int)e!["si"]! == active.Seat)!["status"]!);
        Assert.Equal(10000 + 80, cluster.Store.Find(active.UserId)!.Chips);

        // The rolls from before the deactivation came back with the table: the last rejoin lists every one the player saw.
        await active.SendAsync("RJT", new JsonObject { ["_id"] = active.UserId, ["gt"] = "normal" });
        var rejoin = await active.NextAsync("RJT_GTI");
        // Compares number and value of each roll in order, so a roll missing, repeated or changed
        // by the storage would fail.
        Assert.Equal(
            active.All("UTS").Select(u => ((int)u["dice_no"]!, (int)u["dv"]!)),
            rejoin["dice_rolls"]!.AsArray().Select(r => ((int)r!["dice_no"]!, (int)r!["dv"]!)));
    }

    /// <summary>Two players at a two-seat table of fee 100: one who plays, one who lets every turn run out.</summary>
    private static async Task<(SessionPlayer Active, SessionPlayer Idle)> SeatActiveAndIdleAsync(TableCluster cluster)
    {
        // Idle is set before the player asks for a table, and its GTI is awaited, so the caller
        // gets two players who are both seated.
        var (active, idle) = (cluster.Join(), cluster.Join());
        idle.Idle = true;
        await active.QuickPlayAsync(2, 100);
        await idle.QuickPlayAsync(2, 100);
        await idle.NextAsync("GTI");
        return (active, idle);
    }

    /// <summary>
    /// Tries seeds in a fixed order until roll number 1 shows the face, so the same face gives the
    /// same seed in every run. The face must be one a die can show, as the loop has no other way to
    /// end.
    /// </summary>
    private static byte[] SeedWhoseFirstRollIs(int face)
    {
        for (var i = 0; ; i++)
        {
            var seed = new byte[CommittedDice.SeedBytes];
            // Writes the counter into the first two bytes, low byte first, and leaves the rest
            // zero: i = 300 gives 44 and 1, since 300 = 256 + 44.
            seed[0] = (byte)i;
            seed[1] = (byte)(i >> 8);
            if (CommittedDice.FaceOf(seed, 1) == face)
                return seed;
        }
    }
}
