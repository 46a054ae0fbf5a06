namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// Drawing helpers the board screens' pictures share: recipes written in natural coordinates, soft
/// glows and shadows as stacks of translucent shapes, ellipses, star and regular-polygon outlines.
/// </summary>
internal static class LudoPaint
{
    /// <summary>A recipe drawn in its own coordinates (0..width, 0..height) and scaled onto any destination.</summary>
    /// <param name="clip">Cut the drawing at its bounds (backgrounds, whose motifs reach past the edge).</param>
    public static SpriteRecipe Recipe(float width, float height, Action<ICanvas> draw, bool clip = false) =>
        Themes.Paint.Recipe(width, height, draw, clip);

    public static Vector2 Polar(float degrees, float radius)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r)) * radius;
    }

    public static void Ellipse(ICanvas c, Vector2 centre, Vector2 radii, Color color)
    {
        if (radii.X > 0 && radii.Y > 0) Themes.Paint.Ellipse(c, centre, radii, color);
    }

    /// <summary>Concentric discs whose alpha adds up toward the centre (rings from <paramref name="inner"/> outward when it is set).</summary>
    public static void Glow(ICanvas c, Vector2 centre, float radius, Color color, int steps = 8, float inner = 0f)
    {
        float each = color.A / 255f / steps;
        for (int i = 0; i < steps; i++)
        {
            float t = 1f - i / (float)steps;
            float r = inner + (radius - inner) * t;
            if (inner > 0) c.FillRing(centre, inner, r, 0f, 360f, color.WithAlpha(each));
            else c.FillCircle(centre, r, color.WithAlpha(each));
        }
    }

    public static void GlowEllipse(ICanvas c, Vector2 centre, Vector2 radii, Color color, int steps = 8)
    {
        c.PushTransform(Matrix3x2.CreateScale(radii.X / radii.Y, 1f) * Matrix3x2.CreateTranslation(centre));
        Glow(c, Vector2.Zero, radii.Y, color, steps);
        c.PopTransform();
    }

    /// <summary>A shadow fading out over <paramref name="spread"/> around a rounded rectangle.</summary>
    public static void SoftShadow(ICanvas c, Rect r, float radius, float spread, Color color, int steps = 5)
    {
        float alpha = MathF.Min(1f, color.A / 255f / steps * 1.5f);
        for (int i = steps; i >= 1; i--)
        {
            float grow = spread * i / steps;
            c.FillRoundedRect(r.Inflate(grow), radius + grow, color.WithAlpha(alpha));
        }
    }

    /// <summary>A rounded rectangle with a vertical gradient: the middle is one gradient, the caps bands.</summary>
    public static void RoundedGradient(ICanvas c, Rect r, float radius, Color top, Color bottom, int capBands = 6) =>
        Themes.Paint.RoundedGradient(c, r, radius, top, bottom, capBands);

    /// <summary>A plate's glassy sheen over its upper part.</summary>
    public static void Gloss(ICanvas c, Rect r, float radius, float strength = 0.3f)
    {
        float inset = MathF.Min(r.Width, r.Height) * 0.06f;
        var top = new Rect(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height * 0.42f);
        RoundedGradient(c, top, MathF.Min(radius, top.Height / 2f), Color.White.WithAlpha(strength), Color.White.WithAlpha(strength * 0.1f), 4);
    }

    /// <summary>A five-pointed star: a convex centre and one triangle per point (the canvas fills convex shapes only).</summary>
    public static void Star(ICanvas c, Vector2 centre, float outer, float inner, Color color, float turnDegrees = 0f, int points = 5)
    {
        Span<Vector2> core = stackalloc Vector2[points];
        for (int i = 0; i < points; i++)
            core[i] = centre + Polar(turnDegrees + (i + 0.5f) * 360f / points, inner);
        c.FillPolygon(core, color);
        for (int i = 0; i < points; i++)
            c.FillTriangle(core[(i + points - 1) % points], centre + Polar(turnDegrees + i * 360f / points, outer), core[i], color);
    }

    public static void RegularPolygon(ICanvas c, Vector2 centre, float radius, int sides, float turnDegrees, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[sides];
        for (int i = 0; i < sides; i++) pts[i] = centre + Polar(turnDegrees + i * 360f / sides, radius);
        c.FillPolygon(pts, color);
    }

    /// <summary>A polygon shrunk (negative) or grown by scaling about a point.</summary>
    public static Vector2[] ScaleAbout(IReadOnlyList<Vector2> points, Vector2 pivot, float factor)
    {
        var result = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++) result[i] = pivot + (points[i] - pivot) * factor;
        return result;
    }

    /// <summary>Text centred on a point (the canvas places text by its top edge).</summary>
    public static void CentredText(ICanvas c, string text, Vector2 centre, float size, Color color, Color outline, float outlineWidth = 0f)
    {
        var top = new Vector2(centre.X, centre.Y - size * 0.52f);
        if (outlineWidth > 0)
            for (int k = 0; k < 8; k++)
                c.Text(text, top + Polar(k * 45f, outlineWidth), size, outline, TextAlign.Center);
        c.Text(text, top, size, color, TextAlign.Center);
    }

    /// <summary>A closed outline of even width along a convex polygon.</summary>
    public static void StrokePolygon(ICanvas c, IReadOnlyList<Vector2> points, float width, Color color)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            c.Line(a, b, width, color);
            c.FillCircle(a, width / 2f, color);
        }
    }
}
