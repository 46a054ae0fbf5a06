using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art.SnakeLadder;

/// <summary>The winner screen's face for those who did not win: a yellow face with a frown and a tear (100 x 100).</summary>
internal static class SadFaceArt
{
    public static SpriteRecipe Draw() => Paint.Recipe(100, 100, c =>
    {
        var centre = new Vector2(50, 50);
        c.FillCircle(centre + new Vector2(0, 3), 46, new Color(0, 0, 0, 60));
        Paint.ShadedDisc(c, centre, 45, Color.Hex("#ffe066"), Color.Hex("#f2b01e"));
        c.FillRing(centre, 43, 46, 0, 360, Color.Hex("#a8700c"));
        var ink = Color.Hex("#3a2508");
        Paint.Ellipse(c, new Vector2(34, 42), new Vector2(6, 8), ink);
        Paint.Ellipse(c, new Vector2(66, 42), new Vector2(6, 8), ink);
        // Brows raised toward the middle.
        c.Line(new Vector2(23, 31), new Vector2(42, 25), 3.5f, ink);
        c.Line(new Vector2(58, 25), new Vector2(77, 31), 3.5f, ink);
        // The frown: a short arc, lowest at its ends.
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI * (1.15f + 0.7f * i / 10f);
            var b = MathF.PI * (1.15f + 0.7f * (i + 1) / 10f);
            c.Line(new Vector2(50, 86) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 20, new Vector2(50, 86) + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 20, 4.5f, ink);
        }
        Paint.Ellipse(c, new Vector2(30, 58), new Vector2(4.5f, 7), Color.Hex("#5fb8ff"));
    });
}
