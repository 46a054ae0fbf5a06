using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>
/// Board turns as the colour layouts give them: degrees counter-clockwise on screen (0, 90, 180, 270).
/// The engine's node rotation runs clockwise, so a board node takes <see cref="ToNodeRotation"/>.
/// </summary>
public static class BoardRotation
{
    /// <summary>Turns a point about the board centre, in the board's y-down coordinates.</summary>
    public static Vector2 Rotate(Vector2 point, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(point.X * c + point.Y * s, -point.X * s + point.Y * c);
    }

    /// <summary>The same turn as the engine's clockwise node rotation, in [0, 360).</summary>
    public static float ToNodeRotation(float degrees)
    {
        float cw = -degrees % 360f;
        return cw < 0 ? cw + 360f : cw;
    }

    /// <summary>
    /// Several tokens on one box line up along the board's own x axis: across the screen on an upright or
    /// upside-down board, up and down the screen when it lies on its side.
    /// </summary>
    public static bool SpreadsVertically(float degrees)
    {
        float quarterTurns = MathF.Round(degrees / 90f);
        return MathF.Abs(quarterTurns * 90f - degrees) < 0.01f && ((int)quarterTurns % 2 + 2) % 2 == 1;
    }
}
