using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>A point inside a box where a token stands, with the drawing order it gives that token.</summary>
public sealed record BoxAnchor(Vector2 Position, int CanvasOrder);

/// <summary>
/// One box of a board, in board units (see <see cref="BoardUnits"/>), before the board is turned.
/// A renderer draws it as a square of <see cref="Size"/> turned by <see cref="Rotation"/> about <see cref="Centre"/>.
/// </summary>
/// <param name="Id">Index in the board's box list.</param>
/// <param name="Name">Object name, unique on the board; boxes are matched by it when tokens land.</param>
/// <param name="Seat">Owning seat, or -1 for a ring box.</param>
/// <param name="RingIndex">Position in ring order, or -1 off the ring.</param>
/// <param name="Rotation">Degrees clockwise on screen, as the engine's node rotation; 0 is the bottom arm's way up.</param>
/// <param name="Anchors">Four for a destination (indices 0-3), two for a lap box, none otherwise.</param>
public sealed record BoardBox(
    int Id,
    string Name,
    BoxType box_type,
    BoxRegion Region,
    int Seat,
    int RingIndex,
    Vector2 Centre,
    float Size,
    float Rotation,
    int CanvasOrder,
    IReadOnlyList<BoxAnchor> Anchors)
{
    /// <summary>The square's corners, clockwise on screen from the one left of and above the centre before turning.</summary>
    public IReadOnlyList<Vector2> Corners
    {
        get
        {
            var turn = Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f);
            float h = Size / 2f;
            return [
                Centre + Vector2.Transform(new Vector2(-h, -h), turn),
                Centre + Vector2.Transform(new Vector2(h, -h), turn),
                Centre + Vector2.Transform(new Vector2(h, h), turn),
                Centre + Vector2.Transform(new Vector2(-h, h), turn),
            ];
        }
    }
}
