/*
 * Breaks connections and servers in the middle of games and checks that play, seats and chips
 * survive. The first test drops one client of a running TestServer, compares what it is told on
 * rejoining with the table grain's own view, then lets the grace run out. The second runs the
 * server as a separate process, kills it, restarts it on the same database and has new clients
 * finish the game. LedgerKeys and LosingSeats then help to show from the ledger that fees and
 * prizes were booked once.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>
/// Nobody loses a game to the connection: over the real socket.io client on 127.0.0.1, a dropped player
/// comes back to the whole table, a seat left empty is given up after the grace, and a server killed
/// outright mid-game comes back on its database with every table, every player rejoining and finishing.
/// </summary>
public sealed class ReconnectionTests
{
    [Fact]
    public async Task A_dropped_player_rejoins_to_the_whole_table_and_a_seat_left_empty_past_the_grace_is_given_up()
    {
        // The turn time of 30 seconds is far longer than the 3 second grace, so a can hold its
        // turn while the absent seat runs out of time.
        var tables = OnlineGameTests.Quick with
        {
            TurnTime = TimeSpan.FromSeconds(30), ComputerThink = TimeSpan.FromSeconds(0.05), DropGrace = TimeSpan.FromSeconds(3),
        };
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = tables });
        await using var a = await ScriptedPlayer.SignUpAsync(server.Address, "drop-a", seed: 1);
        var b = await ScriptedPlayer.SignUpAsync(server.Address, "drop-b", seed: 2);
        foreach (var p in new[] { a, b })
            await p.QuickPlayAsync(2, 100);
        // Three rounds give the table some rolls and moves, so that the rejoin has a history to
        // bring back.
        for (var i = 0; i < 3; i++)
            await Task.WhenAll(a.NextAsync("MUK"), b.NextAsync("MUK"));

        // b drops; a holds its next turn so that the table stands still while b comes back.
        a.Stalled = true;
        // Kept for later, since this client is about to be disposed and another one takes over the
        // account.
        var (userB, seatB) = (b.UserId, b.Seat);
        await b.DisposeAsync();
        // Both conditions are needed: the drop has been announced, and a has a turn it is not
        // playing. From here the table stands still, so the view and the rejoin describe the same
        // moment.
        await a.UntilAsync(() => a.Codes.Contains("UADR") && a.LeftWaiting);
        var view = await server.Host.Grains.GetGrain<ILudoTableGrain>(a.TableId).View();
        // The same device name and user id bring back the same account. This client is disposed by
        // hand below and again at the end of the scope, so its disposal must bear a second call.
        await using var back = await ScriptedPlayer.SignUpAsync(server.Address, "drop-b", 2, userB);
        var rejoin = await back.RejoinAsync();

        Assert.Equal(a.TableId, back.UnfinishedTable);
        Assert.False(rejoin.GetProperty("winner_declare").GetBoolean());
        Assert.Equal(seatB, rejoin.GetProperty("si").GetInt32());
        Assert.Equal(a.Seat, rejoin.GetProperty("tos").GetInt32());
        Assert.Equal(view.Dice, rejoin.GetProperty("uldv").GetInt32());
        // The turn is already running, so the time left may be anything from 1 up to the full 30
        // seconds.
        Assert.InRange(rejoin.GetProperty("Timer").GetInt32(), 1, 30);
        Assert.Equal("", rejoin.GetProperty("r_status").GetString());
        Assert.False(rejoin.GetProperty("isAuto").GetBoolean());
        Assert.Empty(rejoin.GetProperty("leave_players").EnumerateArray());
        Assert.Empty(rejoin.GetProperty("auto_players").EnumerateArray());
        // Compared with the rolls a saw itself, in order, so the returning player must get the
        // complete list and not just the latest one.
        Assert.Equal(a.Rolls, rejoin.GetProperty("dice_rolls").EnumerateArray().Select(r => (r.GetProperty("dice_no").GetInt32(), r.GetProperty("dv").GetInt32())));
        var positions = rejoin.GetProperty("pi").EnumerateArray().ToDictionary(
            e => e.GetProperty("si").GetInt32(), e => e.GetProperty("dvp").EnumerateArray().Select(v => v.GetInt32()).ToArray());
        Assert.Equal(view.Seats.Order(), positions.Keys.Order());
        // The client's positions are one lower than the grain's steps: step 0 is sent as -1 and
        // step 5 as 4.
        for (var i = 0; i < view.Seats.Length; i++)
            Assert.Equal(view.Steps[i].Select(step => step - 1), positions[view.Seats[i]]);

        // b goes again and stays away (a still holds its turn): after the grace the seat is given up, which
        // leaves a alone and the winner.
        await back.DisposeAsync();
        var results = await a.PlayToEndAsync(20);

        var places = results!.Value.GetProperty("pi").EnumerateArray().ToDictionary(e => e.GetProperty("si").GetInt32(), e => e.GetProperty("status").GetString());
        Assert.Equal(("firstwinner", "loser"), (places[a.Seat], places[seatB]));
        Assert.Contains("LT", a.Codes);
        var store = server.Host.Services.Store;
        // With the seat given up, the account must no longer be tied to the table.
        Assert.Null(store.RunningTable(userB));
        Assert.Equal(10000 - 100, store.Find(userB)!.Chips);
        // The pot holds two fees of 100. The winner paid 100 and received 180, a gain of 80, while
        // the loser is down its fee.
        Assert.Equal(10000 + 80, store.Find(a.UserId)!.Chips);
    }

    [Fact]
    public async Task A_server_killed_mid_game_comes_back_on_its_database_and_every_player_rejoins_and_finishes_paid_once()
    {
        const int seats = 4;
        const long fee = 500;
        // A process of its own can be killed without any orderly shutdown, which a host inside the
        // test process could not.
        var server = await ServerProcess.StartAsync("--fast-tables");
        var players = new List<ScriptedPlayer>();
        try
        {
            for (var i = 0; i < seats; i++)
                players.Add(await ScriptedPlayer.SignUpAsync(server.Address, $"crash-{i}", seed: i + 1));
            var starting = players.ToDictionary(p => p.UserId, p => p.Chips);
            foreach (var p in players)
            {
                await p.QuickPlayAsync(seats, fee);
                await p.NextAsync("GTI");
            }

            for (var i = 0; i < 4; i++)
                await Task.WhenAll(players.Select(p => p.NextAsync("MUK")));
            var table = players[0].TableId;
            // Copied now, because the list belongs to a client that will be replaced after the
            // crash.
            var seen = players[0].Rolls.ToList();
            // Makes sure the game had not already ended, or the restart would prove nothing.
            Assert.DoesNotContain("WD", players[0].Codes);

            // The variable is replaced so that the new clients connect to the restarted server and
            // the cleanup disposes that one.
            server = await server.KillAndRestartAsync("--fast-tables");
            // The list must be built before the players are cleared. A lazy query would run
            // afterwards and find nobody.
            var before = players.Select(p => (p.UserId, Device: $"crash-{players.IndexOf(p)}", Seat: p.Seat)).ToList();
            foreach (var p in players)
                await p.DisposeAsync();
            players.Clear();
            // Device and user id match the earlier sign-up at the same index, while the dice
            // script gets a different seed. Keeping the order lets later checks pair old and new
            // players by position.
            for (var i = 0; i < seats; i++)
                players.Add(await ScriptedPlayer.SignUpAsync(server.Address, before[i].Device, seed: i + 11, userId: before[i].UserId));
            var rejoins = await Task.WhenAll(players.Select(p => p.RejoinAsync()));
            var results = await Task.WhenAll(players.Select(p => p.PlayToEndAsync(120)));

            Assert.All(players, p => Assert.Equal(table, p.UnfinishedTable));
            Assert.All(rejoins, r => Assert.False(r.GetProperty("winner_declare").GetBoolean()));
            // The game goes on where it stood: every roll seen before the crash is where it was.
            var kept = rejoins[0].GetProperty("dice_rolls").EnumerateArray().Select(r => (r.GetProperty("dice_no").GetInt32(), r.GetProperty("dv").GetInt32())).ToList();
            // Only the beginning is compared, as more rolls may have been made between the copy
            // and the kill or since the restart.
            Assert.Equal(seen, kept.Take(seen.Count));
            Assert.Equal(before.Select(b => b.Seat), players.Select(p => p.Seat));
            Assert.All(results, r => Assert.NotNull(r));
            foreach (var (player, result) in players.Zip(results))
            {
                Assert.Null(player.CheckDice(result!.Value));
                var won = result.Value.GetProperty("pi").EnumerateArray().Single(e => e.GetProperty("si").GetInt32() == player.Seat).GetProperty("chips").GetInt64();
                Assert.Equal(starting[player.UserId] - fee + won, server.ChipsOf(player.UserId));
            }

            var ledger = LedgerKeys(server, table);
            // One fee row for each of the four seats: a fee taken again after the restart would
            // make a fifth.
            Assert.Equal(seats, ledger.Count(k => k.StartsWith("fee:", StringComparison.Ordinal)));
            // The seat is the third part of a key, so a prize key ending in :2 stands for seat 2.
            // Prize seats and losing seats together must give each seat once; a prize paid twice
            // would repeat its seat and break the equality.
            Assert.Equal(before.Select(b => b.Seat).Order(), ledger.Where(k => k.StartsWith("prize:", StringComparison.Ordinal))
                .Select(k => int.Parse(k.Split(':')[2])).Concat(LosingSeats(results[0]!.Value)).Order());
            Assert.Equal(0, server.ChipsOf(AccountStore.PotsId));
        }
        finally
        {
            foreach (var p in players)
                await p.DisposeAsync();
            server.Dispose();
        }
    }

    /// <summary>
    /// Goes by the chips paid, not by the status text, because a seat that won nothing is one for
    /// which no prize row is expected.
    /// </summary>
    private static IEnumerable<int> LosingSeats(JsonElement results) =>
        results.GetProperty("pi").EnumerateArray().Where(e => e.GetProperty("chips").GetInt64() == 0).Select(e => e.GetProperty("si").GetInt32());

    /// <summary>The ledger's taking rows (not the giving "KEY>" rows) of one table.</summary>
    private static List<string> LedgerKeys(ServerProcess server, string table)
    {
        using var db = server.OpenDatabase();
        using var command = db.CreateCommand();
        // The colons on both sides make the table id match as a whole part of the key, not as a
        // piece of a longer id.
        command.CommandText = "SELECT reason_key FROM chip_ledger WHERE reason_key LIKE '%:' || $t || ':%' AND reason_key NOT LIKE '%>'";
        command.Parameters.AddWithValue("$t", table);
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
            keys.Add(reader.GetString(0));
        return keys;
    }
}
