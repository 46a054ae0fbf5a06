namespace LudoVerdanta.Client.Board;

/// <summary>Builds the boards. Each call computes a fresh, immutable geometry; a screen keeps the one it uses.</summary>
public static class LudoBoards
{
    /// <summary>The four-seat cross board, also used for two and three players.</summary>
    public static LudoBoardGeometry FourSeat() => PolygonBoardBuilder.Build(4);

    public static LudoBoardGeometry FiveSeat() => PolygonBoardBuilder.Build(5);

    public static LudoBoardGeometry SixSeat() => PolygonBoardBuilder.Build(6);

    public static LudoBoardGeometry Adventure() => AdventureBoardBuilder.Build();

    /// <summary>
    /// The board for a table of <paramref name="maxPlayer"/> seats. ADVENTURE has a board for up to four
    /// seats only; five and six seats keep their CLASSIC boards.
    /// </summary>
    public static LudoBoardGeometry For(int maxPlayer, BoardMode mode) => maxPlayer switch
    {
        <= 4 when mode == BoardMode.ADVENTURE => Adventure(),
        <= 4 => FourSeat(),
        5 => FiveSeat(),
        _ => SixSeat(),
    };
}
