namespace LudoVerdanta.Client.Art.Themes;

/// <summary>The pictures of the private rooms and invitations: an empty place, the fee icons and share.</summary>
public static class RoomArt
{
    public static readonly IReadOnlyList<string> Paths =
        ["Dashboard/profile_ic", "DashBoard/ic_chips", "DashBoard/ic_coins", "UI/share"];

    public static void Register(ResourceLibrary r)
    {
        r.RegisterSprite("Dashboard/profile_ic", EmptyPlace());
        r.RegisterSprite("DashBoard/ic_chips", HeaderArt.Chip());
        r.RegisterSprite("DashBoard/ic_coins", Coin());
        r.RegisterSprite("UI/share", Share());
    }

    /// <summary>A place nobody has taken yet (120 x 120): a grey head and shoulders on a pale disc.</summary>
    public static SpriteRecipe EmptyPlace() => Paint.Recipe(120, 120, c =>
    {
        var center = new Vector2(60, 60);
        c.FillCircle(center, 60, Color.White);
        Paint.ShadedDisc(c, center, 55, Color.Hex("#d9dee6"), Color.Hex("#9aa3b1"), 6);
        Paint.EllipseInDisc(c, new Vector2(60, 118), new Vector2(42, 34), center, 55, Color.Hex("#6f7887"));
        c.FillCircle(new Vector2(60, 50), 21, Color.Hex("#6f7887"));
    });

    /// <summary>A gold coin (90 x 90) with a raised rim and a star.</summary>
    public static SpriteRecipe Coin() => Paint.Recipe(90, 90, c =>
    {
        var center = new Vector2(45, 43);
        Paint.Glow(c, center + new Vector2(0, 5), 41, Color.Black.WithAlpha(0.3f), 4);
        c.FillCircle(center + new Vector2(0, 4), 40, Color.Hex("#8a5a00"));
        Paint.ShadedDisc(c, center, 40, Color.Hex("#ffe27a"), Color.Hex("#d69a00"), 6);
        c.FillRing(center, 30, 33, 0, 360, Color.Hex("#b37800"));
        Motifs.Star(c, center + new Vector2(0, 1.5f), 18, Color.Hex("#9a6400"));
        Motifs.Star(c, center, 16.5f, Color.Hex("#fff3b0"));
        Paint.GlowEllipse(c, center + new Vector2(0, -22), new Vector2(22, 8), Color.White.WithAlpha(0.5f), 4);
    });

    /// <summary>The share glyph (120 x 120): three linked dots on a round green button.</summary>
    public static SpriteRecipe Share() => Paint.Recipe(120, 120, c =>
    {
        var center = new Vector2(60, 60);
        Paint.ShadedDisc(c, center, 56, Color.Hex("#5fd37a"), Color.Hex("#1f8a3f"), 6);
        Vector2 a = new(40, 60), b = new(78, 38), d = new(78, 82);
        c.Line(a, b, 7, Color.White);
        c.Line(a, d, 7, Color.White);
        foreach (var p in new[] { a, b, d }) c.FillCircle(p, 12, Color.White);
    });
}
