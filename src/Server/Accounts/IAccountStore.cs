namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// Where the users and their chips live. Every balance change is a ledger row under a unique reason
/// key, written together with the balance: a retried change never pays twice. One server keeps them in
/// SQLite (<see cref="AccountStore"/>); servers sharing one service keep them in PostgreSQL
/// (<see cref="PostgresAccountStore"/>).
/// </summary>
internal interface IAccountStore : IDisposable
{
    Account? Find(string id);

    /// <summary>
    /// The account <paramref name="id"/> when it has <paramref name="loginType"/> and was created by
    /// the install <paramref name="deviceId"/>; null otherwise, whichever condition failed.
    /// </summary>
    Account? FindOwnedBy(string id, string loginType, string deviceId);

    Account CreateGuest(string deviceId, long startingChips);

    /// <summary>The social account for the provider's id, created on first sight; only the id's digest is stored.</summary>
    Account FindOrCreateSocial(string loginType, string socialKey, string deviceId, string name, string picture, long startingChips);

    void SaveSetting(string id, SettingField field, int value);

    /// <summary>Adds <paramref name="amount"/> (negative to take) once per reason key.</summary>
    ChipChangeResult ApplyChipChange(string id, long amount, string reasonKey);

    /// <summary>
    /// Creates the house and pots accounts once (the house with <paramref name="houseFloat"/> issued to it)
    /// and forgets the running tables that cannot outlive this start.
    /// </summary>
    void PrepareTables(long houseFloat);

    /// <summary>
    /// Moves <paramref name="amount"/> (at least 1) from one account to another once per reason key: a
    /// ledger row on each side ("KEY" taking, "KEY>" giving), both balances in the same transaction.
    /// </summary>
    TransferResult Transfer(string fromId, string toId, long amount, string reasonKey);

    /// <summary>The sum of every balance: players, the house and the pots.</summary>
    long TotalChips();

    void SetRunningTable(string userId, string tableId, string gameType);

    /// <summary>Forgets the user's running table when it is still <paramref name="tableId"/>.</summary>
    void ClearRunningTable(string userId, string tableId);

    UnfinishedTable? RunningTable(string userId);

    /// <summary>The clock the ledger is written by (and the daily wheel's day is read from).</summary>
    TimeProvider Clock { get; }

    /// <summary>The seed the next Lucky Seven roll of the user will use, created once.</summary>
    byte[] LuckySevenSeed(string userId, Func<byte[]> fresh);

    /// <summary>
    /// Settles one Lucky Seven roll in one transaction: the stake from the user to the house and the payout
    /// back, each under a reason key named after the seed's commitment, and the next seed in place of the one
    /// just used. A short balance changes nothing; a roll naming a commitment (<paramref name="offered"/>)
    /// that is no longer the current one changes nothing.
    /// </summary>
    LuckySevenSettlement SettleLuckySeven(string userId, long stake, Func<byte[], (int First, int Second, long Payout)> payoutOf, Func<byte[]> fresh,
        string? offered = null);

    /// <summary>The wheel's draw of the user on <paramref name="day"/> ("yyyy-MM-dd", UTC): the one stored, or <paramref name="draw"/> stored now.</summary>
    int DailySpin(string userId, string day, Func<int> draw);

    /// <summary>The stored draw of the user on <paramref name="day"/>, if the wheel was opened that day.</summary>
    int? StoredSpin(string userId, string day);

    bool HasLedgerKey(string reasonKey);

    /// <summary>
    /// Adds <paramref name="amount"/> under <paramref name="keyPrefix"/> + a fresh suffix unless the user
    /// already has <paramref name="limit"/> changes under that prefix since <paramref name="since"/>; a
    /// <paramref name="suffix"/> the client names is kept as the key's end instead, so a retry changes nothing.
    /// </summary>
    ChipChangeResult ApplyLimitedChange(string userId, long amount, string keyPrefix, DateTimeOffset since, int limit, string? suffix = null);

    /// <summary>Counts one finished game for the user: a win or a loss, once per table.</summary>
    void RecordGame(string userId, string tableId, bool won);

    /// <summary>The games the user won and lost.</summary>
    (long Wins, long Losses) GameCounts(string userId);

    void SetName(string userId, string name);

    void SetPicture(string userId, string picture);
}
