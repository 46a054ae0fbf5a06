/*
 * Builds the picture of a round settings toggle from a theme, a glyph and an on/off state. Toggle
 * settles the colours first, then its callback stacks the button from shadow to highlight, calls
 * DrawGlyph twice and, when off, lays Strike on top. DrawGlyph and Strike work from a given centre
 * and keep no state, so they can be used on another face of similar size.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The round settings toggles (140 x 140): speaker, phone and note glyphs on a theme-coloured button; the
/// "off" pictures are greyed and struck through.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Music has no case of its own in DrawGlyph and is drawn by the default branch. A new value
    /// would appear as a note until it gets a case.
    /// </summary>
    public enum Glyph { Sound, Vibrate, Music }

    /// <summary>
    /// Sits 4 px above the middle to make room for the button's thickness: the base disc is 6 px
    /// lower and ends at 66 + 6 + 62 = 134.
    /// </summary>
    private static readonly Vector2 Center = new(70, 66);

    public static SpriteRecipe Toggle(Theme theme, Glyph glyph, bool on)
    {
        var p = theme.Palette;
        var face = theme.Pick(Color.Hex("#37b34a"), Color.Hex("#8a3cc2"), Color.Hex("#2a5fd8"));
        // Keeps a quarter of the theme's colour, so an off button still belongs to its theme. This
        // must happen before the recipe is made, since the base and face shades derive from it.
        if (!on) face = Color.Lerp(face, Color.Hex("#8c8c96"), 0.75f);
        var rim = on ? p.Trim : Color.Hex("#d8d8de");
        return Paint.Recipe(140, 140, c =>
        {
            Paint.Glow(c, Center + new Vector2(0, 8), 70, Color.Black.WithAlpha(0.35f), 5);
            c.FillCircle(Center + new Vector2(0, 6), 62, face.Shade(-0.55f));
            c.FillCircle(Center, 62, rim);
            c.FillCircle(Center, 57, rim.Shade(-0.3f));
            // The radii 62, 57 and 54 nest: a 5 px rim, a 3 px darker bevel, then the face.
            Paint.ShadedDisc(c, Center, 54, face.Shade(0.2f), face.Shade(-0.25f), 7);
            Paint.GlowEllipse(c, Center + new Vector2(0, -28), new Vector2(34, 16), Color.White.WithAlpha(0.45f), 4);
            DrawGlyph(c, glyph, on, Center + new Vector2(0, 4), Color.Black.WithAlpha(0.3f), detail: false);
            DrawGlyph(c, glyph, on, Center, Color.White, detail: true);
            if (!on) Strike(c, Center);
        });
    }

    /// <summary>
    /// A glyph about <paramref name="o"/>, sized for a face of radius 54. It is drawn twice, as a shadow and
    /// then in white; only the white pass gets inner details.
    /// </summary>
    internal static void DrawGlyph(ICanvas c, Glyph glyph, bool on, Vector2 o, Color color, bool detail)
    {
        // The on flag takes away the sound waves and shake marks. The note looks the same either
        // way, so its off state rests on the grey face and the strike.
        switch (glyph)
        {
            case Glyph.Sound:
                c.FillRoundedRect(new Rect(o.X - 34, o.Y - 12, 18, 24), 3, color);
                Span<Vector2> cone = [new(o.X - 20, o.Y - 12), new(o.X + 2, o.Y - 30), new(o.X + 2, o.Y + 30), new(o.X - 20, o.Y + 12)];
                c.FillPolygon(cone, color);
                if (on)
                {
                    // Both waves share a pivot at the cone's mouth and centre on 90 degrees, with
                    // a 6 px gap between radius 21 and 27.
                    c.FillRing(o + new Vector2(2, 0), 14, 21, 50, 130, color);
                    c.FillRing(o + new Vector2(2, 0), 27, 34, 45, 135, color);
                }
                break;
            case Glyph.Vibrate:
                var body = new Rect(o.X - 17, o.Y - 32, 34, 64);
                c.FillRoundedRect(body, 8, color);
                if (detail) c.FillRoundedRect(new Rect(o.X - 12, o.Y - 24, 24, 42), 3, Color.Hex("#3a3f55").WithAlpha(0.75f));
                // Drawn in both passes: dark on the white phone, and in the shadow's own colour
                // during the shadow pass, where it blends in.
                c.FillCircle(new Vector2(o.X, o.Y + 25), 3, detail ? Color.Hex("#3a3f55") : color);
                if (on)
                    for (var side = -1; side <= 1; side += 2)
                    {
                        // Side mirrors the zigzag: on the right x runs 28, 34, 28, 34, 28 from the
                        // centre, on the left the same with a minus sign.
                        var x = o.X + side * 28;
                        c.Line(new Vector2(x, o.Y - 18), new Vector2(x + side * 6, o.Y - 9), 5, color);
                        c.Line(new Vector2(x + side * 6, o.Y - 9), new Vector2(x, o.Y), 5, color);
                        c.Line(new Vector2(x, o.Y), new Vector2(x + side * 6, o.Y + 9), 5, color);
                        c.Line(new Vector2(x + side * 6, o.Y + 9), new Vector2(x, o.Y + 18), 5, color);
                    }
                break;
            default:
                Paint.Ellipse(c, o + new Vector2(-18, 24), new Vector2(13, 10), color);
                Paint.Ellipse(c, o + new Vector2(20, 16), new Vector2(13, 10), color);
                c.Line(o + new Vector2(-6.5f, 24), o + new Vector2(-6.5f, -22), 6, color);
                c.Line(o + new Vector2(31.5f, 16), o + new Vector2(31.5f, -30), 6, color);
                // The beam's ends match the outer edges of the 6 px stems (31.5 + 3 = 34.5), and
                // it is deep enough to cover their tops.
                Span<Vector2> beam = [o + new Vector2(-9.5f, -22), o + new Vector2(34.5f, -32), o + new Vector2(34.5f, -18), o + new Vector2(-9.5f, -8)];
                c.FillPolygon(beam, color);
                break;
        }
    }

    /// <summary>The "off" slash: a red bar with a white border across the glyph.</summary>
    internal static void Strike(ICanvas c, Vector2 center)
    {
        var a = center + new Vector2(-36, -36);
        var b = center + new Vector2(36, 36);
        c.Line(a, b, 17, Color.White);
        // Discs of half the line's width round off its ends: 17 / 2 = 8.5, and 5 for the red bar.
        // The difference leaves a 3.5 px white border all round.
        c.FillCircle(a, 8.5f, Color.White);
        c.FillCircle(b, 8.5f, Color.White);
        c.Line(a, b, 10, Color.Hex("#e53935"));
        c.FillCircle(a, 5, Color.Hex("#e53935"));
        c.FillCircle(b, 5, Color.Hex("#e53935"));
    }
}
