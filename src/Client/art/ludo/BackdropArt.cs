/*
 * Builds the full-screen picture that sits behind a board, from the colours in the theme's board
 * style. For returns a recipe whose callback lays down a vertical gradient, then one of three
 * motif painters chosen by the theme, then a pool of light, and last the darkened edges. The light
 * and edges thus tint the motifs as well. Scattered motifs get their places from modulo formulas,
 * so the picture comes out the same each time it is drawn.
 */
using LudoVerdanta.Client.Art.Themes;
namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// 1080 x 1920: the calm picture behind a board, lit in the middle where the board sits and darker
/// toward the edges, with a few quiet motifs of the theme near the corners.
/// </summary>
internal static class BackdropArt
{
    public const float Width = 1080f, Height = 1920f;

    public static SpriteRecipe For(Theme theme)
    {
        var s = theme.Board;
        // Clipping is switched on because leaves, mist and lattice lines run past the picture's
        // borders.
        return Paint.Recipe(Width, Height, c =>
        {
            c.FillGradient(new Rect(0, 0, Width, Height), s.BackdropTop, s.BackdropBottom);
            // Pick returns one of the three painters, so their order here has to match the order
            // in which it expects its choices.
            theme.Pick<Action<ICanvas, BoardStyle>>(GardenMotifs, NightMotifs, RoyalMotifs)(c, s);
            // Light pooled where the board stands, then edges darkened band by band.
            Paint.GlowEllipse(c, new Vector2(540, 960), new Vector2(700, 820), s.BackdropTop.Shade(0.18f).WithAlpha(0.5f), 12);
            const int Bands = 10;
            // Each strip starts at the border, so they pile up there and the darkening grows
            // outward. The side strips are 90 wide, then 81, down to 9; those at top and bottom
            // shrink from 240 to 24 and fade inward.
            for (int i = 0; i < Bands; i++)
            {
                float t = i / (float)Bands;
                float w = 150f * (1f - t);
                var edge = s.BackdropEdge.WithAlpha(0.1f);
                c.FillGradient(new Rect(0, 0, Width, w * 1.6f), edge, edge.WithAlpha(0f));
                c.FillGradient(new Rect(0, Height - w * 1.6f, Width, w * 1.6f), edge.WithAlpha(0f), edge);
                c.FillRect(new Rect(0, 0, w * 0.6f, Height), edge);
                c.FillRect(new Rect(Width - w * 0.6f, 0, w * 0.6f, Height), edge);
            }
        }, clip: true);
    }

    private static void GardenMotifs(ICanvas c, BoardStyle s)
    {
        // Leaf sprays in the corners and soft light spots.
        foreach (var (origin, turn) in new[] { (new Vector2(0, 0), 135f), (new Vector2(1080, 0), 225f), (new Vector2(0, 1920), 45f), (new Vector2(1080, 1920), 315f) })
        {
            for (int i = 0; i < 5; i++)
            {
                // Five leaves fan out from 50 degrees before the corner's inward direction to 50
                // after it, in steps of 25.
                float a = turn - 50f + i * 25f;
                var dir = Paint.Polar(Vector2.Zero, 1f, a);
                var mid = origin + dir * (150f + (i % 2) * 60f);
                // Rotation comes first, turning the leaf about its own middle before it is moved.
                // The reverse order would swing it round the picture's origin. The angle is in
                // degrees and has to be converted to radians.
                c.PushTransform(Matrix3x2.CreateRotation(a * MathF.PI / 180f) * Matrix3x2.CreateTranslation(mid));
                Paint.Ellipse(c, Vector2.Zero, new Vector2(30, 110), s.SurfaceDeep.WithAlpha(0.28f));
                Paint.Ellipse(c, new Vector2(-7, -10), new Vector2(12, 80), s.Motif.WithAlpha(0.12f));
                c.PopTransform();
            }
        }
        for (int i = 0; i < 14; i++)
        {
            // The remainders keep x within 40 to 1039 and y within 60 to 1859. Spot 4 lands at
            // (148, 712).
            var p = new Vector2((i * 277 % 1000) + 40, (i * 613 % 1800) + 60);
            Paint.Glow(c, p, 26f + (i % 3) * 10f, Color.Hex("#fffbd0").WithAlpha(0.22f), 4);
        }
    }

    private static void NightMotifs(ICanvas c, BoardStyle s)
    {
        // A friendly moon, a few stars and low mist.
        var moon = new Vector2(860, 190);
        Paint.Glow(c, moon, 190f, s.Glow.WithAlpha(0.25f), 8);
        c.FillCircle(moon, 80f, Color.Hex("#ffe2a8"));
        c.FillCircle(moon + new Vector2(-26, -12), 14f, Color.Hex("#f4cc86"));
        c.FillCircle(moon + new Vector2(20, 24), 10f, Color.Hex("#f4cc86"));
        for (int i = 0; i < 40; i++)
        {
            // Star 3 lands at (117, 663), with radius 2 and alpha 0.65.
            var p = new Vector2((i * 379 % 1040) + 20, (i * 211 % 1860) + 30);
            float r = 2f + (i % 3);
            c.FillCircle(p, r, Color.Hex("#f3e6ff").WithAlpha(0.35f + 0.1f * (i % 4)));
        }
        for (int i = 0; i < 6; i++)
            Paint.GlowEllipse(c, new Vector2(i * 220f, 1820f - (i % 2) * 40f), new Vector2(260, 90), s.Motif.WithAlpha(0.18f), 6);
        // Tiny bat shapes far away.
        foreach (var p in new[] { new Vector2(180, 260), new Vector2(300, 190), new Vector2(700, 340) })
        {
            // The wings are mirrored triangles meeting at p, where the small disc forms the body.
            c.FillTriangle(p, p + new Vector2(-26, -8), p + new Vector2(-10, 6), s.BackdropEdge.WithAlpha(0.7f));
            c.FillTriangle(p, p + new Vector2(26, -8), p + new Vector2(10, 6), s.BackdropEdge.WithAlpha(0.7f));
            c.FillCircle(p, 5f, s.BackdropEdge.WithAlpha(0.7f));
        }
    }

    private static void RoyalMotifs(ICanvas c, BoardStyle s)
    {
        // Diagonal damask lattice and thin gold rules near the top and bottom.
        var line = s.Motif.WithAlpha(0.07f);
        // The lines run at 45 degrees, crossing 1920 sideways on the way down. Starts from -2400
        // to 3480 cover the picture for both slants, which need -1920 and 3000.
        for (int i = -20; i < 30; i++)
        {
            c.Line(new Vector2(i * 120f, 0), new Vector2(i * 120f + 1920f, 1920f), 3, line);
            c.Line(new Vector2(i * 120f, 0), new Vector2(i * 120f - 1920f, 1920f), 3, line);
        }
        for (int y = 0; y < 17; y++)
            for (int x = 0; x < 10; x++)
            {
                // Keeps every second cell, so diamonds in a row are 240 apart: 0, 240 in row 0 and
                // 180, 420 in row 1.
                if ((x + y) % 2 != 0) continue;
                var p = new Vector2(x * 120f + (y % 2) * 60f, y * 120f);
                Paint.RegularPolygon(c, p, 9f, 4, 0f, s.Motif.WithAlpha(0.12f));
            }
        foreach (float y in new[] { 140f, 1780f })
        {
            // Both rules are centred on x = 540, where the diamond sits; the lower one is inset by
            // a further 60 on each side.
            c.FillRect(new Rect(60, y - 2, 960, 4), s.Motif.WithAlpha(0.35f));
            c.FillRect(new Rect(120, y + 10, 840, 2), s.Motif.WithAlpha(0.2f));
            Paint.RegularPolygon(c, new Vector2(540, y), 14f, 4, 0f, s.Motif.WithAlpha(0.6f));
        }
    }
}
