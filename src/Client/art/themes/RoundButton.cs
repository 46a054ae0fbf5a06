namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The glossy round buttons of the dashboard's header, bottom bar and popups: a coloured face in a gold
/// rim with a white glyph. They are shared by every theme, so they carry their own dark edge and shadow
/// and read on any background.
/// </summary>
public static class RoundButton
{
    public static readonly Color Gold = Color.Hex("#ffd23f");

    /// <summary>The face radius glyphs are drawn for; other sizes scale them.</summary>
    public const float GlyphFace = 54f;

    /// <summary>Where the face sits in a square button of <paramref name="size"/>: centre and outer radius.</summary>
    public static (Vector2 Center, float Radius) Layout(float size) => (new Vector2(size / 2f, size * 0.47f), size * 0.42f);

    /// <summary>
    /// A square button picture: the shell, then the glyph twice (a soft shadow pass, then white with
    /// details). The glyph draws about (0, 0) for a face of radius <see cref="GlyphFace"/>.
    /// </summary>
    public static SpriteRecipe Recipe(float size, Color face, Color rim, Action<ICanvas, Color, bool> glyph) =>
        Paint.Recipe(size, size, c =>
        {
            var (center, radius) = Layout(size);
            Shell(c, center, radius, face, rim);
            Glyph(c, center, radius, glyph);
        });

    /// <summary>Draws a glyph in both passes onto a face made by <see cref="Shell"/>.</summary>
    public static void Glyph(ICanvas c, Vector2 center, float radius, Action<ICanvas, Color, bool> glyph)
    {
        var scale = radius * 0.87f / GlyphFace;
        c.PushTransform(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(center + new Vector2(0, 4 * scale)));
        glyph(c, Color.Black.WithAlpha(0.3f), false);
        c.PopTransform();
        c.PushTransform(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(center));
        glyph(c, Color.White, true);
        c.PopTransform();
    }

    /// <summary>The button body: drop shadow, dark edge, gold rim and a shaded face with a sheen.</summary>
    public static void Shell(ICanvas c, Vector2 center, float radius, Color face, Color rim)
    {
        Paint.Glow(c, center + new Vector2(0, radius * 0.14f), radius * 1.12f, Color.Black.WithAlpha(0.35f), 5);
        c.FillCircle(center + new Vector2(0, radius * 0.1f), radius, face.Shade(-0.55f));
        c.FillCircle(center, radius, rim);
        c.FillCircle(center, radius * 0.92f, rim.Shade(-0.3f));
        Paint.ShadedDisc(c, center, radius * 0.87f, face.Shade(0.2f), face.Shade(-0.25f), 7);
        Paint.GlowEllipse(c, center + new Vector2(0, -radius * 0.45f), new Vector2(radius * 0.55f, radius * 0.26f), Color.White.WithAlpha(0.45f), 4);
    }
}
