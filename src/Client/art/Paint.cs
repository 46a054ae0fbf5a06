namespace LudoVerdanta.Client.Art;

/// <summary>
/// The effects the canvas lacks, built from its primitives, for every picture the game paints: recipes
/// drawn in their natural size, soft shadows and glows as stacks of translucent shapes, vertical gradients
/// inside rounded shapes, stars and polygons, even outlines, and outlined, two-tone text.
/// </summary>
public static class Paint
{
    /// <summary>
    /// A recipe whose drawing is written in its natural coordinates (0..width, 0..height); it is scaled
    /// onto whatever destination the caller asks for.
    /// </summary>
    /// <param name="clip">Cut the drawing at its bounds (backgrounds, whose rays and leaves reach past the edge).</param>
    public static SpriteRecipe Recipe(float width, float height, Action<ICanvas> draw, bool clip = false) =>
        new(width, height, (canvas, dest) =>
        {
            canvas.PushTransform(Matrix3x2.CreateScale(dest.Width / width, dest.Height / height)
                                 * Matrix3x2.CreateTranslation(dest.X, dest.Y));
            if (clip) canvas.PushClip(new Rect(0, 0, width, height));
            draw(canvas);
            if (clip) canvas.PopClip();
            canvas.PopTransform();
        });

    /// <summary>A shadow that fades out over <paramref name="spread"/> pixels around a rounded shape.</summary>
    public static void SoftShadow(ICanvas c, Rect r, float radius, float spread, Color color, int steps = 6)
    {
        var alpha = color.A / 255f / steps * 1.6f;
        for (var i = steps; i >= 1; i--)
        {
            var grow = spread * i / steps;
            c.FillRoundedRect(r.Inflate(grow), radius + grow, color.WithAlpha(MathF.Min(1f, alpha)));
        }
    }

    /// <summary>
    /// A radial glow: concentric discs whose alpha adds up towards the centre; with <paramref name="inner"/>
    /// set, rings from that radius outward, so the middle stays clear.
    /// </summary>
    public static void Glow(ICanvas c, Vector2 center, float radius, Color color, int steps = 10, float inner = 0f)
    {
        // Big glows need finer steps or their rings show.
        steps = Math.Max(steps, (int)((radius - inner) / 36f));
        var each = color.A / 255f / steps;
        for (var i = 0; i < steps; i++)
        {
            var r = inner + (radius - inner) * (1f - i / (float)steps);
            if (inner > 0) c.FillRing(center, inner, r, 0f, 360f, color.WithAlpha(each));
            else c.FillCircle(center, r, color.WithAlpha(each));
        }
    }

    /// <summary>An elliptical glow (a glow drawn under a stretched transform).</summary>
    public static void GlowEllipse(ICanvas c, Vector2 center, Vector2 radii, Color color, int steps = 10)
    {
        c.PushTransform(Matrix3x2.CreateScale(radii.X / radii.Y, 1f) * Matrix3x2.CreateTranslation(center));
        Glow(c, Vector2.Zero, radii.Y, color, steps);
        c.PopTransform();
    }

    public static void Ellipse(ICanvas c, Vector2 center, Vector2 radii, Color color)
    {
        if (radii.X <= 0 || radii.Y <= 0) return;
        c.PushTransform(Matrix3x2.CreateScale(radii.X / radii.Y, 1f) * Matrix3x2.CreateTranslation(center));
        c.FillCircle(Vector2.Zero, radii.Y, color);
        c.PopTransform();
    }

    /// <summary>
    /// A rounded rectangle filled with a vertical gradient: the straight middle is one true gradient, the
    /// rounded caps are thin bands that follow the corner curve.
    /// </summary>
    public static void RoundedGradient(ICanvas c, Rect r, float radius, Color top, Color bottom, int capBands = 8)
    {
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f));
        if (radius < 1f)
        {
            c.FillGradient(r, top, bottom);
            return;
        }
        Color At(float y) => Color.Lerp(top, bottom, Math.Clamp((y - r.Y) / r.Height, 0f, 1f));
        float Inset(float dy) => radius - MathF.Sqrt(MathF.Max(0, radius * radius - dy * dy));

        var middle = new Rect(r.X, r.Y + radius, r.Width, r.Height - 2 * radius);
        if (middle.Height > 0) c.FillGradient(middle, At(middle.Y), At(middle.Y + middle.Height));
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i < capBands; i++)
        {
            // Top cap band: from y0 (higher) to y1, distance to the corner centre shrinking.
            var y0 = r.Y + radius * i / capBands;
            var y1 = r.Y + radius * (i + 1) / capBands;
            var i0 = Inset(radius - (y0 - r.Y));
            var i1 = Inset(radius - (y1 - r.Y));
            quad[0] = new(r.X + i0, y0); quad[1] = new(r.X + r.Width - i0, y0);
            quad[2] = new(r.X + r.Width - i1, y1); quad[3] = new(r.X + i1, y1);
            c.FillPolygon(quad, At((y0 + y1) / 2f));

            var b0 = r.Y + r.Height - radius * i / capBands;
            var b1 = r.Y + r.Height - radius * (i + 1) / capBands;
            quad[0] = new(r.X + i0, b0); quad[1] = new(r.X + r.Width - i0, b0);
            quad[2] = new(r.X + r.Width - i1, b1); quad[3] = new(r.X + i1, b1);
            c.FillPolygon(quad, At((b0 + b1) / 2f));
        }
    }

    /// <summary>
    /// A rounded outline of even width, built as quads between an outer and an inner contour that share
    /// their point count (the canvas's own outline may skip drawing when the two contours differ).
    /// </summary>
    public static void Stroke(ICanvas c, Rect r, float radius, float thickness, Color color, int cornerSteps = 8)
    {
        var h = thickness / 2f;
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f));
        var count = 4 * (cornerSteps + 1);
        Span<Vector2> outer = stackalloc Vector2[count];
        Span<Vector2> inner = stackalloc Vector2[count];
        Contour(r.Inflate(h), radius + h, cornerSteps, outer);
        Contour(r.Inflate(-h), MathF.Max(0, radius - h), cornerSteps, inner);
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            quad[0] = outer[i]; quad[1] = outer[j]; quad[2] = inner[j]; quad[3] = inner[i];
            c.FillPolygon(quad, color);
        }
    }

    private static void Contour(Rect r, float radius, int steps, Span<Vector2> into)
    {
        Span<Vector2> centers = [new(r.Max.X - radius, r.Y + radius), new(r.Max.X - radius, r.Max.Y - radius), new(r.X + radius, r.Max.Y - radius), new(r.X + radius, r.Y + radius)];
        var k = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (var i = 0; i <= steps; i++)
            {
                var a = start + i * (MathF.PI / 2f) / steps;
                into[k++] = centers[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
    }

    /// <summary>A disc shaded from a lighter top to a darker bottom (stacked, shifted discs).</summary>
    public static void ShadedDisc(ICanvas c, Vector2 center, float radius, Color top, Color bottom, int steps = 8)
    {
        c.FillCircle(center, radius, bottom);
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var rr = radius * (1f - 0.45f * t);
            c.FillCircle(center - new Vector2(0, (radius - rr) * 0.85f), rr, Color.Lerp(bottom, top, t));
        }
    }

    /// <summary>The glassy sheen on the upper part of a plate.</summary>
    public static void Gloss(ICanvas c, Rect r, float radius, float strength = 0.35f)
    {
        // Inset by the short side, so tall plates keep a sheen as wide as flat ones.
        var side = MathF.Min(r.Width, r.Height);
        var top = new Rect(r.X + side * 0.08f, r.Y + side * 0.06f, r.Width - side * 0.16f, r.Height * 0.42f);
        RoundedGradient(c, top, MathF.Min(radius, top.Height / 2f), Color.White.WithAlpha(strength), Color.White.WithAlpha(strength * 0.15f), 5);
    }

    /// <summary>
    /// Text centred on <paramref name="centerX"/> with its top at <paramref name="top"/>: a drop shadow, a
    /// thick outline (the text repeated around a circle), and a fill that turns from one colour to another
    /// down the letters (horizontal bands through a clip).
    /// </summary>
    public static void FancyText(ICanvas c, string text, float centerX, float top, float size,
        Color fillTop, Color fillBottom, Color outline, float outlineWidth, Color shadow, Vector2 shadowOffset, int bands = 8)
    {
        var pos = new Vector2(centerX, top);
        if (shadow.A > 0)
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                c.Text(text, pos + shadowOffset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth, size, shadow, TextAlign.Center);
            }
        if (outline.A > 0 && outlineWidth > 0)
        {
            var n = outlineWidth > 5 ? 16 : 10;
            for (var k = 0; k < n; k++)
            {
                var a = k * MathF.Tau / n;
                c.Text(text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth, size, outline, TextAlign.Center);
            }
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.Tau / 8 + 0.3f;
                c.Text(text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth * 0.55f, size, outline, TextAlign.Center);
            }
        }
        c.Text(text, pos, size, fillTop, TextAlign.Center);
        if (bands <= 0 || fillTop == fillBottom) return;
        // Bold capitals and ascenders sit between about 0.15 and 0.87 of the size below the top.
        var width = c.MeasureText(text, size).X + size;
        var y0 = top + size * 0.15f;
        var y1 = top + size * 0.87f;
        for (var i = 1; i <= bands; i++)
        {
            var ys = y0 + (y1 - y0) * (i - 1) / bands;
            c.PushClip(new Rect(centerX - width / 2f, ys, width, y1 - ys + size * 0.3f));
            c.Text(text, pos, size, Color.Lerp(fillTop, fillBottom, i / (float)bands), TextAlign.Center);
            c.PopClip();
        }
    }

    /// <summary>A star: a convex core and one triangle per point (the canvas fills convex shapes only).</summary>
    public static void Star(ICanvas c, Vector2 center, float outer, float inner, Color color, float turnDegrees = 0f, int points = 5)
    {
        Span<Vector2> core = stackalloc Vector2[points];
        for (var i = 0; i < points; i++)
            core[i] = Polar(center, inner, turnDegrees + (i + 0.5f) * 360f / points);
        c.FillPolygon(core, color);
        for (var i = 0; i < points; i++)
            c.FillTriangle(core[(i + points - 1) % points], Polar(center, outer, turnDegrees + i * 360f / points), core[i], color);
    }

    public static void RegularPolygon(ICanvas c, Vector2 center, float radius, int sides, float turnDegrees, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[sides];
        for (var i = 0; i < sides; i++) points[i] = Polar(center, radius, turnDegrees + i * 360f / sides);
        c.FillPolygon(points, color);
    }

    /// <summary>A polygon shrunk (factor below 1) or grown by scaling about a point.</summary>
    public static Vector2[] ScaleAbout(IReadOnlyList<Vector2> points, Vector2 pivot, float factor)
    {
        var result = new Vector2[points.Count];
        for (var i = 0; i < points.Count; i++) result[i] = pivot + (points[i] - pivot) * factor;
        return result;
    }

    /// <summary>A closed outline of even width along a convex polygon.</summary>
    public static void StrokePolygon(ICanvas c, IReadOnlyList<Vector2> points, float width, Color color)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            c.Line(a, points[(i + 1) % points.Count], width, color);
            c.FillCircle(a, width / 2f, color);
        }
    }

    /// <summary>Text centred on a point (the canvas places text by its top edge), with an optional outline.</summary>
    public static void CentredText(ICanvas c, string text, Vector2 center, float size, Color color, Color outline, float outlineWidth = 0f)
    {
        var top = new Vector2(center.X, center.Y - size * 0.52f);
        if (outlineWidth > 0)
            for (var k = 0; k < 8; k++)
                c.Text(text, Polar(top, outlineWidth, k * 45f), size, outline, TextAlign.Center);
        c.Text(text, top, size, color, TextAlign.Center);
    }

    /// <summary>Plain text with a small outline, for captions on plates.</summary>
    public static void OutlinedText(ICanvas c, string text, float centerX, float top, float size, Color fill, Color outline, float width)
    {
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.Tau / 12;
            c.Text(text, new Vector2(centerX, top) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width + new Vector2(0, width * 0.6f), size, outline, TextAlign.Center);
        }
        c.Text(text, new Vector2(centerX, top), size, fill, TextAlign.Center);
    }

    /// <summary>A rotation (degrees, clockwise on screen) about a point, for PushTransform.</summary>
    public static Matrix3x2 RotateAbout(Vector2 pivot, float degrees) =>
        Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot);

    /// <summary>A point at <paramref name="degrees"/> clockwise from 12 o'clock.</summary>
    public static Vector2 Polar(Vector2 center, float radius, float degrees)
    {
        var a = (degrees - 90f) * MathF.PI / 180f;
        return center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    /// <summary>
    /// The part of an ellipse that lies inside a disc (a bust's shoulders inside a round portrait), as one
    /// convex polygon: the intersection of two convex shapes, traced by rays from a point inside both.
    /// Draws nothing when the two do not overlap.
    /// </summary>
    public static void EllipseInDisc(ICanvas c, Vector2 center, Vector2 radii, Vector2 disc, float discRadius, Color color, int steps = 40)
    {
        // A point inside both: the ellipse's point nearest the disc centre, nudged towards the ellipse centre.
        var toDisc = disc - center;
        var q = new Vector2(toDisc.X / radii.X, toDisc.Y / radii.Y);
        var inside = q.Length() <= 1f ? disc : center + toDisc / q.Length() * 0.98f;
        inside = Vector2.Lerp(inside, center, 0.05f);
        if (Vector2.Distance(inside, disc) >= discRadius) return;
        Span<Vector2> points = stackalloc Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var a = i * MathF.Tau / steps;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var t = MathF.Min(RayExit(inside - center, d, radii), RayExit(inside - disc, d, new Vector2(discRadius)));
            points[i] = inside + d * t;
        }
        c.FillPolygon(points, color);
    }

    // How far a ray from p (relative to an ellipse's centre) runs along d before it leaves the ellipse.
    private static float RayExit(Vector2 p, Vector2 d, Vector2 radii)
    {
        var dx = d.X / radii.X; var dy = d.Y / radii.Y;
        var px = p.X / radii.X; var py = p.Y / radii.Y;
        var a = dx * dx + dy * dy;
        var b = 2 * (px * dx + py * dy);
        var k = px * px + py * py - 1;
        var disc = MathF.Max(0, b * b - 4 * a * k);
        return MathF.Max(0, (-b + MathF.Sqrt(disc)) / (2 * a));
    }
}
