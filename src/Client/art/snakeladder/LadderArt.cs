/*
 * Paints one ladder onto a canvas whose origin the caller has already moved to the board's centre.
 * Points are built from the ladder's along and across vectors, so the same code serves any slope.
 * Layers go from back to front: rail shadows, rungs with their own shadows, rails, then round
 * caps.
 */
using LudoVerdanta.Client.SnakeLadderBoard;

namespace LudoVerdanta.Client.Art.SnakeLadder;

/// <summary>A ladder between its two box centres: a shadow, two rails and the rungs the climb steps on.</summary>
internal static class LadderArt
{
    public static void Draw(ICanvas c, LadderShape ladder, SnakeLadderStyle s)
    {
        var along = ladder.Along;
        var across = ladder.Across;
        var from = ladder.From - along * LadderShape.Overhang;
        var to = ladder.To + along * LadderShape.Overhang;
        var shadow = new Vector2(6, 8);
        const float Rail = 7f;
        foreach (var side in new[] { -1f, 1f })
            c.Line(from + across * LadderShape.HalfWidth * side + shadow, to + across * LadderShape.HalfWidth * side + shadow, Rail + 2, new Color(0, 0, 0, 70));
        // Rungs first, so the rails run over their ends.
        foreach (var p in ladder.Rungs)
        {
            var a = p + across * LadderShape.HalfWidth;
            var b = p - across * LadderShape.HalfWidth;
            c.Line(a + shadow * 0.6f, b + shadow * 0.6f, 6f, new Color(0, 0, 0, 50));
            c.Line(a, b, 6.5f, s.RailDark);
            c.Line(a - along * 0.8f, b - along * 0.8f, 3.5f, s.Bamboo ? s.RailLight : s.Rail.Shade(0.15f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var off = across * LadderShape.HalfWidth * side;
            c.Line(from + off, to + off, Rail + 3, s.RailDark);
            c.Line(from + off, to + off, Rail, s.Rail);
            c.Line(from + off - across * 1.6f, to + off - across * 1.6f, 2.2f, s.RailLight);
            // Bamboo alone goes on to the knots, which start 26 in, repeat every 52 and stop 10
            // short of the end: a rail 200 long gets them at 26, 78, 130 and 182.
            if (!s.Bamboo) continue;
            // Bamboo: a knot every little way along each rail.
            var length = Vector2.Distance(from, to);
            for (var d = 26f; d < length - 10; d += 52f)
            {
                var k = from + along * d + off;
                c.Line(k - across * 5.5f, k + across * 5.5f, 3.5f, s.RailDark);
            }
        }
        // Caps come last to round off the rails; their radii, 5 and 3.5, are half the outline and
        // fill strokes of 10 and 7, so the widths match.
        foreach (var end in new[] { from, to })
            foreach (var side in new[] { -1f, 1f })
            {
                c.FillCircle(end + across * LadderShape.HalfWidth * side, Rail / 2 + 1.5f, s.RailDark);
                c.FillCircle(end + across * LadderShape.HalfWidth * side, Rail / 2, s.Rail);
            }
    }
}
