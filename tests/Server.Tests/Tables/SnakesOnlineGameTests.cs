/*
 * Starts a real server with the quick table settings of OnlineGameTests and lets two scripted
 * socket clients play whole games against each other. Both tests sign up the two players first and
 * only then take the total of chips, so that opening an account cannot shift the figure it is
 * compared with later. The clients have to play at the same time, because one's game waits on the
 * other's rolls. The winner event a client returns is then used to check its dice, and the store
 * shows where the chips went.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>
/// Snakes and Ladders over the real socket.io client on 127.0.0.1: two scripted players from quick play to
/// the winner, chips conserved over every account, the pots and the house, every roll checked against the
/// seed the winner event reveals; and a player who drops out mid-game coming back through the rejoin.
/// </summary>
public sealed class SnakesOnlineGameTests
{
    private static int? SeatWon(JsonElement won) => won.GetProperty("winid").GetInt32();

    [Fact]
    public async Task Two_players_play_to_the_winner_with_chips_conserved_and_every_roll_verified()
    {
        const long fee = 1000;
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = OnlineGameTests.Quick });
        var store = server.Host.Services.Store;
        await using var a = await ScriptedPlayer.SignUpAsync(server.Address, "snakes-a", 1);
        await using var b = await ScriptedPlayer.SignUpAsync(server.Address, "snakes-b", 2);
        var total = store.TotalChips();
        var (chipsA, chipsB) = (a.Chips, b.Chips);

        foreach (var p in new[] { a, b })
        {
            await p.SnakesQuickPlayAsync(fee);
            await p.NextAsync("PSCOT");
        }

        // WhenAll keeps the order of its arguments: won[0] is what a was told and won[1] what b
        // was told.
        var won = await Task.WhenAll(a.PlaySnakesToEndAsync(90), b.PlaySnakesToEndAsync(90));

        Assert.Equal(a.TableId, b.TableId);
        Assert.StartsWith("s", a.TableId);
        Assert.Equal([0, 2], new[] { a.Seat, b.Seat }.Order());
        Assert.Equal(SeatWon(won[0]!.Value), SeatWon(won[1]!.Value));
        Assert.Null(a.CheckDice(won[0]!.Value));
        Assert.Null(b.CheckDice(won[1]!.Value));
        Assert.Equal(a.Rolls, b.Rolls);
        var winner = SeatWon(won[0]!.Value) == a.Seat ? a : b;
        var loser = winner == a ? b : a;
        // The fee of 1000 is taken from both and the winner receives the whole 2000, so the
        // balances end at +1000 and -1000; under these settings the house takes no share.
        Assert.Equal((winner == a ? chipsA : chipsB) + fee, store.Find(winner.UserId)!.Chips);
        Assert.Equal((loser == a ? chipsA : chipsB) - fee, store.Find(loser.UserId)!.Chips);
        Assert.Equal(store.Find(winner.UserId)!.Chips, winner.Chips);
        Assert.Equal(total, store.TotalChips());
        Assert.Equal(0, store.Find(AccountStore.PotsId)!.Chips);
        Assert.Null(store.RunningTable(a.UserId));
        Assert.Null(store.RunningTable(b.UserId));
    }

    [Fact]
    public async Task A_player_who_drops_out_mid_game_signs_in_again_rejoins_and_plays_to_the_winner()
    {
        // A limit of 20 missed turns lets the dropped seat keep its place while a few 2-second
        // turns run out before the rejoin.
        var settings = OnlineGameTests.Quick with { TurnTime = TimeSpan.FromSeconds(2), MissedTurnLimit = 20 };
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = settings });
        var store = server.Host.Services.Store;
        await using var a = await ScriptedPlayer.SignUpAsync(server.Address, "snakes-stay", 1);
        // Not await using: this client is disposed by hand below, to cut its connection in
        // mid-game.
        var b = await ScriptedPlayer.SignUpAsync(server.Address, "snakes-drop", 2);
        var total = store.TotalChips();
        foreach (var p in new[] { a, b })
        {
            await p.SnakesQuickPlayAsync(100);
            await p.NextAsync("PSCOT");
        }

        await b.NextAsync("ROLLD");
        var userId = b.UserId;
        await b.DisposeAsync();
        var playing = a.PlaySnakesToEndAsync(120);

        await using var back = await ScriptedPlayer.SignUpAsync(server.Address, "snakes-drop", 2, userId);
        await back.SendAsync("RJT", new JsonObject { ["_id"] = userId, ["gt"] = "snakeladder" });
        var state = await back.NextAsync("RJTT");
        var won = await Task.WhenAll(playing, back.PlaySnakesToEndAsync(120));

        Assert.Equal(a.TableId, state.GetProperty("_id").GetString());
        // Two players sit at 0 and 2, so 2 minus one seat gives the other: 2 - 0 = 2 and 2 - 2 =
        // 0.
        Assert.Equal(back.Seat, 2 - a.Seat);
        Assert.Null(back.CheckDice(won[1]!.Value));
        Assert.Null(a.CheckDice(won[0]!.Value));
        Assert.Equal(total, store.TotalChips());
        Assert.Equal(0, store.Find(AccountStore.PotsId)!.Chips);
    }
}
