/*
 * Seats players at a Snakes and Ladders table, lets the game run or holds it still, and then
 * compares the events the players were sent, the table's own view and the balances in the store. A
 * player marked Idle does not roll by itself, so a test can keep a turn standing and call the
 * table directly; the others play on until WinnerAsync returns. Whose turn it is comes from si in
 * the SUTS event, not from the order of joining. The chip checks count from the 10000 a joined
 * account starts with.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>The Snakes and Ladders table grain on an Orleans test cluster, reached through the real gateway code.</summary>
public sealed class SnakesTableTests
{
    /// <summary>
    /// Both times are long so that neither a turn running out nor a computer player taking the seat
    /// disturbs a test; the tests about those two cases shorten the one they need to a second.
    /// </summary>
    private static readonly TableSettings Settings = TableSettings.Fast with
    {
        TurnTime = TimeSpan.FromSeconds(30),
        ComputerWait = TimeSpan.FromSeconds(60),
    };

    /// <summary>
    /// Counting the pots and the house with the players makes the sum independent of where a fee or
    /// prize lies at the moment. It holds for a game with a computer player too, whose stake comes
    /// from the house. An id the store does not know throws here.
    /// </summary>
    private static long Total(AccountStore store, IEnumerable<string> ids) =>
        ids.Concat([AccountStore.HouseId, AccountStore.PotsId]).Sum(id => store.Find(id)!.Chips);

    /// <summary>
    /// Idle is set before either asks for a table, so that no first turn is played before the test
    /// looks. The order of the pair is the order of asking; a test that needs the player to move
    /// still has to read the seat from the turn event.
    /// </summary>
    private static async Task<(SessionPlayer A, SessionPlayer B)> SeatTwo(TableCluster cluster, bool idle, long fee = 100)
    {
        var (a, b) = (cluster.Join(), cluster.Join());
        a.Idle = b.Idle = idle;
        await a.SnakesQuickPlayAsync(fee);
        await b.SnakesQuickPlayAsync(fee);
        return (a, b);
    }

    [Fact]
    public async Task Two_players_play_to_the_winner_who_takes_the_pot_less_the_house_share_and_every_roll_checks_out()
    {
        await using var cluster = await TableCluster.StartAsync(Settings with { SnakesHouseSharePercent = 10 });
        var (a, b) = await SeatTwo(cluster, idle: false, fee: 500);
        var before = Total(cluster.Store, [a.UserId, b.UserId]);
        var house = cluster.Store.Find(AccountStore.HouseId)!.Chips;

        var both = await Task.WhenAll(a.WinnerAsync(), b.WinnerAsync());
        var (wa, wb) = (both[0], both[1]);

        Assert.Equal(wa.ToJsonString(), wb.ToJsonString());
        // The replay must agree with the rules up to the end: the winner it arrives at has to
        // stand on box 100.
        var final = SnakesReplay.Check(a.Seen);
        SnakesReplay.Check(b.Seen);
        Assert.Equal(100, final.BoxOf(final.Winner));
        var (winner, loser) = (int)wa["winid"]! == a.Seat ? (a, b) : (b, a);
        // Two fees of 500 make a pot of 1000; 10 percent, 100, goes to the house and 900 to the
        // winner, who ends at 10400 while the loser stays at 9500.
        Assert.Equal(10000 - 500 + 900, cluster.Store.Find(winner.UserId)!.Chips);
        Assert.Equal(10000 - 500, cluster.Store.Find(loser.UserId)!.Chips);
        Assert.Equal(house + 100, cluster.Store.Find(AccountStore.HouseId)!.Chips);
        Assert.Equal(0, cluster.Store.Find(AccountStore.PotsId)!.Chips);
        Assert.Equal(before, Total(cluster.Store, [a.UserId, b.UserId]));
        // ToDictionary throws on a repeated key, so this also checks that no seat is listed twice.
        var places = wa["pi"]!.AsArray().ToDictionary(e => (int)e!["si"]!, e => ((string)e!["status"]!, (long)e!["chips"]!));
        Assert.Equal(("firstwinner", 900L), places[winner.Seat]);
        Assert.Equal(("loser", 0L), places[loser.Seat]);
        // The last word on each player's balance is the table's.
        Assert.Equal(cluster.Store.Find(winner.UserId)!.Chips, (long)winner.All("UC").Last()["Chips"]!);
        Assert.Equal([0, 2], new[] { a.Seat, b.Seat }.Order());
    }

    public enum Refused
    {
        RollByThePlayerNotToMove,
        RollForTheOtherSeat,
        SecondRollOfTheTurn,
    }

    /// <summary>
    /// The table is called directly here, past the gateway, so the refusal has to come from the
    /// grain's own checks.
    /// </summary>
    [Theory]
    [InlineData(Refused.RollByThePlayerNotToMove)]
    [InlineData(Refused.RollForTheOtherSeat)]
    [InlineData(Refused.SecondRollOfTheTurn)]
    public async Task A_refused_roll_changes_nothing(Refused request)
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (a, b) = await SeatTwo(cluster, idle: true);
        var turn = await a.NextAsync("SUTS");
        await b.NextAsync("SUTS");
        var (actor, other) = (int)turn["si"]! == a.Seat ? (a, b) : (b, a);
        var table = cluster.SnakesTable(a.TableId);
        // The first roll has to be accepted, or the refusal of the second would prove nothing. It
        // comes before the snapshot, so that only the refused request lies between the two views.
        if (request == Refused.SecondRollOfTheTurn)
            Assert.True(await table.Roll(actor.UserId, actor.Seat));
        // The view holds collections, so the two snapshots are compared as JSON text, by content
        // and not by reference.
        var before = JsonSerializer.Serialize(await table.View());

        // A null seat names none and leaves the user id alone to decide; the second case has the
        // right player naming the wrong seat.
        var taken = request switch
        {
            Refused.RollByThePlayerNotToMove => await table.Roll(other.UserId, null),
            Refused.RollForTheOtherSeat => await table.Roll(actor.UserId, other.Seat),
            _ => await table.Roll(actor.UserId, null),
        };

        Assert.False(taken);
        Assert.Equal(before, JsonSerializer.Serialize(await table.View()));
    }

    [Fact]
    public async Task A_roll_request_over_the_gateway_from_the_player_not_to_move_is_ignored()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (a, b) = await SeatTwo(cluster, idle: true);
        var turn = await a.NextAsync("SUTS");
        await b.NextAsync("SUTS");
        var other = (int)turn["si"]! == a.Seat ? b : a;
        var table = cluster.SnakesTable(a.TableId);
        var before = JsonSerializer.Serialize(await table.View());

        // The request names the seat that really is to move, so it is the sender that has to make
        // the table ignore it.
        await other.SendAsync("ROLLD", new JsonObject { ["si"] = (int)turn["si"]!, ["tbid"] = a.TableId });

        Assert.Equal(before, JsonSerializer.Serialize(await table.View()));
    }

    [Fact]
    public async Task Turns_that_run_out_pass_with_nothing_moved_and_the_limit_removes_the_player_and_pays_the_other()
    {
        var settings = Settings with { TurnTime = TimeSpan.FromSeconds(1), MissedTurnLimit = 2 };
        await using var cluster = await TableCluster.StartAsync(settings);
        var (active, idle) = (cluster.Join(), cluster.Join());
        idle.Idle = true;
        await active.SnakesQuickPlayAsync(100);
        await idle.SnakesQuickPlayAsync(100);
        await idle.NextAsync("GTI");
        var house = cluster.Store.Find(AccountStore.HouseId)!.Chips;

        // Started without awaiting: the active player must keep rolling, or the turn would not
        // come round to the idle one a second time.
        var playing = active.WinnerAsync();
        // An LT without LFMM is passed over; the one awaited is the idle player's own removal.
        var removed = await idle.NextAsync("LT", d => d.ContainsKey("LFMM"));
        var won = await playing;

        // With a limit of 2 the idle seat's missed turns are counted 1, then 2, and there is no
        // third before the removal.
        Assert.Equal([1, 2], idle.All("STUT").Where(t => (int)t["si"]! == idle.Seat).Select(t => (int)t["TCount"]!));
        Assert.Equal("timeout", (string)removed["reason"]!);
        Assert.Equal(active.Seat, (int)won["winid"]!);
        Assert.Equal("timeout", (string)won["reason"]!);
        SnakesReplay.Check(active.Seen);
        // The winner gets both fees of 100 back as 200, a net gain of 100; the house balance below
        // stays as it was.
        Assert.Equal(10000 + 100, cluster.Store.Find(active.UserId)!.Chips);
        Assert.Equal(10000 - 100, cluster.Store.Find(idle.UserId)!.Chips);
        Assert.Equal(house, cluster.Store.Find(AccountStore.HouseId)!.Chips);
        Assert.Equal(0, cluster.Store.Find(AccountStore.PotsId)!.Chips);
        Assert.True((await cluster.SnakesTable(active.TableId).View()).Over);
    }

    [Fact]
    public async Task A_seat_nobody_takes_gets_a_computer_player_after_the_wait_whose_fee_and_prize_are_the_houses()
    {
        await using var cluster = await TableCluster.StartAsync(Settings with { ComputerWait = TimeSpan.FromSeconds(1) });
        var me = cluster.Join();
        var before = Total(cluster.Store, [me.UserId]);
        await me.SnakesQuickPlayAsync(1000);

        var joined = await me.NextAsync("JT");
        var won = await me.WinnerAsync(120);

        Assert.True((bool)joined["bot"]!);
        // The lone player has seat 0, so the computer player must get the seat opposite, 2.
        Assert.Equal(2, (int)joined["si"]!);
        SnakesReplay.Check(me.Seen);
        // The pot is 2000, half of it paid by the house for the computer. The player ends at 11000
        // or 9000, and the house moves by the same 1000 the other way, which is why the total
        // below holds for either winner.
        var mine = (int)won["winid"]! == me.Seat ? 10000 + 1000 : 10000 - 1000;
        Assert.Equal(mine, cluster.Store.Find(me.UserId)!.Chips);
        Assert.Equal(0, cluster.Store.Find(AccountStore.PotsId)!.Chips);
        Assert.Equal(before, Total(cluster.Store, [me.UserId]));
    }

    [Fact]
    public async Task Leaving_a_running_game_gives_it_to_the_other_player()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (a, b) = await SeatTwo(cluster, idle: true);
        // Both wait for the first turn, so that the leave falls in a running game and costs the
        // fee instead of returning it.
        await a.NextAsync("SUTS");
        await b.NextAsync("SUTS");

        await b.SendAsync("SLT", new JsonObject { ["uid"] = b.UserId });
        var won = await a.WinnerAsync();
        var removed = await b.NextAsync("LT");

        Assert.Equal(a.Seat, (int)won["winid"]!);
        Assert.Equal("left", (string)won["reason"]!);
        Assert.Equal(b.Seat, (int)a.All("LT").Single()["si"]!);
        Assert.True(removed.ContainsKey("LFMM"));
        Assert.Equal(10000 + 100, cluster.Store.Find(a.UserId)!.Chips);
        Assert.Equal(10000 - 100, cluster.Store.Find(b.UserId)!.Chips);
    }

    [Fact]
    public async Task Leaving_before_the_start_gives_the_fee_back()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var me = cluster.Join();
        await me.SnakesQuickPlayAsync(2500);
        await me.NextAsync("PSCOT");
        Assert.Equal(10000 - 2500, cluster.Store.Find(me.UserId)!.Chips);

        await me.SendAsync("SLT", new JsonObject { ["uid"] = me.UserId });
        // The filter skips a UC that still shows 7500 after the fee and waits for the one that
        // shows the refund.
        var back = await me.NextAsync("UC", d => (long)d["Chips"]! == 10000);

        Assert.Equal(0, cluster.Store.Find(AccountStore.PotsId)!.Chips);
        Assert.Equal(10000, (long)back["Chips"]!);
    }

    [Fact]
    public async Task A_table_brought_back_from_storage_goes_on_where_it_stood_with_the_same_dice()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (a, b) = await SeatTwo(cluster, idle: true);
        var turn = await a.NextAsync("SUTS");
        await b.NextAsync("SUTS");
        var actor = (int)turn["si"]! == a.Seat ? a : b;
        var table = cluster.SnakesTable(a.TableId);
        Assert.True(await table.Roll(actor.UserId, null));
        // Waiting until both have been told of turn 2 makes sure the first roll is fully dealt
        // with before the snapshot is taken.
        await a.NextAsync("SUTS", d => (int)d["dice_no"]! == 2);
        await b.NextAsync("SUTS", d => (int)d["dice_no"]! == 2);
        var before = JsonSerializer.Serialize(await table.View());

        // The next call to the grain activates it again from what it stored, so equal views show
        // that nothing in them lived in memory alone.
        await table.AsReference<Orleans.Core.Internal.IGrainManagementExtension>().DeactivateOnIdle();
        Assert.Equal(before, JsonSerializer.Serialize(await table.View()));
        // Turn 2 was announced while both players were idle, so neither will answer it now. The
        // test sends that one roll itself, and from then on the players carry the game.
        a.Idle = b.Idle = false;
        var second = (int)a.All("SUTS").Last()["si"]! == a.Seat ? a : b;
        await second.SendAsync("ROLLD", new JsonObject { ["tbid"] = a.TableId });
        await Task.WhenAll(a.WinnerAsync(), b.WinnerAsync());

        SnakesReplay.Check(a.Seen);
        SnakesReplay.Check(b.Seen);
    }

    [Fact]
    public async Task A_rejoin_gets_the_whole_table_where_it_stands()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (a, b) = await SeatTwo(cluster, idle: true);
        var turn = await a.NextAsync("SUTS");
        await b.NextAsync("SUTS");
        var actor = (int)turn["si"]! == a.Seat ? a : b;
        Assert.True(await cluster.SnakesTable(a.TableId).Roll(actor.UserId, null));
        await a.NextAsync("SUTS", d => (int)d["dice_no"]! == 2);

        var back = cluster.Rejoin(b.UserId, 0);
        // Set before the rejoin is sent, so that the new session does not roll and move the state
        // being compared.
        back.Idle = true;
        await back.SendAsync("RJT", new JsonObject { ["_id"] = b.UserId, ["gt"] = "snakeladder" });
        var state = await back.NextAsync("RJTT");

        var view = await cluster.SnakesTable(a.TableId).View();
        Assert.Equal(b.Seat, (int)state["si"]!);
        Assert.Equal(view.Turn, (int)state["tos"]!);
        // One roll was taken, yet two entries are expected: the standing turn already carries
        // dice_no 2.
        Assert.Equal(2, state["dice_rolls"]!.AsArray().Count);
        // Pairs seat and box in the order of the view, so the rejoin must list the seats in that
        // same order.
        Assert.Equal(view.Seats.Zip(view.Steps, (s, box) => (s, box[0])),
            state["pi"]!.AsArray().Select(e => ((int)e!["si"]!, (int)e["dvp"]!)));
        // The turn lasts 30 seconds; the range allows for up to five having passed before the
        // rejoin.
        Assert.InRange((int)state["Timer"]!, 25, 30);
        // The commitment must be the one given at the start, or the returning player could not
        // check earlier rolls against it.
        Assert.Equal((string)a.All("TADT").Single()["dice_commit"]!, (string)state["dice_commit"]!);
    }

    [Fact]
    public async Task A_private_room_fills_with_its_code_starts_a_table_for_the_two_and_plays_to_the_winner()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (owner, guest) = (cluster.Join(name: "owner"), cluster.Join(name: "guest"));
        var before = Total(cluster.Store, [owner.UserId, guest.UserId]);

        // The leading zero matters: the code has to travel as text, since read as a number it
        // would become 4721.
        await owner.SendAsync("CSPT", new JsonObject { ["uid"] = owner.UserId, ["bv"] = 500, ["ms"] = 2, ["code"] = "04721" });
        var waiting = await owner.NextAsync("GTI");
        await guest.SendAsync("JFSPT", new JsonObject { ["uid"] = guest.UserId, ["code"] = "04721" });
        var joined = await owner.NextAsync("JT");
        var winners = await Task.WhenAll(owner.WinnerAsync(), guest.WinnerAsync());

        Assert.Equal("04721", (string)waiting["_id"]!);
        Assert.Equal(guest.UserId, (string)joined["uid"]!);
        // The owner gets GTI twice: first for the waiting room, with the code as its _id, and last
        // for the table started from it, whose id begins with s.
        var table = owner.All("GTI").Last();
        Assert.StartsWith("s", (string)table["_id"]!);
        Assert.InRange((int)table["b_no"]!, 1, 5);
        Assert.Equal(owner.TableId, guest.TableId);
        SnakesReplay.Check(owner.Seen);
        Assert.Equal((int)winners[0]["winid"]!, (int)winners[1]["winid"]!);
        var winner = (int)winners[0]["winid"]! == owner.Seat ? owner : guest;
        Assert.Equal(10000 + 500, cluster.Store.Find(winner.UserId)!.Chips);
        Assert.Equal(before, Total(cluster.Store, [owner.UserId, guest.UserId]));
        Assert.False((await cluster.Room("04721").View()).Open);
    }

    [Theory]
    [InlineData("55555")]   // no room under the code
    [InlineData("LDVWATCH")] // a Ludo room's code
    [InlineData("4-2")]     // cannot be a code
    public async Task Joining_a_room_that_is_not_an_open_snakes_room_answers_wrong_code(string code)
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (owner, guest) = (cluster.Join(name: "owner"), cluster.Join(name: "guest"));
        // This room has to exist before the guest asks, so that in the LDVWATCH case the code is
        // refused for the kind of room and not because nothing is there.
        await owner.SendAsync("CPT", new JsonObject { ["bv"] = 500, ["ms"] = 4, ["rn"] = "LDVWATCH", ["token"] = "red" });
        await owner.NextAsync("GTI");

        await guest.SendAsync("JFSPT", new JsonObject { ["uid"] = guest.UserId, ["code"] = code });

        await guest.NextAsync("WC");
        // A refused join must leave no trace on either side: the other room keeps its single
        // member and the guest is bound to no table.
        Assert.Equal([owner.UserId], (await cluster.Room("LDVWATCH").View()).Members);
        Assert.Null(cluster.Store.RunningTable(guest.UserId));
    }
}
