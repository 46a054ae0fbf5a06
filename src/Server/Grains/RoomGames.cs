using System.Globalization;

namespace LudoVerdanta.Server.Grains;

/// <summary>A room's player as the game it starts seats them: first the owner, then in the order they came.</summary>
[GenerateSerializer, Immutable]
internal sealed record RoomSeat([property: Id(0)] PlayerCard Card, [property: Id(1)] string Colour);

/// <summary>The table a started room plays at, and which of its players sit there (the others were short of chips).</summary>
internal sealed record RoomTable(string TableId, string GameType, IReadOnlySet<string> Seated);

/// <summary>
/// The games a room can start, and the one seam where a started room becomes a table: a room grain knows
/// its game only as a name, and everything that differs between games is here. Another game adds its name,
/// its code prefix and mode line, and a case of <see cref="OpenAsync"/> whose table seats each player with
/// a "GTI" (<see cref="TableInfo"/>), which is how a player's grain learns the table it now sits at.
/// </summary>
internal static class RoomGames
{
    public const string Ludo = "ludo";

    /// <summary>Snakes and Ladders: two seats; its players type the codes (five digits) their lobby draws.</summary>
    public const string Snakes = "snakeladder";

    /// <summary>The table kind ("gt") of a game started from a room.</summary>
    public const string Private = "private";

    public static bool Knows(string game) => game is Ludo or Snakes;

    public static string CodePrefix(string game) => game switch
    {
        Ludo => "LDV",
        _ => "",
    };

    /// <summary>The mode line of an invitation.</summary>
    public static string ModeName(RoomOrder order) => order.Game switch
    {
        Ludo => $"Ludo {order.Seats.ToString(CultureInfo.InvariantCulture)} Players",
        Snakes => "Snakes & Ladders",
        _ => order.Game,
    };

    /// <summary>The first prize of a full room, as an invitation shows it.</summary>
    public static long FirstPrize(TableSettings settings, RoomOrder order) => order.Game == Snakes
        ? Prizes.Pot(order.Fee, 2) - Prizes.Pot(order.Fee, 2) * settings.SnakesHouseSharePercent / 100
        : Prizes.ByPlace(settings, Prizes.Pot(order.Fee, order.Seats), order.Seats, false)[0];

    /// <summary>
    /// Opens a table for the players there and seats them; each pays the fee as at any table. The table has
    /// as many seats as players came, so a room started early plays with who is there.
    /// </summary>
    public static Task<RoomTable> OpenAsync(IGrainFactory grains, RoomOrder order, IReadOnlyList<RoomSeat> players) => order.Game switch
    {
        Ludo => OpenLudoAsync(grains, order, players),
        Snakes => OpenSnakesAsync(grains, order, players),
        _ => throw new ArgumentOutOfRangeException(nameof(order), order.Game, "a room of an unknown game"),
    };

    private static Task<RoomTable> OpenLudoAsync(IGrainFactory grains, RoomOrder order, IReadOnlyList<RoomSeat> players) =>
        SeatAllAsync(grains.GetGrain<ILudoTableGrain>(TableIds.New()), new TableSpec(Private, players.Count, order.Fee, false), players, Private);

    /// <summary>A two-seat Snakes and Ladders table; the sign-in answer knows it by its game kind, as a public one.</summary>
    private static Task<RoomTable> OpenSnakesAsync(IGrainFactory grains, RoomOrder order, IReadOnlyList<RoomSeat> players) =>
        SeatAllAsync(grains.GetGrain<ISnakesTableGrain>(TableIds.NewSnakes()), new TableSpec(Private, 2, order.Fee, false), players, PlayerGrain.SnakesGameType);

    private static async Task<RoomTable> SeatAllAsync(ITableGrain table, TableSpec spec, IReadOnlyList<RoomSeat> players, string gameType)
    {
        await table.Open(spec);
        var seated = new HashSet<string>(StringComparer.Ordinal);
        foreach (var player in players)
            if ((await table.Seat(player.Card, player.Colour)).Status == SeatStatus.Seated)
                seated.Add(player.Card.UserId);
        return new RoomTable(table.GetPrimaryKeyString(), gameType, seated);
    }
}
