/*
 * Paints a whole board from its geometry and a style, working outwards to inwards: plate and grid
 * colour, bases, boxes, arrows, then the centre. The grid isn't drawn as lines; it is the fill
 * left visible between boxes that are shrunk about their own centres. Draw runs the passes and
 * hands the bases and the centre to helpers. Shapes are measured in board units with the origin at
 * the centre, while thin edges are given in px, one pixel expressed in those units.
 */
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// The CLASSIC boards (four, five and six seats) in board units: a framed plate whose grid shows between
/// light ring boxes, coloured home columns and start boxes, starred safe boxes, a base in each wedge
/// and the coloured triangles of the centre.
/// </summary>
internal static class ClassicBoardPainter
{
    public static void Draw(ICanvas c, LudoBoardGeometry g, BoardStyle style, float ppu)
    {
        // With 50 pixels per unit px is 0.02, so an edge of px * 5 is 0.1 units and stays five
        // pixels wide at other scales too. The value of ppu must be above zero.
        float px = 1f / ppu;
        float box = g.BoxSize;
        BoardArt.PlateAndFrame(c, g.Outline, style, px, glowing: style.Glowing);
        c.FillPolygon(g.Outline.ToArray(), style.GridLine);

        foreach (var seat in g.Seats) DrawBase(c, g, seat, style, px);

        // Maps a box id to the seat that starts there. ToDictionary throws if two seats share a
        // first way point, and an empty way_Point fails as well.
        var startBoxes = g.Seats.ToDictionary(s => s.way_Point[0], s => s);
        var columnSeat = new Dictionary<int, BoardSeat>();
        foreach (var s in g.Seats)
            foreach (int id in s.HomeColumn) columnSeat[id] = s;

        foreach (var b in g.Boxes)
        {
            // Other regions are skipped: the home spots are painted by DrawBase and the centre by
            // DrawCentre.
            if (b.Region is not (BoxRegion.Ring or BoxRegion.HomeColumn)) continue;
            var face = Inset(b, 0.9f);
            // The start box is tested first, so it gets the seat's colour and mark even if its
            // type is Star; stars are only drawn on boxes that belong to no seat.
            if (startBoxes.TryGetValue(b.Id, out var startSeat))
            {
                var colour = style.Seat(startSeat.color);
                c.FillPolygon(face, colour);
                c.FillPolygon(Inset(b, 0.74f), colour.Shade(0.12f));
                ShapeMarks.Draw(c, startSeat.color, b.Centre, box * 0.3f, Color.White);
            }
            else if (columnSeat.TryGetValue(b.Id, out var colSeat))
            {
                var colour = style.Seat(colSeat.color);
                c.FillPolygon(face, colour);
                c.FillPolygon(Inset(b, 0.7f), colour.Shade(0.1f));
            }
            else
            {
                c.FillPolygon(face, style.BoxEdge);
                c.FillPolygon(Inset(b, 0.8f), style.Box);
                if (b.box_type == BoxType.Star)
                    Paint.Star(c, b.Centre, box * 0.36f, box * 0.16f, style.Star, b.Rotation);
            }
        }

        // For a ring of 52 boxes this reads way point 50, so way_Point needs at least Ring.Count -
        // 1 entries and HomeColumn at least one.
        foreach (var s in g.Seats)
        {
            // The last ring step is the arm's tip; an arrow there points into the home column.
            var tip = g.Box(s.way_Point[g.Ring.Count - 2]);
            var first = g.Box(s.HomeColumn[0]);
            BoardArt.Arrow(c, tip.Centre, first.Centre, box * 0.62f, style.Seat(s.color));
        }

        DrawCentre(c, g, style, px);
    }

    private static Vector2[] Inset(BoardBox b, float factor) => Paint.ScaleAbout(b.Corners, b.Centre, factor);

    /// <summary>
    /// Paints nested copies of the base shape. A factor of (r - d) / r brings an edge at distance r
    /// inwards by d: with r = 3 and d = 0.5 it is 0.833, leaving 2.5. The radius must exceed the
    /// largest d, or the factor turns negative and flips the shape.
    /// </summary>
    private static void DrawBase(ICanvas c, LudoBoardGeometry g, BoardSeat seat, BoardStyle style, float px)
    {
        var colour = style.Seat(seat.color);
        float r = BoardArt.InRadius(seat.BaseQuad, seat.BaseCentre);
        float box = g.BoxSize;
        c.FillPolygon(Paint.ScaleAbout(seat.BaseQuad, seat.BaseCentre, (r - px * 3) / r), colour.Shade(-0.2f));
        c.FillPolygon(Paint.ScaleAbout(seat.BaseQuad, seat.BaseCentre, (r - px * 9) / r), colour);
        c.FillPolygon(Paint.ScaleAbout(seat.BaseQuad, seat.BaseCentre, (r - box * 0.5f) / r), style.GoldTrim ? style.Frame : colour.Shade(-0.3f));
        c.FillPolygon(Paint.ScaleAbout(seat.BaseQuad, seat.BaseCentre, (r - box * 0.5f - px * 5) / r), style.BaseInner);
        // Glows get a loop of their own before the spots, so that no glow falls across a
        // neighbouring spot.
        if (style.Glowing)
            foreach (int id in seat.home_point)
                Paint.Glow(c, g.Box(id).Centre, g.Box(id).Size * 0.62f, colour.WithAlpha(0.5f), 4);
        float spotR = 0f;
        foreach (int id in seat.home_point)
        {
            var spot = g.Box(id);
            spotR = spot.Size * 0.42f;
            BoardArt.BaseSpot(c, spot.Centre, spotR, colour, px);
        }
        var first = g.Box(seat.home_point[0]).Centre;
        // The free room between the first spot's edge and the base's centre limits the badge. With
        // distance 0.9 and spotR 0.42 the gap is 0.48 and the badge 0.336; with more room, box *
        // 0.42 caps it. This counts on spots of equal size and at least one home point.
        float gap = Vector2.Distance(first, seat.BaseCentre) - spotR;
        BoardArt.MarkBadge(c, seat.color, seat.BaseCentre, MathF.Min(gap * 0.7f, box * 0.42f), colour);
    }

    private static void DrawCentre(ICanvas c, LudoBoardGeometry g, BoardStyle style, float px)
    {
        foreach (var s in g.Seats)
        {
            var colour = style.Seat(s.color);
            var wedge = s.DestinationArea;
            var centroid = (wedge[0] + wedge[1] + wedge[2]) / 3f;
            c.FillTriangle(wedge[0], wedge[1], wedge[2], colour.Shade(-0.18f));
            var inner = Paint.ScaleAbout(wedge, centroid, 0.82f);
            c.FillTriangle(inner[0], inner[1], inner[2], colour);
            var shine = Paint.ScaleAbout(wedge, centroid, 0.5f);
            c.FillTriangle(shine[0], shine[1], shine[2], colour.Shade(0.14f));
        }
        // Joins the outer corners in seat order, so seats must be listed in the order they lie
        // round the board, or the rim would cross itself.
        var rim = g.Seats.SelectMany(s => new[] { s.DestinationArea[1], s.DestinationArea[2] }).ToArray();
        foreach (var s in g.Seats)
        {
            // One spoke per seat is enough where neighbouring wedges share a corner; the hub,
            // painted last, covers the point where the spokes meet.
            c.Line(Vector2.Zero, s.DestinationArea[1], px * 3, style.FrameOuter.WithAlpha(0.5f));
        }
        Paint.StrokePolygon(c, rim, px * 5, style.Frame);
        float hub = g.BoxSize * 0.34f;
        c.FillCircle(Vector2.Zero, hub + px * 4, style.FrameOuter);
        c.FillCircle(Vector2.Zero, hub, style.Frame);
        Paint.Star(c, Vector2.Zero, hub * 0.8f, hub * 0.36f, style.FrameLight);
    }
}
