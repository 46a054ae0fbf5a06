using LudoVerdanta.Client.Art.Themes;
namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>The theme's plates of the board screen: the seat name plate and the match results panel.</summary>
internal static class PanelArt
{
    /// <summary>
    /// 330 x 150: a plate with a round socket on the left (where the turn timer ring sits), a dark band
    /// for the name, and a little tray under it for the missed-turn dots.
    /// </summary>
    public static SpriteRecipe SeatPanel(Theme theme)
    {
        var s = theme.Board;
        return Paint.Recipe(330, 150, c =>
        {
            var plate = new Rect(22, 12, 302, 126);
            Paint.SoftShadow(c, new Rect(plate.X, plate.Y + 6, plate.Width, plate.Height), 34, 8, new Color(0, 0, 0, 110));
            c.FillRoundedRect(plate.Inflate(3), 37, s.FrameOuter);
            Paint.RoundedGradient(c, plate, 34, s.PanelEdge.Shade(0.3f), s.PanelEdge.Shade(-0.3f));
            var inner = plate.Inflate(-6);
            Paint.RoundedGradient(c, inner, 29, s.PanelTop, s.PanelBottom);
            Paint.Gloss(c, inner, 28, 0.22f);
            // Name band.
            var band = new Rect(78, 30, 234, 62);
            c.FillRoundedRect(band, 18, s.FrameOuter.WithAlpha(0.55f));
            c.FillRoundedRect(new Rect(band.X + 2, band.Y + band.Height - 8, band.Width - 4, 6), 3, Color.White.WithAlpha(0.12f));
            // Dots tray.
            var tray = new Rect(117, 108, 96, 24);
            c.FillRoundedRect(tray, 11, s.FrameOuter.WithAlpha(0.45f));
            // Timer socket.
            var socket = new Vector2(35, 75);
            c.FillCircle(socket + new Vector2(0, 4), 38f, new Color(0, 0, 0, 80));
            c.FillCircle(socket, 38f, s.FrameOuter);
            c.FillCircle(socket, 35f, s.PanelEdge);
            c.FillCircle(socket, 30f, s.PanelBottom.Shade(-0.3f));
            c.FillCircle(socket - new Vector2(0, 2), 27f, s.PanelTop.Shade(-0.15f));
            Paint.Star(c, socket, 16f, 7f, s.PanelEdge.WithAlpha(0.7f));
        });
    }

    /// <summary>900 x 1200: the results plate with a ribbon header band and a trophy above it.</summary>
    public static SpriteRecipe Results(Theme theme)
    {
        var s = theme.Board;
        return Paint.Recipe(900, 1200, c =>
        {
            var plate = new Rect(40, 140, 820, 1030);
            Paint.SoftShadow(c, new Rect(plate.X, plate.Y + 16, plate.Width, plate.Height), 60, 24, new Color(0, 0, 0, 140));
            c.FillRoundedRect(plate.Inflate(6), 66, s.FrameOuter);
            Paint.RoundedGradient(c, plate, 60, s.PanelEdge.Shade(0.3f), s.PanelEdge.Shade(-0.35f));
            var inner = plate.Inflate(-16);
            Paint.RoundedGradient(c, inner, 48, s.PanelTop, s.PanelBottom);
            // A lighter sheet where the ranking list goes.
            var sheet = new Rect(90, 410, 720, 560);
            c.FillRoundedRect(sheet.Inflate(4), 38, s.FrameOuter.WithAlpha(0.6f));
            c.FillRoundedRect(sheet, 36, s.BackdropBottom.WithAlpha(0.6f));

            // Trophy medallion at the top, overlapping the plate's edge.
            var medal = new Vector2(450, 168);
            Paint.Glow(c, medal, 150f, s.Glow.WithAlpha(0.45f), 7);
            c.FillCircle(medal, 112f, s.FrameOuter);
            c.FillCircle(medal, 106f, s.PanelEdge);
            c.FillCircle(medal, 95f, s.PanelBottom);
            c.FillCircle(medal - new Vector2(0, 4), 89f, s.PanelTop);
            c.PushTransform(Matrix3x2.CreateScale(0.66f) * Matrix3x2.CreateTranslation(medal - new Vector2(99, 92)));
            BoardUiArt.DrawTrophy(c);
            c.PopTransform();
            // Header ribbon: two folded tails behind a band.
            var band = new Rect(20, 252, 860, 116);
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side < 0 ? band.X - 10 : band.Max.X + 10;
                Span<Vector2> tail = [new(x, band.Y + 30), new(x - side * 90, band.Y + 30), new(x - side * 90, band.Max.Y + 30), new(x, band.Max.Y + 30)];
                c.FillPolygon(tail, s.Palette.AccentDark);
                c.FillTriangle(new Vector2(x, band.Y + 30), new Vector2(x + side * 0, band.Max.Y + 30), new Vector2(x - side * 30, band.Y + 90), s.Palette.AccentDark.Shade(-0.3f));
            }
            Paint.SoftShadow(c, new Rect(band.X, band.Y + 8, band.Width, band.Height), 20, 10, new Color(0, 0, 0, 90));
            c.FillRoundedRect(band.Inflate(5), 24, s.FrameOuter);
            Paint.RoundedGradient(c, band, 20, s.Palette.Accent.Shade(0.15f), s.Palette.AccentDark);
            c.FillRoundedRect(new Rect(band.X + 14, band.Y + 10, band.Width - 28, 6), 3, Color.White.WithAlpha(0.35f));
            c.FillRoundedRect(new Rect(band.X + 14, band.Max.Y - 16, band.Width - 28, 4), 2, s.PanelEdge.WithAlpha(0.7f));
            foreach (float x in new[] { 90f, 810f })
                Paint.Star(c, new Vector2(x, band.Center.Y), 26f, 11f, s.PanelEdge);

        });
    }
}
