using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// Each seat's shape, drawn on its tokens, base and start box so that seats differ by more than colour:
/// red a circle, green a triangle, blue a square, yellow a diamond, cyan a star, orange a hexagon.
/// The shapes are sized to look equally heavy inside a circle of <c>radius</c>.
/// </summary>
internal static class ShapeMarks
{
    public static void Draw(ICanvas c, COLOR seat, Vector2 centre, float radius, Color color)
    {
        switch (seat)
        {
            case COLOR.red:
                c.FillCircle(centre, radius * 0.78f, color);
                break;
            case COLOR.green:
                c.FillTriangle(Paint.Polar(centre, radius, 0), Paint.Polar(centre, radius, 120),
                    Paint.Polar(centre, radius, 240), color);
                break;
            case COLOR.blue:
                float h = radius * 0.68f;
                c.FillRect(new Rect(centre.X - h, centre.Y - h, 2 * h, 2 * h), color);
                break;
            case COLOR.yellow:
                Paint.RegularPolygon(c, centre, radius * 0.95f, 4, 0f, color);
                break;
            case COLOR.cyan:
                Paint.Star(c, centre + new Vector2(0, radius * 0.06f), radius, radius * 0.45f, color);
                break;
            default:
                Paint.RegularPolygon(c, centre, radius * 0.82f, 6, 30f, color);
                break;
        }
    }

    public static COLOR OfName(string name) => SeatColours.TryParse(name, out var colour) ? colour : COLOR.red;
}
