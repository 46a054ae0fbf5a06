namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// The dice, 160 x 160: a white rounded die with a soft shadow; the rolling frames show it mid-tumble
/// (turned, pips smeared along the spin, motion streaks round it); the waiting die glows to be tapped.
/// </summary>
internal static class DiceArt
{
    public const float Side = 160f;
    private static readonly Color Pip = Color.Hex("#1c2340");
    private static readonly Color OnePip = Color.Hex("#d6262c");
    private static readonly Color Body = Color.Hex("#ffffff");
    private static readonly Color Side3D = Color.Hex("#c9cfdc");

    // Pip places on a 3 x 3 grid (-1, 0, 1) for each face.
    private static readonly (int X, int Y)[][] Pips =
    [
        [(0, 0)],
        [(-1, -1), (1, 1)],
        [(-1, -1), (0, 0), (1, 1)],
        [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
    ];

    public static SpriteRecipe Face(int value) => Paint.Recipe(Side, Side, c =>
    {
        var centre = new Vector2(80, 78);
        Shadow(c, centre, 0f);
        Die(c, centre, 118f, value, 0f, blur: 0f);
    });

    /// <summary>Frame <paramref name="frame"/> (1..6) of the spin: each a different face at a different tilt.</summary>
    public static SpriteRecipe Roll(int frame) => Paint.Recipe(Side, Side, c =>
    {
        float angle = 18f + (frame - 1) * 57f;
        int value = (frame * 4 + 1) % 6 + 1;
        var centre = new Vector2(80 + MathF.Sin(frame) * 4f, 76 - MathF.Cos(frame * 1.7f) * 4f);
        Streaks(c, new Vector2(80, 78), angle);
        Shadow(c, new Vector2(80, 78), 0.2f);
        Die(c, centre, 104f, value, angle, blur: 1f);
    });

    public static SpriteRecipe Reload() => Paint.Recipe(Side, Side, c =>
    {
        var centre = new Vector2(80, 76);
        Paint.Glow(c, centre, 80f, Color.Hex("#fff1a0").WithAlpha(0.85f), 9);
        c.FillRing(centre, 66f, 71f, 0, 360, Color.Hex("#ffe066").WithAlpha(0.9f));
        Shadow(c, centre, 0f);
        Die(c, centre, 108f, 6, -8f, blur: 0f);
        // A small "tap" pill under the die.
        var pill = new Rect(52, 128, 56, 24);
        c.FillRoundedRect(new Rect(pill.X, pill.Y + 2, pill.Width, pill.Height), 12, new Color(0, 0, 0, 90));
        c.FillRoundedRect(pill, 12, Color.Hex("#ff9f1c"));
        c.FillRoundedRect(pill.Inflate(-2), 10, Color.Hex("#ffb547"));
        Paint.CentredText(c, "TAP", pill.Center + new Vector2(0, 0.5f), 17, Color.White, Color.Hex("#a65300"), 1.2f);
    });

    private static void Shadow(ICanvas c, Vector2 centre, float spread) =>
        Paint.GlowEllipse(c, centre + new Vector2(0, 56), new Vector2(58 + spread * 30, 14 + spread * 6), new Color(0, 0, 0, 120), 6);

    private static void Die(ICanvas c, Vector2 centre, float size, int value, float angle, float blur)
    {
        c.PushTransform(Matrix3x2.CreateRotation(angle * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre));
        float h = size / 2f;
        float radius = size * 0.2f;
        var body = new Rect(-h, -h, size, size);
        // Lower sides first, then the top face lifted over them: a die seen a little from above.
        c.FillRoundedRect(body.Inflate(3f), radius + 3f, Color.Hex("#8a93ab"));
        c.FillRoundedRect(new Rect(-h, -h + 6, size, size - 4), radius, Side3D);
        var face = new Rect(-h, -h - 2, size, size - 6);
        Paint.RoundedGradient(c, face, radius, Body, Color.Hex("#eef1f7"), 5);
        Paint.RoundedGradient(c, new Rect(face.X + 8, face.Y + 5, face.Width - 16, face.Height * 0.36f),
            radius * 0.7f, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f), 3);

        float spacing = size * 0.27f;
        float pipR = size * (value == 1 ? 0.12f : 0.085f);
        var pipColour = value == 1 ? OnePip : Pip;
        var faceCentre = face.Center;
        foreach (var (x, y) in Pips[value - 1])
        {
            var p = faceCentre + new Vector2(x, y) * spacing;
            if (blur > 0)
            {
                // Smeared along the spin: fainter copies trailing round the die's centre.
                for (int k = 3; k >= 1; k--)
                {
                    var trail = Vector2.Transform(p, Matrix3x2.CreateRotation(-k * 0.12f));
                    c.FillCircle(trail, pipR, pipColour.WithAlpha(0.16f));
                }
            }
            c.FillCircle(p + new Vector2(0, 1.5f), pipR, pipColour.Shade(-0.4f).WithAlpha(blur > 0 ? 0.5f : 1f));
            c.FillCircle(p, pipR, pipColour.WithAlpha(blur > 0 ? 0.75f : 1f));
            c.FillCircle(p - new Vector2(pipR * 0.3f, pipR * 0.35f), pipR * 0.32f, Color.White.WithAlpha(blur > 0 ? 0.2f : 0.35f));
        }
        c.PopTransform();
    }

    private static void Streaks(ICanvas c, Vector2 centre, float angle)
    {
        for (int i = 0; i < 3; i++)
        {
            float start = angle + 40f + i * 120f;
            c.FillRing(centre, 70f + i * 3f, 74f + i * 3f, start, start + 70f, Color.White.WithAlpha(0.55f));
            c.FillRing(centre, 62f, 65f, start + 20f, start + 60f, Color.Hex("#ffe27a").WithAlpha(0.6f));
        }
    }
}
