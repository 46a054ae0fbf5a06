/*
 * Turns a snake's sampled spine into sprite recipes. The body picture and the warning overlay are
 * both sized to the snake's bounds and shifted by the same amount, so one lies exactly over the
 * other. The body is painted from back to front by sweeping bands along the spine, then adding
 * marks, a pointed tail and the head, which is drawn in a rotated frame of its own. Spine samples
 * run from head to tail, and the width, mark and tail calculations depend on that order. The
 * tongue and the warning ring are separate small pictures that take only their colour from the
 * theme.
 */
using LudoVerdanta.Client.SnakeLadderBoard;
using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art.SnakeLadder;

/// <summary>
/// A snake's picture, drawn along the same spine its slide follows: an outlined body that tapers to the
/// tail, lit along one side, marked along its back, and a head with eyes over the head's box. The picture
/// covers the shape's bounds, so it is placed at their centre.
/// </summary>
internal static class SnakeArt
{
    public static SpriteRecipe For(Theme theme, SnakeShape snake)
    {
        var style = SnakeLadderStyle.Of(theme);
        var skin = style.SkinOf(snake.Index);
        var b = snake.Bounds;
        return Paint.Recipe(b.Width, b.Height, c =>
        {
            // Moves the bounds' top left corner to the picture's origin: with b.X at -120, a spine
            // point at x = -100 is drawn at 20.
            c.PushTransform(Matrix3x2.CreateTranslation(-b.X, -b.Y));
            Draw(c, snake, skin, style);
            c.PopTransform();
        });
    }

    /// <summary>The snake's outline filled with the warning colour: laid over the body, it makes the snake flash.</summary>
    public static SpriteRecipe Glow(Theme theme, SnakeShape snake)
    {
        var colour = SnakeLadderStyle.Of(theme).Warning;
        var b = snake.Bounds;
        return Paint.Recipe(b.Width, b.Height, c =>
        {
            c.PushTransform(Matrix3x2.CreateTranslation(-b.X, -b.Y));
            // The 2.6 margin here and the head ellipse below repeat the outline sizes used in Draw
            // and Head; change them together or the flash no longer fits the snake.
            Strip(c, snake.Spine, t => SnakeShape.HalfWidthAt(t) + 2.6f, colour, Vector2.Zero);
            var dir = snake.HeadDirection;
            // This transform stacks on the bounds shift, so both must be popped.
            c.PushTransform(Matrix3x2.CreateRotation(MathF.Atan2(dir.Y, dir.X)) * Matrix3x2.CreateTranslation(snake.HeadPoint));
            Paint.Ellipse(c, new Vector2(4, 0), new Vector2(28, 22.5f), colour);
            c.PopTransform();
            c.PopTransform();
        });
    }

    public static void Draw(ICanvas c, SnakeShape snake, SnakeSkin skin, SnakeLadderStyle style)
    {
        var spine = snake.Spine;
        // A soft shadow below, then the outline, the body, its lit side and its marks.
        Strip(c, spine, t => SnakeShape.HalfWidthAt(t) + 1f, new Color(0, 0, 0, 70), new Vector2(5, 7));
        Strip(c, spine, t => SnakeShape.HalfWidthAt(t) + 2.6f, skin.Outline, Vector2.Zero);
        Strip(c, spine, SnakeShape.HalfWidthAt, skin.Body, Vector2.Zero);
        // Shifted by 0.42 of the half-width and 0.42 wide to each side, the light band runs from
        // the spine out to 0.84 of the half-width, on one side only.
        Strip(c, spine, t => SnakeShape.HalfWidthAt(t) * 0.42f, skin.Light, Vector2.Zero, shift: -0.42f);
        Marks(c, spine, skin);
        // The tail ends in a point.
        var end = spine[^1];
        // Taking the direction over the last three segments steadies it against a small bend at
        // the very end; the spine needs at least four samples.
        var back = Vector2.Normalize(spine[^1] - spine[^4]);
        var w = SnakeShape.HalfWidthAt(1f);
        // The outline's tip reaches 3 further than the fill's, which keeps a dark edge round the
        // point: with w = 2 the tips lie 9.4 and 6.4 past the end.
        c.FillTriangle(end + Across(back) * (w + 2.6f), end - Across(back) * (w + 2.6f), end + back * (w * 3.2f + 3), skin.Outline);
        c.FillTriangle(end + Across(back) * w, end - Across(back) * w, end + back * w * 3.2f, skin.Body);
        Head(c, snake, skin, style);
    }

    /// <summary>
    /// A quarter turn that keeps the length, so a unit direction gives a unit normal: (1, 0)
    /// becomes (0, 1).
    /// </summary>
    private static Vector2 Across(Vector2 along) => new(-along.Y, along.X);

    /// <summary>
    /// Uses the neighbours on both sides for a smooth direction; at either end the index is
    /// clamped, so the single end segment decides. The two points must differ, as a zero vector
    /// cannot be normalised.
    /// </summary>
    private static Vector2 TangentAt(IReadOnlyList<Vector2> spine, int i)
    {
        var a = spine[Math.Max(0, i - 1)];
        var b = spine[Math.Min(spine.Count - 1, i + 1)];
        return Vector2.Normalize(b - a);
    }

    /// <summary>A band along the spine of the given half-width (quads between neighbouring samples, so translucent bands do not double up).</summary>
    private static void Strip(ICanvas c, IReadOnlyList<Vector2> spine, Func<float, float> half, Color color, Vector2 offset, float shift = 0f)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        var n = spine.Count - 1;
        Vector2 PointAt(int i, float side)
        {
            var t = i / (float)n;
            var h = half(t);
            var across = Across(TangentAt(spine, i));
            // The shift is scaled by the body's own half-width, not by the band's, so a narrow
            // band still moves in proportion to the body as it tapers.
            var centre = spine[i] + across * shift * SnakeShape.HalfWidthAt(t);
            return centre + across * h * side + offset;
        }
        for (var i = 0; i < n; i++)
        {
            // Corners go round the quad in order. Its far edge is computed just as the next quad's
            // near edge, so the band has no gaps at bends.
            quad[0] = PointAt(i, 1);
            quad[1] = PointAt(i + 1, 1);
            quad[2] = PointAt(i + 1, -1);
            quad[3] = PointAt(i, -1);
            c.FillPolygon(quad, color);
        }
    }

    private static void Marks(ICanvas c, IReadOnlyList<Vector2> spine, SnakeSkin skin)
    {
        var n = spine.Count - 1;
        var length = CurvePath.Length(spine);
        var spacing = skin.Pattern == SkinPattern.Bands ? 24f : 30f;
        var walked = 0f;
        var next = 34f;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 1; i < n; i++)
        {
            walked += Vector2.Distance(spine[i - 1], spine[i]);
            // A mark goes on the first sample at or past the target, and none in the last 18
            // before the tail. The target advances by the spacing, not from the sample reached, so
            // rounding does not build up: with samples 8 apart and a spacing of 30, marks fall at
            // 40, 64 and 96.
            if (walked < next || walked > length - 18f) continue;
            next += spacing;
            var t = i / (float)n;
            var h = SnakeShape.HalfWidthAt(t);
            var along = TangentAt(spine, i);
            var across = Across(along);
            var p = spine[i];
            switch (skin.Pattern)
            {
                case SkinPattern.Diamonds:
                    quad[0] = p + along * (h * 0.85f + 2);
                    quad[1] = p + across * h * 0.62f;
                    quad[2] = p - along * (h * 0.85f + 2);
                    quad[3] = p - across * h * 0.62f;
                    c.FillPolygon(quad, skin.Outline);
                    // Shrinks the same four corners toward the centre, leaving the larger diamond
                    // showing as a rim.
                    for (var k = 0; k < 4; k++) quad[k] = p + (quad[k] - p) * 0.72f;
                    c.FillPolygon(quad, skin.Mark);
                    break;
                case SkinPattern.Bands:
                    // Half the band's length along the body, held to at least 3 so that bands stay
                    // visible near the thin tail: h = 10 gives 4.2, while h = 5 would give only
                    // 2.1.
                    var w = MathF.Max(3f, h * 0.42f);
                    quad[0] = p + across * h - along * w;
                    quad[1] = p + across * h + along * w;
                    quad[2] = p - across * h + along * w;
                    quad[3] = p - across * h - along * w;
                    c.FillPolygon(quad, skin.Mark);
                    break;
                default:
                    c.FillCircle(p + across * h * 0.45f, h * 0.32f + 1, skin.Outline);
                    c.FillCircle(p + across * h * 0.45f, h * 0.26f + 0.5f, skin.Mark);
                    c.FillCircle(p - across * h * 0.4f + along * 6, h * 0.22f + 1, skin.Mark.WithAlpha(0.8f));
                    break;
            }
        }
    }

    private static void Head(ICanvas c, SnakeShape snake, SnakeSkin skin, SnakeLadderStyle style)
    {
        var dir = snake.HeadDirection;
        var angle = MathF.Atan2(dir.Y, dir.X);
        // Rotation must come before translation, or the head would swing round the canvas origin.
        // Facing straight down, an eye at (12, 11) lands at (-11, 12) from the head point.
        c.PushTransform(Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(snake.HeadPoint));
        // In the head's own frame: x forward, y across.
        Paint.Ellipse(c, new Vector2(7, 5), new Vector2(27, 21), new Color(0, 0, 0, 60));
        Paint.Ellipse(c, new Vector2(4, 0), new Vector2(28, 22.5f), skin.Outline);
        Paint.Ellipse(c, new Vector2(4, 0), new Vector2(25.5f, 20f), skin.Body);
        Paint.Ellipse(c, new Vector2(3, -6), new Vector2(16, 8), skin.Light);
        Paint.Ellipse(c, new Vector2(-4, 0), new Vector2(7, 5), skin.Mark);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2(12, 11 * side);
            c.FillCircle(eye, 7.5f, skin.Outline);
            c.FillCircle(eye, 6f, style.Eye);
            // The slit is thin along the head and long across it, and turns with the head because
            // it is drawn in the head's frame.
            if (style.SlitPupils) Paint.Ellipse(c, eye + new Vector2(1.5f, 0), new Vector2(1.6f, 5f), style.Pupil);
            else c.FillCircle(eye + new Vector2(2f, 0), 3.2f, style.Pupil);
            c.FillCircle(eye + new Vector2(-1.5f, -2.2f), 1.6f, Color.White.WithAlpha(0.9f));
            c.FillCircle(new Vector2(27, 4.5f * side), 1.8f, skin.Outline);
        }
        c.PopTransform();
    }

    /// <summary>The forked tongue, pointing right from its root at the left edge (40 x 16).</summary>
    public static SpriteRecipe Tongue(Theme theme)
    {
        var colour = SnakeLadderStyle.Of(theme).Tongue;
        return Paint.Recipe(40, 16, c =>
        {
            c.Line(new Vector2(0, 8), new Vector2(26, 8), 4.5f, colour.Shade(-0.4f));
            c.Line(new Vector2(0, 8), new Vector2(26, 8), 3.2f, colour);
            // The prongs start one pixel inside the stem's end, so the fork joins without a gap.
            c.Line(new Vector2(25, 8), new Vector2(38, 2.5f), 2.8f, colour);
            c.Line(new Vector2(25, 8), new Vector2(38, 13.5f), 2.8f, colour);
        });
    }

    /// <summary>The pulsing ring round a snake's head box while it warns (120 x 120).</summary>
    public static SpriteRecipe WarningRing(Theme theme)
    {
        var colour = SnakeLadderStyle.Of(theme).Warning;
        return Paint.Recipe(120, 120, c =>
        {
            var centre = new Vector2(60, 60);
            Paint.Glow(c, centre, 59, colour.WithAlpha(0.7f), 8);
            // The lighter ring covers only 44 to 50, leaving 4 pixels of the warning colour on
            // each side.
            c.FillRing(centre, 40, 54, 0, 360, colour);
            c.FillRing(centre, 44, 50, 0, 360, colour.Shade(0.45f));
        });
    }
}
