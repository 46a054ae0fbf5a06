/*
 * Draws the interface plates as recipes in fixed pixel sizes. Button, BarFrame, BarFill and Panel
 * take their colours from PlateOf, so the plates of a theme match, while Spinner and Back look the
 * same in every theme. Depth comes from stacking: shadow, dark underside, rim, face, then shine,
 * each covering part of the one before, so the order of calls matters. Panel finishes with
 * ornaments chosen by theme.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// Interface plates: the primary button, the loading bar's trough and fill, the busy spinner, the round
/// back button and the popup panel.
/// </summary>
public static class WidgetArt
{
    /// <summary>The colours one theme's plates are made of.</summary>
    private readonly record struct Plate(Color Face, Color Edge, Color Rim, Color FillTop, Color FillBottom, Color Body, Color BodyBottom);

    /// <summary>
    /// The arguments are named because all three have the same type, and a swap would compile
    /// unnoticed. The seven colours inside each Plate go by position.
    /// </summary>
    private static Plate PlateOf(Theme theme) => theme.Pick(
        verdanta: new Plate(Color.Hex("#3bbd4c"), Color.Hex("#0f4d1f"), Color.Hex("#ffd23f"),
            Color.Hex("#b6f06a"), Color.Hex("#2fae3f"), Color.Hex("#f4fbe6"), Color.Hex("#d6efb8")),
        horror: new Plate(Color.Hex("#f26a14"), Color.Hex("#2a0c3c"), Color.Hex("#ffb347"),
            Color.Hex("#ffc266"), Color.Hex("#ff5a00"), Color.Hex("#3a1a57"), Color.Hex("#1c0b2e")),
        classic: new Plate(Color.Hex("#dc3430"), Color.Hex("#07163a"), Color.Hex("#f5c542"),
            Color.Hex("#ffe58a"), Color.Hex("#e0a400"), Color.Hex("#17367f"), Color.Hex("#0b1f4d")));

    public static SpriteRecipe Button(Theme theme)
    {
        var s = PlateOf(theme);
        return Paint.Recipe(560, 150, c =>
        {
            var face = new Rect(12, 8, 536, 116);
            // The layers are one shape at different heights: shadow at y 24, edge at 22, side at
            // 18, rim at 8. With a height of 116 their lower ends fall at 140, 138, 134 and 124,
            // which leaves 10 of the side and 4 of the edge in view as thickness.
            Paint.SoftShadow(c, face with { Y = 24 }, 56, 10, Color.Black.WithAlpha(0.35f), 5);
            c.FillRoundedRect(face with { Y = 22 }, 58, s.Edge);
            c.FillRoundedRect(face with { Y = 18 }, 58, s.Face.Shade(-0.45f));
            c.FillRoundedRect(face, 58, s.Rim);
            // Shrinking by 6 leaves a rim that wide. The radius drops from 58 to 52 as well, half
            // the new height, so the ends stay fully round.
            Paint.RoundedGradient(c, face.Inflate(-6), 52, s.Face.Shade(0.18f), s.Face.Shade(-0.18f), 8);
            Paint.Stroke(c, face.Inflate(-7), 51, 2, Color.White.WithAlpha(0.3f));
            Paint.Gloss(c, face.Inflate(-10), 46, 0.38f);
            c.FillCircle(new Vector2(60, 36), 7, Color.White.WithAlpha(0.7f));
            c.FillCircle(new Vector2(78, 30), 3.5f, Color.White.WithAlpha(0.55f));
        });
    }

    public static SpriteRecipe BarFrame(Theme theme)
    {
        var s = PlateOf(theme);
        return Paint.Recipe(800, 70, c =>
        {
            var outer = new Rect(0, 0, 800, 70);
            Paint.SoftShadow(c, outer with { Y = 4 }, 35, 6, Color.Black.WithAlpha(0.35f), 4);
            Paint.RoundedGradient(c, outer, 35, s.Edge.Shade(0.25f), s.Edge.Shade(-0.2f), 6);
            Paint.Stroke(c, outer.Inflate(-3), 32, 3, s.Rim);
            // The hollow is 780 x 52 and BarFill paints 776 x 48, so a centred fill keeps a gap of
            // 2 all round. Change the two sizes together.
            var trough = new Rect(10, 9, 780, 52);
            c.FillRoundedRect(trough, 26, Color.Hex("#05020a").WithAlpha(0.85f));
            // A dark strip along the top and a faint light one along the bottom make the trough
            // look sunken.
            c.FillRoundedRect(new Rect(14, 11, 772, 14), 7, Color.Black.WithAlpha(0.35f));
            c.FillRoundedRect(new Rect(30, 50, 740, 6), 3, Color.White.WithAlpha(0.08f));
        });
    }

    public static SpriteRecipe BarFill(Theme theme)
    {
        var s = PlateOf(theme);
        return Paint.Recipe(776, 48, c =>
        {
            var r = new Rect(0, 0, 776, 48);
            Paint.RoundedGradient(c, r, 24, s.FillTop, s.FillBottom, 6);
            // Candy stripes only on the straight part, so they never poke out of the round ends.
            c.PushClip(new Rect(22, 2, 732, 44));
            // Stripes are 24 wide, lean 24 to the right over the height and repeat every 56,
            // leaving gaps of 32. Starting at -40 and ending at 744 carries the pattern past both
            // ends of the clip, so it has no bare patch.
            for (var x = -40f; x < 800; x += 56)
            {
                Span<Vector2> stripe = [new(x, 48), new(x + 24, 48), new(x + 48, 0), new(x + 24, 0)];
                c.FillPolygon(stripe, Color.White.WithAlpha(0.16f));
            }
            // The clip has to end here because the shine and shade below reach into the round
            // ends, from x 12 and 16.
            c.PopClip();
            c.FillRoundedRect(new Rect(12, 5, 752, 15), 7.5f, Color.White.WithAlpha(0.38f));
            c.FillRoundedRect(new Rect(16, 38, 744, 5), 2.5f, Color.Black.WithAlpha(0.12f));
        });
    }

    /// <summary>Twelve dots fading round the circle; the bright head sits at 12 o'clock, leading clockwise.</summary>
    public static SpriteRecipe Spinner() => Paint.Recipe(170, 170, c =>
    {
        var center = new Vector2(85, 85);
        c.FillRing(center, 56, 68, 0, 360, Color.Black.WithAlpha(0.18f));
        const int Dots = 12;
        for (var i = 0; i < Dots; i++)
        {
            // Runs from 1/12 to 1 and drives angle, size and opacity together: radius from about
            // 5.7 to 13, opacity from about 0.22 to 1.
            var t = (i + 1) / (float)Dots;
            var deg = 360f * t;
            // Taking off 90 degrees makes the angle count from the top. The last dot has 360, so
            // it lands at (85, 23); the third has 90 and lands at the right, (147, 85).
            var a = (deg - 90f) * MathF.PI / 180f;
            var pos = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 62;
            var rad = 5f + 8f * t;
            if (i == Dots - 1) Paint.Glow(c, pos, rad * 2.6f, Color.Hex("#fff3b0").WithAlpha(0.6f), 5);
            c.FillCircle(pos + new Vector2(0, 2), rad, Color.Black.WithAlpha(0.2f * t));
            c.FillCircle(pos, rad, Color.Lerp(Color.Hex("#ffd23f"), Color.White, t).WithAlpha(0.15f + 0.85f * t));
        }
    });

    /// <summary>A round, glossy orange button with a white arrow pointing left.</summary>
    public static SpriteRecipe Back() => Paint.Recipe(120, 120, c =>
    {
        // Sits 4 above the middle to make room for the underside: the rim spans y 4 to 108 and the
        // dark disc below it reaches 113.
        var center = new Vector2(60, 56);
        Paint.Glow(c, center + new Vector2(0, 6), 60, Color.Black.WithAlpha(0.35f), 5);
        c.FillCircle(center + new Vector2(0, 5), 52, Color.Hex("#6b2a00"));
        c.FillCircle(center, 52, Color.Hex("#fff1c9"));
        Paint.ShadedDisc(c, center, 46, Color.Hex("#ffc43a"), Color.Hex("#f06a00"), 7);
        Paint.GlowEllipse(c, center + new Vector2(0, -22), new Vector2(30, 16), Color.White.WithAlpha(0.5f), 4);
        // A larger, darker arrow 3 lower goes first, so it shows as a soft outline and shadow
        // round the white one.
        Arrow(c, center + new Vector2(0, 3), Color.Hex("#8a3300").WithAlpha(0.6f), 4);
        Arrow(c, center, Color.White, 0);
    });

    /// <summary>
    /// Draws a head with its tip 30 left of the centre and a shaft running to 28 right of it. The
    /// shaft starts at -6, behind the head's base at -2, so no gap opens between them. The grow
    /// value pushes the outline outwards: at 4 the tip moves to -35.6 and the shaft becomes 28 high
    /// instead of 20.
    /// </summary>
    private static void Arrow(ICanvas c, Vector2 center, Color color, float grow)
    {
        c.FillTriangle(center + new Vector2(-30 - grow * 1.4f, 0), center + new Vector2(-2 + grow * 0.3f, -28 - grow * 1.3f), center + new Vector2(-2 + grow * 0.3f, 28 + grow * 1.3f), color);
        c.FillRoundedRect(new Rect(center.X - 6 - grow, center.Y - 10 - grow, 34 + grow * 2, 20 + grow * 2), 6 + grow, color);
    }

    /// <summary>A popup plate: thick trimmed frame, a body gradient and a glossy header band.</summary>
    public static SpriteRecipe Panel(Theme theme)
    {
        var s = PlateOf(theme);
        return Paint.Recipe(900, 1100, c =>
        {
            var outer = new Rect(10, 10, 880, 1080);
            Paint.SoftShadow(c, outer with { Y = 26 }, 60, 14, Color.Black.WithAlpha(0.45f), 6);
            // Dropped by 10, this copy ends at y 1100, exactly the picture's lower edge, so the
            // panel cannot grow downwards without a taller recipe.
            c.FillRoundedRect(outer with { Y = 20 }, 60, s.Edge);
            Paint.RoundedGradient(c, outer, 60, s.Rim.Shade(0.2f), s.Rim.Shade(-0.25f), 8);
            var body = outer.Inflate(-16);
            Paint.RoundedGradient(c, body, 46, s.Body, s.BodyBottom, 8);
            const float HeaderBottom = 196;
            // The header is the whole body shape painted again in the face colours but cut off at
            // y 196. That gives it the body's rounded upper corners and a straight lower edge.
            c.PushClip(new Rect(0, 0, 900, HeaderBottom));
            Paint.RoundedGradient(c, body, 46, s.Face.Shade(0.15f), s.Face.Shade(-0.35f), 8);
            c.PopClip();
            c.FillRect(new Rect(body.X, HeaderBottom, body.Width, 8), s.Edge.WithAlpha(0.5f));
            // Covers y 192 to 197, overlapping the dark band that starts at 196, so the band shows
            // as a shadow right under the trim.
            c.FillRect(new Rect(body.X, HeaderBottom - 4, body.Width, 5), s.Rim);
            Paint.Gloss(c, new Rect(body.X, body.Y, body.Width, HeaderBottom - body.Y), 40, 0.3f);
            Paint.Stroke(c, body.Inflate(-10), 38, 2.5f, s.Rim.WithAlpha(0.45f));
            // Must come after the clip has ended, since the horror set also draws in the lower
            // corner.
            Ornaments(c, theme, s, body, HeaderBottom);
        });
    }

    /// <summary>
    /// Gives the three ornament methods one common type, which Pick needs to choose between them.
    /// </summary>
    private delegate void OrnamentSet(ICanvas c, Plate s, Rect body, float midY);

    /// <summary>
    /// Picks the theme's method and calls it at once with the header's middle height: (26 + 196) /
    /// 2 = 111.
    /// </summary>
    private static void Ornaments(ICanvas c, Theme theme, Plate s, Rect body, float headerBottom) =>
        theme.Pick<OrnamentSet>(VerdantaOrnaments, HorrorOrnaments, ClassicOrnaments)(c, s, body, (body.Y + headerBottom) / 2f);

    /// <summary>
    /// Two mirrored leaves start near the sides and point up and inwards, from (46, 151) to (176,
    /// 61) on the left.
    /// </summary>
    private static void VerdantaOrnaments(ICanvas c, Plate s, Rect body, float midY)
    {
        Motifs.Leaf(c, new Vector2(body.X + 20, midY + 40), new Vector2(body.X + 150, midY - 50), 60, Color.Hex("#1c7a34"));
        Motifs.Leaf(c, new Vector2(body.Max.X - 20, midY + 40), new Vector2(body.Max.X - 150, midY - 50), 60, Color.Hex("#1c7a34"));
    }

    private static void HorrorOrnaments(ICanvas c, Plate s, Rect body, float midY)
    {
        Motifs.Bat(c, new Vector2(body.X + 80, midY), 90, s.Edge, 0.3f);
        Motifs.Bat(c, new Vector2(body.Max.X - 80, midY), 90, s.Edge, -0.3f);
        // A cobweb in the body's lower corner.
        var web = new Vector2(body.Max.X - 12, body.Max.Y - 12);
        // Five threads fan out from the corner point at 180, 202.5, 225, 247.5 and 270 degrees,
        // which is from straight left to straight up.
        for (var k = 0; k < 5; k++)
        {
            var a = MathF.PI + k * MathF.PI / 8f;
            c.Line(web, web + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 150, 2, Color.White.WithAlpha(0.2f));
        }
        // Rings at radius 40, 73, 106 and 139 tie the threads together, just inside their length
        // of 150. FillRing counts its angles from the top, so 270 to 360 is the same upper left
        // quarter the threads span.
        for (var r = 40f; r <= 140; r += 33) c.FillRing(web, r - 1.5f, r + 1.5f, 270, 360, Color.White.WithAlpha(0.16f));
    }

    /// <summary>
    /// Places a stud 70 in from each side of the header. The darker diamond reaches 30 and the
    /// rim-coloured one on top 22, which leaves a bevel of 8 at the points.
    /// </summary>
    private static void ClassicOrnaments(ICanvas c, Plate s, Rect body, float midY)
    {
        foreach (var x in new[] { body.X + 70, body.Max.X - 70 })
        {
            var k = new Vector2(x, midY);
            Span<Vector2> d = [k + new Vector2(0, -30), k + new Vector2(30, 0), k + new Vector2(0, 30), k + new Vector2(-30, 0)];
            c.FillPolygon(d, s.Rim.Shade(-0.3f));
            Span<Vector2> e = [k + new Vector2(0, -22), k + new Vector2(22, 0), k + new Vector2(0, 22), k + new Vector2(-22, 0)];
            c.FillPolygon(e, s.Rim);
        }
    }
}
