/*
 * Keeps accounts, chip balances, game results and the Lucky Seven and daily wheel state in
 * PostgreSQL. A balance change opens a transaction, locks the balances with LockBalances, looks
 * for its reason key with Used, computes the new balance and hands the rows to TryWrite, which
 * commits or rolls back. Returning earlier disposes the open transaction, which undoes it, so a
 * refused change needs no cleanup. Reads and single-statement writes run without an explicit
 * transaction. All SQL passes through Command, by way of Scalar, Execute, QueryAccount or a
 * reader, and the constructor migrates the schema before any of it can run.
 */
using System.Globalization;
using System.Security.Cryptography;
using Npgsql;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// Users and their chips in PostgreSQL, shared by every server of one service. Each change runs in its
/// own transaction on a pooled connection and locks the rows of the users it touches (in id order, so two
/// transfers never wait on each other); the ledger's reason key is the table's primary key, so a change
/// retried on another server at the same moment still pays once. The schema is brought up to date at
/// start-up under an advisory lock, so servers starting together migrate it once.
/// </summary>
internal sealed class PostgresAccountStore : IAccountStore
{
    /// <summary>
    /// QueryAccount reads these by position, so a column added, removed or moved here must be
    /// matched by the ordinals there.
    /// </summary>
    private const string Columns = "id, name, login_type, social_key, picture, chips, music, sound, vibrate";

    // Any fixed number: the servers of one database agree on it to take turns migrating.
    private const long MigrationLock = 0x4c75646f5631;

    /// <summary>
    /// PostgreSQL's SQLSTATE for a broken unique or primary key. Only this error is read as
    /// "someone else was first"; other database errors reach the caller as exceptions.
    /// </summary>
    private const string UniqueViolation = "23505";

    /// <summary>Each step once, in order; a database remembers the steps it has taken in schema_versions.</summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE users (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            login_type TEXT NOT NULL,
            social_key TEXT,
            device_digest BYTEA NOT NULL,
            picture TEXT NOT NULL,
            chips BIGINT NOT NULL CONSTRAINT users_chips_not_negative CHECK (chips >= 0),
            music SMALLINT NOT NULL DEFAULT 1,
            sound SMALLINT NOT NULL DEFAULT 1,
            vibrate SMALLINT NOT NULL DEFAULT 1,
            created_at TIMESTAMPTZ NOT NULL);
        CREATE UNIQUE INDEX users_by_social_key ON users (login_type, social_key) WHERE social_key IS NOT NULL;
        CREATE TABLE chip_ledger (
            reason_key TEXT NOT NULL CONSTRAINT chip_ledger_reason_key_unique PRIMARY KEY,
            entry BIGINT GENERATED ALWAYS AS IDENTITY,
            user_id TEXT NOT NULL REFERENCES users (id),
            amount BIGINT NOT NULL,
            balance_after BIGINT NOT NULL CHECK (balance_after >= 0),
            created_at TIMESTAMPTZ NOT NULL);
        CREATE INDEX chip_ledger_by_user ON chip_ledger (user_id, entry);
        CREATE TABLE running_tables (
            user_id TEXT PRIMARY KEY,
            table_id TEXT NOT NULL,
            game_type TEXT NOT NULL);
        """,
        """
        CREATE TABLE lucky_seven_seeds (user_id TEXT PRIMARY KEY REFERENCES users (id), seed BYTEA NOT NULL);
        CREATE TABLE daily_spins (user_id TEXT NOT NULL, day TEXT NOT NULL, segment INTEGER NOT NULL, PRIMARY KEY (user_id, day));
        CREATE TABLE game_results (table_id TEXT NOT NULL, user_id TEXT NOT NULL, won BOOLEAN NOT NULL, PRIMARY KEY (table_id, user_id));
        """,
    ];

    /// <summary>
    /// The connection pool, owned by this store and closed by Dispose. Each using on a connection
    /// hands it back to the pool.
    /// </summary>
    private readonly NpgsqlDataSource _source;
    private readonly TimeProvider _time;

    /// <summary>
    /// Migrates before returning, so an unreachable database or a failing step throws here. The
    /// clock is set first because Migrate stamps the steps with it.
    /// </summary>
    public PostgresAccountStore(string connectionString, TimeProvider time)
    {
        _time = time;
        _source = NpgsqlDataSource.Create(connectionString);
        Migrate();
    }

    /// <summary>The schema steps this database has taken.</summary>
    public int SchemaVersion
    {
        get
        {
            using var db = _source.OpenConnection();
            return Convert.ToInt32(Scalar(db, null, "SELECT COALESCE(MAX(version), 0) FROM schema_versions"), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Takes all the missing steps in one transaction, so a failing step leaves the schema as it
    /// was. Steps are found by their position: a new one goes at the end of Migrations, and editing
    /// one already taken changes nothing in databases that have it.
    /// </summary>
    private void Migrate()
    {
        using var db = _source.OpenConnection();
        using var transaction = db.BeginTransaction();
        // Must come before the version is read: a second server waits here until the first
        // commits, then reads the new version and finds nothing left to do. The lock ends with the
        // transaction.
        Execute(db, transaction, "SELECT pg_advisory_xact_lock(@lock)", ("lock", MigrationLock));
        Execute(db, transaction, "CREATE TABLE IF NOT EXISTS schema_versions (version INTEGER PRIMARY KEY, applied_at TIMESTAMPTZ NOT NULL)");
        var done = Convert.ToInt32(Scalar(db, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_versions"), CultureInfo.InvariantCulture);
        // Versions count from 1 and the array from 0, so the highest version is also the index of
        // the next step. At version 1 of 2, the loop runs Migrations[1] and records version 2; an
        // empty schema_versions gives 0 and runs both.
        for (var step = done; step < Migrations.Length; step++)
        {
            Execute(db, transaction, Migrations[step]);
            Execute(db, transaction, "INSERT INTO schema_versions (version, applied_at) VALUES (@version, @at)", ("version", step + 1), ("at", _time.GetUtcNow()));
        }

        transaction.Commit();
    }

    public Account? Find(string id)
    {
        using var db = _source.OpenConnection();
        return QueryAccount(db, null, $"SELECT {Columns} FROM users WHERE id = @id", ("id", id));
    }

    public Account? FindOwnedBy(string id, string loginType, string deviceId)
    {
        using var db = _source.OpenConnection();
        // For an unknown id or another login type, a blank array of a SHA-256 digest's length is
        // compared, so the full comparison still runs; FixedTimeEquals returns at once when
        // lengths differ.
        var digest = Scalar(db, null, "SELECT device_digest FROM users WHERE id = @id AND login_type = @type", ("id", id), ("type", loginType)) as byte[] ?? new byte[32];
        return Digests.Matches(digest, deviceId) ? QueryAccount(db, null, $"SELECT {Columns} FROM users WHERE id = @id", ("id", id)) : null;
    }

    /// <summary>
    /// Makes a new account on every call, even for a device that already has one. Without a social
    /// key the row stays outside the unique index on social keys.
    /// </summary>
    public Account CreateGuest(string deviceId, long startingChips) =>
        Create(LoginTypes.Guest, null, deviceId, GuestName(), "", startingChips);

    /// <summary>
    /// An existing account is returned as stored: the name, picture, device and starting chips
    /// passed in count only when the account is created. Its device digest therefore remains that
    /// of the install that first signed up.
    /// </summary>
    public Account FindOrCreateSocial(string loginType, string socialKey, string deviceId, string name, string picture, long startingChips)
    {
        var key = Digests.HexOf(socialKey);
        // The block returns this connection to the pool before Create opens its own, so one call
        // never holds two.
        using (var db = _source.OpenConnection())
        {
            if (FindSocial(db, loginType, key) is { } existing)
                return existing;
        }

        try
        {
            // An empty provider name is replaced by a generated guest name.
            return Create(loginType, key, deviceId, name.Length > 0 ? name : GuestName(), picture, startingChips);
        }
        catch (PostgresException e) when (e.SqlState == UniqueViolation)
        {
            // Another server created it between our look and our insert.
            using var db = _source.OpenConnection();
            // The losing insert was rolled back with its transaction, so the winner's account is
            // returned and no second sign-up bonus is paid. Finding nothing means the clash was
            // not on this social key, or the row is gone again.
            return FindSocial(db, loginType, key) ?? throw new InvalidOperationException("A social account vanished while it was created.", e);
        }
    }

    public void SaveSetting(string id, SettingField field, int value)
    {
        // A column name cannot be an SQL parameter, so it is picked from these fixed words and
        // never taken from input. An undefined field throws before a connection is opened.
        var column = field switch
        {
            SettingField.Music => "music",
            SettingField.Sound => "sound",
            SettingField.Vibrate => "vibrate",
            _ => throw new ArgumentOutOfRangeException(nameof(field)),
        };
        using var db = _source.OpenConnection();
        Execute(db, null, $"UPDATE users SET {column} = @value WHERE id = @id", ("value", (short)value), ("id", id));
    }

    /// <summary>
    /// With a balance of 100, an amount of -30 leaves 70, while -150 returns Insufficient and the
    /// untouched 100.
    /// </summary>
    public ChipChangeResult ApplyChipChange(string id, long amount, string reasonKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(reasonKey);
        using var db = _source.OpenConnection();
        using var transaction = db.BeginTransaction();
        var balances = LockBalances(db, transaction, id);
        if (!balances.TryGetValue(id, out var current))
            return new ChipChangeResult(ChipChangeStatus.UnknownUser, 0);
        // Asked before the balance is judged: if taking 50 from 50 succeeded and is retried, the
        // balance is now 0, and the retry must hear AlreadyApplied rather than Insufficient.
        if (Used(db, transaction, reasonKey))
            return new ChipChangeResult(ChipChangeStatus.AlreadyApplied, current);
        // Overflow throws instead of wrapping round; the undisturbed transaction is then disposed
        // and nothing changes.
        var next = checked(current + amount);
        if (next < 0)
            return new ChipChangeResult(ChipChangeStatus.Insufficient, current);
        // The row lock holds back only changes to the same user. A reason key is unique across all
        // users, so a change to another user can still take it after the check above.
        if (!TryWrite(transaction, [(id, amount, next, reasonKey)]))
            return new ChipChangeResult(ChipChangeStatus.AlreadyApplied, current);
        return new ChipChangeResult(ChipChangeStatus.Applied, next);
    }

    /// <summary>
    /// Creates the house and pots accounts once (the house with <paramref name="houseFloat"/> issued to it).
    /// Running tables are kept: the other servers of the service still run theirs.
    /// </summary>
    public void PrepareTables(long houseFloat)
    {
        using var db = _source.OpenConnection();
        using var transaction = db.BeginTransaction();
        foreach (var (id, kind) in new[] { (AccountStore.HouseId, "house"), (AccountStore.PotsId, "pots") })
        {
            // Both accounts start at 0 chips, so the float enters through the ledger like any
            // other change. ON CONFLICT leaves existing rows and their balances alone on later
            // starts.
            Execute(db, transaction, """
                INSERT INTO users (id, name, login_type, social_key, device_digest, picture, chips, created_at)
                VALUES (@id, @id, @type, NULL, @digest, '', 0, @at)
                ON CONFLICT (id) DO NOTHING
                """, ("id", id), ("type", kind), ("digest", new byte[32]), ("at", _time.GetUtcNow()));
        }

        // ApplyChipChange works on its own connection and would not see the house row before this
        // commit.
        transaction.Commit();
        // The fixed reason key pays the float once per database; a different houseFloat on a later
        // start has no effect once it has been paid.
        if (houseFloat > 0)
            ApplyChipChange(AccountStore.HouseId, houseFloat, "house:float");
    }

    public TransferResult Transfer(string fromId, string toId, long amount, string reasonKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(reasonKey);
        ArgumentOutOfRangeException.ThrowIfLessThan(amount, 1);
        using var db = _source.OpenConnection();
        using var transaction = db.BeginTransaction();
        // Both rows are locked by one statement, so the two balances stay valid until the commit.
        var balances = LockBalances(db, transaction, fromId, toId);
        if (!balances.TryGetValue(fromId, out var fromBalance) || !balances.TryGetValue(toId, out var toBalance))
            return new TransferResult(ChipChangeStatus.UnknownUser, 0, 0);
        // Checking the taking side's key is enough for a retry, since the ">" row is written in
        // the same transaction.
        if (Used(db, transaction, reasonKey))
            return new TransferResult(ChipChangeStatus.AlreadyApplied, fromBalance, toBalance);
        if (fromBalance < amount)
            return new TransferResult(ChipChangeStatus.Insufficient, fromBalance, toBalance);
        // Moving 30 under key "k" from 100 to an account holding 5 writes ("k", -30, 70) and
        // ("k>", +30, 35).
        if (!TryWrite(transaction, [(fromId, -amount, fromBalance - amount, reasonKey), (toId, amount, toBalance + amount, reasonKey + ">")]))
            return new TransferResult(ChipChangeStatus.AlreadyApplied, fromBalance, toBalance);
        return new TransferResult(ChipChangeStatus.Applied, fromBalance - amount, toBalance + amount);
    }

    public long TotalChips()
    {
        using var db = _source.OpenConnection();
        // PostgreSQL sums BIGINT as NUMERIC, which arrives as a decimal, hence the conversion;
        // COALESCE turns the NULL of an empty table into 0.
        return Convert.ToInt64(Scalar(db, null, "SELECT COALESCE(SUM(chips), 0) FROM users"), CultureInfo.InvariantCulture);
    }

    public void SetRunningTable(string userId, string tableId, string gameType)
    {
        using var db = _source.OpenConnection();
        // The primary key on user_id allows one running table per user, so a newer table replaces
        // the older one.
        Execute(db, null, """
            INSERT INTO running_tables (user_id, table_id, game_type) VALUES (@user, @table, @type)
            ON CONFLICT (user_id) DO UPDATE SET table_id = excluded.table_id, game_type = excluded.game_type
            """, ("user", userId), ("table", tableId), ("type", gameType));
    }

    public void ClearRunningTable(string userId, string tableId)
    {
        using var db = _source.OpenConnection();
        // Matching the table as well keeps a late clear for table A from erasing table B that the
        // user has since joined.
        Execute(db, null, "DELETE FROM running_tables WHERE user_id = @user AND table_id = @table", ("user", userId), ("table", tableId));
    }

    public UnfinishedTable? RunningTable(string userId)
    {
        using var db = _source.OpenConnection();
        using var command = Command(db, null, "SELECT table_id, game_type FROM running_tables WHERE user_id = @user", ("user", userId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new UnfinishedTable(reader.GetString(0), reader.GetString(1)) : null;
    }

    public void Dispose() => _source.Dispose();

    public TimeProvider Clock => _time;

    public byte[] LuckySevenSeed(string userId, Func<byte[]> fresh)
    {
        using var db = _source.OpenConnection();
        if (Scalar(db, null, "SELECT seed FROM lucky_seven_seeds WHERE user_id = @id", ("id", userId)) is byte[] stored)
            return stored;
        // Two first calls at once may both reach this insert. The later one is dropped, along with
        // its fresh seed. An id without a users row breaks the foreign key and throws.
        Execute(db, null, "INSERT INTO lucky_seven_seeds (user_id, seed) VALUES (@id, @seed) ON CONFLICT (user_id) DO NOTHING", ("id", userId), ("seed", fresh()));
        // Read again rather than returning the seed just made, because another call's seed may be
        // the one stored.
        return (byte[])Scalar(db, null, "SELECT seed FROM lucky_seven_seeds WHERE user_id = @id", ("id", userId))!;
    }

    /// <summary>
    /// Checks run from cheapest answer to costliest: accounts and seed, stale or repeated roll,
    /// stake, then the dice. Every refusal returns the current seed as both used and next, since it
    /// stays in force.
    /// </summary>
    public LuckySevenSettlement SettleLuckySeven(string userId, long stake, Func<byte[], (int First, int Second, long Payout)> payoutOf, Func<byte[]> fresh,
        string? offered = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stake, 1);
        using var db = _source.OpenConnection();
        using var transaction = db.BeginTransaction();
        var balances = LockBalances(db, transaction, userId, AccountStore.HouseId);
        // The seed row must already exist through LuckySevenSeed; without one the roll is answered
        // as UnknownUser. Locking it keeps the seed in place until this roll is settled.
        var seed = Scalar(db, transaction, "SELECT seed FROM lucky_seven_seeds WHERE user_id = @id FOR UPDATE", ("id", userId)) as byte[];
        if (!balances.TryGetValue(userId, out var current) || !balances.TryGetValue(AccountStore.HouseId, out var house) || seed is null)
            return new LuckySevenSettlement(ChipChangeStatus.UnknownUser, 0, 0, 0, 0, [], []);
        var commitment = Rules.Random.CommittedDice.CommitmentOf(seed);
        var key = "lucky7:" + userId + ":" + commitment;
        // A settled roll has already replaced its seed, so a retry without offered would count as
        // a new roll. Naming the commitment lets the retry be recognised as stale.
        if ((offered is not null && offered != commitment) || Used(db, transaction, key))
            return new LuckySevenSettlement(ChipChangeStatus.AlreadyApplied, current, 0, 0, 0, seed, seed);
        if (current < stake)
            return new LuckySevenSettlement(ChipChangeStatus.Insufficient, current, 0, 0, 0, seed, seed);
        var (first, second, payout) = payoutOf(seed);
        // The house may pay from this very stake: holding 100 with a stake of 10 it covers 110, so
        // a payout of 120 is refused. No dice are returned then, and the seed is kept.
        if (house + stake < payout)
            return new LuckySevenSettlement(ChipChangeStatus.Insufficient, current, 0, 0, 0, seed, seed);
        var after = current - stake + payout;
        var next = fresh();
        // The swap precedes TryWrite because that commits. The rows carry running balances: with
        // stake 10, payout 60, user 100 and house 1000, they read user 90, house 1010, house 950,
        // user 150. Their order matters, as the last row for each account leaves its final
        // balance. A payout of 0 writes only the stake pair.
        Execute(db, transaction, "UPDATE lucky_seven_seeds SET seed = @seed WHERE user_id = @id", ("seed", next), ("id", userId));
        (string, long, long, string)[] rows = payout > 0
            ? [(userId, -stake, current - stake, key), (AccountStore.HouseId, stake, house + stake, key + ">"),
               (AccountStore.HouseId, -payout, house + stake - payout, key + ":win"), (userId, payout, after, key + ":win>")]
            : [(userId, -stake, current - stake, key), (AccountStore.HouseId, stake, house + stake, key + ">")];
        // A failed write also rolls back the seed swap, so the old seed is still the next one.
        if (!TryWrite(transaction, rows))
            return new LuckySevenSettlement(ChipChangeStatus.AlreadyApplied, current, 0, 0, 0, seed, seed);
        return new LuckySevenSettlement(ChipChangeStatus.Applied, after, first, second, payout, seed, next);
    }

    public int DailySpin(string userId, string day, Func<int> draw)
    {
        using var db = _source.OpenConnection();
        // A stored segment ends the call before draw is invoked, so later calls on the same day
        // repeat the first result.
        if (StoredSpin(db, userId, day) is { } stored)
            return stored;
        Execute(db, null, "INSERT INTO daily_spins (user_id, day, segment) VALUES (@id, @day, @segment) ON CONFLICT DO NOTHING",
            ("id", userId), ("day", day), ("segment", draw()));
        // Two servers drawing at once: the first draw stored is the day's.
        return StoredSpin(db, userId, day)!.Value;
    }

    public int? StoredSpin(string userId, string day)
    {
        using var db = _source.OpenConnection();
        return StoredSpin(db, userId, day);
    }

    public bool HasLedgerKey(string reasonKey)
    {
        using var db = _source.OpenConnection();
        // Sees committed changes only, and a false answer may be outdated by the time the caller
        // acts; the ledger's primary key still decides at the write.
        return Scalar(db, null, "SELECT 1 FROM chip_ledger WHERE reason_key = @key", ("key", reasonKey)) is not null;
    }

    public ChipChangeResult ApplyLimitedChange(string userId, long amount, string keyPrefix, DateTimeOffset since, int limit, string? suffix = null)
    {
        using var db = _source.OpenConnection();
        using var transaction = db.BeginTransaction();
        // The user's row lock makes the count and the change one step for every server.
        if (!LockBalances(db, transaction, userId).TryGetValue(userId, out var current))
            return new ChipChangeResult(ChipChangeStatus.UnknownUser, 0);
        // Comes before the limit, so retrying a change that used up the last place is answered
        // AlreadyApplied and not as over the limit.
        if (suffix is not null && Used(db, transaction, keyPrefix + "v:" + suffix))
            return new ChipChangeResult(ChipChangeStatus.AlreadyApplied, current);
        // starts_with compares literally, where LIKE would treat "_" and "%" as wildcards. A
        // prefix also counts keys of any longer prefix that begins with it. The time is turned to
        // UTC because Npgsql accepts only offset zero for TIMESTAMPTZ.
        var taken = Convert.ToInt64(Scalar(db, transaction,
            "SELECT COUNT(*) FROM chip_ledger WHERE user_id = @id AND starts_with(reason_key, @prefix) AND created_at >= @since",
            ("id", userId), ("prefix", keyPrefix), ("since", since.ToUniversalTime())), CultureInfo.InvariantCulture);
        // Insufficient here means the limit is reached, whatever the balance; a limit of 0 refuses
        // every new change.
        if (taken >= limit)
            return new ChipChangeResult(ChipChangeStatus.Insufficient, current);
        // Numbering uses the count over all time, because a count since the window's start would
        // begin again and meet old keys. With 3 earlier changes and 1 in the window, the next key
        // ends in 5.
        var all = Convert.ToInt64(Scalar(db, transaction, "SELECT COUNT(*) FROM chip_ledger WHERE user_id = @id AND starts_with(reason_key, @prefix)",
            ("id", userId), ("prefix", keyPrefix)), CultureInfo.InvariantCulture);
        var next = checked(current + amount);
        // The "v:" keeps client suffixes apart from the counted ones: a client's "5" becomes "v:5"
        // and cannot take the place of number 5.
        var key = keyPrefix + (suffix is null ? (all + 1).ToString(CultureInfo.InvariantCulture) : "v:" + suffix);
        return TryWrite(transaction, [(userId, amount, next, key)])
            ? new ChipChangeResult(ChipChangeStatus.Applied, next)
            : new ChipChangeResult(ChipChangeStatus.AlreadyApplied, current);
    }

    public void RecordGame(string userId, string tableId, bool won)
    {
        using var db = _source.OpenConnection();
        // The first result stored for a user at a table stands; a repeat, even with the other
        // outcome, is ignored.
        Execute(db, null, "INSERT INTO game_results (table_id, user_id, won) VALUES (@table, @id, @won) ON CONFLICT DO NOTHING",
            ("table", tableId), ("id", userId), ("won", won));
    }

    public (long Wins, long Losses) GameCounts(string userId)
    {
        using var db = _source.OpenConnection();
        using var command = Command(db, null, "SELECT COUNT(*) FILTER (WHERE won), COUNT(*) FILTER (WHERE NOT won) FROM game_results WHERE user_id = @id", ("id", userId));
        using var reader = command.ExecuteReader();
        // An aggregate without GROUP BY returns exactly one row, so a user without games reads as
        // (0, 0).
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    public void SetName(string userId, string name)
    {
        using var db = _source.OpenConnection();
        Execute(db, null, "UPDATE users SET name = @name WHERE id = @id", ("name", name), ("id", userId));
    }

    public void SetPicture(string userId, string picture)
    {
        using var db = _source.OpenConnection();
        Execute(db, null, "UPDATE users SET picture = @picture WHERE id = @id", ("picture", picture), ("id", userId));
    }

    /// <summary>
    /// Depends on segment being INTEGER, which arrives as int. With another column type the pattern
    /// would not match and a stored spin would look missing.
    /// </summary>
    private static int? StoredSpin(NpgsqlConnection db, string userId, string day) =>
        Scalar(db, null, "SELECT segment FROM daily_spins WHERE user_id = @id AND day = @day", ("id", userId), ("day", day)) is int segment ? segment : null;

    /// <summary>
    /// Inserts the user with 0 chips and pays the starting chips as a ledger row, both in one
    /// transaction. The user comes first because chip_ledger refers to it. TryWrite does not see a
    /// clash on this insert, so it reaches FindOrCreateSocial as an exception.
    /// </summary>
    private Account Create(string loginType, string? socialKey, string deviceId, string name, string picture, long startingChips)
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        using var db = _source.OpenConnection();
        using var transaction = db.BeginTransaction();
        Execute(db, transaction, """
            INSERT INTO users (id, name, login_type, social_key, device_digest, picture, chips, created_at)
            VALUES (@id, @name, @type, @key, @digest, @picture, 0, @at)
            """, ("id", id), ("name", name), ("type", loginType), ("key", (object?)socialKey ?? DBNull.Value),
            ("digest", Digests.Of(deviceId)), ("picture", picture), ("at", _time.GetUtcNow()));
        if (!TryWrite(transaction, [(id, startingChips, startingChips, "signup:" + id)]))
            throw new InvalidOperationException("A new account's sign-up chips were already paid.");
        // Built from the values just written instead of being read back; the three 1s repeat the
        // column defaults in the schema and must change with them.
        return new Account(id, name, loginType, socialKey, picture, startingChips, new AccountSettings(1, 1, 1));
    }

    /// <summary>
    /// Expects the hex digest, not the provider's id. The unique index on login type and key allows
    /// one match at most.
    /// </summary>
    private static Account? FindSocial(NpgsqlConnection db, string loginType, string key) =>
        QueryAccount(db, null, $"SELECT {Columns} FROM users WHERE login_type = @type AND social_key = @key", ("type", loginType), ("key", key));

    /// <summary>The balances of the users that exist among <paramref name="ids"/>, locked until the transaction ends.</summary>
    private static Dictionary<string, long> LockBalances(NpgsqlConnection db, NpgsqlTransaction transaction, params string[] ids)
    {
        // An id that does not exist is simply absent from the result, so callers test with
        // TryGetValue. The reader is closed on return, which the connection needs before its next
        // command.
        using var command = Command(db, transaction, "SELECT id, chips FROM users WHERE id = ANY(@ids) ORDER BY id FOR UPDATE", ("ids", ids));
        using var reader = command.ExecuteReader();
        var balances = new Dictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read())
            balances[reader.GetString(0)] = reader.GetInt64(1);
        return balances;
    }

    /// <summary>
    /// Answers an ordinary retry before anything is written; TryWrite covers the key that is taken
    /// after this look.
    /// </summary>
    private static bool Used(NpgsqlConnection db, NpgsqlTransaction transaction, string reasonKey) =>
        Scalar(db, transaction, "SELECT 1 FROM chip_ledger WHERE reason_key = @key", ("key", reasonKey)) is not null;

    /// <summary>
    /// Writes the ledger rows and their balances and commits; false (nothing written) when a reason key
    /// was taken meanwhile by a change this transaction could not see.
    /// </summary>
    private bool TryWrite(NpgsqlTransaction transaction, (string UserId, long Amount, long After, string ReasonKey)[] rows)
    {
        // The transaction is finished when this returns, true or false, so all other work in it
        // must be done beforehand.
        var db = transaction.Connection!;
        try
        {
            foreach (var (userId, amount, after, reasonKey) in rows)
            {
                Execute(db, transaction, """
                    INSERT INTO chip_ledger (reason_key, user_id, amount, balance_after, created_at)
                    VALUES (@key, @id, @amount, @after, @at)
                    """, ("key", reasonKey), ("id", userId), ("amount", amount), ("after", after), ("at", _time.GetUtcNow()));
                // Stores the balance the caller computed, not a difference, which is correct only
                // while the caller holds the row's lock from LockBalances or has just inserted the
                // row.
                Execute(db, transaction, "UPDATE users SET chips = @after WHERE id = @id", ("after", after), ("id", userId));
            }

            transaction.Commit();
            return true;
        }
        catch (PostgresException e) when (e.SqlState == UniqueViolation)
        {
            // PostgreSQL refuses further statements after an error, so the whole transaction goes,
            // including what the caller wrote before calling.
            transaction.Rollback();
            return false;
        }
    }

    /// <summary>
    /// The upper bound is exclusive, giving six digits from 100000 to 999999. Nothing makes these
    /// names unique; accounts are told apart by id.
    /// </summary>
    private static string GuestName() => "Guest" + RandomNumberGenerator.GetInt32(100000, 1000000).ToString(CultureInfo.InvariantCulture);

    private static Account? QueryAccount(NpgsqlConnection db, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        // Ordinals follow Columns. Only social_key (3) may be NULL, and the SMALLINT settings must
        // be read as Int16.
        return new Account(
            reader.GetString(0),
            reader.GetString(1),
            reader.GetString(2),
            reader.IsDBNull(3) ? null : reader.GetString(3),
            reader.GetString(4),
            reader.GetInt64(5),
            new AccountSettings(reader.GetInt16(6), reader.GetInt16(7), reader.GetInt16(8)));
    }

    /// <summary>
    /// No row and an SQL NULL both come back as null, so callers cannot tell them apart.
    /// </summary>
    private static object? Scalar(NpgsqlConnection db, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, transaction, sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Drops the count of affected rows, so an update for an unknown id passes silently.
    /// </summary>
    private static void Execute(NpgsqlConnection db, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Values travel as parameters, never inside the SQL text. Npgsql infers each type from the
    /// value, so a missing one is passed as DBNull.Value, as Create does. The caller disposes the
    /// command.
    /// </summary>
    private static NpgsqlCommand Command(NpgsqlConnection db, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlCommand(sql, db, transaction);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }
}
