/*
 * Plays whole private-room games against a running server, once with a full room and twice with
 * other mixes of seats and players. The first player creates the room, the others join by its
 * code, and everyone then plays the table that the room starts. Balances are noted before the room
 * exists and compared with the store after the results, so the sign-ups must come first and the
 * comparison last.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;
using LudoVerdanta.Server.Tests.Tables;

namespace LudoVerdanta.Server.Tests.Rooms;

/// <summary>
/// Private-room games over the real socket.io client on 127.0.0.1: a room made with a code, joined by
/// that code, started when full or by its owner, played to the final results with chips conserved over
/// every account, the pots and the house, and every roll checked against the revealed seed.
/// </summary>
public sealed class RoomGameTests
{
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 5)]
    public async Task A_room_game_plays_to_the_results_with_chips_conserved_and_dice_verified(int seats, int players)
    {
        const long fee = 1000;
        await using var server = await TestServer.StartAsync(adjust: o => o with { Tables = OnlineGameTests.Quick });
        var store = server.Host.Services.Store;
        var people = new List<ScriptedPlayer>();
        try
        {
            for (var i = 0; i < players; i++)
                people.Add(await ScriptedPlayer.SignUpAsync(server.Address, $"room-{seats}-{players}-{i}", seed: i + 7));
            var total = store.TotalChips();
            var starting = people.ToDictionary(p => p.UserId, p => p.Chips);
            var house = store.Find(AccountStore.HouseId)!.Chips;

            await people[0].SendAsync("CPT", new JsonObject { ["uid"] = people[0].UserId, ["bv"] = fee, ["ms"] = seats, ["rn"] = "", ["token"] = "green" });
            await people[0].NextAsync("GTI");
            // The room is announced under its code, so the table id held at this point is the code
            // itself. It has to be copied now, because the game's own table replaces it later.
            var code = people[0].TableId;
            foreach (var p in people.Skip(1))
            {
                await p.SendAsync("JFPT", new JsonObject { ["uid"] = p.UserId, ["code"] = code.ToLowerInvariant(), ["token"] = "red" });
                await p.NextAsync("PTT");
            }

            // Only the case of four seats and three players gets here; a full room must start
            // without being asked.
            if (players < seats)
                await people[0].SendAsync("PLAYL", new JsonObject { ["tbid"] = code, ["ms"] = seats });
            foreach (var p in people)
                await p.NextAsync("PSCO");
            var results = await Task.WhenAll(people.Select(p => p.PlayToEndAsync(90)));

            Assert.Single(people.Select(p => p.TableId).Distinct());
            // By now each player has moved from the room's code to one shared table id.
            Assert.NotEqual(code, people[0].TableId);
            foreach (var (player, result) in people.Zip(results))
            {
                Assert.Null(player.CheckDice(result!.Value));
                var mine = result.Value.GetProperty("pi").EnumerateArray().Single(e => e.GetProperty("si").GetInt32() == player.Seat);
                // A player ends with the starting chips, less the fee of 1000, plus the prize
                // listed for their own seat.
                Assert.Equal(starting[player.UserId] - fee + mine.GetProperty("chips").GetInt64(), store.Find(player.UserId)!.Chips);
            }

            var paid = results[0]!.Value.GetProperty("pi").EnumerateArray().Sum(e => e.GetProperty("chips").GetInt64());
            Assert.Equal(Prizes.ByPlace(OnlineGameTests.Quick, fee * players, players, false).Sum(), paid);
            Assert.Equal(total, store.TotalChips());
            Assert.Equal(0, store.Find(AccountStore.PotsId)!.Chips);
            // The house gains whatever part of the collected fees was not paid out as prizes.
            Assert.Equal(house + fee * players - paid, store.Find(AccountStore.HouseId)!.Chips);
        }
        finally
        {
            foreach (var p in people)
                await p.DisposeAsync();
        }
    }
}
