/*
 * Draws board game pieces as layered shapes on the canvas it is given, keeping no state between
 * calls. Each method derives its measures from one size, the pawn's height, the die's edge or the
 * board's width, and paints from the shadow upwards, so later layers cover the seams of earlier
 * ones. Dice turns the canvas for its own drawing and restores it, while MiniBoard takes its seat
 * colours from a Palette and finishes with the star from Motifs.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>Game pieces used as decoration: Ludo pawns, dice and a miniature Ludo board.</summary>
public static class Pieces
{
    /// <summary>A glossy pawn standing on <paramref name="foot"/>, <paramref name="height"/> tall.</summary>
    public static void Token(ICanvas c, Vector2 foot, float height, Color color)
    {
        var w = height * 0.62f;
        Paint.Ellipse(c, foot + new Vector2(0, height * 0.02f), new Vector2(w * 0.62f, height * 0.11f), Color.Black.WithAlpha(0.3f));
        var dark = color.Shade(-0.35f);
        // Two equal ellipses, the lighter one 0.04 of the height further up, leave a dark rim that
        // gives the base its thickness.
        Paint.Ellipse(c, foot + new Vector2(0, -height * 0.06f), new Vector2(w * 0.5f, height * 0.1f), dark);
        Paint.Ellipse(c, foot + new Vector2(0, -height * 0.1f), new Vector2(w * 0.5f, height * 0.1f), color.Shade(-0.1f));
        Span<Vector2> body =
        [
            foot + new Vector2(-w * 0.42f, -height * 0.1f), foot + new Vector2(w * 0.42f, -height * 0.1f),
            foot + new Vector2(w * 0.16f, -height * 0.62f), foot + new Vector2(-w * 0.16f, -height * 0.62f),
        ];
        c.FillPolygon(body, color.Shade(-0.12f));
        // A lighter strip just inside the body's left edge that stops short of the middle, so the
        // pawn seems lit from the left, matching the highlight on its head.
        Span<Vector2> lit =
        [
            foot + new Vector2(-w * 0.4f, -height * 0.1f), foot + new Vector2(-w * 0.02f, -height * 0.1f),
            foot + new Vector2(-w * 0.02f, -height * 0.62f), foot + new Vector2(-w * 0.15f, -height * 0.62f),
        ];
        c.FillPolygon(lit, color.Shade(0.08f));
        // The collar hides the body's flat top edge, and the head then overlaps the collar. At
        // height 100 the head is centred 78 up with radius 20, so the pawn ends at 98.
        Paint.Ellipse(c, foot + new Vector2(0, -height * 0.6f), new Vector2(w * 0.3f, height * 0.06f), color.Shade(-0.2f));
        var head = foot + new Vector2(0, -height * 0.78f);
        Paint.ShadedDisc(c, head, height * 0.2f, color.Shade(0.25f), color.Shade(-0.2f), 5);
        c.FillCircle(head + new Vector2(-height * 0.07f, -height * 0.07f), height * 0.06f, Color.White.WithAlpha(0.75f));
    }

    /// <summary>A rounded die showing <paramref name="face"/> pips, tilted by <paramref name="degrees"/>.</summary>
    public static void Dice(ICanvas c, Vector2 center, float size, float degrees, int face, Color body, Color pip)
    {
        // All that follows is laid out as for an upright die and turned together, shadow included.
        // The matching pop at the end must stay, or later drawing would be turned too.
        c.PushTransform(Paint.RotateAbout(center, degrees));
        var r = Rect.Centered(center, new Vector2(size, size));
        Paint.SoftShadow(c, r with { Y = r.Y + size * 0.08f }, size * 0.2f, size * 0.08f, Color.Black.WithAlpha(0.35f), 4);
        c.FillRoundedRect(r with { Y = r.Y + size * 0.06f }, size * 0.2f, body.Shade(-0.35f));
        Paint.RoundedGradient(c, r, size * 0.2f, body, body.Shade(-0.12f), 5);
        Paint.Stroke(c, r.Inflate(-size * 0.04f), size * 0.17f, MathF.Max(1.5f, size * 0.025f), Color.White.WithAlpha(0.45f));
        var q = size * 0.26f;
        // Values outside 1 to 5 show six pips, so 0 or 7 do as well. The typed arrays in the first
        // and last arms give the bracketed lists between them their type.
        var pips = face switch
        {
            1 => new[] { Vector2.Zero },
            2 => [new(-q, -q), new(q, q)],
            3 => [new(-q, -q), Vector2.Zero, new(q, q)],
            4 => [new(-q, -q), new(q, -q), new(-q, q), new(q, q)],
            5 => [new(-q, -q), new(q, -q), Vector2.Zero, new(-q, q), new(q, q)],
            _ => new Vector2[] { new(-q, -q), new(q, -q), new(-q, 0), new(q, 0), new(-q, q), new(q, q) },
        };
        foreach (var p in pips)
        {
            // A slightly larger, lighter disc set a little lower peeps out beneath the pip as a
            // lit rim, making it look sunken.
            c.FillCircle(center + p + new Vector2(0, size * 0.015f), size * 0.09f, pip.Shade(0.35f));
            c.FillCircle(center + p, size * 0.085f, pip);
        }
        c.PopTransform();
    }

    /// <summary>
    /// A miniature four-seat Ludo board: coloured home yards with token spots, the cross of track cells
    /// with coloured home columns and start cells, and the four triangles of the centre.
    /// </summary>
    public static void MiniBoard(ICanvas c, Rect r, Palette p, Color cell, Color line)
    {
        // One cell of the 15 by 15 grid. Rows use it too, so the rectangle is expected to be
        // square; a width of 150 gives cells of 10 and yards of 60.
        var u = r.Width / 15f;
        Paint.SoftShadow(c, r, u * 0.6f, u * 0.9f, Color.Black.WithAlpha(0.4f), 4);
        c.FillRoundedRect(r.Inflate(u * 0.35f), u * 0.7f, line);
        c.FillRect(r, line);
        // Clockwise from the top left, in step with the corners below. This differs from the order
        // of Palette.Seats, where blue comes before yellow.
        Color[] yards = [p.Red, p.Green, p.Yellow, p.Blue];
        (int X, int Y)[] corners = [(0, 0), (9, 0), (9, 9), (0, 9)];
        for (var k = 0; k < 4; k++)
        {
            var yard = new Rect(r.X + corners[k].X * u, r.Y + corners[k].Y * u, 6 * u, 6 * u);
            c.FillRect(yard.Inflate(-u * 0.04f), yards[k]);
            var inner = yard.Inflate(-u * 1.0f);
            c.FillRoundedRect(inner, u * 0.6f, cell);
            for (var i = 0; i < 4; i++)
            {
                // The lowest bit of i picks left or right and i < 2 picks the upper row, so 0 to 3
                // run top left, top right, bottom left, bottom right.
                var spot = inner.Center + new Vector2(i % 2 == 0 ? -1 : 1, i < 2 ? -1 : 1) * u * 1.05f;
                c.FillCircle(spot, u * 0.62f, yards[k]);
                c.FillCircle(spot - new Vector2(u * 0.15f, u * 0.15f), u * 0.2f, Color.White.WithAlpha(0.5f));
            }
        }
        // Track cells of the cross: 3 wide, 6 long per arm.
        for (var col = 0; col < 15; col++)
        for (var row = 0; row < 15; row++)
        {
            // Leaves out the 3 by 3 centre, which the triangles fill later, and the yards painted
            // above; 4 arms of 18 cells remain.
            var inVertical = col is >= 6 and <= 8 && (row < 6 || row > 8);
            var inHorizontal = row is >= 6 and <= 8 && (col < 6 || col > 8);
            if (!inVertical && !inHorizontal) continue;
            var color = cell;
            // Each seat colours five cells of its arm's middle lane and one start cell beside it.
            // For green these are column 7, rows 1 to 5, and the cell at column 8, row 1.
            if (col == 7 && row is >= 1 and <= 5 || row == 1 && col == 8) color = p.Green;
            else if (col == 7 && row is >= 9 and <= 13 || row == 13 && col == 6) color = p.Blue;
            else if (row == 7 && col is >= 1 and <= 5 || col == 1 && row == 6) color = p.Red;
            else if (row == 7 && col is >= 9 and <= 13 || col == 13 && row == 8) color = p.Yellow;
            // The inset of 0.05 on each side lets the line colour beneath show as the grid.
            c.FillRect(new Rect(r.X + col * u + u * 0.05f, r.Y + row * u + u * 0.05f, u * 0.9f, u * 0.9f), color);
        }
        var m = r.Center;
        // Half of the three-cell centre, so each triangle spans one side of it and faces the arm
        // of its own colour.
        var h = u * 1.5f;
        c.FillTriangle(m, m + new Vector2(-h, -h), m + new Vector2(h, -h), p.Green);
        c.FillTriangle(m, m + new Vector2(h, -h), m + new Vector2(h, h), p.Yellow);
        c.FillTriangle(m, m + new Vector2(h, h), m + new Vector2(-h, h), p.Blue);
        c.FillTriangle(m, m + new Vector2(-h, h), m + new Vector2(-h, -h), p.Red);
        Motifs.Star(c, m, u * 0.8f, Color.White.WithAlpha(0.85f));
    }
}
