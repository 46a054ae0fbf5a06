namespace LudoVerdanta.Client.Art.Themes;

/// <summary>A friendly cartoon head (hair, ears, face, eyes, cheeks and a smile), for avatars and the friends tile.</summary>
public static class Portrait
{
    /// <summary>A head whose face has radius <paramref name="r"/> about <paramref name="center"/>.</summary>
    public static void Head(ICanvas c, Vector2 center, float r, Color skin, Color hair, bool longHair = false)
    {
        var k = r / 24f;
        Vector2 At(float x, float y) => center + new Vector2(x, y) * k;
        if (longHair) c.FillRoundedRect(new Rect(center.X - 28 * k, center.Y - 12 * k, 56 * k, 46 * k), 18 * k, hair.Shade(-0.1f));
        c.FillCircle(At(0, -9), 27 * k, hair);
        c.FillCircle(At(-25, 1), 6 * k, skin.Shade(-0.08f));
        c.FillCircle(At(25, 1), 6 * k, skin.Shade(-0.08f));
        Paint.ShadedDisc(c, center, r, skin.Shade(0.15f), skin.Shade(-0.06f), 5);
        // The fringe: a few locks over the forehead.
        c.FillCircle(At(-12, -22), 10 * k, hair);
        c.FillCircle(At(2, -25), 11 * k, hair);
        c.FillCircle(At(14, -20), 8 * k, hair);
        Paint.Ellipse(c, At(-8, -28), new Vector2(7 * k, 3 * k), Color.White.WithAlpha(0.3f));

        var eye = Color.Hex("#3a2a20");
        foreach (var side in new[] { -1f, 1f })
        {
            c.FillCircle(At(side * 9, -1), 3.4f * k, eye);
            c.FillCircle(At(side * 9 - 1, -2), 1.1f * k, Color.White);
            c.FillCircle(At(side * 16, 8), 4.5f * k, Color.Hex("#ff7f8e").WithAlpha(0.45f));
        }
        c.FillRing(At(0, 4), 8 * k, 11 * k, 110, 250, Color.Hex("#b5533c"));
    }
}
