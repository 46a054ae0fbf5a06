/*
 * Builds the title picture for a theme as a sprite recipe. For picks the builder, and each builder
 * paints a glow, the ribbon, the big word, its glints, the name on the ribbon and finally the
 * ornaments, so that the text lies over the ribbon. The ribbon, glints, drips and crown are
 * helpers that draw straight onto the canvas they are given. Band, TitleTop and TitleSize tie the
 * parts together across the themes.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The game's title (900 x 420): a big outlined "Ludo" over a ribbon that carries "Verdanta", with
/// pieces and theme ornaments around it.
/// </summary>
public static class LogoArt
{
    public const float W = 900, H = 420;
    /// <summary>
    /// The negative top lifts the text's box above the picture's edge. Drips works out its line
    /// from these two values, but TitleShine and the crown use fixed positions and must be moved by
    /// hand when the title changes.
    /// </summary>
    private const float TitleSize = 236, TitleTop = -22;
    /// <summary>
    /// Centred on x 450 (150 + 600 / 2), the same x the texts use. The space left at the sides and
    /// below is needed for the tails and folds that Ribbon draws outside this rectangle.
    /// </summary>
    private static readonly Rect Band = new(150, 262, 600, 118);

    /// <summary>
    /// The final call runs just the method that Pick returns, so one recipe is built per request.
    /// </summary>
    public static SpriteRecipe For(Theme theme) => theme.Pick<Func<SpriteRecipe>>(Verdanta, Horror, Classic)();

    public static SpriteRecipe Verdanta()
    {
        var p = Palette.Verdanta;
        return Paint.Recipe(W, H, c =>
        {
            Paint.GlowEllipse(c, new Vector2(450, 210), new Vector2(470, 230), Color.Hex("#fffbd0").WithAlpha(0.45f), 10);
            // The leaves come before the ribbon and the title, which hide their inner ends and let
            // the tips look out from behind the letters.
            Motifs.Leaf(c, new Vector2(330, 150), new Vector2(190, 20), 90, Color.Hex("#1f8f3f"));
            Motifs.Leaf(c, new Vector2(560, 150), new Vector2(720, 10), 100, Color.Hex("#2aa34a"));
            Motifs.Leaf(c, new Vector2(450, 130), new Vector2(450, -10), 70, Color.Hex("#1a7a36"));
            Ribbon(c, Band, Color.Hex("#2fa84a"), Color.Hex("#13622a"), p.Trim);
            Paint.FancyText(c, "Ludo", 450, TitleTop, TitleSize, Color.Hex("#fff38a"), Color.Hex("#ffa800"),
                Color.Hex("#0f4d1f"), 11, Color.Black.WithAlpha(0.3f), new Vector2(0, 12));
            TitleShine(c);
            Paint.OutlinedText(c, "Verdanta", 450, Band.Y + 8, 92, Color.White, Color.Hex("#0f4d1f"), 5);
            Pieces.Dice(c, new Vector2(92, 190), 120, -16, 6, Color.White, p.Red);
            Pieces.Token(c, new Vector2(820, 270), 170, p.Red);
            Motifs.Sparkle(c, new Vector2(160, 40), 26, p.Trim);
            Motifs.Sparkle(c, new Vector2(770, 70), 20, Color.White);
            Motifs.Sparkle(c, new Vector2(800, 380), 16, p.Trim);
        });
    }

    public static SpriteRecipe Horror()
    {
        var p = Palette.Horror;
        return Paint.Recipe(W, H, c =>
        {
            Paint.GlowEllipse(c, new Vector2(450, 190), new Vector2(460, 220), p.Accent.WithAlpha(0.35f), 10);
            Ribbon(c, Band, Color.Hex("#6a2f9a"), Color.Hex("#351552"), p.Trim);
            Paint.FancyText(c, "Ludo", 450, TitleTop, TitleSize, Color.Hex("#ffe07a"), Color.Hex("#ff4d00"),
                Color.Hex("#1d0830"), 11, Color.Black.WithAlpha(0.45f), new Vector2(0, 12));
            // Must follow the title, because the drops start on the letters' lower edge and have
            // to cover it.
            Drips(c, Color.Hex("#ff5a0a"));
            TitleShine(c);
            Paint.OutlinedText(c, "Verdanta", 450, Band.Y + 8, 92, Color.Hex("#fff1dc"), Color.Hex("#1d0830"), 5);
            Motifs.Bat(c, new Vector2(110, 70), 130, Color.Hex("#12061f"), 0.4f);
            Motifs.Bat(c, new Vector2(800, 40), 100, Color.Hex("#12061f"), -0.3f);
            Motifs.Pumpkin(c, new Vector2(88, 250), 62, p.Accent, glow: false);
            Pieces.Token(c, new Vector2(830, 290), 165, p.Green);
        });
    }

    public static SpriteRecipe Classic()
    {
        var p = Palette.Classic;
        return Paint.Recipe(W, H, c =>
        {
            Paint.GlowEllipse(c, new Vector2(450, 200), new Vector2(470, 230), Color.White.WithAlpha(0.25f), 10);
            Ribbon(c, Band, Color.Hex("#e23a36"), Color.Hex("#8e1414"), p.Trim);
            // A gold rim outside the navy outline: the classic double trim.
            Paint.FancyText(c, "Ludo", 450, TitleTop, TitleSize, p.Trim, p.Trim, p.Trim.Shade(-0.25f), 17,
                Color.Black.WithAlpha(0.4f), new Vector2(0, 12), bands: 0);
            // The second pass repeats the word at the same place with a 9 px outline over the
            // first one's 17, leaving about 8 px of gold outside the navy. It has a transparent
            // shadow because the first pass has already cast one.
            Paint.FancyText(c, "Ludo", 450, TitleTop, TitleSize, Color.White, Color.Hex("#ffd97a"),
                Color.Hex("#0b1f5c"), 9, Color.Transparent, Vector2.Zero);
            TitleShine(c);
            Paint.OutlinedText(c, "Verdanta", 450, Band.Y + 8, 92, Color.White, Color.Hex("#5c0a0a"), 5);
            Crown(c, new Vector2(450, 14), 46, p.Trim);
            Pieces.Dice(c, new Vector2(92, 190), 118, -14, 5, Color.White, Color.Hex("#0b1f5c"));
            Pieces.Token(c, new Vector2(822, 272), 168, p.Blue);
            Motifs.Star(c, new Vector2(180, 320), 18, p.Trim);
            Motifs.Star(c, new Vector2(720, 330), 18, p.Trim);
        });
    }

    /// <summary>
    /// A banner: the front band with folded tails behind it at both ends, each tail with a V notch
    /// (three convex pieces), a trim line and a gloss.
    /// </summary>
    internal static void Ribbon(ICanvas c, Rect band, Color face, Color back, Color trim)
    {
        const float Drop = 26, TailLength = 110, Notch = 38;
        var tailH = band.Height * 0.86f;
        Paint.SoftShadow(c, band with { Y = band.Y + 10 }, 12, 16, Color.Black.WithAlpha(0.3f), 4);
        // Side is -1 for the left tail and 1 for the right, and each x is worked out from it. With
        // Band, the left tail has inner 190, outer 40 and notchX 78; the right one has 710, 860
        // and 822. The inner 40 px lie under the band, so 110 px show.
        for (var side = -1; side <= 1; side += 2)
        {
            var inner = side < 0 ? band.X + 40 : band.Max.X - 40;
            var outer = inner + side * (TailLength + 40);
            var top = band.Y + Drop;
            var bottom = top + tailH;
            var notchX = outer - side * Notch;
            var mid = new Vector2(notchX, (top + bottom) / 2f);
            Span<Vector2> body = [new(notchX, top), new(inner, top), new(inner, bottom), new(notchX, bottom)];
            c.FillPolygon(body, back);
            // The two triangles run from the tail's outer corners to the shared point mid, and the
            // space left open between them is the V notch.
            c.FillTriangle(new Vector2(outer, top), new Vector2(notchX, top), mid, back);
            c.FillTriangle(new Vector2(outer, bottom), new Vector2(notchX, bottom), mid, back);
            var edge = side < 0 ? band.X : band.Max.X;
            // The darker fold joins the band's lower corner to the tail tucked behind it. At the
            // left end it spans x 150 to 190 and hangs 26 * 0.9 = 23.4 px below the band.
            c.FillTriangle(new Vector2(edge, band.Max.Y), new Vector2(edge, band.Max.Y + Drop * 0.9f), new Vector2(edge - side * 40, band.Max.Y), back.Shade(-0.35f));
            c.Line(new Vector2(inner, top + 10), new Vector2(notchX, top + 10), 3, trim.WithAlpha(0.6f));
            c.Line(new Vector2(inner, bottom - 10), new Vector2(notchX, bottom - 10), 3, trim.WithAlpha(0.6f));
        }
        // The front band comes after both tails so that it covers their tucked ends.
        Paint.RoundedGradient(c, band, 10, face.Shade(0.12f), face.Shade(-0.15f), 3);
        c.FillRect(new Rect(band.X, band.Y + 8, band.Width, 4), trim);
        c.FillRect(new Rect(band.X, band.Max.Y - 12, band.Width, 4), trim);
        c.FillRect(new Rect(band.X, band.Y + 14, band.Width, band.Height * 0.32f), Color.White.WithAlpha(0.14f));
    }

    /// <summary>Small bright glints on the title's letters.</summary>
    private static void TitleShine(ICanvas c)
    {
        Motifs.Sparkle(c, new Vector2(250, 70), 24, Color.White);
        Motifs.Sparkle(c, new Vector2(640, 92), 18, Color.White.WithAlpha(0.9f));
    }

    /// <summary>Slime drops hanging from the bottom of the title's letters.</summary>
    private static void Drips(ICanvas c, Color color)
    {
        (float X, float Len)[] drops = [(205, 40), (262, 24), (390, 34), (545, 46), (655, 28)];
        foreach (var (x, len) in drops)
        {
            // The line the drops hang from: -22 + 236 * 0.84 = 176.24. The longest drop ends at
            // 176.24 + 46 + 12, about 234, and so stays clear of the ribbon at 262.
            var top = TitleTop + TitleSize * 0.84f;
            // A wider dark shape goes under each coloured one and leaves a border of 3 to 4 px.
            // Its colour equals the title outline in Horror, so drops and letters read as one;
            // change the two together.
            c.FillRoundedRect(new Rect(x - 7, top - 6, 14, len + 6), 7, Color.Hex("#1d0830"));
            c.FillCircle(new Vector2(x, top + len), 12, Color.Hex("#1d0830"));
            c.FillRect(new Rect(x - 4, top - 4, 8, len), color);
            c.FillCircle(new Vector2(x, top + len), 8, color);
            c.FillCircle(new Vector2(x - 2.5f, top + len - 3), 2.5f, Color.White.WithAlpha(0.7f));
        }
    }

    /// <summary>A small royal crown: a band and three pointed spikes with jewels.</summary>
    private static void Crown(ICanvas c, Vector2 top, float size, Color gold)
    {
        // Size is half the crown's width and scales everything else. With top (450, 14) and size
        // 46 the band covers x 404 to 496 and y 41.6 to about 61.
        var b = new Rect(top.X - size, top.Y + size * 0.6f, size * 2, size * 0.42f);
        for (var i = -1; i <= 1; i++)
        {
            var x = top.X + i * size * 0.72f;
            // The middle spike rises above top.Y and the outer two stop below it: y 7.1 against
            // 18.6 at size 46. The bases reach 2 px into the band, which is painted afterwards and
            // hides them.
            c.FillTriangle(new Vector2(x - size * 0.38f, b.Y + 2), new Vector2(x + size * 0.38f, b.Y + 2), new Vector2(x, top.Y + (i == 0 ? -size * 0.15f : size * 0.1f)), gold.Shade(-0.1f));
            // Uses the same height formula as the spike, so the ball sits on its point; change
            // both together.
            c.FillCircle(new Vector2(x, top.Y + (i == 0 ? -size * 0.15f : size * 0.1f)), size * 0.1f, gold.Shade(0.3f));
        }
        c.FillRoundedRect(b, size * 0.1f, gold);
        c.FillCircle(b.Center, size * 0.12f, Color.Hex("#d62d2d"));
        c.FillCircle(b.Center + new Vector2(-size * 0.6f, 0), size * 0.08f, Color.Hex("#249b45"));
        c.FillCircle(b.Center + new Vector2(size * 0.6f, 0), size * 0.08f, Color.Hex("#1d5fd1"));
    }
}
