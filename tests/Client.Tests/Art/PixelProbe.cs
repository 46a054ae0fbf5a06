/*
 * Computes the colour a drawing leaves at one screen point, without rendering an image. Sample
 * draws a recipe at its natural size onto a probe; each primitive carries the point back into its
 * own coordinates through the current transform, tests whether it covers it, and if so blends its
 * colour into the running result. Clips are kept in screen space, so Blend tests them against the
 * untransformed point. Results depend on drawing order, and a probe keeps its colour between
 * draws, so each sample needs a new one.
 */
using LudoVerdanta.Engine;
using Color = LudoVerdanta.Engine.Color;

namespace LudoVerdanta.Client.Tests.Art;

/// <summary>
/// A canvas that works out the colour of one screen pixel: every primitive covering the probe point,
/// inside the clips in force, is blended over what lies beneath it in drawing order. Text is not
/// covered (its glyphs depend on the font), so probes belong where a picture draws shapes.
/// </summary>
internal sealed class PixelProbe : CanvasBase
{
    private readonly Vector2 _at;
    private readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Starts out as good as unlimited. The quarter and half fractions keep the far edge finite:
    /// -Max/4 + Max/2 = Max/4, where a full-range width would overflow to infinity.
    /// </summary>
    private Rect _clip = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
    /// <summary>
    /// Red, green, blue and alpha from 0 to 1, not premultiplied; starts fully transparent.
    /// </summary>
    private Vector4 _colour;

    public PixelProbe(Vector2 at) => _at = at;

    /// <summary>The pixel as drawn so far (straight, not premultiplied, alpha).</summary>
    public Color Colour => new(Byte(_colour.X), Byte(_colour.Y), Byte(_colour.Z), Byte(_colour.W));

    public static Color Sample(SpriteRecipe recipe, Vector2 at)
    {
        var probe = new PixelProbe(at);
        recipe.Draw(probe, new Rect(0, 0, recipe.Size.X, recipe.Size.Y));
        return probe.Colour;
    }

    /// <summary>Relative luminance (0 black to 1 white) of an opaque colour.</summary>
    public static float Luminance(Color c)
    {
        static float Linear(byte v) => v / 255f <= 0.03928f ? v / 255f / 12.92f : MathF.Pow((v / 255f + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Moves the probe into the current transform's coordinates, so that shapes are tested in the
    /// units they were given in, whatever their scale or rotation. It is worked out per call
    /// because the transform changes between primitives.
    /// </summary>
    private Vector2 Local()
    {
        Matrix3x2.Invert(Transform, out var inverse);
        return Vector2.Transform(_at, inverse);
    }

    /// <summary>
    /// Source-over blending with straight alpha. White at alpha 128 over opaque black: a = 0.502,
    /// outA = 1, rgb = 0.502, read back as 128.
    /// </summary>
    private void Blend(Color color)
    {
        if (!_clip.Contains(_at)) return;
        var c = Faded(color);
        var a = c.A / 255f;
        var outA = a + _colour.W * (1 - a);
        // Nothing drawn on nothing stays transparent; going on would divide by zero.
        if (outA <= 0) return;
        var src = new Vector3(c.R, c.G, c.B) / 255f;
        var dst = new Vector3(_colour.X, _colour.Y, _colour.Z);
        var rgb = (src * a + dst * _colour.W * (1 - a)) / outA;
        _colour = new Vector4(rgb, outA);
    }

    /// <summary>
    /// Turns the clip into a screen rectangle by transforming all four corners and taking their
    /// bounds, then cuts it with the clip in force. Under a rotation the result is the enclosing
    /// upright rectangle, larger than the turned one.
    /// </summary>
    public override void PushClip(Rect r)
    {
        _clips.Push(_clip);
        Span<Vector2> corners = [r.Min, new(r.Max.X, r.Y), r.Max, new(r.X, r.Max.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var k in corners)
        {
            var s = Vector2.Transform(k, Transform);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        var lo = Vector2.Max(min, _clip.Min);
        var hi = Vector2.Min(max, _clip.Max);
        // Clips that do not meet give zero width or height instead of a negative size.
        _clip = new Rect(lo.X, lo.Y, MathF.Max(0, hi.X - lo.X), MathF.Max(0, hi.Y - lo.Y));
    }

    /// <summary>
    /// Each pop needs an earlier push; popping an empty stack throws.
    /// </summary>
    public override void PopClip() => _clip = _clips.Pop();

    public override void FillRect(Rect r, Color color)
    {
        if (r.Contains(Local())) Blend(color);
    }

    public override void FillGradient(Rect r, Color top, Color bottom)
    {
        var p = Local();
        // The share runs from 0 at the top edge to 1 at the bottom: y 150 in a rectangle from 100
        // with height 200 gives 0.25. A rectangle without height takes the top colour.
        if (r.Contains(p)) Blend(Color.Lerp(top, bottom, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0));
    }

    public override void FillRoundedRect(Rect r, float radius, Color color)
    {
        if (InRounded(Local(), r, radius)) Blend(color);
    }

    public override void StrokeRoundedRect(Rect r, float radius, float thickness, Color color)
    {
        var p = Local();
        var h = thickness / 2f;
        // The stroke is centred on the edge: thickness 4 on radius 10 covers what lies inside the
        // shape grown by 2 with radius 12, but outside the one shrunk by 2 with radius 8.
        if (InRounded(p, r.Inflate(h), radius + h) && !InRounded(p, r.Inflate(-h), MathF.Max(0, radius - h))) Blend(color);
    }

    /// <summary>
    /// Clamps the point into the rectangle shrunk by the radius and measures the distance to it.
    /// Along the straight sides that never exceeds the radius; in a corner it is the distance to
    /// the corner's arc centre.
    /// </summary>
    private static bool InRounded(Vector2 p, Rect r, float radius)
    {
        if (!r.Contains(p)) return false;
        // Half the shorter side is the limit, or the clamp below would get a minimum above its
        // maximum: a 100 by 40 rectangle asked for radius 50 uses 20.
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f));
        var nearest = Vector2.Clamp(p, r.Min + new Vector2(radius), r.Max - new Vector2(radius));
        return Vector2.Distance(p, nearest) <= radius;
    }

    public override void FillCircle(Vector2 center, float radius, Color color)
    {
        if (Vector2.Distance(Local(), center) <= radius) Blend(color);
    }

    public override void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
    {
        var d = Local() - center;
        var r = d.Length();
        if (r < innerRadius || r > outerRadius) return;
        // Degrees clockwise from 12 o'clock, as the canvas counts them.
        var deg = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        // Atan2 gives -180 to 180, so the left half is moved up: 9 o'clock turns from -90 into
        // 270.
        if (deg < 0) deg += 360;
        // The second test serves sweeps running past 360: for 300 to 420, a point at 30 degrees
        // matches as 390.
        if (deg >= startDeg && deg <= endDeg || deg + 360 >= startDeg && deg + 360 <= endDeg) Blend(color);
    }

    public override void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (InConvex(Local(), [a, b, c])) Blend(color);
    }

    public override void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length >= 3 && InConvex(Local(), points)) Blend(color);
    }

    /// <summary>
    /// The point is inside when it lies on the same side of every edge, so either winding order
    /// works. The points must form a convex outline.
    /// </summary>
    private static bool InConvex(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            // A point almost on an edge's line has no clear side, so that edge does not decide and
            // points on the border count as covered.
            if (MathF.Abs(cross) < 1e-4f) continue;
            var s = MathF.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public override void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var p = Local();
        var ab = b - a;
        // Position of the nearest point along the segment, held to 0..1, which gives the line
        // round ends. When both ends coincide it is 0 and the line becomes a dot.
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        if (Vector2.Distance(p, a + ab * t) <= thickness / 2f) Blend(color);
    }

    public override void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left) { }
}
