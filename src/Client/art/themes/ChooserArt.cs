/*
 * Draws the theme chooser in fixed pixel coordinates, each public method returning a SpriteRecipe
 * that pairs a canvas size with a drawing callback. Background and Card choose a variant through
 * Theme.Pick, passing the candidates in the order Verdanta, Horror, Classic; the two titles share
 * TitlePlate and TitleText, and the card scenes share Frame. Painting runs from back to front, so
 * the order of calls in a callback decides what covers what. Specks are scattered from fixed seeds
 * before the callback is made, which keeps a picture's layout the same from one run to the next.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The theme chooser's pictures: its calm full-screen backgrounds, the two title plates, a preview card
/// per theme and the glowing frame around the chosen card.
/// </summary>
public static class ChooserArt
{
    /// <summary>
    /// Card and Highlight both build on these, so the glow follows the card's outline. The
    /// coordinates inside the card scenes and Highlight's own canvas size are literals, though, and
    /// do not follow a change made here.
    /// </summary>
    public const float CardW = 300, CardH = 440, CardRadius = 34;
    private const string Title = "Choose Your Theme";

    /// <summary>
    /// Pick receives the methods themselves, and the trailing call runs the one it returns, so the
    /// other two backgrounds are not built.
    /// </summary>
    public static SpriteRecipe Background(Theme theme) => theme.Pick<Func<SpriteRecipe>>(VerdantaBackground, HorrorBackground, ClassicBackground)();

    private static SpriteRecipe VerdantaBackground()
    {
        var p = Palette.Verdanta;
        // Specks may fall anywhere in x 40 to 1040 and y 380 to 1780 except the avoided middle, y
        // 600 to 1500, which leaves a band above it, a band below it and 20-pixel strips at the
        // sides.
        var sparkles = SplashArt.Scatter(new Random(31), 16, new Rect(40, 380, 1000, 1400), avoid: new Rect(60, 600, 960, 900));
        return Paint.Recipe(1080, 1920, c =>
        {
            c.FillGradient(new Rect(0, 0, 1080, 1920), Color.Hex("#48b957"), p.BackgroundDark);
            Paint.Glow(c, new Vector2(540, 760), 1000, Color.Hex("#d8f79a").WithAlpha(0.55f), 16);
            Motifs.Rays(c, new Vector2(540, 760), 1500, 14, 0, 360, Color.White.WithAlpha(0.035f), 10f);
            foreach (var s in sparkles) Motifs.Sparkle(c, s.Pos, 10 + s.Size * 12, p.Trim.WithAlpha(0.4f + s.Size * 0.4f));
            // The centre lies 130 pixels below the canvas, so just the upper part of the ellipse
            // shows, as a rise in the ground.
            Paint.Ellipse(c, new Vector2(540, 2050), new Vector2(1100, 420), Color.Hex("#1c7a34").WithAlpha(0.6f));
            // The clusters are anchored outside the canvas so that leaves reach in from the
            // corners; the recipe's clip cuts off what sticks out.
            SplashArt.LeafCluster(c, new Vector2(-30, -30), 30, 110, 360, 5);
            SplashArt.LeafCluster(c, new Vector2(1110, -30), 150, 230, 360, 5);
            SplashArt.LeafCluster(c, new Vector2(-50, 1950), -75, -5, 380, 5);
            SplashArt.LeafCluster(c, new Vector2(1130, 1950), 185, 255, 380, 5);
        }, clip: true);
    }

    private static SpriteRecipe HorrorBackground()
    {
        var p = Palette.Horror;
        // A default avoid area is an empty rectangle, so nothing is kept clear; the stars stop at
        // y 1400 instead, above the ground and the trees' feet.
        var stars = SplashArt.Scatter(new Random(37), 70, new Rect(0, 0, 1080, 1400), avoid: default);
        return Paint.Recipe(1080, 1920, c =>
        {
            c.FillGradient(new Rect(0, 0, 1080, 1920), Color.Hex("#1a0a30"), p.BackgroundDark);
            Paint.Glow(c, new Vector2(540, 800), 900, p.BackgroundLight.WithAlpha(0.8f), 14);
            foreach (var s in stars) c.FillCircle(s.Pos, 1.5f + s.Size * 2f, Color.Hex("#fff4d6").WithAlpha(0.2f + s.Size * 0.5f));
            var moon = new Vector2(930, 470);
            Paint.Glow(c, moon, 260, Color.Hex("#ffb347").WithAlpha(0.35f), 10);
            c.FillCircle(moon, 70, Color.Hex("#ffe9b0"));
            // This disc is 8 smaller in radius and shifted 10 pixels up and to the right, so the
            // one beneath shows as a shaded edge up to 18 pixels wide at the lower left.
            c.FillCircle(moon + new Vector2(8, -6), 62, Color.Hex("#fff6d8"));
            c.FillCircle(moon + new Vector2(-20, 18), 14, Color.Hex("#f1d79a"));
            Motifs.Bat(c, new Vector2(820, 420), 70, Color.Hex("#0b0414"), 0.3f);
            Motifs.Bat(c, new Vector2(140, 480), 60, Color.Hex("#0b0414"), -0.3f);
            Paint.GlowEllipse(c, new Vector2(540, 1960), new Vector2(900, 400), p.Accent.WithAlpha(0.45f), 12);
            Paint.Ellipse(c, new Vector2(540, 2060), new Vector2(1100, 330), Color.Hex("#12081f").WithAlpha(0.7f));
            // Both ends use the same colour and differ in alpha alone, so the bottom 360 rows
            // darken without a change of hue. It comes before the trees and pumpkins, which would
            // otherwise be dimmed too.
            c.FillGradient(new Rect(0, 1560, 1080, 360), Color.Hex("#12081f").WithAlpha(0f), Color.Hex("#12081f").WithAlpha(0.8f));
            Motifs.SpookyTree(c, new Vector2(60, 1900), 520, Color.Hex("#0b0414"), 3, leanRight: true);
            Motifs.SpookyTree(c, new Vector2(1030, 1900), 460, Color.Hex("#0b0414"), 7, leanRight: false);
            Motifs.Pumpkin(c, new Vector2(250, 1800), 48, p.Accent);
            Motifs.Pumpkin(c, new Vector2(840, 1810), 40, p.Orange);
        }, clip: true);
    }

    private static SpriteRecipe ClassicBackground()
    {
        var p = Palette.Classic;
        return Paint.Recipe(1080, 1920, c =>
        {
            c.FillGradient(new Rect(0, 0, 1080, 1920), Color.Hex("#1b44ad"), p.BackgroundDark);
            Paint.Glow(c, new Vector2(540, 820), 1000, Color.Hex("#4f8cff").WithAlpha(0.6f), 16);
            SplashArt.CrossLattice(c, Color.White.WithAlpha(0.045f));
            SplashArt.GoldFrame(c, new Rect(0, 0, 1080, 1920), p.Trim);
        }, clip: true);
    }

    /// <summary>The Verdanta title: a leafy green plate with a gold rim.</summary>
    public static SpriteRecipe VerdantaTitle() => Paint.Recipe(820, 170, c =>
    {
        var plate = new Rect(60, 26, 700, 116);
        // The leaves start inside the plate's area and point out past its ends, so they must be
        // drawn first for the plate to hide their bases.
        Motifs.Leaf(c, new Vector2(120, 100), new Vector2(8, 30), 60, Color.Hex("#1c8a3a"));
        Motifs.Leaf(c, new Vector2(120, 100), new Vector2(20, 150), 52, Color.Hex("#2aa34a"));
        Motifs.Leaf(c, new Vector2(700, 100), new Vector2(812, 30), 60, Color.Hex("#1c8a3a"));
        Motifs.Leaf(c, new Vector2(700, 100), new Vector2(800, 150), 52, Color.Hex("#2aa34a"));
        TitlePlate(c, plate, Color.Hex("#37b34a"), Color.Hex("#0f4d1f"), Palette.Verdanta.Trim);
        TitleText(c, plate, Color.White, Color.Hex("#0f4d1f"));
        Motifs.Sparkle(c, new Vector2(96, 34), 16, Color.White);
        Motifs.Sparkle(c, new Vector2(736, 132), 14, Palette.Verdanta.Trim);
    });

    /// <summary>The shared title for the darker themes: a deep indigo glass plate with a gold rim.</summary>
    public static SpriteRecipe CommonTitle() => Paint.Recipe(820, 170, c =>
    {
        var plate = new Rect(40, 26, 740, 116);
        TitlePlate(c, plate, Color.Hex("#2b2d5c"), Color.Hex("#0a0b1e"), Color.Hex("#f5c542"));
        TitleText(c, plate, Color.White, Color.Hex("#0a0b1e"));
        foreach (var x in new[] { 74f, 746f })
        {
            // The darker star is larger and 2 pixels lower than the light one drawn over it, which
            // leaves a shaded edge around and below.
            Motifs.Star(c, new Vector2(x, 84), 20, Color.Hex("#f5c542").Shade(-0.3f));
            Motifs.Star(c, new Vector2(x, 82), 16, Color.Hex("#ffe08a"));
        }
    });

    private static void TitlePlate(ICanvas c, Rect plate, Color face, Color edge, Color rim)
    {
        // Shadow, edge, rim and face are full shapes stacked in that order, each leaving a border
        // of the one below. The edge sits 10 pixels lower and reads as the plate's thickness.
        // Radii shrink with the inset, 40 to 34 at 6 pixels and 28 at 12, to keep the corners
        // parallel.
        Paint.SoftShadow(c, plate with { Y = plate.Y + 12 }, 40, 12, Color.Black.WithAlpha(0.35f), 5);
        c.FillRoundedRect(plate with { Y = plate.Y + 10 }, 40, edge);
        c.FillRoundedRect(plate, 40, rim);
        Paint.RoundedGradient(c, plate.Inflate(-6), 34, face.Shade(0.15f), face.Shade(-0.25f), 6);
        Paint.Stroke(c, plate.Inflate(-12), 28, 2, Color.White.WithAlpha(0.25f));
        Paint.Gloss(c, plate.Inflate(-8), 30, 0.28f);
    }

    private static void TitleText(ICanvas c, Rect plate, Color fill, Color outline)
    {
        // The title must fit the plate whatever the font measures.
        var size = 62f;
        var width = c.MeasureText(Title, size).X;
        // Leaves 55 pixels free at each end. On CommonTitle's 740-wide plate that gives 630, from
        // x 95 to 725, between the stars centred at 74 and 746.
        var room = plate.Width - 110;
        // Relies on text width growing in proportion to size, so one step is enough: a width of
        // 700 in a room of 630 turns 62 into 55.8. Text that already fits is never enlarged.
        if (width > room) size *= room / width;
        // The vertical offset is taken from the final size, so shrunken text stays centred on the
        // plate; this has to follow the adjustment above.
        Paint.OutlinedText(c, Title, plate.Center.X, plate.Center.Y - size * 0.56f, size, fill, outline, 4);
    }

    /// <summary>A theme's preview card: its sky, a little board in its colours and two pawns, in a frame.</summary>
    public static SpriteRecipe Card(Theme theme)
    {
        var p = theme.Palette;
        var stars = SplashArt.Scatter(new Random(41), 14, new Rect(30, 30, 240, 110), avoid: default);
        var scene = theme.Pick<CardScene>(VerdantaCard, HorrorCard, ClassicCard);
        return Paint.Recipe(CardW, CardH, c =>
        {
            var card = new Rect(0, 0, CardW, CardH);
            var inner = card.Inflate(-10);
            Paint.SoftShadow(c, card with { Y = 8 }, CardRadius, 8, Color.Black.WithAlpha(0.4f), 4);
            // The scene has to fill the whole card, frame included, because there is nothing but
            // the shadow beneath it. The bevel strokes follow and so run over anything the scene
            // paints near the edge.
            scene(c, card, inner, p, stars);
            // Inner bevel and a soft sheen over the top of the card.
            Paint.Stroke(c, inner, CardRadius - 8, 3, Color.Black.WithAlpha(0.25f));
            // Four pixels further in, the radius is also 4 smaller, 22 against 26, so the two
            // lines stay parallel around the corners.
            Paint.Stroke(c, inner.Inflate(-4), CardRadius - 12, 2, Color.White.WithAlpha(0.25f));
        });
    }

    /// <summary>
    /// The common signature lets Pick return any of the three scenes. HorrorCard is the one that
    /// draws the stars; the others accept them just to match.
    /// </summary>
    private delegate void CardScene(ICanvas c, Rect card, Rect inner, Palette p, SplashArt.Speck[] stars);

    private static void VerdantaCard(ICanvas c, Rect card, Rect inner, Palette p, SplashArt.Speck[] stars)
    {
        Frame(c, card, Color.Hex("#ffd23f"), Color.Hex("#8a6200"));
        Paint.RoundedGradient(c, inner, CardRadius - 8, Color.Hex("#bff07a"), Color.Hex("#1f8a3d"), 6);
        Paint.Glow(c, new Vector2(150, 150), 160, Color.White.WithAlpha(0.4f), 6);
        Motifs.Rays(c, new Vector2(150, 150), 190, 10, 0, 360, Color.White.WithAlpha(0.08f), 12f);
        // The meadow: the card's own rounded shape cut off above, with a low hill on top.
        Paint.Ellipse(c, new Vector2(150, 352), new Vector2(118, 34), Color.Hex("#2f9a3e"));
        // Only the top edge of this clip matters, since it reaches well past the card's bottom.
        // The gradient still spans all of inner, which gives the meadow the card's rounded lower
        // corners and its colours from 330 of 420 pixels down.
        c.PushClip(new Rect(0, 340, CardW, CardH));
        Paint.RoundedGradient(c, inner, CardRadius - 8, Color.Hex("#2f9a3e"), Color.Hex("#17702f"), 6);
        // The clip must end here, because the leaves and the board that follow lie above y 340 and
        // would vanish.
        c.PopClip();
        Motifs.Leaf(c, new Vector2(14, 90), new Vector2(90, 30), 34, Color.Hex("#17803a"));
        Motifs.Leaf(c, new Vector2(286, 90), new Vector2(210, 30), 34, Color.Hex("#17803a"));
        Pieces.MiniBoard(c, Rect.Centered(new Vector2(150, 200), new Vector2(210, 210)), p, Color.Hex("#fffbe8"), Color.Hex("#0f4d1f"));
        Motifs.Flower(c, new Vector2(40, 400), 12, Color.White);
        Pieces.Token(c, new Vector2(100, 408), 80, p.Blue);
        Pieces.Token(c, new Vector2(208, 412), 88, p.Yellow);
    }

    private static void HorrorCard(ICanvas c, Rect card, Rect inner, Palette p, SplashArt.Speck[] stars)
    {
        Frame(c, card, Color.Hex("#ff8a1f"), Color.Hex("#7a2a00"));
        Paint.RoundedGradient(c, inner, CardRadius - 8, Color.Hex("#3a1860"), Color.Hex("#12061f"), 6);
        // Size drives both radius and opacity, so bigger stars are brighter: a Size of 0.5 gives
        // radius 2.1 and alpha 0.55.
        foreach (var s in stars) c.FillCircle(s.Pos, 1.2f + s.Size * 1.8f, Color.White.WithAlpha(0.3f + s.Size * 0.5f));
        Paint.Glow(c, new Vector2(222, 70), 70, Color.Hex("#ffb347").WithAlpha(0.4f), 6);
        c.FillCircle(new Vector2(222, 70), 30, Color.Hex("#fff1c4"));
        Motifs.Bat(c, new Vector2(90, 66), 58, Color.Hex("#0b0414"), 0.3f);
        // The glow is centred on inner's bottom edge, y 430, so its lower half would spill over
        // the orange frame without this clip. The clip is a plain rectangle and does not follow
        // the rounded corners.
        c.PushClip(inner);
        Paint.GlowEllipse(c, new Vector2(150, 430), new Vector2(112, 80), p.Accent.WithAlpha(0.5f), 6);
        c.PopClip();
        Pieces.MiniBoard(c, Rect.Centered(new Vector2(150, 232), new Vector2(200, 200)), p, Color.Hex("#4a2a6e"), Color.Hex("#12061f"));
        Motifs.Pumpkin(c, new Vector2(70, 378), 30, p.Accent, glow: false);
        Pieces.Token(c, new Vector2(232, 404), 82, p.Green);
    }

    private static void ClassicCard(ICanvas c, Rect card, Rect inner, Palette p, SplashArt.Speck[] stars)
    {
        Frame(c, card, Color.Hex("#f5c542"), Color.Hex("#8a6200"));
        Paint.RoundedGradient(c, inner, CardRadius - 8, Color.Hex("#2f62d6"), Color.Hex("#0b1f4d"), 6);
        // The grid of crosses is wider than the card, so it is cut 14 pixels inside inner, far
        // enough in to keep clear of the rounded corners and the bevel lines.
        c.PushClip(inner.Inflate(-14));
        // Odd rows shift by 45, half the column spacing, to stagger the pattern. Row 1, column 3
        // lands at x 335, past the 300-pixel card.
        for (var row = 0; row < 6; row++)
        for (var col = 0; col < 4; col++)
            Motifs.LudoCross(c, new Vector2(20 + col * 90 + row % 2 * 45, 30 + row * 80), 30, Color.White.WithAlpha(0.07f));
        c.PopClip();
        Pieces.MiniBoard(c, Rect.Centered(new Vector2(150, 192), new Vector2(220, 220)), p, Color.Hex("#fbf7ea"), Color.Hex("#10204a"));
        Pieces.Dice(c, new Vector2(74, 380), 62, -14, 6, Color.White, p.Red);
        Pieces.Token(c, new Vector2(226, 408), 86, p.Red);
    }

    private static void Frame(ICanvas c, Rect card, Color rim, Color edge)
    {
        // Both shapes fill the entire card, not just a rim, so a scene must call this before
        // painting inner. The edge colour sits 4 pixels lower, as in TitlePlate.
        c.FillRoundedRect(card with { Y = card.Y + 4 }, CardRadius, edge);
        Paint.RoundedGradient(c, card, CardRadius, rim.Shade(0.3f), rim.Shade(-0.15f), 8);
    }

    /// <summary>
    /// The selection glow (330 x 470) drawn behind a card centred on it: only the 15 pixels around the
    /// card show, so the glow is a bright rim fading outwards plus twinkles at the corners.
    /// </summary>
    public static SpriteRecipe Highlight() => Paint.Recipe(330, 470, c =>
    {
        // The margin of 15 is half the difference between canvas and card, (330 - 300) / 2 and
        // (470 - 440) / 2, so a new card size needs a new canvas size as well.
        var card = new Rect(15, 15, CardW, CardH);
        const int Steps = 9;
        // Runs from the outermost stroke inwards, so brighter strokes land over fainter ones:
        // alpha is 0.055 at i = 9, 15.3 pixels out, and 0.495 at i = 1. Strokes are 3.4 wide but
        // 1.7 apart, so they overlap without gaps. The float cast matters, as integer division
        // would give 0 throughout and no fade.
        for (var i = Steps; i >= 1; i--)
        {
            var grow = i * 1.7f;
            Paint.Stroke(c, card.Inflate(grow), CardRadius + grow, 3.4f, Color.Hex("#ffd84a").WithAlpha(0.55f * (1f - i / (float)(Steps + 1))));
        }
        // The solid rim goes over the finished glow to give it a crisp inner edge; its radius
        // grows by the same amount as the rectangle, so it stays parallel to the card.
        Paint.Stroke(c, card.Inflate(3), CardRadius + 3, 6, Color.Hex("#fff6c2"));
        Paint.Stroke(c, card.Inflate(6), CardRadius + 6, 2, Color.Hex("#ffb800"));
        Motifs.Sparkle(c, new Vector2(20, 20), 22, Color.White);
        Motifs.Sparkle(c, new Vector2(310, 450), 22, Color.White);
        Motifs.Sparkle(c, new Vector2(312, 22), 14, Color.Hex("#fff0a0"));
        Motifs.Sparkle(c, new Vector2(18, 448), 14, Color.Hex("#fff0a0"));
    });
}
