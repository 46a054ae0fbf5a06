/*
 * Registers the board's emoji as sprites numbered from zero, faces first and signs after them. A
 * face is a row in a table, and Face paints it in layers: what belongs behind the head, the head
 * itself, then eyes, mouth and extra. Signs have no parts in common and are painted whole by
 * DrawSign. Face parts are mostly placed relative to the shared centre C, so they keep their
 * places on the head. Angles passed to FillRing run clockwise from the top, so an arc round 180
 * curves like a smile.
 */
namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// The 30 emoji of the board ("emoji/Emoji_0" … "emoji/Emoji_29"), 128 x 128 each: 23 faces put together
/// from a face colour, a pair of eyes, a mouth and an extra, then seven signs of the game.
/// </summary>
internal static class EmojiArt
{
    /// <summary>
    /// Each value needs a case in DrawEyes. That switch has no default, so a value without one
    /// would compile and leave the face without eyes; the same holds for Mouth and DrawMouth.
    /// </summary>
    private enum Eyes { Dots, Happy, Wink, Hearts, Wide, Angry, Shades, Crying, Closed, Rolled, Crosses, Stars }
    private enum Mouth { Smile, Grin, Laugh, Frown, Oh, Flat, Tongue, Kiss, Smirk, Zip, Wavy, Scream }
    /// <summary>
    /// Handled in two places: Halo, Horns and Blush in Face, because they must lie under other
    /// parts, and the others in DrawExtra, on top of the finished face.
    /// </summary>
    private enum Extra { None, JoyTears, Heart, Zzz, PartyHat, Horns, Halo, Sweat, Blush }
    private enum Sign { ThumbsUp, Heart, BrokenHeart, Fire, Dice, Crown, GoodGame }

    /// <summary>
    /// Has to stay above Faces: static fields are initialised in the order they are written, so a
    /// table placed before these colours would pick up their default values.
    /// </summary>
    private static readonly Color Yellow = Color.Hex("#ffd23f"), YellowDeep = Color.Hex("#f29a1a");
    private static readonly Color Ink = Color.Hex("#4a2a08");
    private static readonly Color Red = Color.Hex("#e8384f"), Blue = Color.Hex("#56b6f2");

    /// <summary>
    /// The position in the table is the number in the sprite's name: the first row is Emoji_0 and
    /// the red angry face Emoji_10. Inserting or removing a row renumbers the faces after it and
    /// every sign.
    /// </summary>
    private static readonly (Color Top, Color Bottom, Eyes Eyes, Mouth Mouth, Extra Extra)[] Faces =
    [
        (Yellow, YellowDeep, Eyes.Happy, Mouth.Smile, Extra.Blush),
        (Yellow, YellowDeep, Eyes.Dots, Mouth.Grin, Extra.None),
        (Yellow, YellowDeep, Eyes.Happy, Mouth.Laugh, Extra.JoyTears),
        (Yellow, YellowDeep, Eyes.Wink, Mouth.Smile, Extra.None),
        (Yellow, YellowDeep, Eyes.Hearts, Mouth.Grin, Extra.None),
        (Yellow, YellowDeep, Eyes.Closed, Mouth.Kiss, Extra.Heart),
        (Yellow, YellowDeep, Eyes.Shades, Mouth.Smirk, Extra.None),
        (Yellow, YellowDeep, Eyes.Wide, Mouth.Tongue, Extra.None),
        (Yellow, YellowDeep, Eyes.Wide, Mouth.Oh, Extra.None),
        (Yellow, YellowDeep, Eyes.Crying, Mouth.Frown, Extra.None),
        (Color.Hex("#ff8a5a"), Color.Hex("#d8242a"), Eyes.Angry, Mouth.Frown, Extra.None),
        (Yellow, YellowDeep, Eyes.Closed, Mouth.Flat, Extra.Zzz),
        (Yellow, YellowDeep, Eyes.Dots, Mouth.Smirk, Extra.None),
        (Color.Hex("#b8d8ff"), YellowDeep, Eyes.Wide, Mouth.Scream, Extra.None),
        (Yellow, YellowDeep, Eyes.Happy, Mouth.Grin, Extra.PartyHat),
        (Color.Hex("#c4f07a"), Color.Hex("#5aa83a"), Eyes.Closed, Mouth.Wavy, Extra.Sweat),
        (Color.Hex("#c08af0"), Color.Hex("#6a2aa8"), Eyes.Angry, Mouth.Grin, Extra.Horns),
        (Yellow, YellowDeep, Eyes.Happy, Mouth.Smile, Extra.Halo),
        (Yellow, YellowDeep, Eyes.Happy, Mouth.Grin, Extra.Sweat),
        (Yellow, YellowDeep, Eyes.Rolled, Mouth.Flat, Extra.None),
        (Yellow, YellowDeep, Eyes.Dots, Mouth.Zip, Extra.None),
        (Yellow, YellowDeep, Eyes.Crosses, Mouth.Oh, Extra.None),
        (Yellow, YellowDeep, Eyes.Stars, Mouth.Grin, Extra.None),
    ];

    /// <summary>
    /// Numbered on from the faces, so with 23 faces ThumbsUp is Emoji_23 and GoodGame Emoji_29. The
    /// order of this array decides the number, not the order of the enum.
    /// </summary>
    private static readonly Sign[] Signs = [Sign.ThumbsUp, Sign.Heart, Sign.BrokenHeart, Sign.Fire, Sign.Dice, Sign.Crown, Sign.GoodGame];

    /// <summary>
    /// The valid numbers run from 0 to Count - 1, and the sum follows the tables by itself.
    /// </summary>
    public static int Count => Faces.Length + Signs.Length;

    public static void Register(ResourceLibrary r)
    {
        for (var i = 0; i < Faces.Length; i++)
        {
            // A fresh variable in each turn gives each callback its own row. If the callback used
            // i instead, all of them would share the one loop variable and could see its final
            // value.
            var f = Faces[i];
            r.RegisterSprite("emoji/Emoji_" + i, Paint.Recipe(128, 128, c => Face(c, f.Top, f.Bottom, f.Eyes, f.Mouth, f.Extra)));
        }
        for (var i = 0; i < Signs.Length; i++)
        {
            var s = Signs[i];
            r.RegisterSprite("emoji/Emoji_" + (Faces.Length + i), Paint.Recipe(128, 128, c => DrawSign(c, s)));
        }
    }

    /// <summary>
    /// The middle of the head, 2 below the middle of the canvas. With a radius of 56 the head spans
    /// y = 10 to 122, and the shadow, 4 lower, still ends inside 128.
    /// </summary>
    private static readonly Vector2 C = new(64, 66);

    private static void Face(ICanvas c, Color top, Color bottom, Eyes eyes, Mouth mouth, Extra extra)
    {
        // Painted before the head so that the disc hides the ring's lower part and the halo seems
        // to pass behind.
        if (extra == Extra.Halo) c.FillRing(new Vector2(64, 14), 18, 25, 0, 360, Color.Hex("#fff1a0"));
        if (extra == Extra.Horns)
        {
            // Both base corners lie within 56 of C and are covered by the head, so only the tips
            // stick out.
            c.FillTriangle(new Vector2(22, 40), new Vector2(44, 22), new Vector2(14, 6), Color.Hex("#4a1070"));
            c.FillTriangle(new Vector2(106, 40), new Vector2(84, 22), new Vector2(114, 6), Color.Hex("#4a1070"));
        }
        c.FillCircle(C + new Vector2(0, 4), 56, new Color(0, 0, 0, 70));
        // The dark disc is 3 wider than the shaded one above it and remains visible as the
        // outline.
        c.FillCircle(C, 56, bottom.Shade(-0.35f));
        Paint.ShadedDisc(c, C, 53, top.Shade(0.2f), bottom);
        c.FillCircle(C + new Vector2(-20, -28), 9, Color.White.WithAlpha(0.45f));
        // Blush goes on the skin before the eyes and mouth, so neither is tinted by it.
        if (extra == Extra.Blush)
        {
            Paint.Ellipse(c, C + new Vector2(-32, 14), new Vector2(10, 6), Red.WithAlpha(0.35f));
            Paint.Ellipse(c, C + new Vector2(32, 14), new Vector2(10, 6), Red.WithAlpha(0.35f));
        }
        DrawEyes(c, eyes);
        DrawMouth(c, mouth);
        DrawExtra(c, extra);
    }

    private static void DrawEyes(ICanvas c, Eyes eyes)
    {
        // Eye centres, at (45, 54) and (83, 54), mirrored about the head's middle.
        var l = C + new Vector2(-19, -12);
        var r = C + new Vector2(19, -12);
        switch (eyes)
        {
            case Eyes.Dots:
                Paint.Ellipse(c, l, new Vector2(6, 9), Ink);
                Paint.Ellipse(c, r, new Vector2(6, 9), Ink);
                break;
            case Eyes.Happy:
                // An arch over the top of each eye. The end is written as 430 rather than 70
                // because the arc crosses 360, and the numbers have to rise from start to end.
                c.FillRing(l + new Vector2(0, 6), 8, 13, 290, 430, Ink);
                c.FillRing(r + new Vector2(0, 6), 8, 13, 290, 430, Ink);
                break;
            case Eyes.Wink:
                Paint.Ellipse(c, l, new Vector2(6, 9), Ink);
                c.FillRing(r + new Vector2(0, 6), 8, 13, 290, 430, Ink);
                break;
            case Eyes.Hearts:
                HeartShape(c, l, 13, Red);
                HeartShape(c, r, 13, Red);
                break;
            case Eyes.Wide or Eyes.Rolled:
                // Rolled differs from Wide just in the pupil, moved up by 6. With its own radius
                // of 6 it reaches 12 from the eye's centre, exactly where the outline begins.
                var look = eyes == Eyes.Rolled ? new Vector2(0, -6) : Vector2.Zero;
                foreach (var e in new[] { l, r })
                {
                    c.FillCircle(e, 13, Color.White);
                    c.FillRing(e, 12, 14, 0, 360, Ink);
                    c.FillCircle(e + look, 6, Ink);
                }
                break;
            case Eyes.Angry:
                Paint.Ellipse(c, l + new Vector2(0, 4), new Vector2(6, 7), Ink);
                Paint.Ellipse(c, r + new Vector2(0, 4), new Vector2(6, 7), Ink);
                // The inner ends of the brows are 8 lower than the outer ones, which makes the
                // frown; the second line mirrors the first.
                c.Line(l + new Vector2(-12, -12), l + new Vector2(10, -4), 6, Ink);
                c.Line(r + new Vector2(12, -12), r + new Vector2(-10, -4), 6, Ink);
                break;
            case Eyes.Shades:
                // Placed in canvas coordinates instead of from the eye centres. The lenses are
                // mirrored about x = 64, the bridge reaches 2 into each, and the arms end at the
                // edge of the head, so moving C means moving these too.
                c.FillRoundedRect(new Rect(24, 42, 36, 24), 10, Ink);
                c.FillRoundedRect(new Rect(68, 42, 36, 24), 10, Ink);
                c.Line(new Vector2(58, 48), new Vector2(70, 48), 5, Ink);
                c.Line(new Vector2(12, 46), new Vector2(26, 48), 4, Ink);
                c.Line(new Vector2(116, 46), new Vector2(102, 48), 4, Ink);
                c.FillRoundedRect(new Rect(29, 45, 12, 6), 3, Color.White.WithAlpha(0.5f));
                c.FillRoundedRect(new Rect(73, 45, 12, 6), 3, Color.White.WithAlpha(0.5f));
                break;
            case Eyes.Crying:
                // The lower arc, centred on 180, gives lowered lids; the tears hang beneath, 2
                // further out than the eyes.
                c.FillRing(l + new Vector2(0, -2), 8, 12, 110, 250, Ink);
                c.FillRing(r + new Vector2(0, -2), 8, 12, 110, 250, Ink);
                Tear(c, l + new Vector2(-2, 14), 1.3f);
                Tear(c, r + new Vector2(2, 14), 1.3f);
                break;
            case Eyes.Closed:
                c.FillRing(l - new Vector2(0, 4), 8, 12, 110, 250, Ink);
                c.FillRing(r - new Vector2(0, 4), 8, 12, 110, 250, Ink);
                break;
            case Eyes.Crosses:
                foreach (var e in new[] { l, r })
                {
                    c.Line(e + new Vector2(-8, -8), e + new Vector2(8, 8), 5, Ink);
                    c.Line(e + new Vector2(8, -8), e + new Vector2(-8, 8), 5, Ink);
                }
                break;
            case Eyes.Stars:
                // The larger orange stars come first and remain as a rim round the yellow ones.
                Paint.Star(c, l, 15, 6.5f, Color.Hex("#ff9a1a"));
                Paint.Star(c, r, 15, 6.5f, Color.Hex("#ff9a1a"));
                Paint.Star(c, l, 11, 4.5f, Color.Hex("#fff06a"));
                Paint.Star(c, r, 11, 4.5f, Color.Hex("#fff06a"));
                break;
        }
    }

    private static void DrawMouth(ICanvas c, Mouth mouth)
    {
        var m = C + new Vector2(0, 18);
        switch (mouth)
        {
            case Mouth.Smile:
                // The ring's centre lies above the mouth and only its lower arc is painted, from
                // 75 degrees before the bottom to 75 after it.
                c.FillRing(m - new Vector2(0, 10), 20, 26, 105, 255, Ink);
                break;
            case Mouth.Grin or Mouth.Laugh:
                // Grin and Laugh share one shape; the radius of 30 in place of 22 just opens the
                // mouth wider.
                var h = mouth == Mouth.Laugh ? 30f : 22f;
                // A "D" turned on its back: the flat top edge, the round bottom.
                c.FillRing(m - new Vector2(0, 4), 0, h, 90, 270, Ink);
                // Smaller by 5 and short of the flat edge by 6 degrees at both ends, so the ink
                // stays visible as a lip.
                c.FillRing(m - new Vector2(0, 4), 0, h - 5, 96, 264, Color.Hex("#ff6b6b"));
                // The teeth are as wide as the inner mouth, 2 * (h - 5): 34 for a grin and 50 for
                // a laugh.
                c.FillRect(new Rect(m.X - h + 5, m.Y - 4, 2 * h - 10, 7), Color.White);
                break;
            case Mouth.Frown:
                // The reverse of the smile: the centre lies below and the arc runs over the top,
                // 295 to 425, passing 360.
                c.FillRing(m + new Vector2(0, 20), 16, 22, 295, 425, Ink);
                break;
            case Mouth.Oh:
                Paint.Ellipse(c, m + new Vector2(0, 4), new Vector2(11, 14), Ink);
                Paint.Ellipse(c, m + new Vector2(0, 7), new Vector2(7, 8), Color.Hex("#a8323a"));
                break;
            case Mouth.Scream:
                Paint.Ellipse(c, m + new Vector2(0, 8), new Vector2(14, 22), Ink);
                Paint.Ellipse(c, m + new Vector2(0, 12), new Vector2(9, 14), Color.Hex("#a8323a"));
                // Two part discs at the sides of the face, bulging inwards to the mouth: 20 to 160
                // faces right and 200 to 340 faces left.
                c.FillRing(C + new Vector2(-54, 20), 0, 16, 20, 160, Color.Hex("#ffd23f"));
                c.FillRing(C + new Vector2(54, 20), 0, 16, 200, 340, Color.Hex("#ffd23f"));
                break;
            case Mouth.Flat:
                c.FillRoundedRect(new Rect(m.X - 18, m.Y, 36, 7), 3.5f, Ink);
                break;
            case Mouth.Tongue:
                c.FillRing(m - new Vector2(0, 8), 18, 24, 105, 255, Ink);
                // The tongue follows the mouth line so that it covers it, and the crease is
                // painted last.
                Paint.Ellipse(c, m + new Vector2(6, 18), new Vector2(11, 13), Color.Hex("#ff5a7a"));
                c.Line(m + new Vector2(6, 10), m + new Vector2(6, 24), 2.5f, Color.Hex("#c02a4a"));
                break;
            case Mouth.Kiss:
                // Two small right halves, one 12 above the other, form a puckered shape like a 3.
                c.FillRing(m + new Vector2(-3, 0), 5, 9, 0, 180, Ink);
                c.FillRing(m + new Vector2(-3, 12), 5, 9, 0, 180, Ink);
                break;
            case Mouth.Smirk:
                // Only 80 degrees of arc, from right of the middle to just past the bottom, so one
                // corner of the mouth is raised.
                c.FillRing(m + new Vector2(8, -14), 20, 26, 110, 190, Ink);
                break;
            case Mouth.Zip:
                c.FillRoundedRect(new Rect(m.X - 28, m.Y, 56, 9), 4, Ink);
                // Five teeth, at -22, -11, 0, 11 and 22 from the middle; each is taller than the
                // ink bar and crosses it.
                for (var x = -22; x <= 22; x += 11) c.FillRect(new Rect(m.X + x - 2, m.Y - 5, 4, 19), Color.Hex("#9aa0a8"));
                c.FillRoundedRect(new Rect(m.X + 24, m.Y - 6, 12, 20), 4, Color.Hex("#c8ccd2"));
                break;
            case Mouth.Wavy:
                // Even turns paint an upper half ring (270 to 450) and odd ones a lower half (90
                // to 270), 12 apart, which gives the up and down of the wave.
                for (var i = 0; i < 4; i++)
                    c.FillRing(m + new Vector2(-18 + i * 12, (i % 2) * 4), 4, 8, i % 2 == 0 ? 270 : 90, i % 2 == 0 ? 450 : 270, Ink);
                break;
        }
    }

    private static void DrawExtra(ICanvas c, Extra extra)
    {
        switch (extra)
        {
            case Extra.JoyTears:
                // The tears sit 44 from the middle, outside the eyes at 19, so they don't cover
                // them.
                Tear(c, C + new Vector2(-44, 0), 1.6f);
                Tear(c, C + new Vector2(44, 0), 1.6f);
                break;
            case Extra.Heart:
                HeartShape(c, C + new Vector2(40, 22), 12, Red);
                break;
            case Extra.Zzz:
                foreach (var (x, y, s) in new[] { (92f, 30f, 20f), (106f, 14f, 14f) })
                    Paint.CentredText(c, "z", new Vector2(x, y), s, Color.Hex("#3a6ad8"), Color.White, 2);
                break;
            case Extra.PartyHat:
                c.FillTriangle(new Vector2(66, 22), new Vector2(96, 12), new Vector2(96, -8) + new Vector2(10, 10), Color.Hex("#8a4ae8"));
                c.FillTriangle(new Vector2(62, 18), new Vector2(100, 20), new Vector2(98, -2), Color.Hex("#b07aff"));
                c.FillCircle(new Vector2(98, 0), 6, Color.Hex("#ff5a7a"));
                break;
            case Extra.Sweat:
                Tear(c, C + new Vector2(38, -30), 1.4f);
                break;
        }
    }

    /// <summary>
    /// The tip is 10 above the given point and the round end reaches 9 below it, times scale: at
    /// 1.6 the drop is about 30 tall. The triangle's base is as wide as the disc and nearly at its
    /// widest line, so the outline has no step.
    /// </summary>
    private static void Tear(ICanvas c, Vector2 at, float scale)
    {
        c.FillTriangle(at + new Vector2(0, -10) * scale, at + new Vector2(-6, 2) * scale, at + new Vector2(6, 2) * scale, Blue);
        c.FillCircle(at + new Vector2(0, 3) * scale, 6 * scale, Blue);
        c.FillCircle(at + new Vector2(-2, 2) * scale, 2 * scale, Color.White.WithAlpha(0.7f));
    }

    /// <summary>A heart of the given half-width: two lobes and a point.</summary>
    private static void HeartShape(ICanvas c, Vector2 at, float size, Color color)
    {
        // For a size of 52 the lobes have a radius of 28.6 and the heart spans roughly 53 to each
        // side, 37 above the given point and 55 below. It hangs low, so callers place it above the
        // middle of its space.
        var lobe = size * 0.55f;
        c.FillCircle(at + new Vector2(-lobe * 0.85f, -lobe * 0.3f), lobe, color);
        c.FillCircle(at + new Vector2(lobe * 0.85f, -lobe * 0.3f), lobe, color);
        c.FillTriangle(at + new Vector2(-size * 0.98f, -lobe * 0.05f), at + new Vector2(size * 0.98f, -lobe * 0.05f), at + new Vector2(0, size * 1.05f), color);
        c.FillCircle(at + new Vector2(-lobe, -lobe * 0.6f), lobe * 0.3f, Color.White.WithAlpha(0.45f));
    }

    private static void DrawSign(ICanvas c, Sign sign)
    {
        switch (sign)
        {
            // The palm is painted over a darker, larger copy that serves as its outline. The disc
            // at (64, 18) rounds off the thumb's pointed triangle, and three lines split the palm
            // into fingers.
            case Sign.ThumbsUp:
                c.FillRoundedRect(new Rect(18, 60, 26, 54), 8, Color.Hex("#2f6ad8"));
                c.FillRoundedRect(new Rect(40, 54, 66, 62), 18, Color.Hex("#c8752a"));
                c.FillRoundedRect(new Rect(44, 56, 58, 56), 16, Color.Hex("#ffc27a"));
                c.FillTriangle(new Vector2(46, 60), new Vector2(74, 60), new Vector2(64, 12), Color.Hex("#ffc27a"));
                c.FillCircle(new Vector2(64, 18), 9, Color.Hex("#ffc27a"));
                for (var i = 0; i < 3; i++) c.Line(new Vector2(78, 74 + i * 13), new Vector2(102, 74 + i * 13), 3, Color.Hex("#c8752a"));
                break;
            case Sign.Heart:
                // The first heart is larger and 2 lower, so it shows as a dark rim that is
                // thickest at the bottom; the second covers the first one's highlight.
                HeartShape(c, new Vector2(64, 60), 52, Color.Hex("#b01a36"));
                HeartShape(c, new Vector2(64, 58), 46, Red);
                break;
            case Sign.BrokenHeart:
                HeartShape(c, new Vector2(64, 60), 50, Red);
                Span<Vector2> crack = [new(62, 22), new(72, 46), new(56, 64), new(70, 84), new(62, 112)];
                // Five points make four segments; the condition i + 1 < Length keeps crack[i + 1]
                // inside the span.
                for (var i = 0; i + 1 < crack.Length; i++) c.Line(crack[i], crack[i + 1], 8, Color.White);
                break;
            case Sign.Fire:
                // Three flames inside one another, each a disc with a triangle on top. Their
                // centres move down as they shrink (84, 92, 100), so the hot core sits low; they
                // must be painted from the largest to the smallest.
                c.FillCircle(new Vector2(64, 84), 36, Color.Hex("#e8381a"));
                c.FillTriangle(new Vector2(30, 80), new Vector2(98, 80), new Vector2(64, 4), Color.Hex("#e8381a"));
                c.FillTriangle(new Vector2(28, 90), new Vector2(56, 70), new Vector2(30, 34), Color.Hex("#e8381a"));
                c.FillCircle(new Vector2(64, 92), 24, Color.Hex("#ff9a1a"));
                c.FillTriangle(new Vector2(42, 90), new Vector2(86, 90), new Vector2(66, 36), Color.Hex("#ff9a1a"));
                c.FillCircle(new Vector2(64, 100), 13, Color.Hex("#ffe25a"));
                c.FillTriangle(new Vector2(52, 100), new Vector2(76, 100), new Vector2(64, 68), Color.Hex("#ffe25a"));
                break;
            case Sign.Dice:
                c.FillRoundedRect(new Rect(16, 20, 96, 96), 22, new Color(0, 0, 0, 80));
                // The grey block is 6 taller than the white face above it and shows below as the
                // die's thickness.
                c.FillRoundedRect(new Rect(14, 14, 96, 96), 22, Color.Hex("#c8ccd8"));
                c.FillRoundedRect(new Rect(16, 14, 92, 90), 20, Color.White);
                foreach (var (x, y) in new[] { (38, 36), (38, 60), (38, 84), (86, 36), (86, 60), (86, 84) })
                    c.FillCircle(new Vector2(x, y), 8, Color.Hex("#d81a3a"));
                break;
            case Sign.Crown:
                // Fits the 140 x 110 crown into 128: scaled by 0.82 it measures about 115 x 90,
                // and the move puts it at x = 7 to 122 and y = 22 to 112. Scaling comes first in
                // the product, so the move itself isn't scaled.
                c.PushTransform(Matrix3x2.CreateScale(0.82f) * Matrix3x2.CreateTranslation(7, 22));
                BoardUiArt.Crown().Draw(c, new Rect(0, 0, 140, 110));
                c.PopTransform();
                break;
            case Sign.GoodGame:
                c.FillRoundedRect(new Rect(8, 26, 112, 76), 30, Color.Hex("#0c2a5a"));
                c.FillRoundedRect(new Rect(12, 30, 104, 68), 26, Color.Hex("#2fbf55"));
                // The tail's base at y = 94 lies inside the bubble, which ends at 98, and has the
                // same green, so the two read as one shape.
                c.FillTriangle(new Vector2(30, 94), new Vector2(52, 94), new Vector2(24, 118), Color.Hex("#2fbf55"));
                Paint.CentredText(c, "GG", new Vector2(64, 64), 50, Color.White, Color.Hex("#0c5a2a"), 3);
                break;
        }
    }
}
