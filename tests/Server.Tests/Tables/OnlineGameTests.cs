/*
 * Plays complete games against a TestServer and reconciles the money afterwards. Scripted players
 * sign up, the chip totals are noted, all of them enter one table by quick play and then play
 * concurrently to the results. The results are checked against the account store from three sides:
 * each player's balance, the prize table, and the sum over players, pots and house. The Quick
 * settings are shared with the reconnection tests.
 */
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>
/// Whole games over the real socket.io client on 127.0.0.1: every seat a scripted player, from quick play
/// to the final results, chips conserved over every account, the pots and the house, every roll checked
/// against the seed the results reveal.
/// </summary>
public sealed class OnlineGameTests
{
    internal static readonly TableSettings Quick = TableSettings.Fast with
    {
        TurnTime = TimeSpan.FromSeconds(10),
        ComputerWait = TimeSpan.FromSeconds(60),
    };

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(4, true)]
    public async Task A_full_table_plays_to_the_results_with_chips_conserved_and_dice_verified(int seats, bool teamUp)
    {
        const long fee = 500;
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = Quick });
        var store = server.Host.Services.Store;
        var players = new List<ScriptedPlayer>();
        try
        {
            for (var i = 0; i < seats; i++)
                players.Add(await ScriptedPlayer.SignUpAsync(server.Address, $"game-{seats}-{teamUp}-{i}", seed: i + 1));
            // The baselines are read after the sign-ups, which bring chips of their own, and
            // before any fee is taken.
            var total = store.TotalChips();
            var starting = players.ToDictionary(p => p.UserId, p => p.Chips);
            var house = store.Find(AccountStore.HouseId)!.Chips;

            foreach (var p in players)
            {
                await p.QuickPlayAsync(seats, fee, teamUp);
                // Waiting for GTI before the next player joins keeps the entries in order.
                await p.NextAsync("GTI");
            }

            // The scripts must run side by side, since the game needs each seat to take its own
            // turns.
            var results = await Task.WhenAll(players.Select(p => p.PlayToEndAsync(90)));

            Assert.All(results, r => Assert.NotNull(r));
            Assert.Single(players.Select(p => p.TableId).Distinct());
            Assert.All(players, p => Assert.Equal(p.Seat, p.LastListedSeat));
            // Two players sit at 0 and 2; larger tables fill their seats from 0 upwards.
            Assert.Equal(seats == 2 ? [0, 2] : Enumerable.Range(0, seats), players.Select(p => p.Seat).Order());
            foreach (var (player, result) in players.Zip(results))
            {
                Assert.Null(player.CheckDice(result!.Value));
                var mine = result.Value.GetProperty("pi").EnumerateArray().Single(e => e.GetProperty("si").GetInt32() == player.Seat);
                var won = mine.GetProperty("chips").GetInt64();
                // With a fee of 500 a loser ends 500 below the start, and a winner ends at the
                // start minus 500 plus the prize.
                Assert.Equal(starting[player.UserId] - fee + won, store.Find(player.UserId)!.Chips);
                var lost = mine.GetProperty("status").GetString() == "loser";
                Assert.Equal(lost ? (0L, 1L) : (1L, 0L), store.GameCounts(player.UserId));
            }

            var final = results[0]!.Value.GetProperty("pi").EnumerateArray().ToList();
            var prizes = Prizes.ByPlace(Quick, fee * seats, seats, teamUp);
            var paid = final.Sum(e => e.GetProperty("chips").GetInt64());
            // In a team game both partners receive the first prize, so it counts twice.
            Assert.Equal(teamUp ? 2 * prizes[0] : prizes.Sum(), paid);
            Assert.Equal(teamUp ? 2 : Prizes.WinningPlaces(seats, false), final.Count(e => e.GetProperty("status").GetString() != "loser"));
            Assert.Equal(total, store.TotalChips());
            Assert.Equal(0, store.Find(AccountStore.PotsId)!.Chips);
            // The house keeps what the prizes leave of the pot. Together with the empty pots
            // account this accounts for each fee paid.
            Assert.Equal(house + fee * seats - paid, store.Find(AccountStore.HouseId)!.Chips);
        }
        finally
        {
            foreach (var p in players)
                await p.DisposeAsync();
        }
    }
}
