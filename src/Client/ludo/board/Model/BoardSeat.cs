using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>
/// One seat's home on a board: its path, base and destination. Lists hold box ids of the board.
/// </summary>
/// <param name="Index">The home's child index under "Home" (seat-ring order of the board).</param>
/// <param name="way_Point">The path: entry k is the box reached after k + 1 steps, so entry 0 is the start box
/// and the last entry is the destination.</param>
/// <param name="HomeColumn">The private boxes between the ring and the destination, in walking order.</param>
/// <param name="home_point">The four base spots; token n waits on entry n - 1.</param>
/// <param name="HomeAdventure">ADVENTURE: the lap box, between step 15 and the start box; -1 on CLASSIC boards.</param>
/// <param name="BaseQuad">The coloured base area, a convex quad.</param>
/// <param name="DestinationArea">The polygon drawn in the seat's colour around its destination
/// (on CLASSIC boards its wedge of the centre).</param>
public sealed record BoardSeat(
    int Index,
    COLOR color,
    int StartRingIndex,
    IReadOnlyList<int> way_Point,
    IReadOnlyList<int> HomeColumn,
    IReadOnlyList<int> home_point,
    int Destination,
    int HomeAdventure,
    IReadOnlyList<Vector2> BaseQuad,
    Vector2 BaseCentre,
    IReadOnlyList<Vector2> DestinationArea)
{
    public string tokeColor => SeatColours.Name(color);
}
