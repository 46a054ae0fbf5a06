/*
 * Supplies the board tests with boards by name, theory data and point-in-polygon and distance
 * checks. The names in the data lists go back through Board, which builds a new geometry on each
 * call and throws for a name it does not know. The distance helpers work in the board's own units
 * and take polygons as corner lists whose last corner joins the first.
 */
using System.Numerics;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Tests.Boards;

/// <summary>The boards under test by a short name, and a little plane geometry to check them with.</summary>
internal static class BoardCases
{
    public static LudoBoardGeometry Board(string name) => name switch
    {
        "four" => LudoBoards.FourSeat(),
        "five" => LudoBoards.FiveSeat(),
        "six" => LudoBoards.SixSeat(),
        "adventure" => LudoBoards.Adventure(),
        _ => throw new ArgumentException(name),
    };

    public static TheoryData<string> All => new() { "four", "five", "six", "adventure" };

    public static TheoryData<string> Classic => new() { "four", "five", "six" };

    /// <summary>
    /// The seat counts are written out here and have to agree with the boards; a count too high
    /// would send tests to a seat that does not exist.
    /// </summary>
    public static TheoryData<string, int> EverySeat
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var (name, seats) in new[] { ("four", 4), ("five", 5), ("six", 6), ("adventure", 4) })
                for (int s = 0; s < seats; s++)
                    data.Add(name, s);
            return data;
        }
    }

    /// <summary>
    /// Even-odd test: a ray towards greater x flips the answer at each edge it crosses, so an odd
    /// number of crossings means inside. Winding order does not matter.
    /// </summary>
    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first condition skips level edges, which also keeps the division from meeting a
            // zero. Its strict comparison on both ends counts a corner shared by two edges once.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Takes the nearest point on each edge, closing edge included. Neighbouring corners must
    /// differ, since an edge without length gives 0 / 0.
    /// </summary>
    public static float DistanceToEdges(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }

    /// <summary>
    /// Zero anywhere inside, so it tells how far outside a point is but not how deep within.
    /// </summary>
    public static float DistanceToPolygon(IReadOnlyList<Vector2> polygon, Vector2 p) =>
        Contains(polygon, p) ? 0f : DistanceToEdges(polygon, p);
}
