/*
 * Builds the dashboard's full-screen picture for a theme as a sprite recipe. For picks a builder
 * by theme; the builder first fixes its palette and scattered positions, then hands Paint.Recipe a
 * drawing callback that uses them. Within the callback later calls cover earlier ones, so the
 * order runs from the sky gradient through the light around Logo and Hub to the scenery near the
 * bottom. Shapes may run past the edges because the recipes are built with clip set to true.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The dashboard backgrounds (1080 x 1920): calmer cousins of the splash. The header (top 180 px) and the
/// bottom bar (bottom 180 px) are laid over them in translucent black and the mode tiles cover the middle
/// (y 625 to 1555), so the pictures put their light behind the logo at (540, 400) and their scenery into
/// the strip between the tiles and the bar.
/// </summary>
public static class DashboardArt
{
    /// <summary>
    /// Most positions below are plain pixels for this size, so changing W or H moves the full-width
    /// fills and corner leaves but not the scenery.
    /// </summary>
    public const float W = 1080, H = 1920;
    private static readonly Vector2 Logo = new(540, 400);
    /// <summary>
    /// The middle of the tile area: (625 + 1555) / 2 = 1090. The soft light placed here shows
    /// around and between the tiles.
    /// </summary>
    private static readonly Vector2 Hub = new(540, 1090);

    /// <summary>
    /// Pick receives the methods themselves and the trailing call runs the chosen one, so the other
    /// two recipes are not built. The arguments go by position.
    /// </summary>
    public static SpriteRecipe For(Theme theme) => theme.Pick<Func<SpriteRecipe>>(Verdanta, Horror, Classic)();

    public static SpriteRecipe Verdanta()
    {
        var p = Palette.Verdanta;
        // The fixed seed repeats the same layout on each build. Both scatters draw from this one
        // generator in turn, so changing the sparkles' call can also move the flowers.
        var rng = new Random(53);
        // The avoided rectangle is centred on Logo (170 + 370 = 540, 230 + 170 = 400), which keeps
        // sparkles from showing through the title.
        var sparkles = SplashArt.Scatter(rng, 16, new Rect(30, 200, 1020, 400), avoid: new Rect(170, 230, 740, 340));
        // The flowers stay between y 1600 and 1710, below the tiles' end at 1555 and above the
        // bar's start at 1740.
        var flowers = SplashArt.Scatter(rng, 14, new Rect(40, 1600, 1000, 110), avoid: default);
        return Paint.Recipe(W, H, c =>
        {
            c.FillGradient(new Rect(0, 0, W, 1100), Color.Hex("#43b454"), Color.Hex("#23903f"));
            // Starts with the colour the upper gradient ends on, so no seam shows at y 1100. The
            // heights 1100 and 820 must add up to H.
            c.FillGradient(new Rect(0, 1100, W, 820), Color.Hex("#23903f"), p.BackgroundDark);
            Paint.Glow(c, Logo, 900, Color.Hex("#e9ff9a").WithAlpha(0.55f), 14);
            Motifs.Rays(c, Logo, 1500, 14, 0, 360, Color.White.WithAlpha(0.04f), 10f);
            Paint.Glow(c, Logo, 380, Color.Hex("#fffbd0").WithAlpha(0.4f), 8);
            Paint.GlowEllipse(c, Hub, new Vector2(620, 560), Color.Hex("#d8f79a").WithAlpha(0.18f), 10);
            foreach (var s in sparkles) Motifs.Sparkle(c, s.Pos, 9 + s.Size * 12, p.Trim.WithAlpha(0.45f + s.Size * 0.35f));

            // A low meadow under the tiles, fading into the bar.
            Paint.Ellipse(c, new Vector2(180, 1700), new Vector2(680, 170), Color.Hex("#5cb845"));
            Paint.Ellipse(c, new Vector2(930, 1690), new Vector2(620, 160), Color.Hex("#4fae40"));
            Paint.Ellipse(c, new Vector2(540, 1880), new Vector2(980, 250), Color.Hex("#2f8a36"));
            // Painted over the hills but before the flowers, so the meadow darkens towards the bar
            // while the blossoms keep their full colour.
            c.FillGradient(new Rect(0, 1700, W, 220), Color.Hex("#1a6b2e").WithAlpha(0f), p.BackgroundDark.WithAlpha(0.9f));
            foreach (var f in flowers) Motifs.Flower(c, f.Pos, 8 + f.Size * 6, f.Size > 0.5f ? Color.White : Color.Hex("#ff8fb8"));

            // The clusters are anchored just outside the picture, so the leaves grow in from the
            // edge and their roots are clipped away.
            SplashArt.LeafCluster(c, new Vector2(-30, -30), 30, 110, 380, 5);
            SplashArt.LeafCluster(c, new Vector2(W + 30, -30), 150, 230, 380, 5);
            SplashArt.LeafCluster(c, new Vector2(-40, 760), -30, 30, 200, 3);
            SplashArt.LeafCluster(c, new Vector2(W + 40, 1300), 150, 210, 200, 3);
            SplashArt.LeafCluster(c, new Vector2(-50, H + 30), -75, -5, 380, 5);
            SplashArt.LeafCluster(c, new Vector2(W + 50, H + 30), 185, 255, 380, 5);
        }, clip: true);
    }

    public static SpriteRecipe Horror()
    {
        var p = Palette.Horror;
        // Nothing is avoided here, so a star may land where the moon goes; the moon is painted
        // later and covers it.
        var stars = SplashArt.Scatter(new Random(59), 60, new Rect(0, 0, W, 1000), avoid: default);
        // Halo, disc, craters and cloud are all offsets from this point and move with it. The bats
        // have fixed positions.
        var moon = new Vector2(955, 262);
        return Paint.Recipe(W, H, c =>
        {
            c.FillGradient(new Rect(0, 0, W, H), Color.Hex("#1d0b36"), p.BackgroundDark);
            Paint.Glow(c, Logo + new Vector2(0, 60), 760, Color.Hex("#8a3cc2").WithAlpha(0.5f), 12);
            Paint.GlowEllipse(c, Hub, new Vector2(620, 560), p.BackgroundLight.WithAlpha(0.35f), 10);
            foreach (var s in stars) c.FillCircle(s.Pos, 1.5f + s.Size * 2f, Color.Hex("#fff4d6").WithAlpha(0.2f + s.Size * 0.5f));

            Paint.Glow(c, moon, 230, Color.Hex("#ffb347").WithAlpha(0.4f), 10);
            c.FillCircle(moon, 64, Color.Hex("#ffe9b0"));
            // The paler disc is smaller and shifted up and to the right, which leaves a darker
            // crescent at the lower left, about 16 px at its widest.
            c.FillCircle(moon + new Vector2(7, -5), 56, Color.Hex("#fff6d8"));
            c.FillCircle(moon + new Vector2(-18, 14), 12, Color.Hex("#f1d79a"));
            c.FillCircle(moon + new Vector2(20, -20), 8, Color.Hex("#f1d79a"));
            Motifs.Cloud(c, moon + new Vector2(-70, 56), 200, Color.Hex("#2d1548").WithAlpha(0.8f));
            var bat = Color.Hex("#0b0414");
            Motifs.Bat(c, new Vector2(860, 190), 70, bat, 0.3f);
            Motifs.Bat(c, new Vector2(110, 250), 80, bat, -0.3f);
            Motifs.Bat(c, new Vector2(70, 560), 56, bat, 0.4f);

            // The graveyard between the tiles and the bar.
            Paint.Ellipse(c, new Vector2(240, 1720), new Vector2(640, 180), Color.Hex("#2b1446"));
            Paint.Ellipse(c, new Vector2(880, 1710), new Vector2(560, 170), Color.Hex("#261240"));
            var stone = Color.Hex("#4b3570");
            Motifs.Tombstone(c, new Vector2(300, 1610), 56, 84, stone);
            Motifs.Tombstone(c, new Vector2(430, 1625), 44, 64, stone.Shade(-0.1f));
            Motifs.Tombstone(c, new Vector2(700, 1605), 60, 90, stone);
            Motifs.Tombstone(c, new Vector2(820, 1630), 42, 60, stone.Shade(-0.1f));
            // The glow must come before the mound that covers most of it. Its top lies at 1900 -
            // 300 = 1600 and the mound's at 1660, so a band of light shows along the ridge.
            Paint.GlowEllipse(c, new Vector2(540, 1900), new Vector2(900, 300), p.Accent.WithAlpha(0.4f), 10);
            Paint.Ellipse(c, new Vector2(540, 1960), new Vector2(1000, 300), Color.Hex("#170a28"));
            Motifs.SpookyTree(c, new Vector2(70, 1780), 560, Color.Hex("#0c0517"), 5, leanRight: true);
            Motifs.SpookyTree(c, new Vector2(1015, 1770), 500, Color.Hex("#0c0517"), 9, leanRight: false);
            var fog = Color.Hex("#c9b0ee");
            // Fog goes over the stones and trees to push them back. The pumpkins follow it and so
            // stay crisp in front.
            Paint.GlowEllipse(c, new Vector2(300, 1650), new Vector2(480, 70), fog.WithAlpha(0.2f), 8);
            Paint.GlowEllipse(c, new Vector2(820, 1660), new Vector2(480, 70), fog.WithAlpha(0.2f), 8);
            Motifs.Pumpkin(c, new Vector2(200, 1690), 48, p.Accent);
            Motifs.Pumpkin(c, new Vector2(900, 1700), 40, p.Orange);
            Motifs.Pumpkin(c, new Vector2(560, 1700), 34, p.Accent);
        }, clip: true);
    }

    public static SpriteRecipe Classic()
    {
        var p = Palette.Classic;
        return Paint.Recipe(W, H, c =>
        {
            c.FillGradient(new Rect(0, 0, W, H), Color.Hex("#1b44ad"), p.BackgroundDark);
            Paint.Glow(c, Logo, 1000, Color.Hex("#4f8cff").WithAlpha(0.6f), 16);
            Motifs.Rays(c, Logo, 1500, 20, 0, 360, Color.White.WithAlpha(0.03f), 7.5f);
            SplashArt.CrossLattice(c, Color.White.WithAlpha(0.045f));
            Paint.Glow(c, Logo, 400, Color.Hex("#bcd4ff").WithAlpha(0.3f), 8);
            Paint.GlowEllipse(c, Hub, new Vector2(620, 560), Color.Hex("#7fa8ff").WithAlpha(0.16f), 10);

            // Pieces resting along the strip under the tiles.
            Pieces.Dice(c, new Vector2(250, 1655), 84, -14, 5, Color.White, p.Red);
            Pieces.Dice(c, new Vector2(840, 1660), 78, 18, 2, Color.White, Color.Hex("#10204a"));
            Pieces.Token(c, new Vector2(120, 1705), 120, p.Red);
            Pieces.Token(c, new Vector2(960, 1705), 120, p.Yellow);
            Pieces.Token(c, new Vector2(470, 1712), 84, p.Blue);
            Pieces.Token(c, new Vector2(620, 1712), 84, p.Green);
            Motifs.Star(c, new Vector2(150, 230), 14, p.Trim.WithAlpha(0.7f));
            Motifs.Star(c, new Vector2(930, 240), 14, p.Trim.WithAlpha(0.7f));

            // Unlike the flowers in Verdanta, the pieces are already painted, so their lower parts
            // sink into the dark. Both ends use the same colour and differ in alpha alone, which
            // keeps the hue steady. The frame comes last so that the fade does not dull it.
            c.FillGradient(new Rect(0, 1700, W, 220), p.BackgroundDark.WithAlpha(0f), p.BackgroundDark.WithAlpha(0.9f));
            SplashArt.GoldFrame(c, new Rect(0, 0, W, H), p.Trim);
        }, clip: true);
    }
}
