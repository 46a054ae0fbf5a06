using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Tests.Support;
using LudoVerdanta.Server.Tests.Tables;

namespace LudoVerdanta.Server.Tests.Hosting;

/// <summary>
/// Servers in cluster mode: one Orleans cluster over a throw-away Redis, accounts and chips in a throw-away
/// PostgreSQL. Players signed in on different servers meet at one table and play it to the end.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ClusterTests(ThrowAwayPostgres postgres) : IDisposable
{
    private readonly ThrowAwayRedis _redis = new();
    private readonly string _accounts = postgres.NewDatabase();

    public void Dispose() => _redis.Dispose();

    [Fact]
    public async Task Players_on_different_servers_share_one_table_and_its_ledger()
    {
        const long fee = 500;
        const int seats = 4;
        var servers = new List<TestServer>();
        var players = new List<ScriptedPlayer>();
        try
        {
            for (var i = 0; i < 3; i++)
                servers.Add(await TestServer.StartAsync(adjust: o => o with { Tables = OnlineGameTests.Quick, ClusterRedis = _redis.Address, AccountsPostgres = _accounts }));
            var store = servers[0].Host.Services.Store;
            for (var i = 0; i < seats; i++)
                players.Add(await ScriptedPlayer.SignUpAsync(servers[i % servers.Count].Address, $"cluster-{i}", seed: i + 1));
            var total = store.TotalChips();
            var starting = players.ToDictionary(p => p.UserId, p => p.Chips);

            foreach (var p in players)
            {
                await p.QuickPlayAsync(seats, fee);
                await p.NextAsync("GTI");
            }

            var results = await Task.WhenAll(players.Select(p => p.PlayToEndAsync(90)));

            Assert.All(results, r => Assert.NotNull(r));
            Assert.Single(players.Select(p => p.TableId).Distinct());
            foreach (var (player, result) in players.Zip(results))
            {
                Assert.Null(player.CheckDice(result!.Value));
                var mine = result.Value.GetProperty("pi").EnumerateArray().Single(e => e.GetProperty("si").GetInt32() == player.Seat);
                Assert.Equal(starting[player.UserId] - fee + mine.GetProperty("chips").GetInt64(), servers[^1].Host.Services.Store.Find(player.UserId)!.Chips);
            }

            Assert.Equal(total, store.TotalChips());
            Assert.Equal(0, store.Find(AccountStore.PotsId)!.Chips);
        }
        finally
        {
            foreach (var p in players)
                await p.DisposeAsync();
            foreach (var server in servers)
                await server.DisposeAsync();
        }
    }
}
