using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// Users and their chips in SQLite. Every balance change is a row in the chip ledger under a unique
/// reason key, written in the same transaction as the balance, so a retried change never pays twice
/// and a crash never leaves a balance without its ledger row. One connection serves the whole
/// server; SQLite takes one writer at a time anyway, so a lock keeps it simple.
/// </summary>
internal sealed partial class AccountStore : IAccountStore
{
    public const string InMemory = ":memory:";

    private const string Columns = "id, name, login_type, social_key, picture, chips, music, sound, vibrate";

    private readonly Lock _gate = new();
    private readonly SqliteConnection _db;
    private readonly TimeProvider _time;
    private readonly WalCheckpoints.Lease? _checkpoints;

    public AccountStore(string path, TimeProvider time)
    {
        _time = time;
        if (path != InMemory)
            DatabaseFiles.Prepare(path);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db.Open();
        // In WAL mode a commit is in the log file before SQLite returns, so a killed server loses
        // nothing it has answered for; NORMAL leaves the flush to disk to the checkpoints, so a commit
        // (every guest sign-up is one) costs no fsync. Only a power cut can take the last few back,
        // and it can never tear a transaction apart.
        // The log goes into the file on a thread of its own (WalCheckpoints), never in a commit under the lock.
        Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000; " + WalCheckpoints.ConnectionPragmas);
        Migrate();
        _checkpoints = WalCheckpoints.For(path);
    }

    // Version 1 kept provider ids as sent; version 2 keeps their digests.
    private void Migrate()
    {
        using var transaction = _db.BeginTransaction();
        var version = Scalar<long?>(transaction, "PRAGMA user_version") ?? 0;
        Execute(transaction, """
            CREATE TABLE IF NOT EXISTS users (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                login_type TEXT NOT NULL,
                social_key TEXT,
                device_digest BLOB NOT NULL,
                picture TEXT NOT NULL,
                chips INTEGER NOT NULL CHECK (chips >= 0),
                music INTEGER NOT NULL DEFAULT 1,
                sound INTEGER NOT NULL DEFAULT 1,
                vibrate INTEGER NOT NULL DEFAULT 1,
                created_at TEXT NOT NULL);
            CREATE UNIQUE INDEX IF NOT EXISTS users_by_social_key ON users (login_type, social_key) WHERE social_key IS NOT NULL;
            CREATE TABLE IF NOT EXISTS chip_ledger (
                reason_key TEXT PRIMARY KEY,
                user_id TEXT NOT NULL REFERENCES users (id),
                amount INTEGER NOT NULL,
                balance_after INTEGER NOT NULL,
                created_at TEXT NOT NULL);
            """);
        if (version < 2)
        {
            var plain = new List<(string Id, string Key)>();
            using (var select = Command("SELECT id, social_key FROM users WHERE social_key IS NOT NULL"))
            {
                select.Transaction = transaction;
                using var reader = select.ExecuteReader();
                while (reader.Read())
                    plain.Add((reader.GetString(0), reader.GetString(1)));
            }

            foreach (var (id, key) in plain)
            {
                using var update = Command("UPDATE users SET social_key = $digest WHERE id = $id", ("$digest", Digests.HexOf(key)), ("$id", id));
                update.Transaction = transaction;
                update.ExecuteNonQuery();
            }
        }

        Execute(transaction, "PRAGMA user_version = 2;");
        Committed(transaction);
    }

    public Account? Find(string id)
    {
        lock (_gate)
            return QueryAccount($"SELECT {Columns} FROM users WHERE id = $id", ("$id", id));
    }

    /// <summary>
    /// The account <paramref name="id"/> when it has <paramref name="loginType"/> and was created by
    /// the install <paramref name="deviceId"/>; null otherwise, whichever condition failed.
    /// </summary>
    public Account? FindOwnedBy(string id, string loginType, string deviceId)
    {
        lock (_gate)
        {
            using var command = Command("SELECT device_digest FROM users WHERE id = $id AND login_type = $type", ("$id", id), ("$type", loginType));
            var digest = command.ExecuteScalar() as byte[] ?? new byte[32];
            var owned = Digests.Matches(digest, deviceId);
            return owned ? QueryAccount($"SELECT {Columns} FROM users WHERE id = $id", ("$id", id)) : null;
        }
    }

    public Account CreateGuest(string deviceId, long startingChips)
    {
        lock (_gate)
            return CreateLocked(LoginTypes.Guest, null, deviceId, GuestName(), "", startingChips);
    }

    /// <summary>The social account for the provider's id, created on first sight; only the id's digest is stored.</summary>
    public Account FindOrCreateSocial(string loginType, string socialKey, string deviceId, string name, string picture, long startingChips)
    {
        var key = Digests.HexOf(socialKey);
        lock (_gate)
        {
            var existing = QueryAccount($"SELECT {Columns} FROM users WHERE login_type = $type AND social_key = $key",
                ("$type", loginType), ("$key", key));
            return existing ?? CreateLocked(loginType, key, deviceId, name.Length > 0 ? name : GuestName(), picture, startingChips);
        }
    }

    public void SaveSetting(string id, SettingField field, int value)
    {
        var column = field switch
        {
            SettingField.Music => "music",
            SettingField.Sound => "sound",
            SettingField.Vibrate => "vibrate",
            _ => throw new ArgumentOutOfRangeException(nameof(field)),
        };
        lock (_gate)
        {
            using var command = Command($"UPDATE users SET {column} = $value WHERE id = $id", ("$value", value), ("$id", id));
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Adds <paramref name="amount"/> (negative to take) once per reason key.</summary>
    public ChipChangeResult ApplyChipChange(string id, long amount, string reasonKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(reasonKey);
        lock (_gate)
        {
            using var transaction = _db.BeginTransaction();
            var balance = Scalar<long?>(transaction, "SELECT chips FROM users WHERE id = $id", ("$id", id));
            if (balance is not { } current)
                return new ChipChangeResult(ChipChangeStatus.UnknownUser, 0);
            if (Scalar<long?>(transaction, "SELECT 1 FROM chip_ledger WHERE reason_key = $key", ("$key", reasonKey)) is not null)
                return new ChipChangeResult(ChipChangeStatus.AlreadyApplied, current);
            var next = checked(current + amount);
            if (next < 0)
                return new ChipChangeResult(ChipChangeStatus.Insufficient, current);
            WriteLedgerLocked(transaction, id, amount, next, reasonKey);
            Committed(transaction);
            return new ChipChangeResult(ChipChangeStatus.Applied, next);
        }
    }

    /// <summary>Commits, then gives the log its chance to start over (<see cref="WalCheckpoints.AfterCommit"/>).</summary>
    private void Committed(SqliteTransaction transaction)
    {
        transaction.Commit();
        _checkpoints?.AfterCommit(_db);
    }

    public void Dispose()
    {
        _checkpoints?.Dispose();
        _db.Dispose();
    }

    private Account CreateLocked(string loginType, string? socialKey, string deviceId, string name, string picture, long startingChips)
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        using var transaction = _db.BeginTransaction();
        using (var insert = Command("""
            INSERT INTO users (id, name, login_type, social_key, device_digest, picture, chips, created_at)
            VALUES ($id, $name, $type, $key, $digest, $picture, 0, $at)
            """, ("$id", id), ("$name", name), ("$type", loginType), ("$key", (object?)socialKey ?? DBNull.Value),
            ("$digest", Digests.Of(deviceId)), ("$picture", picture), ("$at", Now())))
        {
            insert.Transaction = transaction;
            insert.ExecuteNonQuery();
        }

        WriteLedgerLocked(transaction, id, startingChips, startingChips, "signup:" + id);
        Committed(transaction);
        return new Account(id, name, loginType, socialKey, picture, startingChips, new AccountSettings(1, 1, 1));
    }

    private void WriteLedgerLocked(SqliteTransaction transaction, string id, long amount, long balanceAfter, string reasonKey)
    {
        using (var ledger = Command("""
            INSERT INTO chip_ledger (reason_key, user_id, amount, balance_after, created_at)
            VALUES ($key, $id, $amount, $after, $at)
            """, ("$key", reasonKey), ("$id", id), ("$amount", amount), ("$after", balanceAfter), ("$at", Now())))
        {
            ledger.Transaction = transaction;
            ledger.ExecuteNonQuery();
        }

        using var update = Command("UPDATE users SET chips = $after WHERE id = $id", ("$after", balanceAfter), ("$id", id));
        update.Transaction = transaction;
        update.ExecuteNonQuery();
    }

    private static string GuestName() => "Guest" + RandomNumberGenerator.GetInt32(100000, 1000000).ToString(CultureInfo.InvariantCulture);

    private string Now() => _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    private Account? QueryAccount(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new Account(
            reader.GetString(0),
            reader.GetString(1),
            reader.GetString(2),
            reader.IsDBNull(3) ? null : reader.GetString(3),
            reader.GetString(4),
            reader.GetInt64(5),
            new AccountSettings(reader.GetInt32(6), reader.GetInt32(7), reader.GetInt32(8)));
    }

    private T? Scalar<T>(SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.Transaction = transaction;
        var value = command.ExecuteScalar();
        return value is null or DBNull ? default : (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.InvariantCulture);
    }

    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = _db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    private void Execute(SqliteTransaction transaction, string sql)
    {
        using var command = Command(sql);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
