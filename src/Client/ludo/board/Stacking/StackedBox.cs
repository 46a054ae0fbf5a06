using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>
/// What the token arrangement needs to know about a box: positions in board units on screen axes
/// (y down), so "up" on screen is -y whatever way the board is turned.
/// </summary>
/// <param name="SeatCount">Seats of the board; up to four give a lone token its larger size.</param>
/// <param name="SpreadVertically">CLASSIC: line several tokens up the screen instead of across it
/// (the board lies on its side, <see cref="BoardRotation.SpreadsVertically"/>).</param>
/// <param name="Anchors">A destination's four anchors, a lap box's two; empty otherwise.</param>
public sealed record StackedBox(
    BoardMode Mode,
    BoxType box_type,
    Vector2 Position,
    int CanvasOrder,
    int SeatCount,
    bool SpreadVertically,
    IReadOnlyList<BoxAnchor> Anchors);

/// <summary>Where one token of a box stands, how large it is drawn, and its drawing order.</summary>
public readonly record struct TokenPlacement(Vector2 Position, Vector3 Scale, int CanvasOrder);
