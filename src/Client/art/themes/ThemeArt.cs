namespace LudoVerdanta.Client.Art.Themes;

/// <summary>The artwork of the three themes and the shared interface pictures.</summary>
public static class ThemeArt
{
    public static readonly string[] Themes = ["Verdanta", "Horror", "Classic"];

    public static void Register(ResourceLibrary r)
    {
        foreach (var t in Themes)
        {
            var p = Palette.Of(t);
            r.RegisterSprite(t + "/splash_bg", new SpriteRecipe(1080, 1920, (c, d) => c.FillGradient(d, p.Sky, p.Ground)));
            r.RegisterSprite(t + "/chooser_bg", new SpriteRecipe(1080, 1920, (c, d) => c.FillGradient(d, p.Ground, p.Sky)));
            r.RegisterSprite(t + "/logo", new SpriteRecipe(900, 420, (c, d) =>
            {
                c.Text("Ludo", d.Center + new Vector2(0, -120), 170, p.Accent, TextAlign.Center);
                c.Text("Verdanta", d.Center + new Vector2(0, 60), 110, Color.White, TextAlign.Center);
            }));
            r.RegisterSprite(t + "/bar_frame", new SpriteRecipe(800, 70, (c, d) => c.FillRoundedRect(d, 35, new Color(0, 0, 0, 120))));
            r.RegisterSprite(t + "/bar_fill", new SpriteRecipe(776, 48, (c, d) => c.FillRoundedRect(d, 24, p.Accent)));
            r.RegisterSprite(t + "/button", new SpriteRecipe(560, 150, (c, d) => c.FillRoundedRect(d, 60, p.Accent.Shade(-0.2f))));
            r.RegisterSprite(t + "/theme_card", new SpriteRecipe(300, 440, (c, d) => c.FillRoundedRect(d, 30, p.Sky)));
        }
        r.RegisterSprite("Verdanta/title", new SpriteRecipe(820, 170, (c, d) => c.Text("Choose Your Theme", d.Center - new Vector2(0, 35), 70, Color.White, TextAlign.Center)));
        r.RegisterSprite("Common/title", new SpriteRecipe(820, 170, (c, d) => c.Text("Choose Your Theme", d.Center - new Vector2(0, 35), 70, Color.White, TextAlign.Center)));
        r.RegisterSprite("UI/highlight", new SpriteRecipe(330, 470, (c, d) => c.StrokeRoundedRect(d, 36, 10, new Color(255, 220, 90))));
        r.RegisterSprite("UI/spinner", new SpriteRecipe(170, 170, (c, d) => c.FillRing(d.Center, 60, 80, 0, 270, Color.White)));
        r.RegisterSprite("UI/back", new SpriteRecipe(120, 120, (c, d) => c.FillCircle(d.Center, 55, new Color(0, 0, 0, 120))));
    }
}
