using System.Collections.Immutable;

namespace LudoVerdanta.Client.SnakeLadderBoard;

/// <summary>
/// One snake: its spine, a wave laid along the straight line from the head's box centre to the tail's
/// (the ends stay on the centres), drawn as a body that tapers toward the tail; the slide path is the same
/// spine sampled at even steps.
/// </summary>
public sealed record SnakeShape(int Head, int Tail, ImmutableArray<Vector2> Spine, ImmutableArray<Vector2> SlidePath, int Index)
{
    /// <summary>Spacing of the slide's points: a slide runs at this many pixels each 0.05 s.</summary>
    public const float SlideSpacing = 26f;
    public const float HeadHalfWidth = 17f;
    public const int SpineSamples = 96;

    public Vector2 HeadPoint => Spine[0];

    /// <summary>The way the head faces: away from the body.</summary>
    public Vector2 HeadDirection => Vector2.Normalize(Spine[0] - Spine[4]);

    /// <summary>Half the body's width at a fraction of its length (0 at the head).</summary>
    public static float HalfWidthAt(float t) => HeadHalfWidth * (1f - 0.78f * MathF.Pow(t, 1.15f)) * (t < 0.06f ? 0.82f + 3f * t : 1f);

    public static SnakeShape Between(int head, int tail, Vector2 from, Vector2 to, int index)
    {
        var d = to - from;
        var len = d.Length();
        var across = new Vector2(-d.Y, d.X) / len;
        var halfWaves = Math.Clamp((int)MathF.Round(len / 210f), 1, 4);
        var amplitude = Math.Clamp(len * 0.1f, 24f, 44f) * (index % 2 == 0 ? 1 : -1);
        var spine = ImmutableArray.CreateBuilder<Vector2>(SpineSamples + 1);
        for (var i = 0; i <= SpineSamples; i++)
        {
            var t = i / (float)SpineSamples;
            // The ends sit exactly on the box centres (the sine's zeros there are not exact in floats).
            spine.Add(i == 0 ? from : i == SpineSamples ? to : from + d * t + across * amplitude * MathF.Sin(MathF.PI * halfWaves * t));
        }
        var line = spine.MoveToImmutable();
        return new SnakeShape(head, tail, line, CurvePath.Resample(line, SlideSpacing), index);
    }

    /// <summary>The rectangle the picture needs: the spine with the body's width and the head around it.</summary>
    public Rect Bounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in Spine)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            var pad = HeadHalfWidth * 2.2f;
            return new Rect(min.X - pad, min.Y - pad, max.X - min.X + 2 * pad, max.Y - min.Y + 2 * pad);
        }
    }
}
