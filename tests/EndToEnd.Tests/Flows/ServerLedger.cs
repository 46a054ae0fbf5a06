using Microsoft.Data.Sqlite;

namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>The server's accounts and chip ledger, read straight from its database while it runs.</summary>
internal sealed class ServerLedger(string dbPath)
{
    public const string House = "house";
    public const string Pots = "pots";

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string Name, object Value)[] args)
    {
        using var db = Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(row(reader));
        return rows;
    }

    /// <summary>An account's balance by its id ("house", "pots") or its player name.</summary>
    public long Chips(string idOrName) =>
        Query("SELECT chips FROM users WHERE id = $k OR name = $k", r => r.GetInt64(0), ("$k", idOrName)).Single();

    public long TotalChips() => Query("SELECT COALESCE(SUM(chips), 0) FROM users", r => r.GetInt64(0)).Single();

    /// <summary>Chips brought into being: sign-up grants and the house float.</summary>
    public long Issued() =>
        Query("SELECT COALESCE(SUM(amount), 0) FROM chip_ledger WHERE reason_key LIKE 'signup:%' OR reason_key = 'house:float'", r => r.GetInt64(0)).Single();

    /// <summary>Accounts whose balance is not the sum of their ledger rows (id, balance, ledger sum).</summary>
    public List<(string Id, long Chips, long Ledger)> Unbalanced() => Query("""
        SELECT u.id, u.chips, COALESCE((SELECT SUM(amount) FROM chip_ledger l WHERE l.user_id = u.id), 0) AS total
        FROM users u WHERE u.chips <> total
        """, r => (r.GetString(0), r.GetInt64(1), r.GetInt64(2)));

    /// <summary>Every ledger row of one table: fees, refunds, prizes and the house share, on both sides.</summary>
    public List<(string Key, string Account, long Amount)> RowsOf(string table) => Query("""
        SELECT reason_key, user_id, amount FROM chip_ledger
        WHERE reason_key LIKE 'fee:' || $t || ':%' OR reason_key LIKE 'refund:' || $t || ':%'
           OR reason_key LIKE 'prize:' || $t || ':%' OR reason_key LIKE 'house:' || $t || '%'
        ORDER BY rowid
        """, r => (r.GetString(0), r.GetString(1), r.GetInt64(2)), ("$t", table));

    /// <summary>The reason keys of one table's taking rows (not the giving "KEY>" rows).</summary>
    public List<string> TakingKeys(string table) =>
        Query("SELECT reason_key FROM chip_ledger WHERE reason_key LIKE '%:' || $t || ':%' AND reason_key NOT LIKE '%>'", r => r.GetString(0), ("$t", table));

    /// <summary>Every ledger row of one account, its sign-up grant first, by its id or its player name.</summary>
    public List<(string Key, long Amount)> RowsOfAccount(string idOrName) => Query("""
        SELECT l.reason_key, l.amount FROM chip_ledger l JOIN users u ON u.id = l.user_id
        WHERE u.id = $k OR u.name = $k ORDER BY l.rowid
        """, r => (r.GetString(0), r.GetInt64(1)), ("$k", idOrName));

    /// <summary>The ledger rows of one account at one table, by its id or its player name.</summary>
    public List<(string Key, long Amount, long BalanceAfter)> RowsOf(string table, string idOrName) => Query("""
        SELECT l.reason_key, l.amount, l.balance_after FROM chip_ledger l JOIN users u ON u.id = l.user_id
        WHERE (u.id = $k OR u.name = $k)
          AND (l.reason_key LIKE 'fee:' || $t || ':%' OR l.reason_key LIKE 'refund:' || $t || ':%'
               OR l.reason_key LIKE 'prize:' || $t || ':%' OR l.reason_key LIKE 'house:' || $t || '%')
        ORDER BY l.rowid
        """, r => (r.GetString(0), r.GetInt64(1), r.GetInt64(2)), ("$k", idOrName), ("$t", table));
}
