/*
 * Drives private rooms through scripted players: they create, join, leave and start rooms by
 * messages, and the tests compare the answers with the room grain's view and the account store.
 * Each test starts its own cluster, so codes and balances do not carry over between tests.
 * Awaiting one player's answer before the next player's request is what fixes the order of seats
 * and members. Later tests deactivate a room to show that it carries on from stored state, and
 * check the list from which a starting server wakes its rooms.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Rooms;

/// <summary>Private rooms on an Orleans test cluster, reached through the real gateway code.</summary>
public sealed class RoomTests
{
    /// <summary>
    /// The long waits keep turns and rooms from running out in the middle of a test. Tests about
    /// the countdown shorten only RoomWait.
    /// </summary>
    internal static readonly TableSettings Settings = TableSettings.Fast with
    {
        TurnTime = TimeSpan.FromSeconds(30),
        ComputerWait = TimeSpan.FromSeconds(60),
        RoomWait = TimeSpan.FromSeconds(60),
    };

    /// <summary>
    /// The uid is left blank, yet the tests expect the room's owner to be the sender, so the server
    /// has to know the player by the connection and not by this field.
    /// </summary>
    internal static JsonObject Create(int seats, long fee, string code, string colour = "blue") =>
        new() { ["uid"] = "", ["bv"] = fee, ["ms"] = seats, ["rn"] = code, ["token"] = colour };

    internal static JsonObject Join(string code, string colour = "red") => new() { ["uid"] = "", ["code"] = code, ["token"] = colour };

    /// <summary>
    /// The ways a joiner may type the code. The first two must reach the room, the other three must
    /// be answered as a wrong code.
    /// </summary>
    public enum Typed
    {
        AsShown,
        LowerCaseWithBlanks,
        Unknown,
        NotACode,
        OfAStartedRoom,
    }

    [Theory]
    [InlineData(Typed.AsShown, "GTI")]
    [InlineData(Typed.LowerCaseWithBlanks, "GTI")]
    [InlineData(Typed.Unknown, "WC")]
    [InlineData(Typed.NotACode, "WC")]
    [InlineData(Typed.OfAStartedRoom, "WC")]
    public async Task A_code_joins_its_open_room_and_anything_else_is_a_wrong_code(Typed typed, string answer)
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (owner, joiner) = (cluster.Join(), cluster.Join());
        // Two seats let one extra player fill the room and start its game; three keep it open
        // after the joiner has come in.
        var seats = typed == Typed.OfAStartedRoom ? 2 : 3;
        await owner.SendAsync("CPT", Create(seats, 500, "LDV7K3QZ"));
        await owner.NextAsync("GTI");
        if (typed == Typed.OfAStartedRoom)
        {
            // The game's start has to be seen before the joiner tries, or the room could still be
            // open to them.
            var other = cluster.Join();
            await other.SendAsync("JFPT", Join("LDV7K3QZ"));
            await other.NextAsync("PSCO");
        }

        // The unknown code is well formed and differs only in its last letter, so it fails because
        // no such room is open. The last one has a blank inside, which trimming does not remove,
        // so it fails as a code.
        var code = typed switch
        {
            Typed.AsShown or Typed.OfAStartedRoom => "LDV7K3QZ",
            Typed.LowerCaseWithBlanks => "  ldv7k3qz ",
            Typed.Unknown => "LDV7K3QA",
            _ => "LDV 7K3",
        };
        await joiner.SendAsync("JFPT", Join(code));
        var seen = await joiner.NextAsync(answer);

        // The view is taken of the real room in every case, so a refused joiner can be shown to be
        // missing from it.
        var room = await cluster.Room("LDV7K3QZ").View();
        if (answer == "WC")
        {
            Assert.DoesNotContain(joiner.UserId, room.Members);
            // A wrong code costs nothing: the balance is still the 10000 a player starts with.
            Assert.Equal(10000, cluster.Store.Find(joiner.UserId)!.Chips);
            return;
        }

        Assert.Equal("LDV7K3QZ", (string)seen["_id"]!);
        Assert.Equal(owner.UserId, (string)seen["adminID"]!);
        // Seats count from zero, so the second player in the room gets seat 1.
        Assert.Equal((3, 500L, 1), ((int)seen["ms"]!, (long)seen["bv"]!, (int)seen["si"]!));
        Assert.Equal([owner.UserId, joiner.UserId], seen["pi"]!.AsArray().Select(e => (string)e!["uid"]!));
        var countdown = await joiner.NextAsync("PTT");
        // The countdown is what remains of the 60 seconds of RoomWait, at least one second.
        Assert.InRange((int)countdown["time"]!, 1, 60);
        var joined = await owner.NextAsync("JT");
        Assert.Equal((1, 2, joiner.UserId), ((int)joined["si"]!, (int)joined["ap"]!, (string)joined["uid"]!));
        Assert.Equal([owner.UserId, joiner.UserId], room.Members);
        // Two of the three seats are taken, so joining must not have started a game.
        Assert.DoesNotContain(joiner.Seen, e => e.Code == "PSCO");
    }

    [Fact]
    public async Task A_code_in_use_is_refused_with_a_message_and_the_room_stays_as_it_was()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (first, second) = (cluster.Join(), cluster.Join());
        await first.SendAsync("CPT", Create(4, 100, "LDVABCDE"));
        await first.NextAsync("GTI");

        // The same code in small letters, with other seats and another fee: were the room
        // overwritten, the checks on its order below would show it.
        await second.SendAsync("CPT", Create(2, 500, "ldvabcde"));
        var refused = await second.NextAsync("PVT_T_R");

        Assert.Equal("in_use", (string)refused["reason"]!);
        // The message names the code in capitals, although it was typed in small letters.
        Assert.Contains("LDVABCDE is already in use", (string)refused["msg"]!);
        var room = await cluster.Room("LDVABCDE").View();
        Assert.Equal((first.UserId, 4, 100L), (room.Owner, room.Order!.Seats, room.Order.Fee));
        Assert.Equal([first.UserId], room.Members);
        // The refused player must not also have been shown a room.
        Assert.DoesNotContain(second.Seen, e => e.Code == "GTI");
    }

    [Fact]
    public async Task A_room_without_a_code_gets_a_fresh_one_from_the_server()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var owner = cluster.Join();
        await owner.SendAsync("CPT", Create(2, 100, ""));
        var code = (string)(await owner.NextAsync("GTI"))["_id"]!;

        Assert.StartsWith("LDV", code);
        // Looking the room up by the code from the answer proves that the owner was told the code
        // the room really runs under.
        Assert.Equal(owner.UserId, (await cluster.Room(code).View()).Owner);
    }

    [Fact]
    public async Task A_player_short_of_the_fee_can_neither_create_nor_join()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (owner, poor) = (cluster.Join(), cluster.Join());
        // The fee equals the owner's whole balance of 10000, which is still enough to create the
        // room.
        await owner.SendAsync("CPT", Create(3, 10000, "LDVRICH5"));
        await owner.NextAsync("GTI");
        // This leaves 10000 - 9950 = 50 chips, less than the fee of either room tried below.
        cluster.Store.Transfer(poor.UserId, AccountStore.HouseId, 9950, "test:spend");

        await poor.SendAsync("JFPT", Join("LDVRICH5"));
        // The refusal carries the fee that could not be met, 10000 here and 100 for the room they
        // try to create.
        Assert.Equal(10000, (long)(await poor.NextAsync("IC"))["bv"]!);
        await poor.SendAsync("CPT", Create(2, 100, "LDVPOOR5"));
        Assert.Equal(100, (long)(await poor.NextAsync("IC"))["bv"]!);

        Assert.Equal([owner.UserId], (await cluster.Room("LDVRICH5").View()).Members);
        // The refused creation must not leave an open room behind under its code.
        Assert.False((await cluster.Room("LDVPOOR5").View()).Open);
    }

    [Fact]
    public async Task Only_the_owner_starts_early_and_the_game_seats_the_players_there()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var players = Enumerable.Range(0, 3).Select(_ => cluster.Join()).ToList();
        foreach (var p in players)
            p.Idle = true;
        await players[0].SendAsync("CPT", Create(6, 500, "LDVSTART"));
        await players[0].NextAsync("GTI");
        // The owner is alone in the room, so even their own request to start is turned down.
        await players[0].SendAsync("PLAYL", new JsonObject { ["tbid"] = "LDVSTART", ["ms"] = 6 });
        await players[0].NextAsync("RTS");
        foreach (var p in players.Skip(1))
        {
            await p.SendAsync("JFPT", Join("LDVSTART"));
            await p.NextAsync("PTT");
        }

        // Three players are enough for a game, so this request fails only because a member, not
        // the owner, sends it.
        await players[1].SendAsync("PLAYL", new JsonObject { ["tbid"] = "LDVSTART", ["ms"] = 6 });
        await players[1].NextAsync("RTS");
        // A refused start must leave the room open, or the owner's request below would have
        // nothing to start.
        Assert.True((await cluster.Room("LDVSTART").View()).Open);

        await players[0].SendAsync("PLAYL", new JsonObject { ["tbid"] = "LDVSTART", ["ms"] = 6 });
        var tables = new List<JsonObject>();
        foreach (var p in players)
        {
            // The room and the table are both announced with GTI. The condition passes over the
            // room's announcement, whose id is the code, and waits for the one of the table.
            tables.Add(await p.NextAsync("GTI", d => (string)d["_id"]! != "LDVSTART"));
            await p.NextAsync("PSCO");
            await p.NextAsync("UTS");
        }

        var tableId = (string)tables[0]["_id"]!;
        // The table has three seats for the three players there, not the six the room was made
        // for.
        Assert.All(tables, t => Assert.Equal((tableId, 3, "private"), ((string)t["_id"]!, (int)t["ms"]!, (string)t["gt"]!)));
        var view = await cluster.Table(tableId).View();
        Assert.Equal("Playing", view.Phase);
        Assert.Equal(players.Select(p => p.UserId).Order(), view.Users.Order());
        // The fee of 500 is taken when the table starts, which leaves 9500 each.
        Assert.All(players, p => Assert.Equal(10000 - 500, cluster.Store.Find(p.UserId)!.Chips));
        Assert.All(players, p => Assert.Equal(tableId, cluster.Store.RunningTable(p.UserId)!.TableId));
        Assert.False((await cluster.Room("LDVSTART").View()).Open);

        // Requests reach the table the room started.
        var turn = players[0].All("UTS").Last();
        // The last turn message names the seat to act, and the player sitting there is the one
        // whose request the table will answer.
        var actor = players.Single(p => p.Seat == (int)turn["by"]!);
        await actor.SendAsync("RC", new JsonObject { ["tbid"] = tableId });
        await actor.NextAsync("RC");
    }

    [Fact]
    public async Task A_room_that_runs_out_closes_for_everyone_and_frees_its_code()
    {
        // One second is enough to create and join the room, and short enough to wait for its end.
        await using var cluster = await TableCluster.StartAsync(Settings with { RoomWait = TimeSpan.FromSeconds(1) });
        var (owner, joiner) = (cluster.Join(), cluster.Join());
        await owner.SendAsync("CPT", Create(4, 100, "LDVTIME5"));
        await owner.NextAsync("GTI");
        await joiner.SendAsync("JFPT", Join("LDVTIME5"));

        // The joiner did not wait for an answer to the join; getting the closing message shows
        // that they were in the room when it ran out.
        var closed = new[] { await owner.NextAsync("PVT_T_R"), await joiner.NextAsync("PVT_T_R") };

        Assert.All(closed, c => Assert.Equal("expired", (string)c["reason"]!));
        Assert.All(closed, c => Assert.False(string.IsNullOrWhiteSpace((string)c["msg"]!)));
        Assert.False((await cluster.Room("LDVTIME5").View()).Open);
        Assert.Equal(10000, cluster.Store.Find(owner.UserId)!.Chips);
        // Another player takes the same code, which works only if the closed room has let go of
        // both its code and its old owner.
        await joiner.SendAsync("CPT", Create(2, 100, "LDVTIME5"));
        Assert.Equal("LDVTIME5", (string)(await joiner.NextAsync("GTI"))["_id"]!);
        Assert.Equal(joiner.UserId, (await cluster.Room("LDVTIME5").View()).Owner);
    }

    /// <summary>
    /// The ways out of a room. The first two free one seat, the last closes the room for everybody.
    /// </summary>
    public enum Gone
    {
        MemberLeaves,
        MembersSocketCloses,
        OwnerLeaves,
    }

    [Theory]
    [InlineData(Gone.MemberLeaves)]
    [InlineData(Gone.MembersSocketCloses)]
    [InlineData(Gone.OwnerLeaves)]
    public async Task Leaving_a_room_frees_the_seat_and_the_owner_leaving_closes_it(Gone how)
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (owner, member, third) = (cluster.Join(), cluster.Join(), cluster.Join());
        await owner.SendAsync("CPT", Create(4, 100, "LDVLEAVE"));
        await owner.NextAsync("GTI");
        // Waiting for each countdown before the next join puts the member on seat 1 and the third
        // player on seat 2.
        foreach (var p in new[] { member, third })
        {
            await p.SendAsync("JFPT", Join("LDVLEAVE"));
            await p.NextAsync("PTT");
        }

        switch (how)
        {
            case Gone.MemberLeaves:
                await member.SendAsync("LT", new JsonObject { ["uid"] = member.UserId });
                break;
            case Gone.MembersSocketCloses:
                // No leave message is sent here; the room must learn of it from the closed
                // session.
                member.Session.Close();
                break;
            default:
                await owner.SendAsync("LT", new JsonObject { ["uid"] = owner.UserId });
                break;
        }

        if (how == Gone.OwnerLeaves)
        {
            Assert.Equal("closed", (string)(await member.NextAsync("PVT_T_R"))["reason"]!);
            Assert.Equal("closed", (string)(await third.NextAsync("PVT_T_R"))["reason"]!);
            Assert.False((await cluster.Room("LDVLEAVE").View()).Open);
            // Once the owner has left, the code is answered like one that was never in use.
            await third.SendAsync("JFPT", Join("LDVLEAVE"));
            await third.NextAsync("WC");
        }
        else
        {
            var left = await owner.NextAsync("LT");
            Assert.Equal(1, (int)left["si"]!);
            // Everyone who stays is told the same freed seat.
            Assert.Equal((int)left["si"]!, (int)(await third.NextAsync("LT"))["si"]!);
            Assert.Equal([owner.UserId, third.UserId], (await cluster.Room("LDVLEAVE").View()).Members);
            var next = cluster.Join();
            await next.SendAsync("JFPT", Join("LDVLEAVE"));
            // The newcomer gets the freed seat 1 and not the next higher one, while the third
            // player keeps seat 2.
            Assert.Equal(1, (int)(await next.NextAsync("GTI"))["si"]!);
        }

        // Rooms take no chips, so there is nothing to pay back whichever way a player leaves.
        Assert.All(new[] { owner, member, third }, p => Assert.Equal(10000, cluster.Store.Find(p.UserId)!.Chips));
    }

    /// <summary>
    /// Asks Orleans to drop the grain from memory once it is idle. A later call then activates it
    /// anew, and it has only its stored state to go by.
    /// </summary>
    private static async Task Deactivate(IRoomGrain room) => await room.Cast<Orleans.Core.Internal.IGrainManagementExtension>().DeactivateOnIdle();

    [Fact]
    public async Task A_room_read_back_after_deactivation_takes_a_player_by_its_code_and_its_owner_starts_it()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (owner, joiner) = (cluster.Join(), cluster.Join());
        owner.Idle = joiner.Idle = true;
        // Green differs from the helper's default colour, so finding it again below shows that the
        // owner's choice was stored.
        await owner.SendAsync("CPT", Create(4, 500, "LDVKEEP5", "green"));
        await owner.NextAsync("GTI");

        // The room is dropped before anybody joins, so the join itself is the call that has to
        // bring it back.
        await Deactivate(cluster.Room("LDVKEEP5"));
        await joiner.SendAsync("JFPT", Join("LDVKEEP5"));
        var seen = await joiner.NextAsync("GTI");
        var countdown = await joiner.NextAsync("PTT");
        var joined = await owner.NextAsync("JT");
        // The view has to be taken before the start, because a started room is no longer open.
        var room = await cluster.Room("LDVKEEP5").View();
        await owner.SendAsync("PLAYL", new JsonObject { ["tbid"] = "LDVKEEP5", ["ms"] = 4 });
        // Both waits are begun before either is awaited, and each passes over the announcement of
        // the room itself.
        var tables = new[] { owner, joiner }.Select(p => p.NextAsync("GTI", d => (string)d["_id"]! != "LDVKEEP5")).ToArray();
        var tableIds = (await Task.WhenAll(tables)).Select(t => (string)t["_id"]!).Distinct().ToArray();

        Assert.Equal((true, owner.UserId, new RoomOrder(RoomGames.Ludo, 4, 500)), (room.Open, room.Owner, room.Order));
        Assert.Equal([owner.UserId, joiner.UserId], room.Members);
        Assert.Equal((owner.UserId, 4, 500L, 1), ((string)seen["adminID"]!, (int)seen["ms"]!, (long)seen["bv"]!, (int)seen["si"]!));
        Assert.Equal(["green", "red"], seen["pi"]!.AsArray().Select(e => (string)e!["token"]!));
        Assert.InRange((int)countdown["time"]!, 1, 60);
        Assert.Equal((1, 2, joiner.UserId), ((int)joined["si"]!, (int)joined["ap"]!, (string)joined["uid"]!));
        var table = await cluster.Table(Assert.Single(tableIds)).View();
        Assert.Equal(new[] { owner.UserId, joiner.UserId }.Order(), table.Users.Order());
        // Two players at 500 each make a pot of 1000, so the fee survived the deactivation too.
        Assert.Equal(1000, table.Pot);
        Assert.False((await cluster.Room("LDVKEEP5").View()).Open);
    }

    [Fact]
    public async Task A_room_read_back_after_deactivation_runs_its_countdown_out_for_everyone()
    {
        await using var cluster = await TableCluster.StartAsync(Settings with { RoomWait = TimeSpan.FromSeconds(2) });
        var (owner, joiner) = (cluster.Join(), cluster.Join());
        await owner.SendAsync("CPT", Create(4, 100, "LDVDUE55"));
        await owner.NextAsync("GTI");
        await joiner.SendAsync("JFPT", Join("LDVDUE55"));
        await joiner.NextAsync("PTT");

        await Deactivate(cluster.Room("LDVDUE55"));
        // This call brings the room back. Nothing is sent to it after that until both closing
        // messages arrive, so the room must have taken up its countdown again by itself.
        var readBack = await cluster.Room("LDVDUE55").View();
        var closed = new[] { await owner.NextAsync("PVT_T_R"), await joiner.NextAsync("PVT_T_R") };

        Assert.Equal([owner.UserId, joiner.UserId], readBack.Members);
        Assert.All(closed, c => Assert.Equal("expired", (string)c["reason"]!));
        Assert.False((await cluster.Room("LDVDUE55").View()).Open);
        await joiner.SendAsync("CPT", Create(2, 100, "LDVDUE55"));
        Assert.Equal("LDVDUE55", (string)(await joiner.NextAsync("GTI"))["_id"]!);
    }

    [Fact]
    public async Task The_list_of_open_rooms_keeps_the_open_ones_only_and_a_waking_server_drops_what_it_names_wrongly()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var players = Enumerable.Range(0, 4).Select(_ => cluster.Join()).ToList();
        foreach (var (owner, code) in new[] { (players[0], "LDVOPEN5"), (players[1], "LDVGONE5"), (players[2], "LDVFULL5") })
        {
            await owner.SendAsync("CPT", Create(2, 100, code));
            await owner.NextAsync("GTI");
        }

        // The second room closes because its owner leaves, and the third because its second seat
        // is filled and the game starts. Only the first is still open.
        await players[1].SendAsync("LT", new JsonObject { ["uid"] = players[1].UserId });
        await players[3].SendAsync("JFPT", Join("LDVFULL5"));
        await players[3].NextAsync("PSCO");
        // Lists a code for which no room was ever created, as a wrong entry for the waking to
        // find.
        await OpenRooms.PartOf(cluster.Grains, "LDVSTALE").Add("LDVSTALE");
        var listed = await OpenRooms.AllAsync(cluster.Grains);
        await LudoVerdanta.Server.Hosting.OpenRoomsWakeUp.WakeAllAsync(cluster.Grains, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, CancellationToken.None);

        // Before the waking the list holds the open room and the wrong entry; the two closed rooms
        // had taken themselves off it. Afterwards only the open room remains.
        Assert.Equal(["LDVOPEN5", "LDVSTALE"], listed);
        Assert.Equal(["LDVOPEN5"], await OpenRooms.AllAsync(cluster.Grains));
        Assert.True((await cluster.Room("LDVOPEN5").View()).Open);
    }
}
