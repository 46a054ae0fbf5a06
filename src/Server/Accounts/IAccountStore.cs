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
}
