/*
 * Holds the account store to its promises about chips, identities, settings, running tables and
 * daily draws. The cases sit in an abstract contract that reaches the database only through Open
 * and Ledger, so a subclass supplies those two and inherits the tests. Most cases repeat a call
 * with the same key, or reopen the store, and check that nothing is paid twice or lost. Chip
 * totals are compared as well, since transfers and settlements may move chips but not create them.
 */
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Tests.Support;
using Microsoft.Data.Sqlite;

namespace LudoVerdanta.Server.Tests.Accounts;

/// <summary>What every account store keeps: the same cases run on SQLite and on PostgreSQL.</summary>
public abstract class AccountStoreContract
{

    /// <summary>
    /// The reason key alone decides whether a change was made before: the third call asks for 999
    /// instead of 250 and still pays nothing. The ledger then holds two rows, the signup with 1000
    /// and the spin that brings the balance to 1250.
    /// </summary>
    [Fact]
    public void A_chip_change_with_a_used_reason_key_pays_nothing_twice()
    {
        using var store = Open();
        var user = store.CreateGuest("dev", 1000);

        var paid = store.ApplyChipChange(user.Id, 250, "spin:day-1");
        var retried = store.ApplyChipChange(user.Id, 250, "spin:day-1");
        var retriedDifferently = store.ApplyChipChange(user.Id, 999, "spin:day-1");

        Assert.Equal(new ChipChangeResult(ChipChangeStatus.Applied, 1250), paid);
        Assert.Equal(ChipChangeStatus.AlreadyApplied, retried.Status);
        Assert.Equal(ChipChangeStatus.AlreadyApplied, retriedDifferently.Status);
        Assert.Equal(1250, store.Find(user.Id)!.Chips);
        Assert.Equal([("signup:" + user.Id, 1000L, 1000L), ("spin:day-1", 250L, 1250L)], Ledger(user.Id));
    }

    /// <summary>
    /// The edges of the balance: -1000 empties the account and is allowed, while -1001 is refused
    /// and reports the balance unchanged at 1000. A change of 0 is applied like any other.
    /// </summary>
    [Theory]
    [InlineData(-1000, nameof(ChipChangeStatus.Applied), 0)]
    [InlineData(-1001, nameof(ChipChangeStatus.Insufficient), 1000)]
    [InlineData(0, nameof(ChipChangeStatus.Applied), 1000)]
    public void A_balance_never_goes_below_zero(long amount, string outcome, long balance)
    {
        using var store = Open();
        var user = store.CreateGuest("dev", 1000);

        var status = Enum.Parse<ChipChangeStatus>(outcome);
        var result = store.ApplyChipChange(user.Id, amount, "fee:t1");

        Assert.Equal(new ChipChangeResult(status, balance), result);
        Assert.Equal(balance, store.Find(user.Id)!.Chips);
        // The signup wrote the first row. An applied change adds a second, even for an amount of
        // 0, and a refused one leaves no trace.
        Assert.Equal(status == ChipChangeStatus.Applied ? 2 : 1, Ledger(user.Id).Count);
    }

    [Fact]
    public void A_change_for_an_unknown_user_writes_nothing()
    {
        using var store = Open();

        // The user is looked for before anything is recorded, so not even a ledger row may remain.
        Assert.Equal(ChipChangeStatus.UnknownUser, store.ApplyChipChange("nobody", 5, "gift:1").Status);
        Assert.Empty(Ledger("nobody"));
    }

    [Fact]
    public void Accounts_balances_and_settings_survive_a_restart()
    {
        string id;
        // The block disposes the store before the next Open, so what is read later must come from
        // the database and not from memory.
        using (var store = Open())
        {
            id = store.CreateGuest("dev", 1000).Id;
            store.ApplyChipChange(id, 5, "gift:1");
            store.SaveSetting(id, SettingField.Sound, 0);
        }

        using var reopened = Open();

        var account = reopened.Find(id)!;
        Assert.Equal(1005, account.Chips);
        // Settings start at 1, and the 0 in second place is the saved Sound.
        Assert.Equal(new AccountSettings(1, 0, 1), account.Settings);
        // Used reason keys have to survive too, or a retry after a restart would pay again.
        Assert.Equal(ChipChangeStatus.AlreadyApplied, reopened.ApplyChipChange(id, 5, "gift:1").Status);
    }

    /// <summary>
    /// User id, login type and device must fit together. The account is a guest of dev-1, so
    /// another device, an empty one or another login type finds nothing, although the id is right.
    /// </summary>
    [Theory]
    [InlineData("dev-1", "guest", true)]
    [InlineData("dev-2", "guest", false)]
    [InlineData("", "guest", false)]
    [InlineData("dev-1", "FB", false)]
    public void An_account_is_found_for_its_own_install_and_login_type_only(string deviceId, string loginType, bool found)
    {
        using var store = Open();
        var user = store.CreateGuest("dev-1", 10);

        Assert.Equal(found, store.FindOwnedBy(user.Id, loginType, deviceId) is not null);
    }

    [Fact]
    public void The_same_provider_id_of_different_providers_is_two_accounts()
    {
        using var store = Open();

        // The provider and its id together make the identity. The third call comes with another
        // device and name and still gets the first account back, equal in all that is compared.
        var facebook = store.FindOrCreateSocial("FB", "42", "dev", "A", "", 10);
        var google = store.FindOrCreateSocial("google", "42", "dev", "B", "", 10);
        var facebookAgain = store.FindOrCreateSocial("FB", "42", "other", "C", "", 10);

        Assert.NotEqual(facebook.Id, google.Id);
        Assert.Equal(facebook, facebookAgain);
    }

    /// <summary>
    /// The payer has 100 and the payee 0. Sending 100 empties the payer, 101 is refused and leaves
    /// both as they were, and 1 gives 99 and 1.
    /// </summary>
    [Theory]
    [InlineData(100, nameof(ChipChangeStatus.Applied), 0, 100)]
    [InlineData(101, nameof(ChipChangeStatus.Insufficient), 100, 0)]
    [InlineData(1, nameof(ChipChangeStatus.Applied), 99, 1)]
    public void A_transfer_moves_chips_between_two_accounts_once(long amount, string outcome, long from, long to)
    {
        using var store = Open();
        var payer = store.CreateGuest("dev-a", 100);
        var payee = store.CreateGuest("dev-b", 0);

        var result = store.Transfer(payer.Id, payee.Id, amount, "fee:t1:0");
        var retried = store.Transfer(payer.Id, payee.Id, amount, "fee:t1:0");

        var status = Enum.Parse<ChipChangeStatus>(outcome);
        Assert.Equal(new TransferResult(status, from, to), result);
        // An applied transfer uses up its key, so the retry is AlreadyApplied. A refused one does
        // not, so the retry is judged afresh and is Insufficient again.
        Assert.Equal(status == ChipChangeStatus.Applied ? ChipChangeStatus.AlreadyApplied : ChipChangeStatus.Insufficient, retried.Status);
        Assert.Equal((from, to), (store.Find(payer.Id)!.Chips, store.Find(payee.Id)!.Chips));
        // The payee's row carries the given key with > at its end. The signup row is there even
        // though it brought 0 chips.
        if (status == ChipChangeStatus.Applied)
            Assert.Equal([("signup:" + payee.Id, 0L, 0L), ("fee:t1:0>", amount, to)], Ledger(payee.Id));
        // The 100 chips of the payer's signup are all there is, whether the transfer went through
        // or not.
        Assert.Equal(100, store.TotalChips());
    }

    [Fact]
    public void Preparing_the_tables_again_issues_the_house_float_once()
    {
        // Preparing once, closing and preparing again is what a server does when it restarts.
        using (var store = Open())
            store.PrepareTables(5000);
        using var reopened = Open();
        reopened.PrepareTables(5000);
        var user = reopened.CreateGuest("dev", 300);

        // A second issue would show as 10,000 here. With the guest's 300 the total is 5300, and it
        // stays so when those chips move to the pots account, which starts at 0.
        Assert.Equal(5000, reopened.Find(AccountStore.HouseId)!.Chips);
        Assert.Equal(0, reopened.Find(AccountStore.PotsId)!.Chips);
        Assert.Equal(5300, reopened.TotalChips());
        Assert.Equal(ChipChangeStatus.Applied, reopened.Transfer(user.Id, AccountStore.PotsId, 300, "fee:t9:1").Status);
        Assert.Equal(5300, reopened.TotalChips());
    }

    /// <summary>
    /// A user has one running table, so t2 replaces t1. The late clear for t1 must then do nothing,
    /// or the user would lose the way back to t2; the clear that names t2 removes it.
    /// </summary>
    [Fact]
    public void A_running_table_is_forgotten_only_by_its_own_table()
    {
        using var store = Open();
        store.PrepareTables(0);

        store.SetRunningTable("u1", "t1", "classic");
        store.SetRunningTable("u1", "t2", "quick");
        store.ClearRunningTable("u1", "t1");
        // Read between the two clears, because the second one removes the entry.
        var kept = store.RunningTable("u1");
        store.ClearRunningTable("u1", "t2");

        Assert.Equal(new UnfinishedTable("t2", "quick"), kept);
        Assert.Null(store.RunningTable("u1"));
    }

    [Fact]
    public void Games_count_once_per_table_and_the_day_keeps_its_first_draw()
    {
        using var store = Open();
        var user = store.CreateGuest("dev", 100);

        // The second record for t1 is ignored although it says lost, so the result is one game won
        // and one not: t1 and t2.
        store.RecordGame(user.Id, "t1", won: true);
        store.RecordGame(user.Id, "t1", won: false);
        store.RecordGame(user.Id, "t2", won: false);
        // The callback supplies the draw only when the day has none yet. The 5 offered later is
        // dropped, and reading another day with StoredSpin gives null without drawing.
        var first = store.DailySpin(user.Id, "2026-12-25", () => 3);
        var again = store.DailySpin(user.Id, "2026-12-25", () => 5);

        Assert.Equal((1L, 1L), store.GameCounts(user.Id));
        Assert.Equal((3, 3, 3), (first, again, store.StoredSpin(user.Id, "2026-12-25")!.Value));
        Assert.Null(store.StoredSpin(user.Id, "2026-12-26"));
    }

    /// <summary>
    /// The balance is 1000 - stake + payout: 900 after a loss of 100, and 1200 when 300 comes back.
    /// A stake of 1001 exceeds the balance and is refused.
    /// </summary>
    [Theory]
    [InlineData(100, 0, nameof(ChipChangeStatus.Applied), 900)]
    [InlineData(100, 300, nameof(ChipChangeStatus.Applied), 1200)]
    [InlineData(1001, 0, nameof(ChipChangeStatus.Insufficient), 1000)]
    public void A_lucky_seven_roll_settles_once_with_every_chip_kept(long stake, long payout, string outcome, long balance)
    {
        using var store = Open();
        store.PrepareTables(10_000);
        var user = store.CreateGuest("dev", 1000);
        // The callback makes the first seed, which is then kept. Its commitment, offered to the
        // player, names the roll that the two calls below try to settle.
        var seed = store.LuckySevenSeed(user.Id, () => [1, 2, 3]);
        var offered = Rules.Random.CommittedDice.CommitmentOf(seed);

        var settled = store.SettleLuckySeven(user.Id, stake, _ => (3, 4, payout), () => [4, 5, 6], offered);
        var retried = store.SettleLuckySeven(user.Id, stake, _ => (3, 4, payout), () => [7, 8, 9], offered);

        var status = Enum.Parse<ChipChangeStatus>(outcome);
        Assert.Equal((status, balance), (settled.Status, settled.Balance));
        // Settling replaces the seed, so a retry with the old commitment is known as
        // AlreadyApplied. A refused stake leaves the seed in place, and its retry is simply
        // Insufficient again.
        Assert.Equal(status == ChipChangeStatus.Applied ? ChipChangeStatus.AlreadyApplied : ChipChangeStatus.Insufficient, retried.Status);
        Assert.Equal(balance, store.Find(user.Id)!.Chips);
        // The seed is now 4, 5, 6 after a settled roll and unchanged after a refused one. A result
        // of 0 would mean that no seed was stored.
        Assert.Equal(status == ChipChangeStatus.Applied ? new byte[] { 4, 5, 6 } : seed, store.LuckySevenSeed(user.Id, () => [0]));
        // 10,000 from PrepareTables and 1000 from the signup: stake and payout only pass between
        // accounts.
        Assert.Equal(11_000, store.TotalChips());
    }

    [Fact]
    public void A_limited_change_stops_at_its_limit_and_a_named_one_pays_once()
    {
        using var store = Open();
        var user = store.CreateGuest("dev", 0);
        // An hour back, so that the changes made in this test all fall within the counted period.
        var since = DateTimeOffset.UtcNow.AddHours(-1);

        // The limit is 2, so the third change is turned away; reaching the limit is reported with
        // the same status as a lack of chips.
        var results = Enumerable.Range(0, 3).Select(_ => store.ApplyLimitedChange(user.Id, 50, "video:", since, 2).Status).ToList();
        var named = store.ApplyLimitedChange(user.Id, 50, "ad:", since, 5, "v1");
        // The limit of 5 is far off here, so it is the name v1 that stops the second payment.
        var namedAgain = store.ApplyLimitedChange(user.Id, 50, "ad:", since, 5, "v1");

        Assert.Equal([ChipChangeStatus.Applied, ChipChangeStatus.Applied, ChipChangeStatus.Insufficient], results);
        Assert.Equal((ChipChangeStatus.Applied, ChipChangeStatus.AlreadyApplied), (named.Status, namedAgain.Status));
        // Two video payments and one ad payment of 50 each.
        Assert.Equal(150, store.Find(user.Id)!.Chips);
        // The ledger key is made of the prefix, v: and the name.
        Assert.True(store.HasLedgerKey("ad:v:v1"));
    }

    /// <summary>The store over this test's database; a second call opens it again, as a restarted server does.</summary>
    private protected abstract IAccountStore Open();

    /// <summary>The user's ledger rows, oldest first, read straight from the database.</summary>
    private protected abstract List<(string Reason, long Amount, long After)> Ledger(string userId);
}

/// <summary>
/// Runs the inherited cases on SQLite. xUnit creates a new instance for each test, so each has its
/// own folder and database file, released in Dispose.
/// </summary>
public sealed class SqliteAccountStoreTests : AccountStoreContract, IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private protected override IAccountStore Open() => new AccountStore(_folder.File("accounts.db"), TimeProvider.System);

    /// <summary>
    /// Alone on its file (no grain state beside it) the store's own writes let the log start over. It runs
    /// for a few seconds of real time, since the writer's checkpoints take their turns by it.
    /// </summary>
    [Fact]
    public void The_log_of_an_account_file_alone_starts_over_while_written()
    {
        using var store = Open();
        var user = store.CreateGuest("dev", 1_000_000);
        var changes = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Goes on until both are met, three seconds and 3000 changes, so a fast machine still
        // gives the checkpoints time and a slow one still writes enough.
        while (clock.Elapsed < TimeSpan.FromSeconds(3) || changes < 3000)
        {
            // The counter makes each reason key new; a repeated one would be AlreadyApplied and
            // write nothing.
            Assert.Equal(ChipChangeStatus.Applied, store.ApplyChipChange(user.Id, 1, "test:" + changes).Status);
            changes++;
        }

        // Each change adds at least three pages of 4 KB to the log (the balance, the ledger row, its key):
        // started over, it holds what came before the first start-over at most, well under half of that.
        var log = new FileInfo(_folder.File("accounts.db") + "-wal").Length;
        // The bound is 6 KB a change, half of the 12 KB each one adds: for 3000 changes about 18
        // MB against 36 MB. The store must still be open here, since SQLite normally removes the
        // log when the last connection closes.
        Assert.True(log < changes * 6 * 1024L, $"the log holds {log} bytes after {changes} changes");
        Assert.Equal(1_000_000 + changes, store.Find(user.Id)!.Chips);
    }

    private protected override List<(string Reason, long Amount, long After)> Ledger(string userId)
    {
        // A connection of its own, so the rows are checked without going through the store.
        // Without pooling the file is let go on dispose, which allows the folder to be removed.
        using var db = new SqliteConnection($"Data Source={_folder.File("accounts.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        // Ordering by rowid gives the order of insertion, which the expected lists in the contract
        // rely on.
        command.CommandText = "SELECT reason_key, amount, balance_after FROM chip_ledger WHERE user_id = $id ORDER BY rowid";
        command.Parameters.AddWithValue("$id", userId);
        using var reader = command.ExecuteReader();
        var rows = new List<(string, long, long)>();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2)));
        return rows;
    }
}
