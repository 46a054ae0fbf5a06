/*
 * Builds the recipes for the set-up screen's seat-count buttons and its round and square choice
 * marks. Each method takes the theme's board colours and returns a recipe whose drawing code
 * paints from back to front: shadow, dark frame, rim, then the inner surface. The on and off
 * states share that base, so they keep the same size and position, and the active state adds its
 * highlights on top. The seat button and the square mark both finish with the same Tick helper.
 */
using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>The local set-up screen's pictures: the seat-count buttons and the two kinds of radio mark.</summary>
internal static class SetupArt
{
    /// <summary>
    /// A button for n seats shows the first n colours, so two seats give blue and red. The six
    /// entries cap the seat count: a seventh pawn would index past the end while drawing.
    /// </summary>
    private static readonly COLOR[] PawnOrder = [COLOR.blue, COLOR.red, COLOR.green, COLOR.yellow, COLOR.cyan, COLOR.orange];

    /// <summary>
    /// 220 x 220: the number of seats large, with that many small pawns below it. Enabled is bright with a
    /// glowing gold rim and a tick; disabled is muted and flat.
    /// </summary>
    public static SpriteRecipe SeatCount(Theme theme, int seats, bool enabled)
    {
        var s = theme.Board;
        return Paint.Recipe(220, 220, c =>
        {
            var plate = new Rect(18, 16, 184, 184);
            // The disabled look mixes the theme's own colours with grey, 65% for the surface and
            // 75% for the rim, so a trace of the theme remains.
            var top = enabled ? s.PanelTop.Shade(0.15f) : Color.Lerp(s.PanelTop, Color.Hex("#8a8f9c"), 0.65f);
            var bottom = enabled ? s.PanelBottom : Color.Lerp(s.PanelBottom, Color.Hex("#4a4e58"), 0.65f);
            var rim = enabled ? s.PanelEdge : Color.Lerp(s.PanelEdge, Color.Hex("#9096a3"), 0.75f);
            // The glow goes down before the dark shadow and the plate, leaving only its outer
            // spread of 14 visible around the edge.
            if (enabled) Paint.SoftShadow(c, plate, 40, 14, s.Glow.WithAlpha(0.55f), 6);
            Paint.SoftShadow(c, new Rect(plate.X, plate.Y + 8, plate.Width, plate.Height), 40, 8, new Color(0, 0, 0, 100));
            c.FillRoundedRect(plate.Inflate(4), 44, s.FrameOuter);
            Paint.RoundedGradient(c, plate, 40, rim.Shade(0.3f), rim.Shade(-0.3f));
            var inner = plate.Inflate(-8);
            Paint.RoundedGradient(c, inner, 33, top, bottom);
            Paint.Gloss(c, inner, 30, enabled ? 0.3f : 0.12f);

            var text = seats.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var numberColour = enabled ? Color.White : Color.Hex("#d8dbe2");
            Paint.CentredText(c, text, new Vector2(110, 84), 92, numberColour, s.FrameOuter.WithAlpha(enabled ? 1f : 0.6f), 4f);

            // The pawns stand in a row, overlapping a little when there are many.
            float spacing = MathF.Min(38f, 150f / seats);
            // Centres the row on x = 110. Up to three pawns stand 38 apart; beyond that 150 /
            // seats is smaller. Six seats give a spacing of 25 and x0 = 110 - 25 * 5 / 2 = 47.5,
            // so the last pawn stands at 172.5.
            float x0 = 110 - spacing * (seats - 1) / 2f;
            c.PushOpacity(enabled ? 1f : 0.55f);
            for (int i = 0; i < seats; i++)
            {
                // Scaling comes first, so the translation is in button units. The 19 is 50 * 0.38,
                // which puts x = 50 of the pawn's own drawing on its slot.
                c.PushTransform(Matrix3x2.CreateScale(0.38f) * Matrix3x2.CreateTranslation(x0 + i * spacing - 19f, 134f));
                TokenArt.Draw(c, PawnOrder[i], s.Seat(PawnOrder[i]));
                c.PopTransform();
            }
            c.PopOpacity();

            if (enabled)
            {
                // The badge sits over the plate's top right corner and reaches x = 206 and y = 14,
                // still inside the 220 square.
                var badge = new Vector2(184, 36);
                c.FillCircle(badge + new Vector2(0, 3), 22f, new Color(0, 0, 0, 90));
                c.FillCircle(badge, 22f, s.FrameOuter);
                c.FillCircle(badge, 19f, Color.Hex("#3ccf5a"));
                Tick(c, badge, 11f, Color.White);
            }
        });
    }

    /// <summary>70 x 70 round radio mark, empty or with a lit centre.</summary>
    public static SpriteRecipe Circle(Theme theme, bool selected)
    {
        var s = theme.Board;
        return Paint.Recipe(70, 70, c =>
        {
            var centre = new Vector2(35, 35);
            c.FillCircle(centre + new Vector2(0, 3), 30f, new Color(0, 0, 0, 80));
            c.FillCircle(centre, 30f, s.FrameOuter);
            c.FillCircle(centre, 27f, s.PanelEdge);
            c.FillCircle(centre, 21f, s.PanelBottom.Shade(-0.35f));
            c.FillCircle(centre + new Vector2(0, 2), 19f, s.PanelBottom.Shade(-0.15f));
            // Leaves only the drawing code; what has been painted so far is the complete empty
            // mark.
            if (!selected) return;
            // Four discs of radius 22, 16.5, 11 and 5.5 build the glow. The solid centre of radius
            // 14 then covers the smaller ones, so the light shows as a halo around it.
            Paint.Glow(c, centre, 22f, s.Glow.WithAlpha(0.6f), 4);
            c.FillCircle(centre, 14f, s.PanelEdge.Shade(-0.3f));
            c.FillCircle(centre - new Vector2(0, 1), 12f, s.PanelEdge.Shade(0.2f));
            c.FillCircle(centre - new Vector2(4, 5), 4f, Color.White.WithAlpha(0.8f));
        });
    }

    /// <summary>70 x 70 square check mark for a single choice, empty or ticked.</summary>
    public static SpriteRecipe Single(Theme theme, bool selected)
    {
        var s = theme.Board;
        return Paint.Recipe(70, 70, c =>
        {
            var box = new Rect(8, 8, 54, 54);
            c.FillRoundedRect(new Rect(box.X, box.Y + 3, box.Width, box.Height), 14, new Color(0, 0, 0, 80));
            c.FillRoundedRect(box.Inflate(2), 16, s.FrameOuter);
            c.FillRoundedRect(box, 14, s.PanelEdge);
            c.FillRoundedRect(box.Inflate(-5), 10, s.PanelBottom.Shade(-0.3f));
            if (!selected) return;
            // Repaints the same inset square in green, covering the dark well exactly.
            c.FillRoundedRect(box.Inflate(-5), 10, Color.Hex("#2fbf55"));
            Paint.Gloss(c, box.Inflate(-5), 10, 0.3f);
            Tick(c, box.Center, 20f, Color.White);
        });
    }

    /// <summary>
    /// The corner points are fractions of size around the centre, with y growing downward. At size
    /// 20 the mark spans 17 units to either side, which fits the 44-unit well of the square mark.
    /// </summary>
    private static void Tick(ICanvas c, Vector2 centre, float size, Color color)
    {
        var a = centre + new Vector2(-0.85f, 0.05f) * size;
        var b = centre + new Vector2(-0.25f, 0.6f) * size;
        var d = centre + new Vector2(0.85f, -0.6f) * size;
        float w = size * 0.32f;
        c.Line(a, b, w, color);
        c.Line(b, d, w, color);
        // The two strokes are separate lines, so a disc as wide as the stroke fills the notch
        // where they meet.
        c.FillCircle(b, w / 2f, color);
    }
}
