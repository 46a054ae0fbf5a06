using Microsoft.Data.Sqlite;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// What the tables keep in the account database: the house and the table pots as accounts of their own in
/// the same ledger, transfers between two accounts in one transaction, and each player's running table.
/// </summary>
internal sealed partial class AccountStore
{
    /// <summary>The account that takes the house share and stakes the computer players' fees.</summary>
    public const string HouseId = "house";

    /// <summary>The account holding the fees of every running table until they are paid out.</summary>
    public const string PotsId = "pots";

    private bool _tablesReady;

    /// <summary>
    /// Creates the house and pots accounts once (the house with <paramref name="houseFloat"/> issued to it).
    /// The running tables stay: the tables are kept in grain storage and go on after a restart.
    /// </summary>
    public void PrepareTables(long houseFloat)
    {
        lock (_gate)
        {
            using var transaction = _db.BeginTransaction();
            Run(transaction, """
                CREATE TABLE IF NOT EXISTS running_tables (
                    user_id TEXT PRIMARY KEY,
                    table_id TEXT NOT NULL,
                    game_type TEXT NOT NULL);
                """);
            foreach (var (id, kind) in new[] { (HouseId, "house"), (PotsId, "pots") })
            {
                if (Scalar<long?>(transaction, "SELECT 1 FROM users WHERE id = $id", ("$id", id)) is not null)
                    continue;
                using (var insert = Command("""
                    INSERT INTO users (id, name, login_type, social_key, device_digest, picture, chips, created_at)
                    VALUES ($id, $id, $type, NULL, zeroblob(32), '', 0, $at)
                    """, ("$id", id), ("$type", kind), ("$at", Now())))
                {
                    insert.Transaction = transaction;
                    insert.ExecuteNonQuery();
                }

                if (id == HouseId && houseFloat > 0)
                    WriteLedgerLocked(transaction, id, houseFloat, houseFloat, "house:float");
            }

            Committed(transaction);
            _tablesReady = true;
        }
    }

    /// <summary>
    /// Moves <paramref name="amount"/> (at least 1) from one account to another once per reason key: a
    /// ledger row on each side ("KEY" taking, "KEY>" giving), both balances in the same transaction.
    /// </summary>
    public TransferResult Transfer(string fromId, string toId, long amount, string reasonKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(reasonKey);
        ArgumentOutOfRangeException.ThrowIfLessThan(amount, 1);
        lock (_gate)
        {
            using var transaction = _db.BeginTransaction();
            var from = Scalar<long?>(transaction, "SELECT chips FROM users WHERE id = $id", ("$id", fromId));
            var to = Scalar<long?>(transaction, "SELECT chips FROM users WHERE id = $id", ("$id", toId));
            if (from is not { } fromBalance || to is not { } toBalance)
                return new TransferResult(ChipChangeStatus.UnknownUser, 0, 0);
            if (Scalar<long?>(transaction, "SELECT 1 FROM chip_ledger WHERE reason_key = $key", ("$key", reasonKey)) is not null)
                return new TransferResult(ChipChangeStatus.AlreadyApplied, fromBalance, toBalance);
            if (fromBalance < amount)
                return new TransferResult(ChipChangeStatus.Insufficient, fromBalance, toBalance);
            WriteLedgerLocked(transaction, fromId, -amount, fromBalance - amount, reasonKey);
            WriteLedgerLocked(transaction, toId, amount, toBalance + amount, reasonKey + ">");
            Committed(transaction);
            return new TransferResult(ChipChangeStatus.Applied, fromBalance - amount, toBalance + amount);
        }
    }

    /// <summary>The sum of every balance: players, the house and the pots.</summary>
    public long TotalChips()
    {
        lock (_gate)
        {
            using var command = Command("SELECT COALESCE(SUM(chips), 0) FROM users");
            return (long)command.ExecuteScalar()!;
        }
    }

    public void SetRunningTable(string userId, string tableId, string gameType)
    {
        lock (_gate)
        {
            EnsureTablesLocked();
            using var command = Command("""
                INSERT INTO running_tables (user_id, table_id, game_type) VALUES ($user, $table, $type)
                ON CONFLICT (user_id) DO UPDATE SET table_id = excluded.table_id, game_type = excluded.game_type
                """, ("$user", userId), ("$table", tableId), ("$type", gameType));
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Forgets the user's running table when it is still <paramref name="tableId"/>.</summary>
    public void ClearRunningTable(string userId, string tableId)
    {
        lock (_gate)
        {
            EnsureTablesLocked();
            using var command = Command("DELETE FROM running_tables WHERE user_id = $user AND table_id = $table", ("$user", userId), ("$table", tableId));
            command.ExecuteNonQuery();
        }
    }

    public UnfinishedTable? RunningTable(string userId)
    {
        lock (_gate)
        {
            EnsureTablesLocked();
            using var command = Command("SELECT table_id, game_type FROM running_tables WHERE user_id = $user", ("$user", userId));
            using var reader = command.ExecuteReader();
            return reader.Read() ? new UnfinishedTable(reader.GetString(0), reader.GetString(1)) : null;
        }
    }

    private void EnsureTablesLocked()
    {
        if (_tablesReady)
            return;
        using var command = Command("CREATE TABLE IF NOT EXISTS running_tables (user_id TEXT PRIMARY KEY, table_id TEXT NOT NULL, game_type TEXT NOT NULL)");
        command.ExecuteNonQuery();
        _tablesReady = true;
    }

    private void Run(SqliteTransaction transaction, string sql)
    {
        using var command = Command(sql);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}

internal sealed record TransferResult(ChipChangeStatus Status, long FromBalance, long ToBalance);

/// <summary>The sign-up answer's unfinished table, read from the tables the players' grains record.</summary>
internal sealed class StoredUnfinishedTables(IAccountStore store) : IUnfinishedTables
{
    public UnfinishedTable? Find(string userId) => store.RunningTable(userId);
}
