using System.Collections.Immutable;

namespace LudoVerdanta.Client.SnakeLadderBoard;

/// <summary>
/// One ladder: two rails from the foot's box centre to the top's, rungs at even steps between them; the
/// climb path is the middle of each rung in turn, ending on the top's centre.
/// </summary>
public sealed record LadderShape(int Foot, int Top, Vector2 From, Vector2 To, ImmutableArray<Vector2> ClimbPath)
{
    public const float HalfWidth = 20f;
    public const float RungSpacing = 38f;
    /// <summary>The rails reach a little past both centres.</summary>
    public const float Overhang = 22f;

    public Vector2 Along => Vector2.Normalize(To - From);
    public Vector2 Across => new(-Along.Y, Along.X);

    public static LadderShape Between(int foot, int top, Vector2 from, Vector2 to) =>
        new(foot, top, from, to, CurvePath.Resample([from, to], RungSpacing));

    /// <summary>The rungs' middles from the foot upward (the climb's points).</summary>
    public IEnumerable<Vector2> Rungs => ClimbPath.Prepend(From);
}
