using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// What the side games and the profile keep: each player's Lucky Seven dice seed (committed before the
/// roll, replaced by a fresh one in the transaction that settles it), the daily wheel's draw per UTC
/// day, the games won and lost, and the name and picture a player chose.
/// </summary>
internal sealed partial class AccountStore
{
    private bool _extrasReady;

    /// <summary>The clock the ledger is written by (and the daily wheel's day is read from).</summary>
    public TimeProvider Clock => _time;

    /// <summary>The seed the next Lucky Seven roll of the user will use, created once.</summary>
    public byte[] LuckySevenSeed(string userId, Func<byte[]> fresh)
    {
        lock (_gate)
        {
            EnsureExtrasLocked();
            using var transaction = _db.BeginTransaction();
            var seed = SeedLocked(transaction, userId);
            if (seed is null)
            {
                seed = fresh();
                SaveSeedLocked(transaction, userId, seed);
            }

            Committed(transaction);
            return seed;
        }
    }

    /// <summary>
    /// Settles one Lucky Seven roll in one transaction: the stake from the user to the house and the
    /// payout (which <paramref name="payoutOf"/> works out from the faces the current seed gives) back,
    /// each under a reason key named after the seed's commitment, and the next seed in place of the
    /// one just used. A short balance changes nothing, the seed included. A roll that names the commitment
    /// it was offered (<paramref name="offered"/>) and finds another one settled before it changes nothing:
    /// the check and the settling are one transaction, so two copies of one roll never both pass.
    /// </summary>
    public LuckySevenSettlement SettleLuckySeven(string userId, long stake, Func<byte[], (int First, int Second, long Payout)> payoutOf, Func<byte[]> fresh,
        string? offered = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stake, 1);
        lock (_gate)
        {
            EnsureExtrasLocked();
            using var transaction = _db.BeginTransaction();
            var balance = Scalar<long?>(transaction, "SELECT chips FROM users WHERE id = $id", ("$id", userId));
            var house = Scalar<long?>(transaction, "SELECT chips FROM users WHERE id = $id", ("$id", HouseId));
            if (balance is not { } current || house is not { } houseChips || SeedLocked(transaction, userId) is not { } seed)
                return new LuckySevenSettlement(ChipChangeStatus.UnknownUser, 0, 0, 0, 0, [], []);
            var commitment = Rules.Random.CommittedDice.CommitmentOf(seed);
            var key = "lucky7:" + userId + ":" + commitment;
            if (offered is not null && offered != commitment)
                return new LuckySevenSettlement(ChipChangeStatus.AlreadyApplied, current, 0, 0, 0, seed, seed);
            if (current < stake)
                return new LuckySevenSettlement(ChipChangeStatus.Insufficient, current, 0, 0, 0, seed, seed);
            if (Scalar<long?>(transaction, "SELECT 1 FROM chip_ledger WHERE reason_key = $key", ("$key", key)) is not null)
                return new LuckySevenSettlement(ChipChangeStatus.AlreadyApplied, current, 0, 0, 0, seed, seed);
            var (first, second, payout) = payoutOf(seed);
            if (houseChips + stake < payout)
                return new LuckySevenSettlement(ChipChangeStatus.Insufficient, current, 0, 0, 0, seed, seed);
            WriteLedgerLocked(transaction, userId, -stake, current - stake, key);
            WriteLedgerLocked(transaction, HouseId, stake, houseChips + stake, key + ">");
            var after = current - stake;
            if (payout > 0)
            {
                WriteLedgerLocked(transaction, HouseId, -payout, houseChips + stake - payout, key + ":win");
                after += payout;
                WriteLedgerLocked(transaction, userId, payout, after, key + ":win>");
            }

            var next = fresh();
            SaveSeedLocked(transaction, userId, next);
            Committed(transaction);
            return new LuckySevenSettlement(ChipChangeStatus.Applied, after, first, second, payout, seed, next);
        }
    }

    /// <summary>The wheel's draw of the user on <paramref name="day"/> ("yyyy-MM-dd", UTC): the one stored, or <paramref name="draw"/> stored now.</summary>
    public int DailySpin(string userId, string day, Func<int> draw)
    {
        lock (_gate)
        {
            EnsureExtrasLocked();
            using var transaction = _db.BeginTransaction();
            var segment = Scalar<long?>(transaction, "SELECT segment FROM daily_spins WHERE user_id = $id AND day = $day", ("$id", userId), ("$day", day));
            if (segment is { } stored)
                return (int)stored;
            var drawn = draw();
            using (var insert = Command("INSERT INTO daily_spins (user_id, day, segment) VALUES ($id, $day, $segment)",
                ("$id", userId), ("$day", day), ("$segment", drawn)))
            {
                insert.Transaction = transaction;
                insert.ExecuteNonQuery();
            }

            Committed(transaction);
            return drawn;
        }
    }

    /// <summary>The stored draw of the user on <paramref name="day"/>, if the wheel was opened that day.</summary>
    public int? StoredSpin(string userId, string day)
    {
        lock (_gate)
        {
            EnsureExtrasLocked();
            using var command = Command("SELECT segment FROM daily_spins WHERE user_id = $id AND day = $day", ("$id", userId), ("$day", day));
            return command.ExecuteScalar() is long segment ? (int)segment : null;
        }
    }

    public bool HasLedgerKey(string reasonKey)
    {
        lock (_gate)
        {
            using var command = Command("SELECT 1 FROM chip_ledger WHERE reason_key = $key", ("$key", reasonKey));
            return command.ExecuteScalar() is not null;
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> under <paramref name="keyPrefix"/> + a fresh suffix unless the user
    /// already has <paramref name="limit"/> changes under that prefix since <paramref name="since"/>:
    /// the count and the change are one transaction, so two requests at once cannot both slip under it.
    /// A <paramref name="suffix"/> the client names (one per video) is kept as the key's end instead, so
    /// a retried request for the same one changes nothing.
    /// </summary>
    public ChipChangeResult ApplyLimitedChange(string userId, long amount, string keyPrefix, DateTimeOffset since, int limit, string? suffix = null)
    {
        lock (_gate)
        {
            using var transaction = _db.BeginTransaction();
            var balance = Scalar<long?>(transaction, "SELECT chips FROM users WHERE id = $id", ("$id", userId));
            if (balance is not { } current)
                return new ChipChangeResult(ChipChangeStatus.UnknownUser, 0);
            if (suffix is not null && Scalar<long?>(transaction, "SELECT 1 FROM chip_ledger WHERE reason_key = $key", ("$key", keyPrefix + "v:" + suffix)) is not null)
                return new ChipChangeResult(ChipChangeStatus.AlreadyApplied, current);
            var taken = Scalar<long?>(transaction,
                "SELECT COUNT(*) FROM chip_ledger WHERE user_id = $id AND substr(reason_key, 1, $length) = $prefix AND created_at >= $since",
                ("$id", userId), ("$length", keyPrefix.Length), ("$prefix", keyPrefix),
                ("$since", since.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture))) ?? 0;
            if (taken >= limit)
                return new ChipChangeResult(ChipChangeStatus.Insufficient, current);
            var all = Scalar<long?>(transaction, "SELECT COUNT(*) FROM chip_ledger WHERE user_id = $id AND substr(reason_key, 1, $length) = $prefix",
                ("$id", userId), ("$length", keyPrefix.Length), ("$prefix", keyPrefix)) ?? 0;
            var next = checked(current + amount);
            WriteLedgerLocked(transaction, userId, amount, next, keyPrefix + (suffix is null ? (all + 1).ToString(CultureInfo.InvariantCulture) : "v:" + suffix));
            Committed(transaction);
            return new ChipChangeResult(ChipChangeStatus.Applied, next);
        }
    }

    /// <summary>Counts one finished game for the user: a win or a loss, once per table.</summary>
    public void RecordGame(string userId, string tableId, bool won)
    {
        lock (_gate)
        {
            EnsureExtrasLocked();
            using var transaction = _db.BeginTransaction();
            using (var insert = Command("INSERT OR IGNORE INTO game_results (table_id, user_id, won) VALUES ($table, $id, $won)",
                ("$table", tableId), ("$id", userId), ("$won", won ? 1 : 0)))
            {
                insert.Transaction = transaction;
                if (insert.ExecuteNonQuery() == 0)
                    return;
            }

            Committed(transaction);
        }
    }

    /// <summary>The games the user won and lost.</summary>
    public (long Wins, long Losses) GameCounts(string userId)
    {
        lock (_gate)
        {
            EnsureExtrasLocked();
            using var command = Command("SELECT COALESCE(SUM(won), 0), COALESCE(SUM(1 - won), 0) FROM game_results WHERE user_id = $id", ("$id", userId));
            using var reader = command.ExecuteReader();
            reader.Read();
            return (reader.GetInt64(0), reader.GetInt64(1));
        }
    }

    public void SetName(string userId, string name)
    {
        lock (_gate)
        {
            using var command = Command("UPDATE users SET name = $name WHERE id = $id", ("$name", name), ("$id", userId));
            command.ExecuteNonQuery();
        }
    }

    public void SetPicture(string userId, string picture)
    {
        lock (_gate)
        {
            using var command = Command("UPDATE users SET picture = $picture WHERE id = $id", ("$picture", picture), ("$id", userId));
            command.ExecuteNonQuery();
        }
    }

    private byte[]? SeedLocked(SqliteTransaction transaction, string userId)
    {
        using var command = Command("SELECT seed FROM lucky_seven_seeds WHERE user_id = $id", ("$id", userId));
        command.Transaction = transaction;
        return command.ExecuteScalar() as byte[];
    }

    private void SaveSeedLocked(SqliteTransaction transaction, string userId, byte[] seed)
    {
        using var command = Command("""
            INSERT INTO lucky_seven_seeds (user_id, seed) VALUES ($id, $seed)
            ON CONFLICT (user_id) DO UPDATE SET seed = excluded.seed
            """, ("$id", userId), ("$seed", seed));
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private void EnsureExtrasLocked()
    {
        if (_extrasReady)
            return;
        Execute("""
            CREATE TABLE IF NOT EXISTS lucky_seven_seeds (user_id TEXT PRIMARY KEY REFERENCES users (id), seed BLOB NOT NULL);
            CREATE TABLE IF NOT EXISTS daily_spins (user_id TEXT NOT NULL, day TEXT NOT NULL, segment INTEGER NOT NULL, PRIMARY KEY (user_id, day));
            CREATE TABLE IF NOT EXISTS game_results (table_id TEXT NOT NULL, user_id TEXT NOT NULL, won INTEGER NOT NULL, PRIMARY KEY (table_id, user_id));
            """);
        _extrasReady = true;
    }
}

/// <summary>
/// A settled Lucky Seven roll: the balance after it, the two faces, the payout, the
/// seed that made the faces (now revealed) and the next one (whose commitment goes out next).
/// </summary>
internal sealed record LuckySevenSettlement(ChipChangeStatus Status, long Balance, int First, int Second, long Payout, byte[] UsedSeed, byte[] NextSeed);
