using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>What every kind of table answers: seating, the roll, leaving, the player's connection, a view for tests and tools.</summary>
internal interface ITableGrain : IGrainWithStringKey
{
    Task Open(TableSpec spec);

    Task<SeatAnswer> Seat(PlayerCard player, string colour);

    Task<bool> Roll(string userId, int? seat);

    Task Leave(string userId);

    /// <summary>
    /// Whether the player has a connection. Without one a seat is freed before the start, and during the game
    /// its turns time out whatever auto-play says. True when the seat was freed.
    /// </summary>
    Task<bool> Connected(string userId, bool connected);

    Task<TableView> View();
}

/// <summary>
/// Table ids say the kind of table: Ludo tables start with "t", Snakes and Ladders tables with "s"; a
/// matchmaker's key for Snakes and Ladders starts with "snakes:".
/// </summary>
internal static class TableGrains
{
    public const string SnakesKind = "snakes:";

    public static bool IsSnakes(string tableId) => tableId.StartsWith('s');

    public static ITableGrain Table(this IGrainFactory grains, string tableId) =>
        IsSnakes(tableId) ? grains.GetGrain<ISnakesTableGrain>(tableId) : grains.GetGrain<ILudoTableGrain>(tableId);

    /// <summary>The matchmaker of public Snakes and Ladders tables of one fee.</summary>
    public static string SnakesMatchmakerKey(long fee) => SnakesKind + new TableSpec(TableSpec.Normal, 2, fee, false).MatchmakerKey;
}
