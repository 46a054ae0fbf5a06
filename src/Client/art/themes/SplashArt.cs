/*
 * Paints each theme's start-up background as a recipe of layered drawing calls, back to front, so
 * a later call covers an earlier one. For picks the builder; each builder settles its palette and
 * any random points first, then returns a recipe whose delegate draws with them. The points come
 * from Scatter with a fixed seed, so the layout is the same each time. The helpers draw the
 * repeated parts (lattice, frame, leaf fans, grass) from plain coordinates, with y growing
 * downwards, and share no state. Positions are written for this one canvas size, and some shapes
 * start beyond its edge, so the recipes ask for clipping.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The full-screen start-up backgrounds (1080 x 1920). Each keeps the logo's place (around (540, 530))
/// and the loading bar's strip (y 1480 to 1760) quiet and dark enough for white text.
/// </summary>
public static class SplashArt
{
    /// <summary>
    /// The gradients and corner pieces follow these two, but most positions below are plain numbers
    /// for 1080 x 1920, so a new size means moving the art by hand.
    /// </summary>
    public const float W = 1080, H = 1920;
    private static readonly Vector2 LogoCenter = new(540, 530);

    /// <summary>
    /// Pick takes its choices by position, in the order Verdanta, Horror, Classic. It is handed the
    /// methods themselves, so the last pair of brackets builds just the chosen background.
    /// </summary>
    public static SpriteRecipe For(Theme theme) => theme.Pick<Func<SpriteRecipe>>(Verdanta, Horror, Classic)();

    /// <summary>
    /// The three Scatter calls share one generator and must keep their order: changing the count,
    /// area or free box of one shifts the points of those after it.
    /// </summary>
    public static SpriteRecipe Verdanta()
    {
        var p = Palette.Verdanta;
        var rng = new Random(11);
        // The free box spans x 90 to 990 and y 300 to 760, round the logo's centre, so no sparkle
        // is centred behind it.
        var sparkles = Scatter(rng, 26, new Rect(30, 60, 1020, 1300), avoid: new Rect(90, 300, 900, 460));
        var flowers = Scatter(rng, 22, new Rect(20, 1330, 1040, 150), avoid: default);
        // Tufts may stand anywhere from y 1290 to 1890 except x 120 to 960, y 1470 to 1770, which
        // holds the loading bar's strip with 10 to spare above and below.
        var tufts = Scatter(rng, 40, new Rect(0, 1290, 1080, 600), avoid: new Rect(120, 1470, 840, 300));
        return Paint.Recipe(W, H, c =>
        {
            c.FillGradient(new Rect(0, 0, W, 1100), Color.Hex("#3fae4e"), Color.Hex("#1f8a3d"));
            // Starts at y 1100 in the colour the upper gradient ends with, so the two meet without
            // a seam; 1100 + 820 fills the height.
            c.FillGradient(new Rect(0, 1100, W, 820), Color.Hex("#1f8a3d"), p.BackgroundDark);
            Paint.Glow(c, LogoCenter, 1000, Color.Hex("#e9ff9a").WithAlpha(0.75f), 14);
            Motifs.Rays(c, LogoCenter, 1500, 18, 0, 360, Color.White.WithAlpha(0.07f), 9f);
            Paint.Glow(c, LogoCenter, 420, Color.Hex("#fffbd0").WithAlpha(0.5f), 8);

            // Size runs from 0 to 1, so a sparkle measures 10 to 26 and its opacity goes from 0.55
            // to 0.95: the bigger ones are also the brighter ones.
            foreach (var s in sparkles) Motifs.Sparkle(c, s.Pos, 10 + s.Size * 16, p.Trim.WithAlpha(0.55f + s.Size * 0.4f));

            // Rolling meadow hills, far to near.
            Paint.Ellipse(c, new Vector2(180, 1500), new Vector2(720, 300), Color.Hex("#6cc24a"));
            Paint.Ellipse(c, new Vector2(960, 1470), new Vector2(640, 280), Color.Hex("#5cb845"));
            Paint.Ellipse(c, new Vector2(540, 1720), new Vector2(980, 420), Color.Hex("#3d9e3c"));
            Paint.Ellipse(c, new Vector2(540, 1900), new Vector2(900, 380), Color.Hex("#2a8234"));
            // Darkens the hills towards the bottom for the bar's white text. It comes after the
            // hills and before the flowers, tufts and pieces, which therefore keep their full
            // colours.
            c.FillGradient(new Rect(0, 1480, W, 440), Color.Hex("#1a6b2e").WithAlpha(0f), p.BackgroundDark.WithAlpha(0.92f));
            foreach (var f in flowers) Motifs.Flower(c, f.Pos, 9 + f.Size * 7, f.Size > 0.5f ? Color.Hex("#ffffff") : Color.Hex("#ff8fb8"));
            foreach (var t in tufts) Tuft(c, t.Pos, 16 + t.Size * 22, Color.Hex("#8fdc5a").WithAlpha(0.55f));

            // Tokens and dice playing in the meadow.
            Pieces.Token(c, new Vector2(250, 1330), 150, p.Red);
            Pieces.Token(c, new Vector2(380, 1380), 130, p.Blue);
            Pieces.Token(c, new Vector2(720, 1375), 135, p.Yellow);
            Pieces.Dice(c, new Vector2(860, 1300), 120, 14, 6, Color.White, Color.Hex("#1c6b2a"));
            Pieces.Dice(c, new Vector2(560, 1330), 92, -18, 3, Color.White, p.Red);

            // Jungle leaves framing the corners.
            LeafCluster(c, new Vector2(-30, -30), 30, 120, 520, 7);
            LeafCluster(c, new Vector2(W + 30, -30), 150, 240, 520, 8);
            LeafCluster(c, new Vector2(-40, 1250), -30, 60, 420, 5);
            LeafCluster(c, new Vector2(W + 40, 1220), 120, 210, 420, 5);
            LeafCluster(c, new Vector2(-60, H + 40), -10, 70, 440, 5);
            LeafCluster(c, new Vector2(W + 60, H + 40), 110, 190, 440, 5);
        }, clip: true);
    }

    /// <summary>
    /// Works like Verdanta, with its own seed and a single scatter for the stars; everything else
    /// has a fixed place.
    /// </summary>
    public static SpriteRecipe Horror()
    {
        var p = Palette.Horror;
        var rng = new Random(23);
        // The default free box has no width, which Scatter takes as no box at all, so stars can
        // fall behind the logo too.
        var stars = Scatter(rng, 90, new Rect(0, 0, W, 1150), avoid: default);
        // The halo, craters and nearer cloud are placed relative to this point, so moving it moves
        // them together.
        var moon = new Vector2(790, 190);
        return Paint.Recipe(W, H, c =>
        {
            c.FillGradient(new Rect(0, 0, W, 1150), Color.Hex("#140828"), p.BackgroundLight);
            c.FillGradient(new Rect(0, 1150, W, 770), p.BackgroundLight, p.BackgroundDark);
            foreach (var s in stars) c.FillCircle(s.Pos, 1.5f + s.Size * 2.5f, Color.Hex("#fff4d6").WithAlpha(0.25f + s.Size * 0.6f));
            Paint.Glow(c, LogoCenter + new Vector2(0, 40), 700, Color.Hex("#8a3cc2").WithAlpha(0.55f), 10);

            // The moon, with a warm halo and soft craters.
            Paint.Glow(c, moon, 420, Color.Hex("#ffb347").WithAlpha(0.5f), 12);
            c.FillCircle(moon, 128, Color.Hex("#ffe9b0"));
            c.FillCircle(moon + new Vector2(14, -10), 112, Color.Hex("#fff6d8"));
            c.FillCircle(moon + new Vector2(-40, -30), 24, Color.Hex("#f1d79a"));
            c.FillCircle(moon + new Vector2(35, 40), 32, Color.Hex("#f1d79a"));
            c.FillCircle(moon + new Vector2(50, -50), 14, Color.Hex("#f1d79a"));
            // Comes after the craters so that it drifts across the moon's lower left; at 0.85
            // opacity a little of the moon still shows through.
            Motifs.Cloud(c, moon + new Vector2(-120, 90), 300, Color.Hex("#2d1548").WithAlpha(0.85f));
            Motifs.Cloud(c, new Vector2(160, 150), 360, Color.Hex("#3a1c5c").WithAlpha(0.6f));

            var bat = Color.Hex("#0b0414");
            Motifs.Bat(c, new Vector2(620, 120), 120, bat, 0.4f);
            Motifs.Bat(c, new Vector2(940, 330), 90, bat, -0.3f);
            Motifs.Bat(c, new Vector2(150, 300), 100, bat, 0.2f);
            Motifs.Bat(c, new Vector2(330, 90), 70, bat, -0.5f);
            Motifs.Bat(c, new Vector2(980, 820), 80, bat, 0.5f);
            Motifs.Bat(c, new Vector2(90, 880), 70, bat, -0.2f);

            // Far hills with a graveyard, then fog and the dark foreground.
            Paint.Ellipse(c, new Vector2(250, 1380), new Vector2(650, 260), Color.Hex("#2b1446"));
            Paint.Ellipse(c, new Vector2(900, 1360), new Vector2(560, 240), Color.Hex("#261240"));
            var stone = Color.Hex("#4b3570");
            Motifs.Tombstone(c, new Vector2(420, 1170), 64, 96, stone);
            Motifs.Tombstone(c, new Vector2(560, 1185), 50, 74, stone.Shade(-0.1f));
            Motifs.Tombstone(c, new Vector2(760, 1160), 70, 104, stone);
            Motifs.Tombstone(c, new Vector2(250, 1160), 48, 70, stone.Shade(-0.1f));
            Paint.GlowEllipse(c, new Vector2(540, 1900), new Vector2(900, 420), p.Accent.WithAlpha(0.55f), 10);
            // The near-black ground covers the feet of the far scenery. The trees, fog, tokens and
            // pumpkins follow it because they stand in front.
            Paint.Ellipse(c, new Vector2(540, 1950), new Vector2(1000, 520), Color.Hex("#170a28"));
            Motifs.SpookyTree(c, new Vector2(90, 1500), 760, Color.Hex("#0c0517"), 5, leanRight: true);
            Motifs.SpookyTree(c, new Vector2(1010, 1480), 640, Color.Hex("#0c0517"), 9, leanRight: false);

            // Fog: wide, soft banks drifting over the graves and the ground.
            var fog = Color.Hex("#c9b0ee");
            // The banks veil what is already drawn, graves and trees included. The tokens and
            // pumpkins come afterwards and stay crisp.
            Paint.GlowEllipse(c, new Vector2(260, 1250), new Vector2(520, 90), fog.WithAlpha(0.22f), 8);
            Paint.GlowEllipse(c, new Vector2(860, 1240), new Vector2(560, 100), fog.WithAlpha(0.22f), 8);
            Paint.GlowEllipse(c, new Vector2(540, 1340), new Vector2(760, 110), fog.WithAlpha(0.2f), 8);
            Paint.GlowEllipse(c, new Vector2(540, 1860), new Vector2(700, 120), fog.WithAlpha(0.12f), 8);

            Pieces.Token(c, new Vector2(430, 1430), 120, p.Green);
            Pieces.Token(c, new Vector2(640, 1440), 110, p.Cyan);
            Motifs.Pumpkin(c, new Vector2(210, 1420), 70, p.Accent);
            Motifs.Pumpkin(c, new Vector2(880, 1430), 56, p.Orange);
            Motifs.Pumpkin(c, new Vector2(120, 1830), 62, p.Accent);
            Motifs.Pumpkin(c, new Vector2(960, 1840), 50, p.Accent);
        }, clip: true);
    }

    /// <summary>
    /// Uses no random points: the lattice gives the background its pattern, and each piece has a
    /// fixed place.
    /// </summary>
    public static SpriteRecipe Classic()
    {
        var p = Palette.Classic;
        return Paint.Recipe(W, H, c =>
        {
            c.FillGradient(new Rect(0, 0, W, H), Color.Hex("#1c47b3"), p.BackgroundDark);
            Paint.Glow(c, LogoCenter, 1100, Color.Hex("#4f8cff").WithAlpha(0.7f), 14);
            Motifs.Rays(c, LogoCenter, 1600, 24, 0, 360, Color.White.WithAlpha(0.045f), 7.5f);
            CrossLattice(c, Color.White.WithAlpha(0.06f));
            Paint.Glow(c, LogoCenter, 440, Color.Hex("#bcd4ff").WithAlpha(0.35f), 8);

            // The board itself, tilted, with pieces around it.
            var board = new Vector2(540, 1130);
            // The board and its gold outline share this tilt about the board's centre. The pop
            // must come before the dice and tokens, or they would swing round with it.
            c.PushTransform(Paint.RotateAbout(board, -8));
            Pieces.MiniBoard(c, Rect.Centered(board, new Vector2(540, 540)), p, Color.Hex("#fbf7ea"), Color.Hex("#10204a"));
            // This box is 20 larger each way than the board's, so the outline stands clear of the
            // squares.
            Paint.Stroke(c, Rect.Centered(board, new Vector2(560, 560)), 14, 8, p.Trim);
            c.PopTransform();
            Pieces.Dice(c, new Vector2(215, 900), 130, -16, 5, Color.White, p.Red);
            Pieces.Dice(c, new Vector2(875, 1370), 110, 20, 6, Color.White, Color.Hex("#10204a"));
            Pieces.Token(c, new Vector2(840, 960), 150, p.Red);
            Pieces.Token(c, new Vector2(220, 1400), 140, p.Yellow);

            // Both fades run between two opacities of one colour, so no other tint shows halfway.
            // They go over the pieces but under the frame, which keeps its gold undimmed.
            c.FillGradient(new Rect(0, 1420, W, 500), p.BackgroundDark.WithAlpha(0f), p.BackgroundDark.WithAlpha(0.95f));
            c.FillGradient(new Rect(0, 0, W, 240), p.BackgroundDark.WithAlpha(0.7f), p.BackgroundDark.WithAlpha(0f));
            GoldFrame(c, new Rect(0, 0, W, H), p.Trim);
        }, clip: true);
    }

    /// <summary>A faint diagonal lattice of Ludo crosses with small diamonds between them.</summary>
    internal static void CrossLattice(ICanvas c, Color color)
    {
        // Twelve rows reach y 1980 and seven columns reach x 1080, enough for the 1080 x 1920
        // screen; a larger one needs higher counts.
        const float Step = 180;
        for (var row = 0; row < 12; row++)
        for (var col = 0; col < 7; col++)
        {
            // Odd rows move half a step right, so row 0 has crosses at x 0, 180, 360 and row 1 at
            // 90, 270, 450.
            var center = new Vector2(col * Step + (row % 2) * Step / 2f, row * Step);
            Motifs.LudoCross(c, center, 66, color);
            var d = center + new Vector2(Step / 2f, 0);
            // Even rows alone get diamonds, halfway between neighbouring crosses: at x 90, 270,
            // 450 in row 0.
            if (row % 2 == 0)
            {
                Span<Vector2> diamond = [d + new Vector2(0, -12), d + new Vector2(12, 0), d + new Vector2(0, 12), d + new Vector2(-12, 0)];
                c.FillPolygon(diamond, color);
            }
        }
    }

    /// <summary>A double gold trim around the screen with diamond studs in the corners.</summary>
    internal static void GoldFrame(ICanvas c, Rect screen, Color gold)
    {
        // The wider dark line goes first, so it shows as an edge beside the 6 wide gold line laid
        // over it.
        Paint.Stroke(c, screen.Inflate(-22), 36, 10, gold.Shade(-0.35f));
        Paint.Stroke(c, screen.Inflate(-22), 36, 6, gold);
        Paint.Stroke(c, screen.Inflate(-40), 24, 2.5f, gold.WithAlpha(0.7f));
        // The studs sit 40 in from both sides, on the corners of the thin inner line. Its corners
        // have radius 24 and a stud reaches 26 each way, so the stud hides the bend.
        Span<Vector2> corners = [new(screen.X + 40, screen.Y + 40), new(screen.Max.X - 40, screen.Y + 40), new(screen.X + 40, screen.Max.Y - 40), new(screen.Max.X - 40, screen.Max.Y - 40)];
        foreach (var k in corners)
        {
            Span<Vector2> diamond = [k + new Vector2(0, -26), k + new Vector2(26, 0), k + new Vector2(0, 26), k + new Vector2(-26, 0)];
            c.FillPolygon(diamond, gold.Shade(-0.3f));
            Span<Vector2> inner = [k + new Vector2(0, -20), k + new Vector2(20, 0), k + new Vector2(0, 20), k + new Vector2(-20, 0)];
            c.FillPolygon(inner, gold);
            c.FillCircle(k + new Vector2(-5, -5), 4, Color.White.WithAlpha(0.8f));
        }
    }

    /// <summary>A fan of big jungle leaves spreading from a corner between two directions.</summary>
    internal static void LeafCluster(ICanvas c, Vector2 root, float fromDeg, float toDeg, float length, int count)
    {
        // The leaves take these shades in turn, starting again after the fourth, so neighbours in
        // a fan differ.
        Color[] greens = [Color.Hex("#0f5e2a"), Color.Hex("#17803a"), Color.Hex("#239a45"), Color.Hex("#2fb050")];
        for (var i = 0; i < count; i++)
        {
            // Spreads the leaves evenly with both end directions included: five from -30 to 60
            // degrees point at -30, -7.5, 15, 37.5 and 60. A single leaf takes the middle, since 0
            // / 0 would give no usable angle.
            var t = count == 1 ? 0.5f : i / (float)(count - 1);
            var deg = fromDeg + (toDeg - fromDeg) * t;
            var a = deg * MathF.PI / 180f;
            // The sine varies the length between half and all of the given one without a random
            // generator. For 520, the first leaf is about 499 long.
            var len = length * (0.75f + 0.25f * MathF.Sin(i * 2.3f + 1));
            var tip = root + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
            Motifs.Leaf(c, root, tip, len * 0.34f, greens[i % greens.Length]);
        }
    }

    /// <summary>
    /// Five blades rise from one foot. Each base is 0.12 of the height wide and they are spaced by
    /// the same amount, so they touch. At height 20 the tips lean out by 0, 5 and 10 and rise 20,
    /// 16.4 and 12.8, from the middle outwards.
    /// </summary>
    private static void Tuft(ICanvas c, Vector2 foot, float height, Color color)
    {
        for (var i = -2; i <= 2; i++)
            c.FillTriangle(foot + new Vector2(i * height * 0.12f - height * 0.06f, 0), foot + new Vector2(i * height * 0.12f + height * 0.06f, 0),
                foot + new Vector2(i * height * 0.25f, -height * (1f - MathF.Abs(i) * 0.18f)), color);
    }

    /// <summary>
    /// Size is a share from 0 to 1, not a length; the painter turns it into a radius, height or
    /// opacity.
    /// </summary>
    internal readonly record struct Speck(Vector2 Pos, float Size);

    /// <summary>Seeded points in an area, skipping a box kept free (the logo, the bar).</summary>
    internal static Speck[] Scatter(Random rng, int count, Rect area, Rect avoid)
    {
        // The array can hold fewer than count points: the loop gives up after 20 tries for each
        // point wanted, 520 for the 26 sparkles. This keeps a free box that covers the area from
        // looping forever.
        var list = new List<Speck>(count);
        var guard = 0;
        while (list.Count < count && guard++ < count * 20)
        {
            // A try uses two random numbers, x then y, and an accepted point uses a third for its
            // size, so even rejected tries shift what follows.
            var pos = new Vector2(area.X + (float)rng.NextDouble() * area.Width, area.Y + (float)rng.NextDouble() * area.Height);
            if (avoid.Width > 0 && avoid.Contains(pos)) continue;
            list.Add(new Speck(pos, (float)rng.NextDouble()));
        }
        return list.ToArray();
    }
}
