using LudoVerdanta.Client.SnakeLadderBoard;
using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art.SnakeLadder;

/// <summary>
/// The seats' homes: one plate under the first boxes with a spot in each seat's colour where its token
/// waits, yellow, red, blue and green from left to right (the order the waiting tokens stand in).
/// </summary>
internal static class StartAreaArt
{
    /// <summary>Spot offsets from the plate's centre, in the order yellow, red, blue, green.</summary>
    public static readonly float[] SpotOffsets = [-2f, -0.8f, 0.8f, 2f];
    public const float Unit = 45f;

    public static SpriteRecipe For(Theme theme)
    {
        var s = SnakeLadderStyle.Of(theme);
        var size = SnakeLadderGeometry.StartAreaSize;
        return Paint.Recipe(size.X, size.Y, c =>
        {
            var plate = new Rect(0, 0, size.X, size.Y);
            Paint.SoftShadow(c, plate.Inflate(-6), 40, 8, new Color(0, 0, 0, 90));
            Paint.RoundedGradient(c, plate.Inflate(-4), 44, s.PadTop, s.PadBottom);
            Paint.Stroke(c, plate.Inflate(-6), 40, 3f, s.PadEdge);
            Color[] seats = [s.Palette.Yellow, s.Palette.Red, s.Palette.Blue, s.Palette.Green];
            for (var i = 0; i < 4; i++)
            {
                var centre = new Vector2(size.X / 2 + SpotOffsets[i] * Unit, size.Y / 2 + 6);
                c.FillCircle(centre + new Vector2(0, 3), 25, new Color(0, 0, 0, 70));
                c.FillCircle(centre, 24, seats[i].Shade(-0.35f));
                c.FillCircle(centre, 20, seats[i]);
                c.FillCircle(centre, 13, seats[i].Shade(0.3f));
            }
        });
    }
}
