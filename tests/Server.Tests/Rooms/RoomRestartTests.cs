using System.Data.Common;
using System.Diagnostics;
using LudoVerdanta.Server.Tests.Support;
using Npgsql;

namespace LudoVerdanta.Server.Tests.Rooms;

/// <summary>
/// A private room keeps its own time across a server killed outright: the server that comes back on the same
/// database wakes the room by itself, and its countdown runs out on time for its members without anybody
/// calling it. The same with the rooms kept in the accounts file (one server) and in Redis (cluster mode),
/// and in a cluster whose server that ran the room dies and stays away: another server wakes the room.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class RoomRestartTests(ThrowAwayPostgres postgres)
{
    private const int RoomSeconds = 25;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_room_open_when_the_server_was_killed_runs_out_on_time_after_the_restart_with_nobody_calling_it(bool clustered)
    {
        using var redis = clustered ? new ThrowAwayRedis() : null;
        var accounts = clustered ? postgres.NewDatabase() : null;
        string[] args = ["--fast-tables", "--room-seconds", RoomSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            // In cluster mode the server comes back on its silo port, as an operator restarts it: the cluster
            // then knows the killed one for gone at once instead of waiting for it to answer.
            .. redis is null ? [] : new[] { "--cluster-redis", redis.Address, "--accounts-postgres", accounts!, "--silo-port", FreeSiloPort() }];
        var server = await ServerProcess.StartAsync(args);
        DbConnection Ledger() => accounts is null ? server.OpenDatabase() : OpenPostgres(accounts);
        var players = new List<ScriptedPlayer>();
        try
        {
            players.Add(await ScriptedPlayer.SignUpAsync(server.Address, "room-owner"));
            players.Add(await ScriptedPlayer.SignUpAsync(server.Address, "room-guest"));
            var members = players.Select(p => p.UserId).ToList();
            var before = Holdings(Ledger, members);
            var opened = Stopwatch.StartNew();
            await OpenRoomAsync(players[0], players[1], "LDVWAKE5");

            server = await server.KillAndRestartAsync(args);
            foreach (var p in players)
                await p.DisposeAsync();
            players.Clear();
            players.Add(await ScriptedPlayer.SignUpAsync(server.Address, "room-owner", userId: members[0]));
            players.Add(await ScriptedPlayer.SignUpAsync(server.Address, "room-guest", userId: members[1]));
            var signedInAfter = opened.Elapsed;
            // The members only listen: nothing they send may be what wakes the room.
            var closed = await Task.WhenAll(players.Select(p => p.NextAsync("PVT_T_R", RoomSeconds + 30)));
            var closedAfter = opened.Elapsed;

            Assert.True(signedInAfter < TimeSpan.FromSeconds(RoomSeconds), $"the members were back only after {signedInAfter}");
            Assert.All(closed, c => Assert.Equal("expired", c.GetProperty("reason").GetString()));
            Assert.All(closed, c => Assert.False(string.IsNullOrWhiteSpace(c.GetProperty("msg").GetString())));
            Assert.InRange(closedAfter, TimeSpan.FromSeconds(RoomSeconds), TimeSpan.FromSeconds(RoomSeconds + 30));
            Assert.Equal(before, Holdings(Ledger, members));

            // The code is free again.
            await players[1].SendAsync("CPT", RoomTests.Create(2, 100, "LDVWAKE5"));
            Assert.Equal("LDVWAKE5", (await players[1].NextAsync("GTI")).GetProperty("_id").GetString());
        }
        finally
        {
            foreach (var p in players)
                await p.DisposeAsync();
            server.Dispose();
        }
    }

    [Fact]
    public async Task A_room_whose_server_dies_runs_out_on_time_on_another_server_of_the_cluster()
    {
        using var redis = new ThrowAwayRedis();
        var accounts = postgres.NewDatabase();
        string[] args = ["--fast-tables", "--room-seconds", RoomSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--cluster-redis", redis.Address, "--accounts-postgres", accounts];
        var servers = new List<ServerProcess>();
        var players = new List<ScriptedPlayer>();
        try
        {
            servers.Add(await ServerProcess.StartAsync(args));
            servers.Add(await ServerProcess.StartAsync(args));
            // The room runs where its owner's socket is: on the server about to die.
            players.Add(await ScriptedPlayer.SignUpAsync(servers[0].Address, "room-owner"));
            players.Add(await ScriptedPlayer.SignUpAsync(servers[1].Address, "room-guest"));
            var guest = players[1];
            var members = players.Select(p => p.UserId).ToList();
            DbConnection Ledger() => OpenPostgres(accounts);
            var before = Holdings(Ledger, members);
            var opened = Stopwatch.StartNew();
            await OpenRoomAsync(players[0], guest, "LDVLOST5");

            servers[0].Process.Kill();
            var closed = await guest.NextAsync("PVT_T_R", RoomSeconds + 30);
            var closedAfter = opened.Elapsed;

            Assert.Equal("expired", closed.GetProperty("reason").GetString());
            Assert.InRange(closedAfter, TimeSpan.FromSeconds(RoomSeconds), TimeSpan.FromSeconds(RoomSeconds + 30));
            Assert.Equal(before, Holdings(Ledger, members));

            await guest.SendAsync("CPT", RoomTests.Create(2, 100, "LDVLOST5"));
            Assert.Equal("LDVLOST5", (await guest.NextAsync("GTI")).GetProperty("_id").GetString());
        }
        finally
        {
            foreach (var p in players)
                await p.DisposeAsync();
            foreach (var server in servers)
                server.Dispose();
        }
    }

    private static async Task OpenRoomAsync(ScriptedPlayer owner, ScriptedPlayer guest, string code)
    {
        await owner.SendAsync("CPT", RoomTests.Create(4, 500, code));
        await owner.NextAsync("GTI");
        await guest.SendAsync("JFPT", RoomTests.Join(code));
        await guest.NextAsync("PTT");
        await owner.NextAsync("JT");
    }

    /// <summary>
    /// Each member's balance and ledger rows. A room holds no chips (the table it starts takes the fees), so a
    /// room that closes must leave both as they were: nothing taken, nothing paid back.
    /// </summary>
    private static Dictionary<string, string> Holdings(Func<DbConnection> ledger, IEnumerable<string> users) =>
        users.ToDictionary(u => u, u => ChipsOf(ledger(), u) + " " + string.Join(",", LedgerKeys(ledger(), u)));

    private static string FreeSiloPort() => LudoVerdanta.Server.Hosting.SiloSetup.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static NpgsqlConnection OpenPostgres(string connection)
    {
        var db = new NpgsqlConnection(connection);
        db.Open();
        return db;
    }

    private static List<string> LedgerKeys(DbConnection database, string userId)
    {
        using var db = database;
        using var command = Query(db, "SELECT reason_key FROM chip_ledger WHERE user_id = @id ORDER BY reason_key", userId);
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
            keys.Add(reader.GetString(0));
        return keys;
    }

    private static long ChipsOf(DbConnection database, string userId)
    {
        using var db = database;
        using var command = Query(db, "SELECT chips FROM users WHERE id = @id", userId);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static DbCommand Query(DbConnection db, string sql, string userId)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        var id = command.CreateParameter();
        id.ParameterName = "id";
        id.Value = userId;
        command.Parameters.Add(id);
        return command;
    }
}
