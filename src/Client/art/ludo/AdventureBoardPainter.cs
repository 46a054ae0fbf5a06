/*
 * Paints the adventure board onto a canvas already scaled to board units, with the origin at the
 * board's centre and y growing downward. Draw runs the whole picture from back to front: frame and
 * ground, trails, centre, bases, ring stones, then each seat's own stones, lap box, arrow and
 * destination. Positions come from the geometry and colours from the style, and no state is kept
 * between calls. Since layers hide what lies beneath them, moving a step changes what stays
 * visible.
 */
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// The ADVENTURE board in board units: a framed square garden where round stepping stones form the ring
/// in the middle and run out along the diagonals to each seat's corner, with the lap boxes outside the
/// ring and the bases beside the diagonals.
/// </summary>
internal static class AdventureBoardPainter
{
    public static void Draw(ICanvas c, LudoBoardGeometry g, BoardStyle style, float ppu)
    {
        // One board pixel in board units: the caller scales the canvas by ppu, so at 100 pixels
        // per unit this is 0.01. Shadow offsets use it to keep a fixed pixel size, while shapes
        // scale with hop.
        float px = 1f / ppu;
        float hop = g.BoxSize;
        BoardArt.PlateAndFrame(c, g.Outline, style, px, glowing: style.Glowing);
        // PlateAndFrame fills grown copies of the outline right across the board, so the surface
        // has to be laid over them at true size.
        c.FillPolygon(g.Outline.ToArray(), style.Surface);
        DrawGround(c, g, style, hop);

        // Trails under the stones: the ring, each seat's way out, and the lap detour.
        float ringRadius = g.Box(g.Ring[0]).Centre.Length();
        // The radius is measured from the first ring box alone, which relies on the ring boxes
        // lying equally far from the origin. Shadow, dark edge and path follow in that order,
        // leaving an edge 0.07 hop wide.
        c.FillCircle(new Vector2(0, px * 6), ringRadius + hop * 0.75f, new Color(0, 0, 0, 60));
        c.FillCircle(Vector2.Zero, ringRadius + hop * 0.75f, style.Path.Shade(-0.35f));
        c.FillCircle(Vector2.Zero, ringRadius + hop * 0.68f, style.Path);
        foreach (var s in g.Seats)
        {
            var lap = g.Box(s.HomeAdventure).Centre;
            // LapEndStep counts from 1 and way_Point from 0, hence the minus one. With no value
            // the step is 15, index 14, so the path needs at least 15 entries.
            var last = g.Box(s.way_Point[(g.LapEndStep ?? 15) - 1]).Centre;
            var start = g.Box(s.way_Point[0]).Centre;
            var colour = style.Seat(s.color);
            c.Line(last, lap, hop * 0.16f, colour.WithAlpha(0.55f));
            c.Line(lap, start, hop * 0.16f, colour.WithAlpha(0.55f));
            var prev = last;
            // Appending the destination lets one loop draw the whole way home: the trail starts at
            // the last lap box, and each segment begins where the previous one ended.
            foreach (int id in s.HomeColumn.Append(s.Destination))
            {
                var p = g.Box(id).Centre;
                c.Line(prev, p, hop * 0.3f, colour.Shade(-0.3f).WithAlpha(0.7f));
                prev = p;
            }
        }

        // Covers the inner part of the path disc, turning it into a band, so it has to come after
        // the trails and before the stones.
        DrawCentre(c, g, style, hop);
        foreach (var s in g.Seats) DrawBase(c, g, s, style, px);

        // Keyed by each seat's first box for the lookup below. ToDictionary throws on a repeated
        // key, so two seats may not start on the same box.
        var starts = g.Seats.ToDictionary(s => s.way_Point[0], s => s);
        foreach (int id in g.Ring)
        {
            var b = g.Box(id);
            float r = b.Size / 2f;
            Stone(c, b.Centre, r, style.BoxEdge, style.Box, px);
            // Checked before the star, so a start box that is also typed Star shows the seat's
            // mark and not a star.
            if (starts.TryGetValue(id, out var seat))
            {
                var colour = style.Seat(seat.color);
                c.FillCircle(b.Centre, r * 0.86f, colour);
                c.FillCircle(b.Centre - new Vector2(0, r * 0.1f), r * 0.7f, colour.Shade(0.12f));
                ShapeMarks.Draw(c, seat.color, b.Centre, r * 0.5f, Color.White);
            }
            else if (b.box_type == BoxType.Star)
                Paint.Star(c, b.Centre, r * 0.74f, r * 0.32f, style.Star, b.Rotation);
        }
        foreach (var s in g.Seats)
        {
            var colour = style.Seat(s.color);
            foreach (int id in s.HomeColumn)
            {
                var b = g.Box(id);
                Stone(c, b.Centre, b.Size / 2f, colour.Shade(-0.3f), colour, px);
            }
            var lap = g.Box(s.HomeAdventure);
            float lr = lap.Size / 2f;
            c.FillCircle(lap.Centre + new Vector2(0, px * 4), lr, new Color(0, 0, 0, 60));
            c.FillCircle(lap.Centre, lr, colour.Shade(-0.3f));
            c.FillCircle(lap.Centre, lr * 0.86f, style.Box);
            c.FillRing(lap.Centre, lr * 0.58f, lr * 0.74f, 30f, 320f, colour);
            var tipDir = Paint.Polar(Vector2.Zero, 1f, 320f);
            // 0.66 is the middle of the arc's band from 0.58 to 0.74, so the arrowhead's base
            // straddles the arc, reaching 0.22 to either side.
            var tip = lap.Centre + tipDir * lr * 0.66f;
            var along = new Vector2(-tipDir.Y, tipDir.X) * -1f;
            c.FillTriangle(tip + tipDir * lr * 0.22f, tip - tipDir * lr * 0.22f, tip + along * lr * 0.3f, colour);

            // Step 15's stone points out along the diagonal, the way a token with a kill goes home.
            var last = g.Box(s.way_Point[(g.LapEndStep ?? 15) - 1]);
            c.FillCircle(last.Centre, last.Size * 0.36f, colour.WithAlpha(0.25f));
            // Aims at the first home column box, so the column may not be empty. It is drawn over
            // the ring stone, which the earlier loop has already painted.
            BoardArt.Arrow(c, last.Centre, g.Box(s.HomeColumn[0]).Centre, last.Size * 0.6f, colour);
            DrawDestination(c, g, s, style, px);
        }
    }

    private static void Stone(ICanvas c, Vector2 centre, float r, Color edge, Color face, float px)
    {
        c.FillCircle(centre + new Vector2(0, px * 4), r, new Color(0, 0, 0, 60));
        c.FillCircle(centre, r, edge);
        // The face is smaller and raised by 0.06 r, so the edge shows 0.08 r at the top and 0.20 r
        // at the bottom, giving the stone thickness.
        c.FillCircle(centre - new Vector2(0, r * 0.06f), r * 0.86f, face);
    }

    private static void DrawGround(ICanvas c, LudoBoardGeometry g, BoardStyle style, float hop)
    {
        // Quiet ground motifs at fixed places (a formula, not chance): flowers, gravestones or floor tiles.
        float edge = g.Outline.Max(p => p.X);
        if (style.Ground == BoardGround.Tiles)
        {
            // Rounded up so that the tiles reach the far side, with the last row and column
            // trimmed by the Min calls. With edge 5 and hop 0.8, n is 13 and the last tile starts
            // at 4.6 and is 0.4 wide. Starting x at y % 2 gives the checker pattern.
            int n = (int)MathF.Ceiling(edge * 2f / hop);
            for (int y = 0; y < n; y++)
                for (int x = (y % 2); x < n; x += 2)
                    c.FillRect(new Rect(-edge + x * hop, -edge + y * hop, MathF.Min(hop, edge - (-edge + x * hop)), MathF.Min(hop, edge - (-edge + y * hop))),
                        Color.White.WithAlpha(0.05f));
            return;
        }
        for (int i = 0; i < 26; i++)
        {
            float a = i * 137.5f;
            // As 37 and 26 share no factor, i * 37 % 26 takes each value from 0 to 25 once,
            // spreading the distances from 0.3 to 0.925 of the edge. For i = 1 it is 11, about
            // 0.575.
            float d = edge * (0.3f + 0.65f * ((i * 37 % 26) / 26f));
            var p = Paint.Polar(Vector2.Zero, d, a);
            // Drops motifs that would touch the frame.
            if (MathF.Abs(p.X) > edge * 0.92f || MathF.Abs(p.Y) > edge * 0.92f) continue;
            float size = hop * (0.22f + 0.08f * (i % 3));
            if (style.Ground == BoardGround.Graveyard)
            {
                Paint.GlowEllipse(c, p + new Vector2(0, size * 1.2f), new Vector2(size * 3f, size), style.Glow.WithAlpha(0.12f), 3);
                c.FillRoundedRect(new Rect(p.X - size * 0.7f, p.Y - size, size * 1.4f, size * 2f), size * 0.6f, style.SurfaceDeep.Shade(0.15f));
                c.FillRect(new Rect(p.X - size * 0.35f, p.Y - size * 0.35f, size * 0.7f, size * 0.14f), style.Surface.Shade(-0.2f));
            }
            else
            {
                // Three blades of grass: k - 1 runs over -1, 0 and 1, and the tips spread wider
                // than the roots, so the outer blades lean away.
                for (int k = 0; k < 3; k++)
                    c.FillTriangle(p + new Vector2((k - 1) * size * 0.5f, size), p + new Vector2((k - 1) * size * 0.9f, -size * 0.6f),
                        p + new Vector2((k - 1) * size * 0.5f + size * 0.25f, size), style.SurfaceDeep);
                if (i % 2 == 0)
                {
                    var f = p + new Vector2(size * 0.9f, -size * 0.2f);
                    var petal = i % 4 == 0 ? Color.White : Color.Hex("#ffe066");
                    for (int k = 0; k < 5; k++) c.FillCircle(Paint.Polar(f, size * 0.45f, k * 72f), size * 0.32f, petal);
                    c.FillCircle(f, size * 0.28f, Color.Hex("#ff9f1c"));
                }
            }
        }
    }

    private static void DrawCentre(ICanvas c, LudoBoardGeometry g, BoardStyle style, float hop)
    {
        // Same measure as in Draw, so hub and path stay concentric. It must exceed 0.8 hop, or the
        // glow below gets no positive radius.
        float ringRadius = g.Box(g.Ring[0]).Centre.Length();
        c.FillCircle(Vector2.Zero, ringRadius - hop * 0.55f, style.Path.Shade(-0.35f));
        c.FillCircle(Vector2.Zero, ringRadius - hop * 0.68f, style.Hub.Shade(-0.25f));
        c.FillCircle(Vector2.Zero, ringRadius - hop * 0.78f, style.Hub);
        for (int i = 1; i <= 2; i++)
            c.FillRing(Vector2.Zero, hop * (0.95f + i * 0.35f), hop * (1.0f + i * 0.35f), 0f, 360f, Color.White.WithAlpha(0.18f));
        Paint.Glow(c, Vector2.Zero, ringRadius - hop * 0.8f, style.Glow.WithAlpha(0.35f), 5);
        c.FillCircle(Vector2.Zero, hop * 0.9f, style.Frame.Shade(-0.3f));
        c.FillCircle(Vector2.Zero, hop * 0.8f, style.Frame);
        Paint.Star(c, Vector2.Zero, hop * 0.66f, hop * 0.28f, style.FrameLight);
    }

    private static void DrawBase(ICanvas c, LudoBoardGeometry g, BoardSeat seat, BoardStyle style, float px)
    {
        var colour = style.Seat(seat.color);
        float hop = g.BoxSize;
        var q = seat.BaseQuad;
        // Half the first side of the quad. The base is drawn as an upright square of that size, so
        // the quad is expected to be one.
        float half = Vector2.Distance(q[0], q[1]) / 2f;
        var rect = new Rect(seat.BaseCentre.X - half, seat.BaseCentre.Y - half, 2 * half, 2 * half);
        c.FillRoundedRect(new Rect(rect.X, rect.Y + px * 8, rect.Width, rect.Height), hop * 0.5f, new Color(0, 0, 0, 70));
        c.FillRoundedRect(rect, hop * 0.5f, colour.Shade(-0.3f));
        c.FillRoundedRect(rect.Inflate(-px * 5), hop * 0.45f, colour);
        c.FillRoundedRect(rect.Inflate(-hop * 0.28f), hop * 0.32f, style.GoldTrim ? style.Frame : colour.Shade(-0.3f));
        c.FillRoundedRect(rect.Inflate(-hop * 0.28f - px * 5), hop * 0.3f, style.BaseInner);
        float spotR = 0f;
        foreach (int id in seat.home_point)
        {
            var spot = g.Box(id);
            spotR = spot.Size * 0.42f;
            BoardArt.BaseSpot(c, spot.Centre, spotR, colour, px);
        }
        // Free space between the base's centre and the first spot, using the radius left by the
        // last loop pass; this relies on equal spots and at least one of them. The badge's rim is
        // 1.12 times its radius, so at 0.75 of the gap it fills at most 0.84 and stays clear.
        float gap = Vector2.Distance(g.Box(seat.home_point[0]).Centre, seat.BaseCentre) - spotR;
        BoardArt.MarkBadge(c, seat.color, seat.BaseCentre, MathF.Min(gap * 0.75f, hop * 0.3f), colour);
    }

    private static void DrawDestination(ICanvas c, LudoBoardGeometry g, BoardSeat seat, BoardStyle style, float px)
    {
        var colour = style.Seat(seat.color);
        var area = seat.DestinationArea.ToArray();
        var centre = g.Box(seat.Destination).Centre;
        var shadow = area.Select(p => p + new Vector2(0, px * 6)).ToArray();
        c.FillPolygon(shadow, new Color(0, 0, 0, 70));
        // Scaling is about the destination box's centre, so the rim is even only if the area is
        // centred there. The larger copy goes first and shows as a border.
        c.FillPolygon(Paint.ScaleAbout(area, centre, 1.12f), style.Frame);
        c.FillPolygon(area, colour.Shade(-0.2f));
        c.FillPolygon(Paint.ScaleAbout(area, centre, 0.8f), colour);
        c.FillPolygon(Paint.ScaleAbout(area, centre, 0.45f), colour.Shade(0.2f));
        Paint.Star(c, centre, g.BoxSize * 0.26f, g.BoxSize * 0.11f, Color.White.WithAlpha(0.85f));
    }
}
