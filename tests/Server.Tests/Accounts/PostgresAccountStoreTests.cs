/*
 * Runs the inherited account store cases against PostgreSQL through the Open and Ledger overrides,
 * and adds races between several stores on one database. Each store plays one server, and Task.Run
 * starts their calls in parallel, so the assertions must hold for whatever interleaving occurs.
 * Results are checked through the stores and also through plain Npgsql connections, which see
 * committed rows only.
 */
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Tests.Support;
using Npgsql;

namespace LudoVerdanta.Server.Tests.Accounts;

/// <summary>The account store cases on PostgreSQL, each on a new database, plus what several servers on one database need.</summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresAccountStoreTests(ThrowAwayPostgres postgres) : AccountStoreContract
{
    /// <summary>
    /// xUnit creates an instance per test, so each test gets its own database, while the stores
    /// opened within one test share it.
    /// </summary>
    private readonly string _database = postgres.NewDatabase();

    [Fact]
    public async Task Servers_starting_together_migrate_the_schema_once()
    {
        var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => new PostgresAccountStore(_database, TimeProvider.System))));
        try
        {
            var version = stores[0].SchemaVersion;
            Assert.True(version > 0);
            Assert.All(stores, store => Assert.Equal(version, store.SchemaVersion));
            // One row per version means that no migration was recorded twice by the four starters.
            // COUNT(*) arrives as a boxed long, which would not equal a boxed int, hence the cast.
            Assert.Equal((long)version, Query("SELECT COUNT(*) FROM schema_versions").Single());
        }
        finally
        {
            foreach (var store in stores)
                store.Dispose();
        }
    }

    [Fact]
    public async Task A_change_retried_on_two_servers_at_once_pays_once()
    {
        using var first = new PostgresAccountStore(_database, TimeProvider.System);
        using var second = new PostgresAccountStore(_database, TimeProvider.System);
        var user = first.CreateGuest("dev", 1000);

        // Twelve calls go to each server, all with one reason key, so a single call may pay: 1000
        // + 250 = 1250.
        var results = await Task.WhenAll(Enumerable.Range(0, 24).Select(i =>
            Task.Run(() => (i % 2 == 0 ? first : second).ApplyChipChange(user.Id, 250, "spin:day-1"))));

        Assert.Single(results, r => r.Status == ChipChangeStatus.Applied);
        Assert.All(results, r => Assert.Contains(r.Status, new[] { ChipChangeStatus.Applied, ChipChangeStatus.AlreadyApplied }));
        // Read through the second server, whichever of the two applied the change.
        Assert.Equal(1250, second.Find(user.Id)!.Chips);
    }

    [Fact]
    public async Task Crossing_transfers_on_two_servers_keep_every_chip_and_every_ledger_row()
    {
        using var first = new PostgresAccountStore(_database, TimeProvider.System);
        using var second = new PostgresAccountStore(_database, TimeProvider.System);
        first.PrepareTables(0);
        var a = first.CreateGuest("dev-a", 500);
        var b = first.CreateGuest("dev-b", 500);

        // Both directions at once on both servers: rows locked in one order never wait on each other.
        var results = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => Task.Run(() =>
        {
            var store = i % 2 == 0 ? first : second;
            // Of the 60 moves, 20 go from a to b and 40 back. Even in the worst order a keeps 500
            // - 140 = 360 and b 500 - 280 = 220, so no move can fail for lack of chips.
            var (from, to) = i % 3 == 0 ? (a.Id, b.Id) : (b.Id, a.Id);
            return store.Transfer(from, to, 7, $"move:{i}");
        })));

        // Each move has its own key, so none may be mistaken for a retry.
        Assert.All(results, r => Assert.NotEqual(ChipChangeStatus.AlreadyApplied, r.Status));
        Assert.Equal(1000, second.TotalChips());
        foreach (var user in new[] { a, b })
        {
            var rows = Ledger(user.Id);
            // The sum matches only if the opening 500 is a ledger row too.
            Assert.Equal(second.Find(user.Id)!.Chips, rows.Sum(r => r.Amount));
            // The newest row must carry the current balance; a lost update would break this chain.
            Assert.Equal(rows[^1].After, second.Find(user.Id)!.Chips);
        }
    }

    /// <summary>
    /// Every call opens a new store on the same database, so a case that opens twice finds its
    /// earlier data.
    /// </summary>
    private protected override IAccountStore Open() => new PostgresAccountStore(_database, TimeProvider.System);

    private protected override List<(string Reason, long Amount, long After)> Ledger(string userId)
    {
        using var db = new NpgsqlConnection(_database);
        db.Open();
        // Ordering by entry gives the rows in sequence; the transfer test takes the last one as
        // the newest.
        using var command = new NpgsqlCommand("SELECT reason_key, amount, balance_after FROM chip_ledger WHERE user_id = @id ORDER BY entry", db);
        command.Parameters.AddWithValue("id", userId);
        using var reader = command.ExecuteReader();
        var rows = new List<(string, long, long)>();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2)));
        return rows;
    }

    /// <summary>
    /// Returns the first column of each row, boxed as Npgsql delivers it.
    /// </summary>
    private List<object> Query(string sql)
    {
        using var db = new NpgsqlConnection(_database);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        using var reader = command.ExecuteReader();
        var values = new List<object>();
        while (reader.Read())
            values.Add(reader.GetValue(0));
        return values;
    }
}
