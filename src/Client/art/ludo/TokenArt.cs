using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// A glossy pawn of one seat colour, 100 x 130: a round head carrying the seat's white shape mark on a
/// flared body over a round foot. The foot sits in the lower part of the picture and the mass above the
/// middle, so a pawn drawn at its box centre stands in the box. A thin light halo keeps it readable on
/// a box of its own colour and on dark boards.
/// </summary>
internal static class TokenArt
{
    public const float Width = 100f, Height = 130f;

    public static SpriteRecipe For(Theme theme, COLOR seat)
    {
        var colour = theme.Board.Seat(seat);
        return Paint.Recipe(Width, Height, c => Draw(c, seat, colour));
    }

    public static void Draw(ICanvas c, COLOR seat, Color colour)
    {
        var dark = colour.Shade(-0.5f);
        var deep = colour.Shade(-0.22f);
        var light = colour.Shade(0.35f);
        var head = new Vector2(50, 40);
        const float headR = 31f;

        Paint.GlowEllipse(c, new Vector2(50, 116), new Vector2(40, 11), new Color(0, 0, 0, 150), 5);

        // Halo, then outline, then fill: each layer the same silhouette grown a little.
        Silhouette(c, head, headR, 5.5f, new Color(255, 255, 255, 200));
        Silhouette(c, head, headR, 3f, dark);

        // Foot: a rim and its top face.
        Paint.Ellipse(c, new Vector2(50, 106), new Vector2(35, 12), deep);
        Paint.Ellipse(c, new Vector2(50, 102), new Vector2(33, 10), colour);
        Paint.Ellipse(c, new Vector2(44, 100), new Vector2(18, 4.5f), light.WithAlpha(0.6f));

        // Body: a flared skirt, lit from the upper left.
        Span<Vector2> body = [new(37, 60), new(63, 60), new(80, 100), new(20, 100)];
        c.FillPolygon(body, colour);
        Span<Vector2> shade = [new(55, 60), new(63, 60), new(80, 100), new(62, 100)];
        c.FillPolygon(shade, deep);
        Span<Vector2> shine = [new(40, 62), new(45, 62), new(33, 97), new(27, 97)];
        c.FillPolygon(shine, light.WithAlpha(0.7f));
        Paint.Ellipse(c, new Vector2(50, 100), new Vector2(30, 5.5f), deep);
        Paint.Ellipse(c, new Vector2(50, 98), new Vector2(29, 4.5f), colour);

        // Collar between body and head.
        Paint.Ellipse(c, new Vector2(50, 66), new Vector2(19, 6), deep);
        Paint.Ellipse(c, new Vector2(50, 64), new Vector2(18, 5), light);

        // Head: a shaded ball with a bright sheen.
        c.FillCircle(head, headR, deep);
        c.FillCircle(head - new Vector2(2.5f, 3f), headR * 0.9f, colour);
        c.FillCircle(head - new Vector2(5f, 6f), headR * 0.7f, Color.Lerp(colour, light, 0.45f));
        c.FillCircle(head - new Vector2(2.5f, 3f), headR * 0.62f, colour);
        Paint.Ellipse(c, head + new Vector2(-12, -16), new Vector2(10, 6), Color.White.WithAlpha(0.7f));
        c.FillCircle(head + new Vector2(16, -12), 3f, Color.White.WithAlpha(0.55f));

        // The seat's mark, white with a soft dark edge so it reads even when the pawn is small.
        ShapeMarks.Draw(c, seat, head + new Vector2(0, 2f), headR * 0.6f, dark.WithAlpha(0.55f));
        ShapeMarks.Draw(c, seat, head + new Vector2(0, 0.5f), headR * 0.52f, Color.White);
    }

    private static void Silhouette(ICanvas c, Vector2 head, float headR, float grow, Color color)
    {
        c.FillCircle(head, headR + grow, color);
        Span<Vector2> body = [new(37 - grow * 0.6f, 58), new(63 + grow * 0.6f, 58), new(80 + grow, 100), new(20 - grow, 100)];
        c.FillPolygon(body, color);
        Paint.Ellipse(c, new Vector2(50, 106), new Vector2(35 + grow, 12 + grow), color);
    }
}
