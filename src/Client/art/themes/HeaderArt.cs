namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The dashboard header's pictures: the profile plate with its round avatar socket, the generic avatar,
/// the chips pill with its casino chip, and the theme (palette) and settings (gear) buttons. They are
/// shared by the themes: a deep indigo glass with a gold rim reads on green, purple and blue alike.
/// </summary>
public static class HeaderArt
{
    private static readonly Color Edge = Color.Hex("#0a0b1e");
    private static readonly Color BodyTop = Color.Hex("#2f3170");
    private static readonly Color BodyBottom = Color.Hex("#14153a");

    /// <summary>The player's plate (400 x 140): a bar for the name and a socket for the avatar at (70, 70).</summary>
    public static SpriteRecipe ProfilePlate() => Paint.Recipe(400, 140, c =>
    {
        var bar = new Rect(28, 24, 362, 92);
        GlassPlate(c, bar, 46);
        // The name is written over this slot, left-aligned from x 135.
        c.FillRoundedRect(new Rect(134, 42, 242, 56), 28, Color.Black.WithAlpha(0.3f));
        Socket(c, new Vector2(70, 70), 66);
        Motifs.Sparkle(c, new Vector2(372, 30), 12, Color.White.WithAlpha(0.85f));
    });

    /// <summary>The chips pill (300 x 100); the chip sits on its left end at (40, 50).</summary>
    public static SpriteRecipe ChipsPlate() => Paint.Recipe(300, 100, c =>
    {
        var pill = new Rect(34, 20, 254, 62);
        GlassPlate(c, pill, 31);
        c.FillRoundedRect(new Rect(86, 31, 192, 40), 20, Color.Black.WithAlpha(0.3f));
    });

    private static void GlassPlate(ICanvas c, Rect r, float radius)
    {
        Paint.SoftShadow(c, r with { Y = r.Y + 8 }, radius, 7, Color.Black.WithAlpha(0.4f), 5);
        c.FillRoundedRect(r with { Y = r.Y + 5 }, radius, Edge);
        c.FillRoundedRect(r, radius, RoundButton.Gold);
        Paint.RoundedGradient(c, r.Inflate(-5), radius - 5, BodyTop, BodyBottom, 6);
        Paint.Stroke(c, r.Inflate(-8), radius - 8, 2, Color.White.WithAlpha(0.18f));
        Paint.Gloss(c, r.Inflate(-8), radius - 8, 0.22f);
    }

    private static void Socket(ICanvas c, Vector2 center, float radius)
    {
        Paint.Glow(c, center + new Vector2(0, 6), radius + 4, Color.Black.WithAlpha(0.3f), 4);
        c.FillCircle(center + new Vector2(0, 4), radius, Edge);
        c.FillCircle(center, radius, RoundButton.Gold);
        c.FillCircle(center, radius - 5, RoundButton.Gold.Shade(-0.35f));
        c.FillCircle(center, radius - 7, Edge);
        c.FillRing(center, radius - 3.5f, radius - 1.5f, 300, 420, Color.White.WithAlpha(0.6f));
    }

    /// <summary>A friendly generic avatar (120 x 120): a smiling face on a sky disc in a white ring.</summary>
    public static SpriteRecipe Avatar() => Paint.Recipe(120, 120, c =>
    {
        var center = new Vector2(60, 60);
        const float R = 55;
        var skin = Color.Hex("#ffcc99");
        var hair = Color.Hex("#6b3e1f");
        c.FillCircle(center, 60, Color.White);
        Paint.ShadedDisc(c, center, R, Color.Hex("#9edcff"), Color.Hex("#3d8fe0"), 6);
        Paint.GlowEllipse(c, center + new Vector2(0, -8), new Vector2(40, 34), Color.White.WithAlpha(0.35f), 5);

        c.FillRect(new Rect(51, 66, 18, 26), skin.Shade(-0.12f));
        Paint.EllipseInDisc(c, new Vector2(60, 120), new Vector2(46, 36), center, R, Color.Hex("#ff7a3d"));
        Paint.EllipseInDisc(c, new Vector2(60, 122), new Vector2(46, 34), center, R, Color.Hex("#ef5f24"));
        c.FillTriangle(new Vector2(50, 86), new Vector2(70, 86), new Vector2(60, 99), skin.Shade(-0.12f));

        Portrait.Head(c, new Vector2(60, 53), 24, skin, hair);
    });

    /// <summary>A casino chip (90 x 90): red body, white edge inserts and a gold star.</summary>
    public static SpriteRecipe Chip() => Paint.Recipe(90, 90, c =>
    {
        var center = new Vector2(45, 43);
        Paint.Glow(c, center + new Vector2(0, 5), 41, Color.Black.WithAlpha(0.35f), 4);
        c.FillCircle(center + new Vector2(0, 4), 40, Color.Hex("#7a0f12"));
        c.FillCircle(center, 40, Color.Hex("#e53935"));
        Span<Vector2> insert = stackalloc Vector2[4];
        for (var k = 0; k < 6; k++)
        {
            var a = k * 60f;
            insert[0] = Paint.Polar(center, 29, a - 12); insert[1] = Paint.Polar(center, 29, a + 12);
            insert[2] = Paint.Polar(center, 39.5f, a + 10); insert[3] = Paint.Polar(center, 39.5f, a - 10);
            c.FillPolygon(insert, Color.White);
        }
        c.FillRing(center, 26.5f, 29, 0, 360, Color.Hex("#ffe1dd"));
        Paint.ShadedDisc(c, center, 26.5f, Color.Hex("#ff6f60"), Color.Hex("#c62828"), 5);
        Motifs.Star(c, center + new Vector2(0, 1.5f), 17, Color.Hex("#b37800"));
        Motifs.Star(c, center, 15.5f, Color.Hex("#ffe36e"));
        Paint.GlowEllipse(c, center + new Vector2(0, -22), new Vector2(24, 9), Color.White.WithAlpha(0.45f), 4);
    });

    /// <summary>The theme button (120 x 120): a painter's palette with four dabs of paint.</summary>
    public static SpriteRecipe PaletteButton()
    {
        var face = Color.Hex("#9b4dca");
        var hole = face.Shade(-0.02f);
        return RoundButton.Recipe(120, face, RoundButton.Gold, (c, color, detail) =>
        {
            c.PushTransform(Paint.RotateAbout(Vector2.Zero, -14));
            Paint.Ellipse(c, new Vector2(0, 2), new Vector2(39, 31), detail ? Color.Hex("#fff1d6") : color);
            if (detail)
            {
                Paint.Ellipse(c, new Vector2(2, 9), new Vector2(34, 22), Color.Hex("#f3d9ae").WithAlpha(0.6f));
                // The thumb hole, its far edge in shade.
                c.FillCircle(new Vector2(17, 13), 8, Color.Hex("#c9a36a"));
                c.FillCircle(new Vector2(17, 14.5f), 7, hole);
                Color[] dabs = [Color.Hex("#e8413b"), Color.Hex("#ffd02a"), Color.Hex("#2f80ed"), Color.Hex("#36b14a")];
                Vector2[] at = [new(-22, -6), new(-8, -17), new(10, -15), new(-20, 14)];
                for (var i = 0; i < 4; i++)
                {
                    c.FillCircle(at[i] + new Vector2(0, 1.5f), 7.5f, dabs[i].Shade(-0.3f));
                    c.FillCircle(at[i], 7.5f, dabs[i]);
                    c.FillCircle(at[i] + new Vector2(-2.5f, -2.5f), 2.2f, Color.White.WithAlpha(0.75f));
                }
            }
            c.PopTransform();
            // A brush resting across the palette.
            var tip = new Vector2(4, 4);
            var end = new Vector2(36, -30);
            c.Line(tip, end, 6, detail ? Color.Hex("#b5651d") : color);
            c.Line(tip + Vector2.Normalize(end - tip) * 4, tip + Vector2.Normalize(end - tip) * 11, 7.5f, detail ? Color.Hex("#cfd8dc") : color);
            c.FillTriangle(tip + new Vector2(-3.5f, -3.5f), tip + new Vector2(3.5f, 3.5f), tip + new Vector2(-7, 8), detail ? Color.Hex("#e8413b") : color);
        });
    }

    /// <summary>The settings button (120 x 120): an eight-toothed gear.</summary>
    public static SpriteRecipe Gear()
    {
        var face = Color.Hex("#2f80ed");
        return RoundButton.Recipe(120, face, RoundButton.Gold, (c, color, detail) =>
        {
            Span<Vector2> tooth = stackalloc Vector2[4];
            for (var k = 0; k < 8; k++)
            {
                var a = k * 45f + 22.5f;
                tooth[0] = Paint.Polar(Vector2.Zero, 24, a - 17); tooth[1] = Paint.Polar(Vector2.Zero, 24, a + 17);
                tooth[2] = Paint.Polar(Vector2.Zero, 37, a + 10); tooth[3] = Paint.Polar(Vector2.Zero, 37, a - 10);
                c.FillPolygon(tooth, color);
            }
            c.FillCircle(Vector2.Zero, 28, color);
            if (!detail) return;
            c.FillRing(Vector2.Zero, 17, 20, 0, 360, Color.Hex("#cfe0ff"));
            c.FillCircle(Vector2.Zero, 11, face.Shade(-0.05f));
        });
    }
}
