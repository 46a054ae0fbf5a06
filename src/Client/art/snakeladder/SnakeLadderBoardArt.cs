using LudoVerdanta.Client.SnakeLadderBoard;
using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art.SnakeLadder;

/// <summary>
/// A board's picture in one theme: shadow and frame, the hundred boxes, a mark on the first and the last,
/// and the ladders over them. It is drawn in the geometry's own pixels with the board's centre in the
/// middle of the picture; snakes, numbers and tokens are drawn over it by their own nodes.
/// </summary>
internal static class SnakeLadderBoardArt
{
    public static SpriteRecipe For(Theme theme, SnakeLadderGeometry geo)
    {
        var s = SnakeLadderStyle.Of(theme);
        const float A = SnakeLadderGeometry.ArtSide;
        return Paint.Recipe(A, A, c =>
        {
            c.PushTransform(Matrix3x2.CreateTranslation(A / 2, A / 2));
            Frame(c, s);
            for (var box = 1; box <= 100; box++) Box(c, s, box);
            Ends(c, s);
            foreach (var ladder in geo.Ladders) LadderArt.Draw(c, ladder, s);
            c.PopTransform();
        });
    }

    private static void Frame(ICanvas c, SnakeLadderStyle s)
    {
        const float H = SnakeLadderGeometry.Side / 2;
        var outer = new Rect(-H - 22, -H - 22, SnakeLadderGeometry.Side + 44, SnakeLadderGeometry.Side + 44);
        Paint.SoftShadow(c, outer, 26, 18, new Color(0, 0, 0, 110));
        c.FillRoundedRect(outer, 24, s.FrameOuter);
        c.FillRoundedRect(outer.Inflate(-4), 21, s.Frame);
        Paint.Stroke(c, outer.Inflate(-10), 16, 2.5f, s.FrameLight.WithAlpha(0.8f));
        if (s.FrameGlow)
            for (var i = 0; i < 6; i++) Paint.Glow(c, new Vector2(-H + i * SnakeLadderGeometry.Side / 5, -H - 12), 30, s.FrameLight.WithAlpha(0.25f), 4);
        c.FillRect(new Rect(-H - 3, -H - 3, SnakeLadderGeometry.Side + 6, SnakeLadderGeometry.Side + 6), s.GridLine);
    }

    private static void Box(ICanvas c, SnakeLadderStyle s, int box)
    {
        const float B = SnakeLadderGeometry.BoxPx;
        var centre = SnakeLadderGeometry.BoxCentre(box);
        var r = Rect.Centered(centre, new Vector2(B - 3, B - 3));
        var colour = s.BoxColour(box);
        c.FillRect(r, colour);
        // A little light along the top and shade along the bottom give each box some depth.
        c.FillRect(new Rect(r.X, r.Y, r.Width, 5), colour.Shade(0.22f));
        c.FillRect(new Rect(r.X, r.Y + r.Height - 5, r.Width, 5), colour.Shade(-0.12f));
        switch (s.Motif)
        {
            case BoxMotif.Cobweb when box % 9 == 4:
                // A cobweb in the corner of some boxes.
                var corner = new Vector2(r.X + r.Width, r.Y);
                for (var k = 0; k < 4; k++)
                    c.Line(corner, corner + Heading(180 + k * 30) * 34, 1.2f, s.Number.WithAlpha(0.22f));
                for (var ring = 12f; ring <= 30f; ring += 9f)
                    for (var k = 0; k < 3; k++)
                        c.Line(corner + Heading(180 + k * 30) * ring, corner + Heading(210 + k * 30) * ring, 1f, s.Number.WithAlpha(0.2f));
                break;
            case BoxMotif.Leaf when box % 11 == 5:
                Motifs.Leaf(c, centre + new Vector2(24, 26), centre + new Vector2(40, 6), 10, s.GridLine.WithAlpha(0.35f), rib: false);
                break;
            case BoxMotif.Star when box % 10 == 0:
                Motifs.Star(c, centre + new Vector2(26, 28), 9, s.Palette.Trim.WithAlpha(0.9f));
                break;
        }
    }

    /// <summary>The direction at an angle in degrees (0 pointing right, clockwise on screen).</summary>
    private static Vector2 Heading(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static void Ends(ICanvas c, SnakeLadderStyle s)
    {
        // Box 100: a gold star for the goal; box 1: an arrow up from the start area.
        var goal = SnakeLadderGeometry.BoxCentre(100);
        Paint.Glow(c, goal, 46, s.Palette.Trim.WithAlpha(0.5f), 6);
        Motifs.Star(c, goal + new Vector2(4, 6), 30, s.Palette.Trim.Shade(-0.35f));
        Motifs.Star(c, goal + new Vector2(4, 4), 28, s.Palette.Trim);
        var start = SnakeLadderGeometry.BoxCentre(1);
        Span<Vector2> arrow = [start + new Vector2(0, 18), start + new Vector2(-16, 40), start + new Vector2(16, 40)];
        c.FillPolygon(arrow, s.Number.WithAlpha(0.35f));
    }
}
