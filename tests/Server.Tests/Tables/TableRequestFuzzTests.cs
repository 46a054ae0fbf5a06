using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>
/// Thousands of table requests with broken, hostile or borrowed fields (another player's id, seat and
/// table) from a player who does not sit at the table under watch, and from a session that never signed
/// in: nothing throws, nothing of that table or its players changes, and the table plays on. The room
/// requests go the same way: another player's room (whose code the fuzzer knows, so it may come and go)
/// is as it was once the fuzzer has left, and the table's players' friend lists do not change.
/// </summary>
public sealed class TableRequestFuzzTests
{
    private const int Cases = 3000;

    private static readonly string[] Codes =
        ["FTAJ", "RC", "MUK", "UADR", "LT", "RJT", "GGML", "SMIT", "SEMOJI", "GMDS", "GWA", "GACM", "CPT", "JFPT", "PLAYL", "GAFL", "IFPT", "RFPT",
         "SALP", "ROLLD", "SLT", "CSPT", "JFSPT"];

    private static readonly string[] Keys =
        ["uid", "_id", "si", "tbid", "t_id", "kukari", "dv", "wk", "kill", "isAuto", "ms", "bv", "gt", "is_teamup", "token", "text", "eid", "is_offline", "from_plus", "game_id",
         "rn", "code", "RuId", "type", "request_id", "from_game"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Hostile_table_requests_change_nothing_for_other_players_and_the_table_plays_on(bool snakes)
    {
        await using var cluster = await TableCluster.StartAsync(TableSettings.Fast with { TurnTime = TimeSpan.FromSeconds(60), ComputerWait = TimeSpan.FromSeconds(60) });
        var (a, b) = (cluster.Join(), cluster.Join());
        a.Idle = b.Idle = true;
        var (turnStart, roll) = snakes ? ("SUTS", "ROLLD") : ("UTS", "RC");
        foreach (var p in new[] { a, b })
            await (snakes ? p.SnakesQuickPlayAsync(500) : p.QuickPlayAsync(2, 500));
        var turn = await a.NextAsync(turnStart);
        await b.NextAsync(turnStart);
        ITableGrain table = snakes ? cluster.SnakesTable(a.TableId) : cluster.Table(a.TableId);
        var owner = cluster.Join(name: "owner");
        await owner.SendAsync("CPT", new JsonObject { ["bv"] = 500, ["ms"] = 6, ["rn"] = "LDVWATCH", ["token"] = "red" });
        await owner.NextAsync("GTI");
        var fuzzer = cluster.Join(name: "fuzzer");
        var stranger = new SessionPlayer(cluster.Gateway(0), "nobody");
        var before = Snapshot(cluster, table, a, b, owner);
        var random = new Random(20261225);
        var pool = ValuePool(a, b, (int)turn["dv"]!, owner, fuzzer);
        var templates = new Dictionary<string, JsonObject>
        {
            ["CPT"] = new() { ["bv"] = 500, ["ms"] = 3, ["rn"] = "LDVOTHER", ["token"] = "blue" },
            ["JFPT"] = new() { ["code"] = "LDVWATCH", ["token"] = "red" },
            ["PLAYL"] = new() { ["tbid"] = "LDVWATCH", ["ms"] = 6 },
            ["GAFL"] = new() { ["type"] = "GAME", ["from_game"] = true },
            ["IFPT"] = new() { ["RuId"] = a.UserId, ["type"] = "GAME", ["tbid"] = "LDVWATCH" },
            ["RFPT"] = new() { ["request_id"] = "inv-0" },
            ["CSPT"] = new() { ["bv"] = 500, ["ms"] = 2, ["code"] = "13579" },
            ["JFSPT"] = new() { ["code"] = "13579" },
        };

        for (var i = 0; i < Cases; i++)
        {
            var code = Codes[random.Next(Codes.Length)];
            var data = new JsonObject();
            var fields = random.Next(0, 6);
            // Half the room requests start well formed, so that rooms are made, joined and left on the way.
            if (templates.TryGetValue(code, out var template) && random.Next(2) == 0)
            {
                data = (JsonObject)template.DeepClone();
                fields = random.Next(0, 3);
            }

            for (var f = 0; f < fields; f++)
                data[Keys[random.Next(Keys.Length)]] = pool[random.Next(pool.Length)]?.DeepClone();
            await (random.Next(5) == 0 ? stranger : fuzzer).SendAsync(code, data);
        }

        await fuzzer.SendAsync("LT", new JsonObject());
        await fuzzer.SendAsync("GMDS", new JsonObject());
        await fuzzer.NextAsync("GMDS", seconds: 10);
        Assert.Equal(before, Snapshot(cluster, table, a, b, owner));

        // The table still answers its own players and plays to the end.
        a.Idle = b.Idle = false;
        await a.SendAsync(roll, new JsonObject { ["tbid"] = a.TableId });
        await b.SendAsync(roll, new JsonObject { ["tbid"] = b.TableId });
        var results = snakes
            ? await Task.WhenAll(a.WinnerAsync(), b.WinnerAsync())
            : await Task.WhenAll(a.ResultsAsync(), b.ResultsAsync());
        Assert.Equal((string)results[0]["dice_seed"]!, (string)results[1]["dice_seed"]!);
    }

    private static string Snapshot(TableCluster cluster, ITableGrain table, SessionPlayer a, SessionPlayer b, SessionPlayer owner)
    {
        var view = table.View().GetAwaiter().GetResult();
        FriendList? Friends(SessionPlayer p) => cluster.Grains.GetGrain<IPlayerRoomsGrain>(p.UserId).Friends("GAME").GetAwaiter().GetResult();
        return JsonSerializer.Serialize(new
        {
            view,
            a = cluster.Store.Find(a.UserId)!.Chips,
            b = cluster.Store.Find(b.UserId)!.Chips,
            ta = cluster.Store.RunningTable(a.UserId),
            tb = cluster.Store.RunningTable(b.UserId),
            house = cluster.Store.Find(AccountStore.HouseId)!.Chips,
            room = cluster.Room("LDVWATCH").View().GetAwaiter().GetResult(),
            owner = cluster.Store.Find(owner.UserId)!.Chips,
            fa = Friends(a),
            fb = Friends(b),
        });
    }

    private static JsonNode?[] ValuePool(SessionPlayer a, SessionPlayer b, int dice, SessionPlayer owner, SessionPlayer fuzzer) =>
    [
        owner.UserId, fuzzer.UserId, "LDVWATCH", "ldvwatch", "LDVOTHER", "inv-0", "GAME", "FB", 100, 500, "500",
        2500, 10000, "snakeladder", "s0000000000000000",
        a.UserId, b.UserId, a.TableId, "", " ", "nobody", "bot-0", "house", "pots", a.Seat, b.Seat, -1, 0, 1, 2, 3, 4, 5, 6, 7, 99,
        dice, int.MaxValue, long.MaxValue, -999999999999L, 0.5, 1e300, true, false, null, "true", "6", "0", "-1", "Emoji_4", "Emoji_30",
        "Hello!", "Good luck!", new string('x', 5000), "normal", "computer", "blue", "cyan", new JsonArray(1, 2), new JsonObject { ["v"] = 1 },
        new JsonObject { ["si"] = a.Seat, ["kukari"] = 0 }, "\u0000", "💥",
    ];
}
