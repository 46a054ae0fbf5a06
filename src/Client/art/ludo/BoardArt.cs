using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// The board pictures, drawn straight from the geometry so that every box sits where the game places
/// its tokens: the geometry's centre at the centre of the destination, 1000 virtual pixels of board
/// across the destination's width. The frame and shadow reach a little past the outline.
/// </summary>
internal static class BoardArt
{
    public const float Side = 1000f;

    public static SpriteRecipe For(Theme theme, LudoBoardGeometry geometry)
    {
        var style = theme.Board;
        float ppu = geometry.PixelsPerUnit;
        return new SpriteRecipe(Side, Side, (c, dest) =>
        {
            c.PushTransform(Matrix3x2.CreateScale(dest.Width / Side, dest.Height / Side) * Matrix3x2.CreateTranslation(dest.Center));
            c.PushTransform(Matrix3x2.CreateScale(ppu));
            if (geometry.Mode == BoardMode.ADVENTURE) AdventureBoardPainter.Draw(c, geometry, style, ppu);
            else ClassicBoardPainter.Draw(c, geometry, style, ppu);
            c.PopTransform();
            c.PopTransform();
        });
    }

    /// <summary>Shadow under the plate and a gold (or glowing) frame round it; <paramref name="px"/> is one board pixel in the units drawn.</summary>
    public static void PlateAndFrame(ICanvas c, IReadOnlyList<Vector2> outline, BoardStyle style, float px, bool glowing)
    {
        float radius = outline.Max(p => p.Length());
        float Grow(float by) => (radius + by) / radius;
        if (glowing)
            for (int i = 5; i >= 1; i--)
                c.FillPolygon(Paint.ScaleAbout(outline, Vector2.Zero, Grow(px * (18 + i * 5))), style.Glow.WithAlpha(0.07f));
        for (int i = 4; i >= 1; i--)
        {
            var shadow = Paint.ScaleAbout(outline, Vector2.Zero, Grow(px * (16 + i * 4)));
            for (int k = 0; k < shadow.Length; k++) shadow[k] += new Vector2(0, px * 12);
            c.FillPolygon(shadow, new Color(0, 0, 0, 40));
        }
        c.FillPolygon(Paint.ScaleAbout(outline, Vector2.Zero, Grow(px * 20)), style.FrameOuter);
        c.FillPolygon(Paint.ScaleAbout(outline, Vector2.Zero, Grow(px * 17)), style.Frame.Shade(-0.25f));
        c.FillPolygon(Paint.ScaleAbout(outline, Vector2.Zero, Grow(px * 15)), style.Frame);
        Paint.StrokePolygon(c, Paint.ScaleAbout(outline, Vector2.Zero, Grow(px * 11)), px * 2.5f, style.FrameLight.WithAlpha(0.8f));
        c.FillPolygon(Paint.ScaleAbout(outline, Vector2.Zero, Grow(px * 5)), style.FrameOuter);
        // Studs on the frame's corners.
        foreach (var corner in Paint.ScaleAbout(outline, Vector2.Zero, Grow(px * 10)))
        {
            c.FillCircle(corner, px * 11, style.FrameOuter);
            c.FillCircle(corner, px * 8.5f, style.Frame.Shade(-0.15f));
            c.FillCircle(corner - new Vector2(px * 1.5f, px * 1.5f), px * 5.5f, style.FrameLight);
        }
    }

    /// <summary>A flat arrow centred on <paramref name="centre"/>, pointing at <paramref name="towards"/>, <paramref name="length"/> long.</summary>
    public static void Arrow(ICanvas c, Vector2 centre, Vector2 towards, float length, Color color)
    {
        var dir = Vector2.Normalize(towards - centre);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = centre + dir * length * 0.5f;
        var neck = centre + dir * length * 0.02f;
        var tail = centre - dir * length * 0.5f;
        c.FillTriangle(tip, neck + side * length * 0.42f, neck - side * length * 0.42f, color);
        Span<Vector2> stem = [neck + side * length * 0.15f, neck - side * length * 0.15f, tail - side * length * 0.15f, tail + side * length * 0.15f];
        c.FillPolygon(stem, color);
    }

    /// <summary>A base spot: a ring in the seat's colour round a lighter hollow where a token waits.</summary>
    public static void BaseSpot(ICanvas c, Vector2 centre, float r, Color seat, float px)
    {
        c.FillCircle(centre + new Vector2(0, px * 3), r, new Color(0, 0, 0, 50));
        c.FillCircle(centre, r, seat.Shade(-0.35f));
        c.FillCircle(centre, r * 0.9f, seat);
        c.FillCircle(centre - new Vector2(0, r * 0.08f), r * 0.82f, seat.Shade(0.25f));
        c.FillCircle(centre, r * 0.64f, seat.Shade(-0.15f));
        c.FillCircle(centre + new Vector2(0, r * 0.06f), r * 0.56f, seat.Shade(0.1f));
    }

    /// <summary>The seat's shape mark on a small white badge.</summary>
    public static void MarkBadge(ICanvas c, COLOR seat, Vector2 centre, float r, Color seatColor)
    {
        c.FillCircle(centre, r * 1.12f, seatColor.Shade(-0.4f));
        c.FillCircle(centre, r, Color.White);
        ShapeMarks.Draw(c, seat, centre, r * 0.62f, seatColor.Shade(-0.1f));
    }

    /// <summary>Distance from a point to the nearest edge line of a convex polygon.</summary>
    public static float InRadius(IReadOnlyList<Vector2> polygon, Vector2 centre)
    {
        float best = float.MaxValue;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            best = MathF.Min(best, MathF.Abs(Vector2.Dot(centre - a, n)));
        }
        return best;
    }
}
