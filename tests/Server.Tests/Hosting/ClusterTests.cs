/*
 * Plays whole games across several servers that share one Redis and one PostgreSQL database, then
 * compares what the players were told with what the ledger holds. Some tests start real server
 * processes, which can be terminated or killed, and others host the servers inside the test
 * process. The usual path is to start the servers, wait until chooseServer has named each gateway,
 * sign scripted players up, seat them one after another and let them play at the same time.
 * Balances are noted after sign-up and before the first fee, because the final sums are measured
 * against them.
 */
using System.Globalization;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Hosting;
using LudoVerdanta.Server.Tests.Support;
using LudoVerdanta.Server.Tests.Tables;

namespace LudoVerdanta.Server.Tests.Hosting;

/// <summary>
/// Servers in cluster mode: one Orleans cluster over a throw-away Redis, accounts and chips in a throw-away
/// PostgreSQL. Players signed in on different servers (in this process or as server processes) meet at one
/// table and play it to the end; a server that stops sends its players to the others.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ClusterTests(ThrowAwayPostgres postgres) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own Redis
    /// and its own database, and gateways or tables left by one case cannot appear in another.
    /// </summary>
    private readonly ThrowAwayRedis _redis = new();
    private readonly string _accounts = postgres.NewDatabase();

    public void Dispose() => _redis.Dispose();

    [Fact]
    public async Task Players_on_three_server_processes_finish_one_game()
    {
        const long fee = 500;
        const int seats = 4;
        var servers = new List<ServerProcess>();
        var players = new List<(ScriptedPlayer Player, Uri Gateway)>();
        using var http = new HttpClient();
        // Opens the same database as the server processes, so balances are checked in storage and
        // not through a server's own answers.
        using var ledger = new PostgresAccountStore(_accounts, TimeProvider.System);
        try
        {
            for (var i = 0; i < 3; i++)
            {
                servers.Add(await ServerProcess.StartAsync("--cluster-redis", _redis.Address, "--accounts-postgres", _accounts,
                    "--fast-tables", "--computer-seconds", "60", "--turn-seconds", "10"));
            }

            // Without this wait the first answers could all name the same early gateway, and the
            // check below that players sit on different servers would fail.
            await UntilEveryGatewayIsKnownAsync(http, servers[0].Address, servers.Select(s => s.Address.Port));
            for (var i = 0; i < seats; i++)
            {
                var gateway = await ChooseAsync(http, servers[0].Address);
                players.Add((await ScriptedPlayer.SignUpAsync(gateway, $"e2e-{i}", seed: i + 1), gateway));
            }

            Assert.True(players.Select(p => p.Gateway.Port).Distinct().Count() >= 2, "the players sit on different servers");
            // Taken once the accounts exist and before any fee is paid, so the game must leave
            // this total unchanged.
            var total = ledger.TotalChips();
            var starting = players.ToDictionary(p => p.Player.UserId, p => p.Player.Chips);
            // Players ask one at a time, and each waits for its GTI message before the next one
            // asks. The test relies on all four landing at one table, which is checked after the
            // game.
            foreach (var (player, _) in players)
            {
                await player.QuickPlayAsync(seats, fee);
                await player.NextAsync("GTI");
            }

            // The plays must run together: each player needs the others to take their turns, so
            // awaiting them one by one would stall the game.
            var results = await Task.WhenAll(players.Select(p => p.Player.PlayToEndAsync(120)));

            Assert.All(results, r => Assert.NotNull(r));
            Assert.Single(players.Select(p => p.Player.TableId).Distinct());
            foreach (var ((player, _), result) in players.Zip(results))
            {
                Assert.Null(player.CheckDice(result!.Value));
                var mine = result.Value.GetProperty("pi").EnumerateArray().Single(e => e.GetProperty("si").GetInt32() == player.Seat);
                // A player who started with 5000, paid the 500 fee and has 900 chips in the
                // results must hold 5400. A player without a prize must hold 4500.
                Assert.Equal(starting[player.UserId] - fee + mine.GetProperty("chips").GetInt64(), ledger.Find(player.UserId)!.Chips);
            }

            // Chips only move between accounts: fees go into the pots account and prizes come out
            // of it, so the total stays the same and the pot ends at zero.
            Assert.Equal(total, ledger.TotalChips());
            Assert.Equal(0, ledger.Find(AccountStore.PotsId)!.Chips);
        }
        finally
        {
            foreach (var (player, _) in players)
                await player.DisposeAsync();
            foreach (var process in servers)
                process.Dispose();
        }
    }

    /// <summary>
    /// Four players on three server processes at one table, and mid-game one server goes: stopped (SIGTERM;
    /// the one holding two of the players) or killed outright (SIGKILL; the one running the table). Its
    /// players are dropped, ask "chooseServer" again, sign in on another server and rejoin; the others play
    /// on without a move. The server started again on its own ports joins the cluster again. Every player
    /// gets the final results, and the ledger adds up: one fee a seat, each prize once, the pot empty.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_game_goes_on_when_a_server_of_its_players_goes_mid_game(bool killed)
    {
        const long fee = 500;
        const int seats = 4;
        // Ports are picked before any server starts, because the server that goes must come back
        // on the same HTTP and silo ports.
        var ports = Enumerable.Range(0, 3).Select(_ => (Http: SiloSetup.FreePort(), Silo: SiloSetup.FreePort())).ToArray();
        string[] Args(int i) =>
        [
            "--urls", $"http://127.0.0.1:{ports[i].Http}", "--silo-port", ports[i].Silo.ToString(CultureInfo.InvariantCulture),
            "--cluster-redis", _redis.Address, "--accounts-postgres", _accounts, "--fast-tables", "--computer-seconds", "60", "--turn-seconds", "10",
        ];
        var servers = new ServerProcess?[3];
        var players = new List<ScriptedPlayer>();
        // No server has gone yet. With -1, Elsewhere below works out (-1 + 1) % 3 = 0 and asks the
        // first server.
        var gone = -1;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        using var ledger = new PostgresAccountStore(_accounts, TimeProvider.System);
        try
        {
            for (var i = 0; i < servers.Length; i++)
                servers[i] = await ServerProcess.StartAsync(Args(i));
            await UntilEveryGatewayIsKnownAsync(http, servers[0]!.Address, ports.Select(p => p.Http));
            // Seats are dealt round the servers: players 0 and 3 on server 0, player 1 on server
            // 1, player 2 on server 2. That is why stopping server 0 drops two players. The code
            // that finds the dropped players uses the same remainder, so change both together.
            for (var i = 0; i < seats; i++)
                players.Add(await ScriptedPlayer.SignUpAsync(servers[i % servers.Length]!.Address, $"failover-{i}", seed: i + 1));
            var starting = players.ToDictionary(p => p.UserId, p => p.Chips);
            foreach (var player in players)
            {
                await player.QuickPlayAsync(seats, fee);
                await player.NextAsync("GTI");
            }

            var tableId = players[0].TableId;
            // Reads gone when it is called, not when it is passed on, so a player dropped later
            // asks a server that stayed up: with gone 0 it asks server 1, with gone 2 it asks
            // server 0.
            Task<Uri> Elsewhere() => ChooseAsync(http, servers[(gone + 1) % servers.Length]!.Address);
            // ToArray starts each play once, now. A lazy query would start the plays afresh each
            // time it was enumerated, and it is used both in the wait below and in the final
            // WhenAll.
            var plays = players.Select((p, i) => p.PlayToEndAcrossAsync(Elsewhere, $"failover-{i}", 60)).ToArray();
            // Six rolls heard by each player show that the game is well under way before a server
            // is taken out.
            await UntilAsync(() => players.All(p => p.Rolls.Count >= 6), plays);

            // The kill case needs the server that runs the table, which is known only from the
            // state kept in Redis. The stop case takes server 0, which holds two players. Set
            // before the server goes, so that dropped players are already steered away from it.
            gone = killed ? TableServer(tableId, ports.Select(p => p.Silo).ToArray()) : 0;
            var leaving = servers[gone]!;
            if (killed)
                leaving.Process.Kill();
            else
                await leaving.Process.TerminateAsync(TimeSpan.FromSeconds(20));
            leaving.Dispose();
            // Emptied so that, if the restart below throws, the finally block does not dispose the
            // old process again.
            servers[gone] = null;
            var dropped = players.Where((_, i) => i % servers.Length == gone).ToList();
            // The plays keep running during this restart, so dropped players may move to another
            // server before this one is back.
            servers[gone] = await ServerProcess.StartAsync(Args(gone));

            var results = await Task.WhenAll(plays);

            Assert.All(results, r => Assert.NotNull(r));
            Assert.All(players, p => Assert.Equal(tableId, p.TableId));
            // A dropped player must have moved exactly once and the others not at all, so a second
            // disconnection or a needless move fails the test.
            Assert.All(players, p => Assert.Equal(dropped.Contains(p) ? 1 : 0, p.Moves));
            Assert.All(dropped, p => Assert.Equal(tableId, p.UnfinishedTable));
            foreach (var (player, result) in players.Zip(results))
            {
                Assert.Null(player.CheckDice(result!.Value));
                Assert.Equal(starting[player.UserId] - fee + PrizeOf(result.Value, player.Seat), ledger.Find(player.UserId)!.Chips);
            }

            AssertLedgerAddsUp(tableId, seats, results[0]!.Value);
            // Asks a neighbour and not the restarted server itself, so its gateway is named only
            // if it is known across the cluster again.
            await UntilEveryGatewayIsKnownAsync(http, servers[(gone + 1) % servers.Length]!.Address, ports.Select(p => p.Http));
        }
        catch (Exception e)
        {
            // What each player heard and what each server said, to tell which part lost the game.
            var heard = players.Select((p, i) => $"player {i} (seat {p.Seat}, moves {p.Moves}): {string.Join(' ', p.Codes.TakeLast(30))}");
            // The slot of the server that went holds its replacement by now, or null if the
            // restart failed, so the output of the first process is not part of this report.
            var said = servers.Select((s, i) => $"--- server {i}:\n{s?.Output}");
            throw new Xunit.Sdk.XunitException(string.Join("\n", [e.ToString(), .. heard, .. said]));
        }
        finally
        {
            foreach (var player in players)
                await player.DisposeAsync();
            foreach (var process in servers)
                process?.Dispose();
        }
    }

    /// <summary>
    /// Single throws when the seat is missing from the results or listed twice, so malformed
    /// results fail the test instead of counting as no prize.
    /// </summary>
    private static long PrizeOf(System.Text.Json.JsonElement results, int seat) =>
        results.GetProperty("pi").EnumerateArray().Single(e => e.GetProperty("si").GetInt32() == seat).GetProperty("chips").GetInt64();

    /// <summary>Waits for <paramref name="done"/>, failing at once when one of <paramref name="running"/> does.</summary>
    private static async Task UntilAsync(Func<bool> done, Task[] running)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            // Awaiting the faulted task rethrows its own exception, so the report shows why a
            // player failed and not just a timeout a minute later.
            if (running.FirstOrDefault(t => t.IsFaulted) is { } failed)
                await failed;
            if (waited.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("the game never got that far");
            await Task.Delay(50);
        }
    }

    /// <summary>Which of the servers (by silo port) ran the table last: the table's kept state names its silo.</summary>
    private int TableServer(string tableId, int[] siloPorts)
    {
        using var redis = StackExchange.Redis.ConnectionMultiplexer.Connect(_redis.Address);
        var db = redis.GetDatabase();
        var kept = "";
        // The table's id is only part of the key, so a pattern is used and the text of all
        // matching entries is joined before the search.
        foreach (var key in redis.GetServer(_redis.Address).Keys(pattern: "*" + tableId + "*"))
        {
            // A hash has its field values joined, and any other key is read as a plain string.
            // Bytes that are not valid UTF-8 become replacement characters, which leaves the ASCII
            // address searched for below readable.
            kept += db.KeyType(key) == StackExchange.Redis.RedisType.Hash
                ? string.Concat(db.HashGetAll(key).Select(e => System.Text.Encoding.UTF8.GetString((byte[])e.Value!)))
                : System.Text.Encoding.UTF8.GetString((byte[])db.StringGet(key)!);
        }

        // The colon before the port and the @ after it make the match exact: port 1234 is not
        // found inside 12345. If the text names several silos, the first in siloPorts order is
        // taken.
        var index = Array.FindIndex(siloPorts, port => kept.Contains($"127.0.0.1:{port}@", StringComparison.Ordinal));
        return index >= 0 ? index : throw new InvalidOperationException("no kept state names the table's silo");
    }

    /// <summary>
    /// Every balance is the sum of its ledger rows, the pots account is empty, and the table took one fee for
    /// each seat, refunded none, and paid each prize the results name once.
    /// </summary>
    private void AssertLedgerAddsUp(string tableId, int seats, System.Text.Json.JsonElement results)
    {
        using var db = new Npgsql.NpgsqlConnection(_accounts);
        db.Open();
        // Returns each row as invariant text, so that a balance and a sum can be compared as
        // strings even when the database gives them different numeric types. The table parameter
        // is bound for each query, though the balances query does not use it.
        List<string[]> Rows(string sql)
        {
            using var command = new Npgsql.NpgsqlCommand(sql, db);
            command.Parameters.AddWithValue("table", tableId);
            using var reader = command.ExecuteReader();
            var rows = new List<string[]>();
            while (reader.Read())
                rows.Add(Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture)!).ToArray());
            return rows;
        }

        // The left join keeps accounts that have no ledger rows. Their sum counts as 0, so their
        // balance must be 0 too.
        var balances = Rows("SELECT u.id, u.chips, COALESCE(SUM(l.amount), 0) FROM users u LEFT JOIN chip_ledger l ON l.user_id = u.id GROUP BY u.id, u.chips");
        Assert.All(balances, b => Assert.True(b[1] == b[2], $"{b[0]}: balance {b[1]}, rows {b[2]}"));
        Assert.Equal("0", balances.Single(b => b[0] == AccountStore.PotsId)[1]);
        // Takes the seat from the third part of the key: fee:T1:2 gives 2. This relies on table
        // ids having no colon. Keys that end in > are left out. Seats are not made distinct, so a
        // seat booked twice shows up twice and fails the comparison.
        string[] SeatsOf(string kind) =>
            Rows($"SELECT reason_key FROM chip_ledger WHERE reason_key LIKE '{kind}:' || @table || ':%' AND reason_key NOT LIKE '%>'")
                .Select(r => r[0].Split(':')[2]).Order().ToArray();
        // For four seats the expected list is 0, 1, 2, 3. Seats are sorted as text, which matches
        // number order only while they have one digit.
        Assert.Equal(Enumerable.Range(0, seats).Select(s => s.ToString(CultureInfo.InvariantCulture)), SeatsOf("fee"));
        Assert.Empty(SeatsOf("refund"));
        // Seats with zero chips are left out, since they must have no prize row. The rest are
        // sorted as text, just as SeatsOf does.
        var prized = results.GetProperty("pi").EnumerateArray().Where(e => e.GetProperty("chips").GetInt64() > 0)
            .Select(e => e.GetProperty("si").GetInt32().ToString(CultureInfo.InvariantCulture)).Order();
        Assert.Equal(prized, SeatsOf("prize"));
    }

    /// <summary>
    /// Asks "chooseServer" until it has named every one of <paramref name="ports"/>: each server reports its
    /// gateway when it starts and every few seconds, and a cluster that just formed may take a report to agree
    /// where the directory is.
    /// </summary>
    private static async Task UntilEveryGatewayIsKnownAsync(HttpClient http, Uri server, IEnumerable<int> ports)
    {
        var unseen = ports.ToHashSet();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (unseen.Count > 0)
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException("chooseServer never named " + string.Join(", ", unseen));
            // Removing a port that was already seen, or was not asked for, changes nothing, so
            // repeated answers only cost another round.
            unseen.Remove((await ChooseAsync(http, server)).Port);
            if (unseen.Count > 0)
                await Task.Delay(100);
        }
    }

    /// <summary>The socket address "chooseServer" of <paramref name="server"/> answers.</summary>
    internal static async Task<Uri> ChooseAsync(HttpClient http, Uri server)
    {
        var answer = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync(new Uri(server, "chooseServer?det=android&v=1"))).RootElement;
        // Only host and port come from the answer. Callers compare the port to tell servers apart,
        // as all of them run on the same host.
        return new Uri($"http://{answer.GetProperty("host").GetString()}:{answer.GetProperty("port").GetInt32()}/");
    }

    /// <summary>
    /// Starts the servers inside the test process, one after another. They form one cluster because
    /// all of them get the same Redis and the same accounts database.
    /// </summary>
    private async Task<List<TestServer>> StartAsync(int count)
    {
        var servers = new List<TestServer>();
        for (var i = 0; i < count; i++)
            servers.Add(await TestServer.StartAsync(adjust: o => o with { Tables = OnlineGameTests.Quick, ClusterRedis = _redis.Address, AccountsPostgres = _accounts }));
        return servers;
    }

    [Fact]
    public async Task Choose_server_spreads_players_over_the_live_gateways()
    {
        var servers = await StartAsync(3);
        try
        {
            using var http = new HttpClient();
            var ports = servers.Select(s => s.Address.Port).ToHashSet();
            await UntilEveryGatewayIsKnownAsync(http, servers[0].Address, ports);
            var answers = new List<int>();
            for (var i = 0; i < 60; i++)
                answers.Add((await ChooseAsync(http, servers[0].Address)).Port);

            // Every gateway takes a good share (the ones that were known first may have been counted ahead).
            Assert.All(answers, port => Assert.Contains(port, ports));
            // An even spread of 60 answers over three gateways is 20 each. The limit of 10 leaves
            // room for an uneven start but still fails if one gateway is nearly ignored.
            Assert.All(ports, port => Assert.True(answers.Count(a => a == port) >= 10, $"{port}: {answers.Count(a => a == port)} of 60"));
        }
        finally
        {
            foreach (var server in servers)
                await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_stopping_gateway_says_goodbye_and_its_players_are_sent_to_another_one()
    {
        var servers = await StartAsync(3);
        ScriptedPlayer? player = null;
        try
        {
            var leaving = servers[2];
            player = await ScriptedPlayer.SignUpAsync(leaving.Address, "drained");
            var userId = player.UserId;

            await leaving.DisposeAsync();
            // Removed once disposed, so that the finally block does not dispose it again and the
            // loop below asks only the two servers that remain.
            servers.Remove(leaving);
            var reason = await player.Disconnected.WaitAsync(TimeSpan.FromSeconds(10));

            Assert.Equal("io server disconnect", reason);
            using var http = new HttpClient();
            var answers = new List<Uri>();
            // The two remaining servers are asked in turn, six times each, so both must have
            // stopped naming the gateway that left.
            for (var i = 0; i < 12; i++)
                answers.Add(await ChooseAsync(http, servers[i % 2].Address));
            Assert.DoesNotContain(leaving.Address.Port, answers.Select(a => a.Port));
            // Signs in under the same name on another server. The user id must stay the same,
            // which shows that the account is found there and not created anew.
            await player.MoveToAsync(answers[0], "drained");
            Assert.Equal(userId, player.UserId);
        }
        finally
        {
            if (player is not null)
                await player.DisposeAsync();
            foreach (var server in servers)
                await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task Players_on_different_servers_share_one_table_and_its_ledger()
    {
        const long fee = 500;
        const int seats = 4;
        var servers = new List<TestServer>();
        var players = new List<ScriptedPlayer>();
        try
        {
            servers.AddRange(await StartAsync(3));
            var store = servers[0].Host.Services.Store;
            // With three servers and four players, the first and the last player share server 0,
            // so the table has both local and remote neighbours.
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
                // Read through the last server's store, while the totals come from the first
                // one's, so both must see the same ledger.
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
