namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// Tells the sign-up answer about a table the user has not finished ("tbid" and "gt"), so the
/// client can rejoin it. Table features provide it; without them nobody has one.
/// </summary>
internal interface IUnfinishedTables
{
    UnfinishedTable? Find(string userId);
}

internal sealed record UnfinishedTable(string TableId, string GameType);

internal sealed class NoUnfinishedTables : IUnfinishedTables
{
    public UnfinishedTable? Find(string userId) => null;
}
