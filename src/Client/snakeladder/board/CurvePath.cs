using System.Collections.Immutable;

namespace LudoVerdanta.Client.SnakeLadderBoard;

/// <summary>Polyline helpers: lengths and points evenly spaced along a line.</summary>
public static class CurvePath
{
    public static float Length(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (var i = 1; i < points.Count; i++) sum += Vector2.Distance(points[i - 1], points[i]);
        return sum;
    }

    /// <summary>
    /// Points every <paramref name="spacing"/> along the line, without its first point and always ending on
    /// its last (the spacing is evened out so the last step is as long as the others).
    /// </summary>
    public static ImmutableArray<Vector2> Resample(IReadOnlyList<Vector2> points, float spacing)
    {
        var total = Length(points);
        var count = Math.Max(1, (int)MathF.Round(total / spacing));
        var step = total / count;
        var result = ImmutableArray.CreateBuilder<Vector2>(count);
        var seg = 1;
        var walked = 0f;
        for (var k = 1; k < count; k++)
        {
            var want = k * step;
            while (seg < points.Count - 1 && walked + Vector2.Distance(points[seg - 1], points[seg]) < want)
            {
                walked += Vector2.Distance(points[seg - 1], points[seg]);
                seg++;
            }
            var len = Vector2.Distance(points[seg - 1], points[seg]);
            var t = len <= 0 ? 0 : (want - walked) / len;
            result.Add(Vector2.Lerp(points[seg - 1], points[seg], Math.Clamp(t, 0, 1)));
        }
        result.Add(points[^1]);
        return result.MoveToImmutable();
    }
}
