using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>Directions on the y-down board: 0 degrees points right, 90 down, so angles grow clockwise on screen.</summary>
internal static class ScreenAngles
{
    public static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>A box turned so that its own "down" points along <paramref name="outwardDegrees"/>.</summary>
    public static float BoxRotationFacing(float outwardDegrees) => Normalise(outwardDegrees - 90f);

    public static float Normalise(float degrees)
    {
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
