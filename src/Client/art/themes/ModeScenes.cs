/*
 * Draws the pictures of the game modes straight onto a tile's canvas, one public method per mode.
 * Each method layers its scene from back to front and leaves the larger props to private helpers
 * such as Orbit, Friend, Key, Arrow, Ladder and Snake. EllipsePoint and EllipseArc supply the
 * curves for the globe. Nothing is kept between calls; the one thing a scene can leave behind is a
 * canvas transform, so each push is paired with a pop.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The illustrations of the mode tiles, each drawn into the room above the caption band around
/// <see cref="ModeTileArt.Stage"/>, given the tile's colour.
/// </summary>
internal static class ModeScenes
{
    private static Vector2 Stage => ModeTileArt.Stage;
    private static readonly Color Gold = RoundButton.Gold;

    /// <summary>Play online: a globe in a golden orbit with pawns around it.</summary>
    public static void Online(ICanvas c, Color tile)
    {
        // The globe, its orbit and the small green pawn follow Stage, while the two large pawns
        // and the sparkles have fixed tile coordinates. Moving Stage alone would pull them apart.
        var o = Stage + new Vector2(0, 8);
        const float R = 70;
        var p = Palette.Verdanta;
        Paint.Glow(c, o, 110, Color.Hex("#b3e5ff").WithAlpha(0.45f), 8);
        // The far half of the orbit goes down before the globe and the near half after it, which
        // makes the ring pass behind and then in front.
        Orbit(c, o, back: true);
        c.FillCircle(o + new Vector2(0, 5), R + 4, Color.Hex("#0b2f66"));
        c.FillCircle(o, R + 4, Color.Hex("#0d3a7a"));
        Paint.ShadedDisc(c, o, R, Color.Hex("#7fdcff"), Color.Hex("#1565c0"), 8);
        // Land: blobs kept well inside the sea so none spills over the rim.
        (Vector2 At, float R)[] land =
        [
            (new(-30, -28), 21), (new(-42, -8), 15), (new(-16, -12), 13), (new(-24, 8), 10),
            (new(28, -38), 13), (new(40, -22), 17), (new(24, 18), 19), (new(34, 38), 12), (new(-20, 40), 12),
        ];
        // All shadows, then all land, then all highlights: in a single loop, one blob's shadow
        // would fall on its neighbour and break up the continents. The blob at (34, 38) reaches 51
        // + 12 = 63 from the centre and its shadow about 66.6, inside the sea's 70.
        foreach (var (at, r) in land) c.FillCircle(o + at + new Vector2(2, 3), r, Color.Hex("#2e7d32"));
        foreach (var (at, r) in land) c.FillCircle(o + at, r, Color.Hex("#72d052"));
        foreach (var (at, r) in land) c.FillCircle(o + at + new Vector2(-r * 0.25f, -r * 0.3f), r * 0.45f, Color.Hex("#a5e887").WithAlpha(0.6f));
        var grid = Color.White.WithAlpha(0.22f);
        // Meridians are full ellipses as tall as the globe and narrower than it, so each one gives
        // a left and a right line.
        EllipseArc(c, o, new Vector2(28, R), 0, 0, MathF.Tau, 2.5f, grid, 28);
        EllipseArc(c, o, new Vector2(56, R), 0, 0, MathF.Tau, 2.5f, grid, 28);
        c.Line(o + new Vector2(-R, 0), o + new Vector2(R, 0), 2.5f, grid);
        // At 35 px from the equator the globe is sqrt(70² - 35²) = 60.6 px wide to each side, so a
        // half length of 60 ends just inside the rim.
        c.Line(o + new Vector2(-60, -35), o + new Vector2(60, -35), 2.5f, grid);
        c.Line(o + new Vector2(-60, 35), o + new Vector2(60, 35), 2.5f, grid);
        Paint.GlowEllipse(c, o + new Vector2(-22, -32), new Vector2(30, 18), Color.White.WithAlpha(0.5f), 5);
        Orbit(c, o, back: false);

        Pieces.Token(c, o + new Vector2(18, -54), 50, p.Green);
        Pieces.Token(c, new Vector2(104, 192), 100, p.Red);
        Pieces.Token(c, new Vector2(368, 194), 94, p.Yellow);
        Motifs.Sparkle(c, new Vector2(120, 46), 16, Color.White);
        Motifs.Sparkle(c, new Vector2(356, 54), 12, Gold);
    }

    private static void Orbit(ICanvas c, Vector2 o, bool back)
    {
        var radii = new Vector2(122, 30);
        const float Tilt = -14;
        // With y pointing down, the sine is positive from 0 to pi, which is the lower, near half
        // of the ring. The far half runs from pi to a full turn.
        var (from, to) = back ? (MathF.PI, MathF.Tau) : (0f, MathF.PI);
        // A slightly thicker dark copy, 3 px lower, gives the gold line an underside.
        EllipseArc(c, o + new Vector2(0, 3), radii, Tilt, from, to, 6, Color.Hex("#8a5a00"), 18);
        EllipseArc(c, o, radii, Tilt, from, to, 5, Gold, 18);
        if (back) return;
        // Bead positions are angles in radians on the near half and must stay between 0 and pi, or
        // a bead would float over the globe without a ring beneath it.
        foreach (var a in new[] { 0.5f, 1.6f, 2.6f })
        {
            var at = EllipsePoint(o, radii, Tilt, a);
            c.FillCircle(at, 7, Color.Hex("#8a5a00"));
            c.FillCircle(at, 5.5f, Color.White);
        }
    }

    /// <summary>Play the computer: a friendly robot head and a die.</summary>
    public static void Computer(ICanvas c, Color tile)
    {
        // Shifted left to make room for the die: the head ends 46 px to the right of Stage, and
        // the die is placed at 124.
        var head = Rect.Centered(Stage + new Vector2(-34, 14), new Vector2(160, 120));
        var antenna = new Vector2(head.Center.X, head.Y - 30);
        var metal = Color.Hex("#90a4ae");
        c.Line(new Vector2(antenna.X, head.Y), antenna, 6, Color.Hex("#607d8b"));
        Paint.Glow(c, antenna, 22, Color.Hex("#ff5252").WithAlpha(0.6f), 5);
        Paint.ShadedDisc(c, antenna, 9, Color.Hex("#ff8a80"), Color.Hex("#d50000"), 4);
        c.FillRing(antenna, 16, 19, 40, 90, Color.White.WithAlpha(0.7f));
        c.FillRing(antenna, 24, 27, 45, 85, Color.White.WithAlpha(0.5f));

        // The neck starts 6 px above the head's lower edge and runs into the shoulders, so no gap
        // shows. Both must come before the head, which covers the joint.
        c.FillRect(new Rect(head.Center.X - 28, head.Max.Y - 6, 56, 40), Color.Hex("#607d8b"));
        c.FillRoundedRect(new Rect(head.Center.X - 70, head.Max.Y + 18, 140, 40), 16, Color.Hex("#78909c"));
        // Each ear is 20 px wide, with 16 px sticking out and 4 px hidden under the head that is
        // painted next.
        foreach (var x in new[] { head.X - 16, head.Max.X - 4 })
            c.FillRoundedRect(new Rect(x, head.Y + 34, 20, 52), 8, Color.Hex("#546e7a"));
        c.FillRoundedRect(head with { Y = head.Y + 6 }, 30, Color.Hex("#37474f"));
        Paint.RoundedGradient(c, head, 30, Color.Hex("#f5f7f8"), metal, 6);
        // Taking 14 px off each side of the 160 x 120 head leaves a screen of 132 x 92. The eyes
        // are placed from its edges and move with it.
        var screen = head.Inflate(-14);
        c.FillRoundedRect(screen, 18, Color.Hex("#1a2340"));
        c.FillRoundedRect(screen with { Height = screen.Height * 0.45f }, 18, Color.White.WithAlpha(0.06f));
        var cyan = Color.Hex("#4dd0e1");
        foreach (var x in new[] { screen.X + 36, screen.Max.X - 36 })
        {
            var eye = new Vector2(x, screen.Y + 34);
            Paint.Glow(c, eye, 24, cyan.WithAlpha(0.5f), 5);
            c.FillCircle(eye, 13, cyan);
            c.FillCircle(eye, 6, Color.Hex("#e0f7fa"));
        }
        // An LED smile: small bars along a curve.
        for (var i = -3; i <= 3; i++)
        {
            var x = screen.Center.X + i * 12;
            var y = screen.Y + 62 + 6 - 6 * MathF.Cos(i / 3f * 1.1f) * 1.4f + 8;
            c.FillRoundedRect(new Rect(x - 4.5f, y - 4, 9, 8), 3, cyan);
        }
        // Comes after the face so that the shine also lies across the screen.
        Paint.Gloss(c, head, 30, 0.3f);
        foreach (var at in new[] { new Vector2(head.X + 9, head.Y + 9), new Vector2(head.Max.X - 9, head.Y + 9) })
            c.FillCircle(at, 3.5f, Color.Hex("#78909c"));

        Pieces.Dice(c, Stage + new Vector2(124, 42), 92, 14, 6, Color.White, tile.Shade(-0.35f));
        Motifs.Sparkle(c, new Vector2(392, 48), 14, Color.White);
    }

    /// <summary>Play with friends: two smiling friends, a chat bubble and the room's key.</summary>
    public static void Friends(ICanvas c, Color tile)
    {
        var skin = Color.Hex("#ffcc99");
        Friend(c, new Vector2(328, 92), Color.Hex("#2f80ed"), Color.Hex("#2b1a10"), Color.Hex("#e0a46e"), longHair: true);
        Friend(c, new Vector2(142, 96), Color.Hex("#36b14a"), Color.Hex("#8b4a1c"), skin, longHair: false);

        var bubble = new Rect(200, 18, 74, 42);
        c.FillRoundedRect(bubble with { Y = bubble.Y + 3 }, 21, Color.Black.WithAlpha(0.2f));
        // The tail's base lies inside the bubble that is painted over it, so only the tip at (200,
        // 70) shows, turned towards the friend on the left.
        c.FillTriangle(new Vector2(212, 52), new Vector2(232, 56), new Vector2(200, 70), Color.White);
        c.FillRoundedRect(bubble, 21, Color.White);
        for (var i = -1; i <= 1; i++) c.FillCircle(new Vector2(bubble.Center.X + i * 18, bubble.Center.Y), 5.5f, tile);

        // Painted after both friends because it bridges the gap between their shirts, which runs
        // from x 142 + 70 = 212 to 328 - 70 = 258.
        Key(c, new Vector2(240, 168), -18);
        Motifs.Sparkle(c, new Vector2(292, 150), 13, Color.White);
    }

    /// <summary>
    /// The head's centre is the anchor for the whole figure. Neck, shirt, neckline and head are
    /// layered in that order, so each covers the raw edge of the one before.
    /// </summary>
    private static void Friend(ICanvas c, Vector2 head, Color shirt, Color hair, Color skin, bool longHair)
    {
        const float R = 36;
        c.FillRect(new Rect(head.X - 12, head.Y + 22, 24, 36), skin.Shade(-0.15f));
        Paint.Ellipse(c, head + new Vector2(0, 110), new Vector2(70, 60), shirt.Shade(-0.2f));
        // The lighter shirt starts 6 px lower (114 - 58 = 56 against 110 - 60 = 50) and is 6 px
        // narrower on each side, which leaves a darker rim at the shoulders.
        Paint.Ellipse(c, head + new Vector2(0, 114), new Vector2(64, 58), shirt);
        c.FillTriangle(head + new Vector2(-14, 52), head + new Vector2(14, 52), head + new Vector2(0, 70), skin.Shade(-0.15f));
        Portrait.Head(c, head, R, skin, hair, longHair);
    }

    /// <summary>A golden key lying across, its bow at the left.</summary>
    private static void Key(ICanvas c, Vector2 center, float degrees)
    {
        // The key is laid out level and tilted as a whole by this transform. It has to be popped
        // at the end, or whatever is drawn next would be tilted too.
        c.PushTransform(Paint.RotateAbout(center, degrees));
        var bow = center + new Vector2(-42, 0);
        var dark = Color.Hex("#8a5a00");
        // Three passes over one shape: a shadow moved down by 4, a dark outline, then the gold.
        // Grow widens the shape on each side, so in the outline pass the bow's ring runs from 6.5
        // to 24.5 instead of 9 to 22 and the shaft is 17 px thick instead of 12.
        foreach (var (shift, colour, grow) in new[] { (new Vector2(0, 4), Color.Black.WithAlpha(0.25f), 1f), (Vector2.Zero, dark, 2.5f), (Vector2.Zero, Gold, 0f) })
        {
            c.FillRing(bow + shift, 9 - grow, 22 + grow, 0, 360, colour);
            c.FillRoundedRect(new Rect(bow.X + 18 - grow, center.Y - 6 - grow + shift.Y, 68 + grow * 2, 12 + grow * 2), 4, colour);
            // The teeth start inside the shaft, which reaches 6 px below the centre line, so they
            // grow at the sides and bottom but need no extra at the top. The outer tooth is the
            // shorter one.
            c.FillRect(new Rect(center.X + 28 - grow, center.Y + 4 + shift.Y, 9 + grow * 2, 13 + grow), colour);
            c.FillRect(new Rect(center.X + 42 - grow, center.Y + 4 + shift.Y, 9 + grow * 2, 9 + grow), colour);
        }
        c.FillRing(bow, 13, 17, 300, 400, Color.White.WithAlpha(0.6f));
        c.FillRect(new Rect(bow.X + 22, center.Y - 4, 60, 3), Color.White.WithAlpha(0.55f));
        c.PopTransform();
    }

    /// <summary>Pass and play: one phone with a Ludo board on its screen, a pawn on either side.</summary>
    public static void PassAndPlay(ICanvas c, Color tile)
    {
        var p = Palette.Verdanta;
        var centre = Stage + new Vector2(0, 10);
        // Everything up to the pop is tilted with the phone. The pawns and arrows come afterwards
        // and stand upright.
        c.PushTransform(Paint.RotateAbout(centre, -8));
        var body = Rect.Centered(centre, new Vector2(108, 180));
        Paint.SoftShadow(c, body with { Y = body.Y + 8 }, 18, 8, Color.Black.WithAlpha(0.35f), 4);
        c.FillRoundedRect(body, 20, Color.Hex("#1c2530"));
        Paint.Stroke(c, body.Inflate(-2), 18, 2.5f, Color.Hex("#5d6b7a"));
        // Leaves a 22 px bezel above and below for the speaker, camera and home bar. The screen is
        // 92 px wide, so the 78 px board has 7 px to spare on each side.
        var screen = new Rect(body.X + 8, body.Y + 22, body.Width - 16, body.Height - 44);
        Paint.RoundedGradient(c, screen, 8, Color.Hex("#f1f8e9"), Color.Hex("#c5e1a5"), 4);
        Pieces.MiniBoard(c, Rect.Centered(screen.Center, new Vector2(78, 78)), p, Color.Hex("#fffbe8"), Color.Hex("#0f4d1f"));
        c.FillRoundedRect(new Rect(centre.X - 16, body.Y + 9, 32, 5), 2.5f, Color.Hex("#4a5866"));
        c.FillCircle(new Vector2(centre.X + 26, body.Y + 11.5f), 3, Color.Hex("#4a5866"));
        c.FillRoundedRect(new Rect(centre.X - 20, body.Max.Y - 14, 40, 5), 2.5f, Color.Hex("#4a5866"));
        // Glass sheen across the screen.
        Span<Vector2> sheen = [new(screen.X, screen.Y), new(screen.X + 44, screen.Y), new(screen.X, screen.Y + 70)];
        // A translucent triangle from the screen's upper left corner; it comes after the board so
        // that it reads as a reflection on the glass.
        c.FillPolygon(sheen, Color.White.WithAlpha(0.25f));
        c.PopTransform();

        Pieces.Token(c, new Vector2(118, 194), 112, p.Red);
        Pieces.Token(c, new Vector2(352, 194), 112, p.Blue);
        Arrow(c, new Vector2(150, 48), flip: false);
        Arrow(c, new Vector2(320, 48), flip: true);
    }

    /// <summary>A small curved arrow, pointing towards the phone (or away, flipped).</summary>
    private static void Arrow(ICanvas c, Vector2 at, bool flip)
    {
        var s = flip ? -1f : 1f;
        // The two ranges mirror each other (360 - 340 = 20 and 360 - 280 = 80), just as s mirrors
        // the pivot.
        var (from, to) = flip ? (20f, 80f) : (280f, 340f);
        var pivot = at + new Vector2(s * 14, 30);
        foreach (var (colour, grow) in new[] { (Color.Black.WithAlpha(0.25f), 2f), (Color.White, 0f) })
        {
            c.FillRing(pivot, 26 - grow, 33 + grow, from, to, colour);
            var tipAngle = flip ? from : to;
            // The arrowhead sits at the middle of the band, (26 + 33) / 2 = 29.5. It is placed at
            // the arc's end nearest 0 degrees: 340 normally, 20 when flipped.
            var tip = Paint.Polar(pivot, 29.5f, tipAngle);
            // A unit vector a quarter turn from the radius, so the head continues the arc's curve.
            // The sign follows the sense in which the arc runs, and n then spans the head's base.
            var dir = Paint.Polar(Vector2.Zero, 1, tipAngle + (flip ? -90 : 90));
            var n = new Vector2(-dir.Y, dir.X);
            c.FillTriangle(tip + dir * (12 + grow), tip + n * (11 + grow), tip - n * (11 + grow), colour);
        }
    }

    /// <summary>Snakes and ladders: the top corner of a 10 x 10 board with a ladder and a snake on it.</summary>
    public static void SnakeLadder(ICanvas c, Color tile)
    {
        // Nine columns of the top rows, framed on three sides; the caption band cuts the fourth.
        var origin = new Vector2(50, 34);
        const float Cell = 41;
        const int Cols = 9, Rows = 4;
        // 9 * 41 by 4 * 41 gives 369 x 164, so the board covers x 50 to 419 and y 34 to 198.
        var board = new Rect(origin.X, origin.Y, Cols * Cell, Rows * Cell);
        var wood = Color.Hex("#5d4037");
        Paint.SoftShadow(c, board.Inflate(8) with { Y = board.Y + 2 }, 10, 8, Color.Black.WithAlpha(0.35f), 4);
        // The height is set from the board instead of keeping the inflated one, so the wood runs
        // from y 25 to 219, 21 px past the last row.
        c.FillRoundedRect(board.Inflate(9) with { Height = board.Height + 30 }, 12, wood);
        Color[] cells = [Color.Hex("#fff6dc"), Color.Hex("#ffe082"), Color.Hex("#b9e8a0"), Color.Hex("#ffc4a8")];
        for (var row = 0; row < Rows; row++)
        for (var col = 0; col < Cols; col++)
        {
            var r = new Rect(origin.X + col * Cell, origin.Y + row * Cell, Cell, Cell);
            // Cells with an even row + col are cream, which makes the checker pattern, and the
            // others cycle through three colours. In row 0 the columns 1, 3, 5 and 7 give indices
            // 1, 2, 3 and 1, because col / 2 is a whole-number division.
            c.FillRect(r, cells[(row + col) % 2 == 0 ? 0 : 1 + (row + col / 2) % 3]);
            var top = 100 - row * 10;
            // Numbers wind back and forth as on a real board: row 0 counts down from 100 to 92,
            // row 1 counts up from 81 to 89. The tenth column, with 91 and 90, is left out, so the
            // -9 must stay although there are nine columns.
            var number = row % 2 == 0 ? top - col : top - 9 + col;
            c.Text(number.ToString(), new Vector2(r.X + 4, r.Y + 3), 13, wood.WithAlpha(0.6f));
        }
        var seam = Color.Hex("#8d6e63").WithAlpha(0.35f);
        // Starts at 1 because the outer edges belong to the frame. Taking off 0.75 centres the 1.5
        // px line on the cell border.
        for (var col = 1; col < Cols; col++) c.FillRect(new Rect(origin.X + col * Cell - 0.75f, origin.Y, 1.5f, board.Height), seam);
        for (var row = 1; row < Rows; row++) c.FillRect(new Rect(origin.X, origin.Y + row * Cell - 0.75f, board.Width, 1.5f), seam);
        c.FillRect(new Rect(board.X - 9, board.Y - 9, board.Width + 18, 3), Color.Hex("#8d6e63"));

        Ladder(c, new Vector2(104, 206), new Vector2(196, 40));
        Snake(c);
    }

    private static void Ladder(ICanvas c, Vector2 foot, Vector2 top)
    {
        var axis = top - foot;
        var len = axis.Length();
        // Foot and top must differ, since a length of zero would make the direction NaN. The
        // vector n is at right angles to the ladder and 15 long, which puts the rails 30 px apart.
        var dir = axis / len;
        var n = new Vector2(-dir.Y, dir.X) * 15;
        var shadow = new Vector2(5, 5);
        // The whole shadow is finished before any wood is drawn, so no shadow falls on the ladder
        // itself.
        for (var pass = 0; pass < 2; pass++)
        {
            var shift = pass == 0 ? shadow : Vector2.Zero;
            var rung = pass == 0 ? Color.Black.WithAlpha(0.22f) : Color.Hex("#d99a4e");
            var rail = pass == 0 ? Color.Black.WithAlpha(0.22f) : Color.Hex("#9c5f26");
            // Rungs come every 24 px from 16 px above the foot and stop short of the top. For this
            // ladder, about 189.8 long, that makes seven, the last at 160. The rails follow and
            // cover their ends.
            for (var d = 16f; d < len - 6; d += 24)
                c.Line(foot + dir * d - n + shift, foot + dir * d + n + shift, 6, rung);
            c.Line(foot - n + shift, top - n + shift, 8, rail);
            c.Line(foot + n + shift, top + n + shift, 8, rail);
        }
        c.Line(foot - n * 1.25f, top - n * 1.25f, 2, Color.White.WithAlpha(0.35f));
    }

    private static void Snake(ICanvas c)
    {
        const int Count = 34;
        // The spine from head (t = 0) to tail (t = 1): a slope from (308, 66) down to the right
        // with 1.2 sideways waves of 30 px on it. Radius tapers from 14 to 5 over the same range.
        Vector2 At(float t) => new(308 + 70 * t + 30 * MathF.Sin(t * 2.4f * MathF.PI), 66 + 132 * t);
        float Radius(float t) => 14f - 9f * t;
        var body = Color.Hex("#7cb342");
        var belly = Color.Hex("#ffd54f");
        // The body is a chain of overlapping circles, drawn in full as shadow, then outline, then
        // skin; mixing the passes would leave outlines across the body. Each pass goes from tail
        // to head, so circles nearer the head lie on top. It stops at 1 because the head is drawn
        // separately.
        for (var pass = 0; pass < 3; pass++)
            for (var i = Count; i >= 1; i--)
            {
                var t = i / (float)Count;
                var at = At(t);
                switch (pass)
                {
                    // The alpha is very low because neighbouring circles overlap and their shadows
                    // add up.
                    case 0: c.FillCircle(at + new Vector2(4, 5), Radius(t) + 2, Color.Black.WithAlpha(0.12f)); break;
                    case 1: c.FillCircle(at, Radius(t) + 2.5f, Color.Hex("#33691e")); break;
                    default:
                        // Every fifth circle is yellow. The next ones towards the head cover most
                        // of it, so it shows as a thin stripe.
                        c.FillCircle(at, Radius(t), i % 5 == 0 ? belly : body);
                        c.FillCircle(at + new Vector2(-Radius(t) * 0.3f, -Radius(t) * 0.35f), Radius(t) * 0.35f, Color.White.WithAlpha(0.25f));
                        break;
                }
            }
        var head = At(0) + new Vector2(-4, -6);
        // The forked tongue comes before the head, which hides its root: it starts 16 px left of
        // the centre, within the head's 22.
        c.Line(head + new Vector2(-16, 4), head + new Vector2(-30, 8), 3, Color.Hex("#e53935"));
        c.Line(head + new Vector2(-30, 8), head + new Vector2(-36, 3), 2.5f, Color.Hex("#e53935"));
        c.Line(head + new Vector2(-30, 8), head + new Vector2(-35, 14), 2.5f, Color.Hex("#e53935"));
        Paint.Ellipse(c, head, new Vector2(22, 17), Color.Hex("#33691e"));
        Paint.Ellipse(c, head, new Vector2(19.5f, 14.5f), body);
        Paint.Ellipse(c, head + new Vector2(-3, -6), new Vector2(11, 5), Color.White.WithAlpha(0.3f));
        foreach (var x in new[] { -7f, 7f })
        {
            c.FillCircle(head + new Vector2(x, -5), 5, Color.White);
            // Pupils sit 1 px left of the middle of the eyes, so the snake looks the way its
            // tongue points.
            c.FillCircle(head + new Vector2(x - 1, -4.5f), 2.6f, Color.Hex("#1b1b1b"));
        }
        c.FillCircle(head + new Vector2(-5, 6), 1.5f, Color.Hex("#33691e"));
        c.FillCircle(head + new Vector2(5, 6), 1.5f, Color.Hex("#33691e"));
    }

    /// <summary>Lucky Seven: a golden "7" in a burst of light, flanked by a three and a four.</summary>
    public static void LuckySeven(ICanvas c, Color tile)
    {
        // Rays and glow come first, then the coins, the figure and the dice, so the light stays
        // behind everything. The figure and dice follow Stage, but the coins and sparkles are
        // fixed.
        Motifs.Rays(c, Stage, 320, 16, 0, 360, Color.White.WithAlpha(0.1f), 11f);
        Paint.Glow(c, Stage, 120, Color.Hex("#ffe57f").WithAlpha(0.5f), 8);
        foreach (var (at, r) in new[] { (new Vector2(80, 60), 11f), (new Vector2(396, 150), 12f), (new Vector2(70, 176), 9f), (new Vector2(410, 44), 9f) })
        {
            c.FillCircle(at + new Vector2(0, 2), r, Color.Hex("#8a5a00"));
            Paint.ShadedDisc(c, at, r, Color.Hex("#fff3a0"), Color.Hex("#e0a400"), 3);
        }
        Paint.FancyText(c, "7", Stage.X, Stage.Y - 100, 196, Color.Hex("#fff38a"), Color.Hex("#ff9800"),
            Color.Hex("#5c0a0a"), 9, Color.Black.WithAlpha(0.35f), new Vector2(0, 8));
        Pieces.Dice(c, Stage + new Vector2(-124, 40), 86, -18, 3, Color.White, tile.Shade(-0.25f));
        Pieces.Dice(c, Stage + new Vector2(124, 40), 86, 16, 4, Color.White, tile.Shade(-0.25f));
        Motifs.Sparkle(c, new Vector2(290, 38), 18, Color.White);
        Motifs.Sparkle(c, new Vector2(178, 168), 12, Color.White);
    }

    private static Vector2 EllipsePoint(Vector2 center, Vector2 radii, float tiltDeg, float angle)
    {
        // Angle is in radians and is the ellipse's parameter, while the tilt is in degrees. The
        // point is found on the level ellipse, then turned, then moved to the centre; turning
        // after the move would swing it about the canvas origin. With radii (122, 30), tilt -14
        // and angle 0, the offset is about (118.4, -29.5), so the right end is raised.
        var local = new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y);
        return center + Vector2.Transform(local, Matrix3x2.CreateRotation(tiltDeg * MathF.PI / 180f));
    }

    /// <summary>An arc of a (tilted) ellipse as joined line segments.</summary>
    private static void EllipseArc(ICanvas c, Vector2 center, Vector2 radii, float tiltDeg, float from, float to, float thickness, Color color, int steps)
    {
        // Each segment starts where the last one ended, so the curve has no gaps, and a range of a
        // full turn closes on itself. More steps make it smoother: 18 over half a turn is 10
        // degrees of angle each. With zero steps nothing is drawn.
        var prev = EllipsePoint(center, radii, tiltDeg, from);
        for (var i = 1; i <= steps; i++)
        {
            var next = EllipsePoint(center, radii, tiltDeg, from + (to - from) * i / steps);
            c.Line(prev, next, thickness, color);
            prev = next;
        }
    }
}
