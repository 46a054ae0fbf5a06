/*
 * Builds drawing recipes for the menu and mini-game sprites and stores them in a resource library
 * under string keys. Register is the entry point: it calls the private builders, or writes small
 * recipes inline, and hands each result to RegisterSprite. A recipe pairs a pixel size with a
 * callback that paints in that size's own coordinates, so positions inside a callback hold only
 * for its declared width and height. Within a callback order matters, since later shapes cover
 * earlier ones: shadows and glows come first, highlights and marks last.
 */
using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art.Extras;

/// <summary>
/// The side games' pictures: option ticks, the daily wheel (one per theme, its twelve segments in the
/// theme's colours), the pointer, the coin, the win and loss banners, the sponsor card and the avatar cell.
/// </summary>
public static class ExtrasArt
{
    public static void Register(ResourceLibrary r)
    {
        r.RegisterSprite("GameDashBoard/Tick", Tick(true));
        r.RegisterSprite("GameDashBoard/UnTick", Tick(false));
        r.RegisterSprite("LuckySeven/ring", Ring());
        r.RegisterSprite("LuckySeven/win", Banner(Color.Hex("#ffcf33"), Color.Hex("#e07b00")));
        r.RegisterSprite("LuckySeven/lose", Banner(Color.Hex("#9aa3b5"), Color.Hex("#4b5266")));
        r.RegisterSprite("LuckySeven/sparkle", Sparkle());
        r.RegisterSprite("Spinner/coin", Coin());
        r.RegisterSprite("Spinner/pointer", Pointer());
        r.RegisterSprite("Spinner/hand", Paint.Recipe(100, 100, c => c.FillCircle(new Vector2(50, 50), 30, new Color(255, 255, 255, 160))));
        // The key is Folder joined directly to "wheel" with no separator added, so Folder has to
        // end with whatever divides the two. Themes need distinct folders, or their wheels would
        // share one key.
        foreach (var theme in Theme.All)
            r.RegisterSprite(theme.Folder + "wheel", Wheel(theme.Palette));
        r.RegisterSprite("Sponsor/card", Paint.Recipe(900, 1300, c =>
        {
            // Shadow, fill and outline use the same rectangle, inset 20 on each side so that the
            // shadow has room to spread before the picture ends.
            Paint.SoftShadow(c, new Rect(20, 20, 860, 1260), 60, 20, new Color(0, 0, 0, 140));
            Paint.RoundedGradient(c, new Rect(20, 20, 860, 1260), 60, Color.Hex("#2e7d4f"), Color.Hex("#123d27"));
            Paint.Stroke(c, new Rect(20, 20, 860, 1260), 60, 8, Color.Hex("#ffd23f"));
        }));
        r.RegisterSprite("Sponsor/picture", TeaCup());
        r.RegisterSprite("Profile/cell", Paint.Recipe(180, 180, c =>
        {
            // Both ends of the gradient are translucent white (alpha 90 to 40), so the cell tints
            // whatever lies behind it and needs no version per theme.
            Paint.RoundedGradient(c, new Rect(6, 6, 168, 168), 36, new Color(255, 255, 255, 90), new Color(255, 255, 255, 40));
            Paint.Stroke(c, new Rect(6, 6, 168, 168), 36, 4, new Color(255, 255, 255, 160));
        }));
    }

    private static SpriteRecipe Tick(bool on) => Paint.Recipe(100, 100, c =>
    {
        // The dark disc is larger and sits 2 lower than the face, leaving a rim of 2 at the top
        // and 6 at the bottom that reads as a shadow.
        c.FillCircle(new Vector2(50, 50), 44, new Color(0, 0, 0, 80));
        c.FillCircle(new Vector2(50, 48), 40, on ? Color.Hex("#3cc65a") : new Color(255, 255, 255, 210));
        // The unticked state ends here with a grey hollow, before the two strokes of the check
        // mark are reached.
        if (!on) { c.FillCircle(new Vector2(50, 48), 30, new Color(200, 205, 215)); return; }
        c.Line(new Vector2(30, 50), new Vector2(45, 65), 10, Color.White);
        // Starts one pixel left of where the first stroke ends, so the two overlap at the elbow
        // and leave no notch.
        c.Line(new Vector2(44, 65), new Vector2(72, 33), 10, Color.White);
    });

    private static SpriteRecipe Ring() => Paint.Recipe(300, 300, c =>
    {
        Paint.Glow(c, new Vector2(150, 150), 150, new Color(255, 230, 120, 150), inner: 110);
        c.FillRing(new Vector2(150, 150), 126, 140, 0, 360, Color.Hex("#ffd23f"));
    });

    private static SpriteRecipe Banner(Color light, Color dark) => Paint.Recipe(700, 220, c =>
    {
        Paint.SoftShadow(c, new Rect(20, 30, 660, 170), 60, 16, new Color(0, 0, 0, 150));
        Paint.RoundedGradient(c, new Rect(20, 20, 660, 170), 60, light, dark);
        Paint.Gloss(c, new Rect(20, 20, 660, 170), 60);
        Paint.Stroke(c, new Rect(20, 20, 660, 170), 60, 6, Color.White);
    });

    private static SpriteRecipe Sparkle() => Paint.Recipe(600, 600, c =>
    {
        Paint.Glow(c, new Vector2(300, 300), 300, new Color(255, 220, 90, 120));
        for (var i = 0; i < 12; i++)
        {
            // Each ray is a thin triangle: ray 1 has its tip at 30 degrees and its base corners at
            // 22 and 38, which leaves 14 degrees free between neighbouring bases.
            var tip = Paint.Polar(new Vector2(300, 300), 290, i * 30);
            var side1 = Paint.Polar(new Vector2(300, 300), 60, i * 30 - 8);
            var side2 = Paint.Polar(new Vector2(300, 300), 60, i * 30 + 8);
            c.FillTriangle(side1, tip, side2, new Color(255, 240, 170, 120));
        }
        // The distance alternates between 200 and 260, and the 20 degree offset keeps the stars
        // off the rays' centre lines. The outer ones reach 260 + 26 = 286, still inside the 300
        // radius.
        for (var i = 0; i < 8; i++)
            Paint.Star(c, Paint.Polar(new Vector2(300, 300), 200 + i % 2 * 60, i * 45 + 20), 26, 10, new Color(255, 255, 210));
    });

    private static SpriteRecipe Coin() => Paint.Recipe(100, 100, c =>
    {
        Paint.ShadedDisc(c, new Vector2(50, 50), 46, Color.Hex("#ffe27a"), Color.Hex("#d99a00"));
        c.FillRing(new Vector2(50, 50), 32, 37, 0, 360, Color.Hex("#b87800"));
        Paint.Star(c, new Vector2(50, 50), 22, 9, Color.Hex("#fff3b8"));
    });

    private static SpriteRecipe Pointer() => Paint.Recipe(120, 160, c =>
    {
        // The shadow's tip is 10 below the red one, which is drawn over it. The tip faces down,
        // toward a wheel placed beneath.
        c.FillTriangle(new Vector2(14, 20), new Vector2(106, 20), new Vector2(60, 150), new Color(0, 0, 0, 90));
        c.FillTriangle(new Vector2(10, 10), new Vector2(110, 10), new Vector2(60, 140), Color.Hex("#ff4040"));
        c.FillCircle(new Vector2(60, 34), 18, Color.White);
    });

    private static SpriteRecipe Wheel(Palette p) => Paint.Recipe(900, 900, c =>
    {
        var centre = new Vector2(450, 450);
        Paint.Glow(c, centre, 450, p.Trim with { A = 120 }, inner: 400);
        c.FillCircle(centre, 440, p.AccentDark);
        Color[] colours = [p.Red, p.Yellow, p.Green, p.Blue, p.Orange, p.Cyan];
        // Segment i is centred at i × 30 degrees clockwise from the top, so turning by −30 × i brings it under the pointer.
        for (var i = 0; i < 12; i++)
        {
            var colour = colours[i % colours.Length];
            // Six colours over twelve segments make opposite segments match. As six is even, a
            // colour keeps its parity: red, green and orange stay plain, while yellow, blue and
            // cyan are lightened by a quarter.
            c.FillRing(centre, 70, 410, i * 30 - 15, i * 30 + 15, i % 2 == 0 ? colour : Mix(colour, Color.White, 0.25f));
        }
        // A second loop, because a divider drawn together with its segment would be half covered
        // by the next one. Dividers lie on the borders, at 15, 45, 75 degrees and so on.
        for (var i = 0; i < 12; i++)
        {
            c.Line(Paint.Polar(centre, 70, i * 30 + 15), Paint.Polar(centre, 410, i * 30 + 15), 6, p.Trim);
            c.FillCircle(Paint.Polar(centre, 425, i * 30 + 15), 10, Color.White);
        }
        c.FillRing(centre, 404, 418, 0, 360, p.Trim);
        // Radius 80 covers the hole of radius 70 and the inner ends of the dividers, so it has to
        // follow them.
        Paint.ShadedDisc(c, centre, 80, p.Trim, p.AccentDark);
        Paint.Star(c, centre, 50, 22, Color.White);
    });

    /// <summary>
    /// Linear blend per channel that keeps the alpha of a. The cast drops the fraction: 100 toward
    /// 255 at 0.25 gives 138.75, stored as 138. Keep t within 0 to 1 so that results stay in byte
    /// range.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);

    private static SpriteRecipe TeaCup() => Paint.Recipe(640, 640, c =>
    {
        c.FillCircle(new Vector2(320, 320), 300, Color.Hex("#e8f5d0"));
        Paint.Ellipse(c, new Vector2(320, 500), new Vector2(230, 50), Color.Hex("#c9d6b5"));
        c.FillRoundedRect(new Rect(170, 300, 300, 200), 80, Color.White);
        c.FillRing(new Vector2(480, 380), 40, 62, 20, 200, Color.White);
        // The half-width of 150 matches the cup's width of 300, so the tea, painted over the body,
        // spans it from side to side.
        Paint.Ellipse(c, new Vector2(320, 305), new Vector2(150, 30), Color.Hex("#9a5b22"));
        for (var i = 0; i < 3; i++)
            c.Line(new Vector2(260 + i * 60, 260), new Vector2(275 + i * 60, 160), 14, new Color(255, 255, 255, 170));
        // A leaf of the valley on the cup.
        Paint.Ellipse(c, new Vector2(320, 400), new Vector2(60, 26), Color.Hex("#3cb54a"));
        c.Line(new Vector2(268, 400), new Vector2(372, 400), 4, Color.Hex("#1c6b2a"));
    });
}
