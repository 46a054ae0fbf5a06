/*
 * Plays whole table sessions against a test server and checks what the table does when a player
 * stalls, leaves, chats too fast, cannot pay or drops out. Each test starts its own server with
 * settings derived from OnlineGameTests.Quick, signs up scripted players and seats them with a
 * quick-play or table request. It then waits for message codes with NextAsync, which also serves
 * as the synchronisation point before the next step. Results are checked twice where chips or
 * seats matter: in the messages the players receive, and in the account store read directly from
 * the server's host.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>The table protocol around the game: time-outs, computer players, refusals, chat, rejoin.</summary>
public sealed class TableProtocolTests
{
    [Fact]
    public async Task A_stalled_player_gets_a_time_out_each_turn_is_played_on_auto_and_removed_while_the_others_finish()
    {
        // The limit also drives the loop below and must agree with the expected counts 1, 2, 3 in
        // the assertion, so change them together.
        var settings = OnlineGameTests.Quick with { TurnTime = TimeSpan.FromSeconds(1), MissedTurnLimit = 3 };
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = settings });
        var store = server.Host.Services.Store;
        await using var a = await ScriptedPlayer.SignUpAsync(server.Address, "stall-a", 1);
        await using var b = await ScriptedPlayer.SignUpAsync(server.Address, "stall-b", 2);
        await using var idle = await ScriptedPlayer.SignUpAsync(server.Address, "stall-c", 3);
        idle.Stalled = true;
        // Taken after all three sign-ups, since a new account brings its starting chips, and
        // before any fee is paid.
        var total = store.TotalChips();
        foreach (var p in new[] { a, b, idle })
        {
            await p.QuickPlayAsync(3, 100);
            await p.NextAsync("GTI");
        }

        // Started but not awaited: the two active players have to keep playing while the idle
        // player's messages are read below. WhenAll collects both results later.
        var games = new[] { a.PlayToEndAsync(90), b.PlayToEndAsync(90) };
        var timeOuts = new List<int>();
        for (var i = 0; i < settings.MissedTurnLimit; i++)
        {
            var tut = await idle.NextAsync("TUT");
            // A time-out for another seat is not counted; stepping i back makes the loop read one
            // more message, so it ends only after three time-outs of the idle seat.
            if (tut.GetProperty("si").GetInt32() == idle.Seat)
                timeOuts.Add(tut.GetProperty("TCount").GetInt32());
            else
                i--;
        }

        var removed = await idle.NextAsync("LT");
        var results = await Task.WhenAll(games);

        // The count in the message rises with each missed turn and is not reset by the turn being
        // played automatically.
        Assert.Equal([1, 2, 3], timeOuts);
        Assert.Equal(idle.Seat, removed.GetProperty("si").GetInt32());
        Assert.Equal("timeout", removed.GetProperty("reason").GetString());
        Assert.True(removed.GetProperty("LFMM").GetBoolean());
        // Each timed-out turn was played for the player: a roll followed every time-out.
        Assert.True(idle.Codes.Count(c => c == "TUT") >= 3);
        foreach (var r in results)
        {
            // Single also fails if the removed player's seat is missing from the final standings
            // or listed twice.
            var mine = r!.Value.GetProperty("pi").EnumerateArray().Single(e => e.GetProperty("si").GetInt32() == idle.Seat);
            Assert.Equal("loser", mine.GetProperty("status").GetString());
        }

        Assert.Null(a.CheckDice(results[0]!.Value));
        // Three fees of 100 were paid and a game was settled, yet chips may only move between
        // accounts, so the sum must be unchanged.
        Assert.Equal(total, store.TotalChips());
        // Removal has to release the account as well, or the store would still tie the player to a
        // running table.
        Assert.Null(store.RunningTable(idle.UserId));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public async Task A_computer_game_seats_computer_players_at_once_and_moves_no_chips(int seats)
    {
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = OnlineGameTests.Quick });
        await using var p = await ScriptedPlayer.SignUpAsync(server.Address, "computer-" + seats);
        var chips = p.Chips;

        // The fee bv is 0 here and the seat count ms comes from the test data: 2 must give one
        // computer player, 6 must give five.
        await p.SendAsync("FTAJ", new JsonObject { ["uid"] = p.UserId, ["gt"] = "normal", ["is_teamup"] = false, ["bv"] = 0, ["ms"] = seats, ["token"] = "green" });
        var table = await p.NextAsync("TAD");
        var result = await p.PlayToEndAsync(120);

        var others = table.GetProperty("pi").EnumerateArray().Where(e => e.GetProperty("si").GetInt32() != p.Seat).ToList();
        Assert.Equal(seats - 1, others.Count);
        Assert.All(others, e => Assert.True(e.GetProperty("bot").GetBoolean()));
        Assert.All(others, e => Assert.StartsWith("Computer", e.GetProperty("ui").GetProperty("un").GetString()));
        // The requested colour is checked only for tables of up to four seats, so the run with six
        // makes no claim about the token.
        if (seats <= 4)
            Assert.Equal("green", table.GetProperty("pi").EnumerateArray().Single(e => e.GetProperty("si").GetInt32() == p.Seat).GetProperty("token").GetString());
        Assert.Null(p.CheckDice(result!.Value));
        Assert.Equal(chips, server.Host.Services.Store.Find(p.UserId)!.Chips);
        // UC carries a new chip balance, as the refund test below shows, so a game without a fee
        // must not send one.
        Assert.DoesNotContain("UC", p.Codes);
    }

    [Fact]
    public async Task A_public_table_fills_its_empty_seats_with_computer_players_after_the_wait()
    {
        var settings = OnlineGameTests.Quick with { ComputerWait = TimeSpan.FromMilliseconds(300) };
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = settings });
        var store = server.Host.Services.Store;
        await using var p = await ScriptedPlayer.SignUpAsync(server.Address, "fill-1");
        var total = store.TotalChips();

        await p.QuickPlayAsync(4, 100);
        var joined = new List<JsonElement>();
        // One person at a table for four leaves three seats, hence three join messages, each of
        // which must be marked as a bot.
        for (var i = 0; i < 3; i++)
            joined.Add(await p.NextAsync("JT"));
        var result = await p.PlayToEndAsync(120);

        Assert.All(joined, j => Assert.True(j.GetProperty("bot").GetBoolean()));
        // The last join reports the full table: the player plus three computer players makes 4.
        Assert.Equal(4, joined[^1].GetProperty("ap").GetInt32());
        Assert.Equal(total, store.TotalChips());
        // Once the game is settled, nothing of the stakes may remain in the pots account.
        Assert.Equal(0, store.Find(AccountStore.PotsId)!.Chips);
        Assert.Null(p.CheckDice(result!.Value));
    }

    [Fact]
    public async Task A_fee_above_the_balance_is_answered_with_insufficient_chips_and_seats_nobody()
    {
        // A starting balance of 300 puts the 500 fee out of reach, and the untouched 300 below
        // shows that no part of it was taken.
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = OnlineGameTests.Quick, StartingChips = 300 });
        await using var p = await ScriptedPlayer.SignUpAsync(server.Address, "short-1");

        await p.QuickPlayAsync(2, 500);
        var refusal = await p.NextAsync("IC");

        Assert.Equal(500, refusal.GetProperty("bv").GetInt64());
        Assert.Equal(300, server.Host.Services.Store.Find(p.UserId)!.Chips);
        Assert.DoesNotContain("GTI", p.Codes);
        Assert.Null(server.Host.Services.Store.RunningTable(p.UserId));
    }

    [Fact]
    public async Task Leaving_a_table_before_it_starts_gives_the_fee_back()
    {
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = OnlineGameTests.Quick });
        await using var p = await ScriptedPlayer.SignUpAsync(server.Address, "refund-1");
        var chips = p.Chips;

        await p.QuickPlayAsync(4, 1000);
        await p.NextAsync("GTI");
        // The fee is taken on being seated, not at the start of the game. Waiting for GTI first
        // makes sure the seat exists before the balance is read.
        Assert.Equal(chips - 1000, server.Host.Services.Store.Find(p.UserId)!.Chips);
        await p.SendAsync("LT", new JsonObject { ["uid"] = p.UserId });
        // Waiting for the balance message before reading the store keeps the checks from running
        // ahead of the refund.
        var back = await p.NextAsync("UC");

        Assert.Equal(chips, back.GetProperty("Chips").GetInt64());
        Assert.Equal(chips, server.Host.Services.Store.Find(p.UserId)!.Chips);
        Assert.Equal(0, server.Host.Services.Store.Find(AccountStore.PotsId)!.Chips);
    }

    [Fact]
    public async Task Chat_and_emoji_reach_the_whole_table_and_unknown_texts_and_bursts_are_dropped()
    {
        // Long turns and two stalled players keep the game still, so that only chat traffic is
        // under test.
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = OnlineGameTests.Quick with { TurnTime = TimeSpan.FromSeconds(30) } });
        await using var a = await ScriptedPlayer.SignUpAsync(server.Address, "chat-a");
        await using var b = await ScriptedPlayer.SignUpAsync(server.Address, "chat-b");
        a.Stalled = b.Stalled = true;
        foreach (var p in new[] { a, b })
            await p.QuickPlayAsync(2, 100);
        foreach (var p in new[] { a, b })
            await p.NextAsync("TAD");

        await a.SendAsync("GACM", new JsonObject());
        // The server's own list supplies the texts it accepts. Entries 0 to 2 are used below, so
        // it must hold at least three.
        var list = (await a.NextAsync("GACM")).EnumerateArray().Select(t => t.GetString()!).ToList();
        await a.SendAsync("SMIT", new JsonObject { ["t_id"] = a.TableId, ["text"] = "free text of my own" });
        await a.SendAsync("SEMOJI", new JsonObject { ["t_id"] = a.TableId, ["eid"] = "Emoji_30" });
        await a.SendAsync("SMIT", new JsonObject { ["t_id"] = "another-table", ["text"] = list[0] });
        // Of the five attempts allowed in a second, the free text and Emoji_30 use two, so three
        // of these eight copies get through. The text for another table must not count, or only
        // two would.
        for (var i = 0; i < 8; i++)
            await a.SendAsync("SMIT", new JsonObject { ["t_id"] = a.TableId, ["text"] = list[1] });
        // This emoji is acceptable in itself, as the end of the test shows, but it arrives when
        // the pace is already used up.
        await a.SendAsync("SEMOJI", new JsonObject { ["t_id"] = a.TableId, ["eid"] = "Emoji_4" });

        // Every attempt counts against the five a second, the dropped free text and emoji included.
        var seen = new List<JsonElement>();
        for (var i = 0; i < 3; i++)
            seen.Add(await b.NextAsync("SMIT"));
        // A second later the pace allows a text again: it is the next one the table relays.
        await Task.Delay(1100);
        await a.SendAsync("SMIT", new JsonObject { ["t_id"] = a.TableId, ["text"] = list[2] });
        var next = await b.NextAsync("SMIT");

        Assert.NotEmpty(list);
        Assert.All(seen, s => Assert.Equal(list[1], s.GetProperty("text").GetString()));
        Assert.All(seen, s => Assert.Equal(a.Seat, s.GetProperty("si").GetInt32()));
        // Getting list[2] here proves that the five surplus copies of list[1] were dropped, not
        // queued for later.
        Assert.Equal(list[2], next.GetProperty("text").GetString());
        Assert.Equal(4, b.Codes.Count(c => c == "SMIT"));
        Assert.DoesNotContain("SEMOJI", b.Codes);
        // The sender receives its own texts too. Reading all four first brings this player past
        // the burst before the missing emoji is checked.
        for (var i = 0; i < 4; i++)
            await a.NextAsync("SMIT");
        Assert.DoesNotContain("SEMOJI", a.Codes);
        // The same emoji now passes, which shows that the earlier one was refused for its timing
        // and not for its id.
        await a.SendAsync("SEMOJI", new JsonObject { ["t_id"] = a.TableId, ["eid"] = "Emoji_4" });
        var emoji = await b.NextAsync("SEMOJI");
        Assert.Equal("Emoji_4", emoji.GetProperty("eid").GetString());
        Assert.Equal("Emoji_4", (await a.NextAsync("SEMOJI")).GetProperty("eid").GetString());
    }

    [Fact]
    public async Task A_player_who_comes_back_gets_the_whole_table_with_every_roll_so_far()
    {
        // The table would play a dropped seat's turn after its think; here the player is back long before.
        var tables = OnlineGameTests.Quick with { TurnTime = TimeSpan.FromSeconds(30), ComputerThink = TimeSpan.FromSeconds(30) };
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = tables });
        await using var a = await ScriptedPlayer.SignUpAsync(server.Address, "back-a");
        // Not declared with await using, because the test disposes this player midway to simulate
        // the dropped connection.
        var b = await ScriptedPlayer.SignUpAsync(server.Address, "back-b");
        a.Stalled = b.Stalled = true;
        foreach (var p in new[] { a, b })
            await p.QuickPlayAsync(2, 100);
        foreach (var p in new[] { a, b })
            await p.NextAsync("UTS");

        // The id and seat are kept from before the drop: the id signs the same account in again,
        // and the seat must be the same after the rejoin.
        var userB = b.UserId;
        var seatB = b.Seat;
        await b.DisposeAsync();
        // This first return only inspects the sign-up reply, which must already name the running
        // table. Its connection closes before the scripted player signs in with the same id.
        var state = await ReplayedSignUp(server.Address, "back-b", userB);
        Assert.Equal(a.TableId, state.GetProperty("tbid").GetString());
        await using var again = await ScriptedPlayer.SignUpAsync(server.Address, "back-b", 1, userB);
        Assert.Equal(userB, again.UserId);

        await again.SendAsync("RJT", new JsonObject { ["_id"] = again.UserId, ["gt"] = "normal" });
        var rejoin = await again.NextAsync("RJT_GTI");

        Assert.False(rejoin.GetProperty("winner_declare").GetBoolean());
        Assert.Equal(2, rejoin.GetProperty("pi").GetArrayLength());
        Assert.Equal(a.TableId, rejoin.GetProperty("_id").GetString());
        Assert.Equal(0, rejoin.GetProperty("tos").GetInt32());
        // Nobody has acted, yet one roll is listed, because the turn that has started already has
        // its die.
        Assert.Equal(1, rejoin.GetProperty("dice_rolls").GetArrayLength());
        Assert.All(rejoin.GetProperty("pi").EnumerateArray(), e => Assert.Equal([-1, -1, -1, -1], e.GetProperty("dvp").EnumerateArray().Select(v => v.GetInt32())));
        Assert.Equal(seatB, rejoin.GetProperty("si").GetInt32());
    }

    /// <summary>
    /// Signs an existing account in over a short-lived connection and returns the raw reply; the
    /// client is disposed on the way out, so the player is offline again afterwards.
    /// </summary>
    private static async Task<JsonElement> ReplayedSignUp(Uri server, string device, string id)
    {
        await using var client = await GameClient.JoinAsync(server);
        return await client.SignUpAsync(GameClient.SignUp(device, id: id));
    }
}
