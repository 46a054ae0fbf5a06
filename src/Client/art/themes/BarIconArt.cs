namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The dashboard's bottom-bar buttons (130 x 130): the daily prize wheel, watch-a-video, the sound,
/// vibration and music toggles and the exit; and the popups' close button (110 x 110). Each has its own
/// face colour so the row reads at a glance; "off" toggles are greyed and struck through.
/// </summary>
public static class BarIconArt
{
    public const float Size = 130;

    /// <summary>The daily prize wheel: eight coloured prizes in a gold rim of bulbs, a pointer on top.</summary>
    public static SpriteRecipe Spinner() => Paint.Recipe(Size, Size, c =>
    {
        var (center, radius) = RoundButton.Layout(Size);
        var gold = RoundButton.Gold;
        Paint.Glow(c, center + new Vector2(0, radius * 0.14f), radius * 1.12f, Color.Black.WithAlpha(0.35f), 5);
        c.FillCircle(center + new Vector2(0, 5), radius, Color.Hex("#7a4a00"));
        c.FillCircle(center, radius, gold);
        c.FillCircle(center, radius - 5, gold.Shade(-0.4f));
        var wheel = radius - 8;
        Color[] prizes =
        [
            Color.Hex("#e8413b"), Color.Hex("#ffd02a"), Color.Hex("#2f80ed"), Color.Hex("#36b14a"),
            Color.Hex("#9b4dca"), Color.Hex("#ff8a1f"), Color.Hex("#19b8c9"), Color.Hex("#ff5c9a"),
        ];
        for (var i = 0; i < prizes.Length; i++)
        {
            c.FillRing(center, 0, wheel, i * 45, (i + 1) * 45, prizes[i]);
            c.FillRing(center, wheel * 0.62f, wheel, i * 45, (i + 1) * 45, Color.White.WithAlpha(0.14f));
            c.FillCircle(Paint.Polar(center, wheel * 0.68f, i * 45 + 22.5f), 3.6f, Color.White.WithAlpha(0.9f));
        }
        for (var i = 0; i < prizes.Length; i++)
            c.Line(center, Paint.Polar(center, wheel, i * 45), 2.5f, Color.White.WithAlpha(0.9f));
        for (var i = 0; i < 12; i++)
            c.FillCircle(Paint.Polar(center, radius - 2.5f, i * 30 + 15), 2.6f, i % 2 == 0 ? Color.White : Color.Hex("#fff3a0"));
        c.FillCircle(center, 12, gold.Shade(-0.45f));
        Paint.ShadedDisc(c, center, 10, Color.Hex("#fff3a0"), Color.Hex("#e0a400"), 4);
        Paint.GlowEllipse(c, center + new Vector2(0, -radius * 0.45f), new Vector2(radius * 0.55f, radius * 0.24f), Color.White.WithAlpha(0.3f), 4);
        // The pointer, dipping into the wheel from the top.
        var top = center.Y - radius;
        c.FillTriangle(new Vector2(center.X - 13, top - 3), new Vector2(center.X + 13, top - 3), new Vector2(center.X, top + 25), Color.Hex("#6b0d0d"));
        c.FillTriangle(new Vector2(center.X - 10, top - 1), new Vector2(center.X + 10, top - 1), new Vector2(center.X, top + 20), Color.Hex("#e53935"));
        c.FillCircle(new Vector2(center.X, top + 1), 8, Color.Hex("#6b0d0d"));
        c.FillCircle(new Vector2(center.X, top + 1), 6, Color.Hex("#ff6f60"));
        c.FillCircle(new Vector2(center.X - 2, top - 1), 2, Color.White.WithAlpha(0.8f));
    });

    /// <summary>Watch a video for chips: a film frame with a play triangle and a chip badge.</summary>
    public static SpriteRecipe Video()
    {
        var face = Color.Hex("#e53958");
        return RoundButton.Recipe(Size, face, RoundButton.Gold, (c, color, detail) =>
        {
            c.FillRoundedRect(new Rect(-34, -26, 68, 50), 10, color);
            if (!detail) return;
            var dark = face.Shade(-0.35f);
            for (var i = 0; i < 6; i++)
            {
                c.FillRoundedRect(new Rect(-27 + i * 10, -22, 5, 5), 1.5f, dark.WithAlpha(0.7f));
                c.FillRoundedRect(new Rect(-27 + i * 10, 15, 5, 5), 1.5f, dark.WithAlpha(0.7f));
            }
            c.FillTriangle(new Vector2(-9, -13), new Vector2(-9, 11), new Vector2(14, -1), face);
            var badge = new Vector2(30, 26);
            c.FillCircle(badge + new Vector2(0, 2), 15, Color.Hex("#7a4a00"));
            Paint.ShadedDisc(c, badge, 14, Color.Hex("#fff3a0"), Color.Hex("#e0a400"), 4);
            c.FillRoundedRect(new Rect(badge.X - 8, badge.Y - 2.5f, 16, 5), 2, Color.Hex("#8a5a00"));
            c.FillRoundedRect(new Rect(badge.X - 2.5f, badge.Y - 8, 5, 16), 2, Color.Hex("#8a5a00"));
        });
    }

    /// <summary>A dashboard toggle; "off" greys the face and strikes the glyph through.</summary>
    public static SpriteRecipe Toggle(IconArt.Glyph glyph, bool on)
    {
        var face = glyph switch
        {
            IconArt.Glyph.Sound => Color.Hex("#2f80ed"),
            IconArt.Glyph.Vibrate => Color.Hex("#14a9a0"),
            _ => Color.Hex("#9b4dca"),
        };
        if (!on) face = Color.Lerp(face, Color.Hex("#8c8c96"), 0.75f);
        var rim = on ? RoundButton.Gold : Color.Hex("#d8d8de");
        return RoundButton.Recipe(Size, face, rim, (c, color, detail) =>
        {
            IconArt.DrawGlyph(c, glyph, on, Vector2.Zero, color, detail);
            if (detail && !on) IconArt.Strike(c, Vector2.Zero);
        });
    }

    /// <summary>Leave the game: a power sign on a red face.</summary>
    public static SpriteRecipe Exit() => RoundButton.Recipe(Size, Color.Hex("#e8413b"), RoundButton.Gold, (c, color, _) =>
    {
        c.FillRing(Vector2.Zero, 22, 31, 38, 322, color);
        c.FillCircle(Paint.Polar(Vector2.Zero, 26.5f, 38), 4.5f, color);
        c.FillCircle(Paint.Polar(Vector2.Zero, 26.5f, 322), 4.5f, color);
        c.FillRoundedRect(new Rect(-5.5f, -40, 11, 40), 5.5f, color);
    });

    /// <summary>The popups' close button (110 x 110): a white cross on red.</summary>
    public static SpriteRecipe Close() => RoundButton.Recipe(110, Color.Hex("#e53935"), RoundButton.Gold, (c, color, _) =>
    {
        c.PushTransform(Paint.RotateAbout(Vector2.Zero, 45));
        c.FillRoundedRect(new Rect(-32, -8.5f, 64, 17), 8.5f, color);
        c.FillRoundedRect(new Rect(-8.5f, -32, 17, 64), 8.5f, color);
        c.PopTransform();
    });
}
