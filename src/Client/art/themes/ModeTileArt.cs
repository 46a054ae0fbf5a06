namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The hub's big mode tiles (470 x 290): a glossy rounded plate in the mode's own colour, an
/// illustration above and a darker band below it where the game writes the caption (white, centred
/// 95 px below the tile's centre). Shared by the three themes, so each tile brings its own rim and shadow.
/// </summary>
public static class ModeTileArt
{
    public const float W = 470, H = 290;

    /// <summary>The caption band's top: the illustration stays above it, the text sits inside it.</summary>
    public const float BandTop = 198;

    public static readonly IReadOnlyList<string> Modes =
        ["OnlineMultiplayer", "Computer", "PlayWithFriends", "LocalMultiplayer", "SnakeLadder", "LuckySeven"];

    private static readonly Rect Face = new(8, 6, 454, 264);
    private const float Radius = 42;

    /// <summary>The middle of the illustration's room.</summary>
    internal static readonly Vector2 Stage = new(235, 106);

    public static SpriteRecipe For(string mode)
    {
        var (colour, scene) = mode switch
        {
            "Computer" => (Color.Hex("#7e57c2"), (Action<ICanvas, Color>)ModeScenes.Computer),
            "PlayWithFriends" => (Color.Hex("#fb8c00"), ModeScenes.Friends),
            "LocalMultiplayer" => (Color.Hex("#00acc1"), ModeScenes.PassAndPlay),
            "SnakeLadder" => (Color.Hex("#43a047"), ModeScenes.SnakeLadder),
            "LuckySeven" => (Color.Hex("#d81b60"), ModeScenes.LuckySeven),
            _ => (Color.Hex("#1e88e5"), ModeScenes.Online),
        };
        return Paint.Recipe(W, H, c =>
        {
            Plate(c, colour);
            c.PushClip(new Rect(Face.X, 0, Face.Width, BandTop));
            scene(c, colour);
            c.PopClip();
            Band(c, colour);
        });
    }

    private static void Plate(ICanvas c, Color colour)
    {
        var inner = Face.Inflate(-6);
        Paint.SoftShadow(c, Face with { Y = Face.Y + 12 }, Radius, 6, Color.Black.WithAlpha(0.4f), 5);
        c.FillRoundedRect(Face with { Y = Face.Y + 9 }, Radius, colour.Shade(-0.6f));
        Paint.RoundedGradient(c, Face, Radius, Color.Hex("#fff3b0"), Color.Hex("#e0a400"), 8);
        Paint.RoundedGradient(c, inner, Radius - 6, colour.Shade(0.28f), colour.Shade(-0.22f), 8);
        Paint.GlowEllipse(c, Stage, new Vector2(190, 96), Color.White.WithAlpha(0.38f), 9);
        Paint.Gloss(c, inner, Radius - 6, 0.2f);
        // A faint ring pattern so the plate is not flat where the illustration leaves room.
        foreach (var (at, r) in new[] { (new Vector2(52, 46), 30f), (new Vector2(418, 160), 34f), (new Vector2(420, 38), 18f), (new Vector2(42, 170), 20f) })
            c.FillRing(at, r - 4, r, 0, 360, Color.White.WithAlpha(0.1f));
    }

    private static void Band(ICanvas c, Color colour)
    {
        var inner = Face.Inflate(-6);
        c.PushClip(new Rect(0, BandTop, W, H - BandTop));
        Paint.RoundedGradient(c, inner, Radius - 6, colour.Shade(-0.5f), colour.Shade(-0.62f), 8);
        c.PopClip();
        c.FillRect(new Rect(inner.X, BandTop - 3, inner.Width, 3), colour.Shade(-0.65f).WithAlpha(0.6f));
        c.FillRect(new Rect(inner.X, BandTop, inner.Width, 2), Color.White.WithAlpha(0.28f));
        Paint.Stroke(c, inner, Radius - 6, 2.5f, Color.Black.WithAlpha(0.22f));
        Paint.Stroke(c, inner.Inflate(-3), Radius - 9, 1.5f, Color.White.WithAlpha(0.25f));
        c.FillCircle(new Vector2(52, 24), 5, Color.White.WithAlpha(0.75f));
        c.FillCircle(new Vector2(67, 19), 2.5f, Color.White.WithAlpha(0.6f));
    }
}
