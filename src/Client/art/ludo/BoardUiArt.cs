/*
 * Builds sprite recipes for rings, buttons, badges and effects, by handing Paint.Recipe a canvas
 * size and a callback that paints in that size's coordinates. There is no depth but the order of
 * calls: shadow or glow first, then a dark shape, then smaller or lighter copies over it, so
 * moving a call changes what is hidden. The callbacks keep no state between them beyond three
 * fixed gold tones. Crown is also drawn by EmojiArt, and DrawTrophy can paint straight onto a
 * caller's canvas, so changes to those two reach further than their own sprite.
 */
namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>The board screen's small pictures that every theme shares.</summary>
internal static class BoardUiArt
{
    /// <summary>
    /// The three golds work as a set: GoldDark for rims, Gold for the face over it, GoldLight for
    /// the shine on top. Changing one alone alters the contrast in the rings, arrow, crown, blast
    /// and trophy together.
    /// </summary>
    private static readonly Color Gold = Color.Hex("#ffc928");
    private static readonly Color GoldDark = Color.Hex("#b07400");
    private static readonly Color GoldLight = Color.Hex("#fff2a6");

    /// <summary>
    /// 140 x 140: a bold dashed ring, the game turns it, so it has no up. Every part has a dark rim and a
    /// light core, so it stands out on the light boards and the dark ones alike.
    /// </summary>
    public static SpriteRecipe TokenRing() => Paint.Recipe(140, 140, c =>
    {
        // The centre is the exact middle of the canvas, so the ring doesn't wobble when it is
        // turned; the glow's radius of 70 just reaches the edges.
        var centre = new Vector2(70, 70);
        Paint.Glow(c, centre, 70f, Color.Hex("#fff6a0").WithAlpha(0.7f), 7, inner: 40f);
        // A translucent dark band under the whole ring, 43 to 67, a little wider than the dashes
        // (51 to 66), so the gaps between them are darkened too.
        c.FillRing(centre, 43f, 67f, 0, 360, new Color(20, 12, 0, 120));
        c.FillRing(centre, 46f, 51f, 0, 360, Color.Hex("#3a2200"));
        c.FillRing(centre, 47f, 50f, 0, 360, Color.White);
        // Ten dashes give a step of 36 degrees; each dash fills 24 of them and leaves a gap of 12.
        // With more than 15 dashes the step would fall below 24 and they would run into each
        // other.
        const int Dashes = 10;
        for (int i = 0; i < Dashes; i++)
        {
            float a = i * 360f / Dashes;
            c.FillRing(centre, 51f, 66f, a, a + 24f, Color.Hex("#3a2200"));
            // Each layer is cut back in radius and also in angle, so the dark rim shows at the
            // ends of the dash as well as along its sides. For i = 1 the rim spans 36 to 60
            // degrees and the orange 37.5 to 58.5.
            c.FillRing(centre, 53f, 64f, a + 1.5f, a + 22.5f, Color.Hex("#ff9d00"));
            c.FillRing(centre, 55f, 62f, a + 2.5f, a + 21.5f, Gold);
            // The highlight stops at a + 18, well short of the gold's a + 21.5, so the shine sits
            // towards one end of the dash.
            c.FillRing(centre, 58f, 61f, a + 3.5f, a + 18f, GoldLight);
        }
    });

    /// <summary>140 x 140: the light dashed ring with a soft glow that circles the base whose turn it is.</summary>
    public static SpriteRecipe TurnRing() => Paint.Recipe(140, 140, c =>
    {
        // Built like TokenRing but fainter: the glow has less alpha and no dark band lies beneath
        // the dashes.
        var centre = new Vector2(70, 70);
        Paint.Glow(c, centre, 70f, Color.Hex("#fff6a0").WithAlpha(0.55f), 7, inner: 44f);
        c.FillRing(centre, 50f, 54f, 0, 360, Color.White.WithAlpha(0.5f));
        // Twelve dashes make a step of 30 degrees, of which 18 are dash and 12 are gap. The solid
        // ring at 50 to 54 is half transparent and links the dashes along their inner edge.
        const int Dashes = 12;
        for (int i = 0; i < Dashes; i++)
        {
            float a = i * 360f / Dashes;
            c.FillRing(centre, 52f, 62f, a, a + 18f, GoldDark);
            c.FillRing(centre, 53.5f, 60.5f, a + 1f, a + 17f, Gold);
            c.FillRing(centre, 57f, 60f, a + 2f, a + 15f, GoldLight);
        }
    });

    /// <summary>90 x 90: a fat arrow pointing down.</summary>
    public static SpriteRecipe Arrow() => Paint.Recipe(90, 90, c =>
    {
        // Paints the whole arrow in one colour, widened by grow and moved by shift, so shadow, rim
        // and face come from the same outline. The stem runs down to y = 46 while the head starts
        // near y = 42; that overlap hides the seam, and so the stem's lower edge isn't grown.
        void Shape(float grow, Vector2 shift, Color color)
        {
            Span<Vector2> stem = [new(32 - grow, 6 - grow), new(58 + grow, 6 - grow), new(58 + grow, 46), new(32 - grow, 46)];
            for (int i = 0; i < 4; i++) stem[i] += shift;
            c.FillPolygon(stem, color);
            // The head's corners move by more than grow (1.4 and 1.2 times) because its sides
            // slant: a corner pushed out by just grow would leave a thinner rim there than along
            // the stem.
            c.FillTriangle(new Vector2(10 - grow * 1.4f, 42 - grow * 0.5f) + shift, new Vector2(80 + grow * 1.4f, 42 - grow * 0.5f) + shift,
                new Vector2(45, 84 + grow * 1.2f) + shift, color);
        }
        // Three passes, back to front: a shadow 4 lower, the dark outline grown by 3, then the
        // face at its true size.
        Shape(3f, new Vector2(0, 4), new Color(0, 0, 0, 70));
        Shape(3f, Vector2.Zero, GoldDark);
        Shape(0f, Vector2.Zero, Gold);
        // The shine strip ends at y = 44 and its triangle starts at y = 45. Both are translucent,
        // so an overlap would show as a brighter band.
        Span<Vector2> shine = [new(35, 9), new(43, 9), new(43, 44), new(35, 44)];
        c.FillPolygon(shine, GoldLight.WithAlpha(0.8f));
        c.FillTriangle(new Vector2(17, 45), new Vector2(43, 45), new Vector2(43, 70), GoldLight.WithAlpha(0.55f));
    });

    /// <summary>140 x 110: a gold crown with a round jewel plate where the place number is written.</summary>
    public static SpriteRecipe Crown() => Paint.Recipe(140, 110, c =>
    {
        Paint.GlowEllipse(c, new Vector2(70, 100), new Vector2(60, 9), new Color(0, 0, 0, 110), 5);
        // Paints the crown's silhouette, a tapering band and three spikes, in one colour. The
        // spikes' bases lie at y = 66 to 70, below the band's top edge at 58, so the parts merge
        // without a gap. It is called grown by 4 for the rim and then at size for the gold.
        void Body(float grow, Color color)
        {
            Span<Vector2> band = [new(22 - grow, 58), new(118 + grow, 58), new(112 + grow, 96 + grow), new(28 - grow, 96 + grow)];
            c.FillPolygon(band, color);
            c.FillTriangle(new Vector2(12 - grow, 22 - grow), new Vector2(20 - grow * 2, 70), new Vector2(56 + grow, 70), color);
            c.FillTriangle(new Vector2(128 + grow, 22 - grow), new Vector2(84 - grow, 70), new Vector2(120 + grow * 2, 70), color);
            c.FillTriangle(new Vector2(70, 8 - grow * 1.3f), new Vector2(42 - grow, 66), new Vector2(98 + grow, 66), color);
        }
        Body(4f, GoldDark.Shade(-0.3f));
        Body(0f, Gold);
        Span<Vector2> lower = [new(28, 84), new(112, 84), new(112, 96), new(28, 96)];
        c.FillPolygon(lower, GoldDark);
        Span<Vector2> shine = [new(24, 60), new(116, 60), new(115, 66), new(25, 66)];
        c.FillPolygon(shine, GoldLight.WithAlpha(0.7f));
        // These are the spike tips of Body at grow 0, so the jewels move out of place if the
        // spikes are changed without them. The middle one, radius 8 at y = 8, just touches the top
        // of the canvas.
        foreach (var (x, y) in new[] { (12f, 22f), (128f, 22f), (70f, 8f) })
        {
            c.FillCircle(new Vector2(x, y), 8f, GoldDark);
            c.FillCircle(new Vector2(x, y), 6f, Color.Hex("#ff4d6d"));
            c.FillCircle(new Vector2(x - 2, y - 2), 2f, Color.White);
        }
        // The pale plate is centred at (70, 70), which is where a number has to be placed to sit
        // inside its radius of 19.
        c.FillCircle(new Vector2(70, 70), 22f, GoldDark);
        c.FillCircle(new Vector2(70, 70), 19f, Color.Hex("#fff8dc"));
        c.FillCircle(new Vector2(30, 77), 5f, Color.Hex("#38c3ff"));
        c.FillCircle(new Vector2(110, 77), 5f, Color.Hex("#38c3ff"));
    });

    /// <summary>300 x 300: a star burst with rays and a ring of confetti, played where a token finishes.</summary>
    public static SpriteRecipe Blast() => Paint.Recipe(300, 300, c =>
    {
        var centre = new Vector2(150, 150);
        Paint.Glow(c, centre, 150f, Color.Hex("#fff3a0").WithAlpha(0.7f), 10);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays at 22.5 degrees fill the circle. Even ones are long (146) and amber,
            // odd ones short (112) and white; the count must stay even for the pattern to close.
            float a = i * 22.5f;
            float len = i % 2 == 0 ? 146f : 112f;
            var tip = Paint.Polar(centre, len, a);
            // The base spans 11 degrees to either side, 22 of the 22.5 available, so neighbouring
            // rays nearly touch at radius 34 without overlapping.
            c.FillTriangle(Paint.Polar(centre, 34f, a - 11f), tip, Paint.Polar(centre, 34f, a + 11f),
                (i % 2 == 0 ? Color.Hex("#ffb21c") : Color.White).WithAlpha(0.8f));
            c.FillTriangle(Paint.Polar(centre, 34f, a - 4f), tip, Paint.Polar(centre, 34f, a + 4f), GoldLight.WithAlpha(0.9f));
        }
        Color[] confetti = [Color.Hex("#ff4d6d"), Color.Hex("#38c3ff"), Color.Hex("#7ed957"), Color.Hex("#ffd23f"), Color.Hex("#c77dff"), Color.Hex("#ff9f1c")];
        for (int i = 0; i < 24; i++)
        {
            float a = i * 15f + 7f;
            // Scatters the pieces without randomness, so the picture is the same on every run. The
            // remainder goes 0, 4, 3, 2, 1 and repeats, giving distances of 92, 128, 119, 110 and
            // 101, and keeps the pieces inside the radius of 150.
            float d = 92f + (i * 29 % 5) * 9f;
            var p = Paint.Polar(centre, d, a);
            var col = confetti[i % confetti.Length];
            // Every third piece is a dot and the others are paper slips. As the six colours cycle
            // in step with this, the dots only take the first and fourth colour; another number of
            // colours would change that.
            if (i % 3 == 0) c.FillCircle(p, 6f, col);
            else
            {
                // Rotation comes first in the product, so the slip turns about its own middle and
                // is then moved to p. In the other order it would swing round the canvas corner.
                // The pop below has to match this push, or later shapes would be drawn turned.
                c.PushTransform(Matrix3x2.CreateRotation((a * 2f + i * 40f) * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p));
                c.FillRect(new Rect(-7, -3.5f, 14, 7), col);
                c.PopTransform();
            }
        }
        // The stars come after rays and confetti so they cover the middle; the smallest is raised
        // by 3 to look lit from above.
        Paint.Star(c, centre, 62f, 28f, GoldDark);
        Paint.Star(c, centre, 55f, 24f, Gold);
        Paint.Star(c, centre - new Vector2(0, 3), 30f, 13f, GoldLight);
        c.FillRing(centre, 118f, 124f, 0, 360, Color.White.WithAlpha(0.6f));
    });

    /// <summary>40 x 40: a white paw print the game tints with the seat's colour.</summary>
    public static SpriteRecipe Footprint() => Paint.Recipe(40, 40, c =>
    {
        // The pad is centred on x = 20 and the toes are mirrored about it (8.5 with 31.5, 15.5
        // with 24.5), so the print leans to neither side when it is turned.
        Paint.Ellipse(c, new Vector2(20, 26), new Vector2(10, 8.5f), Color.White);
        Paint.Ellipse(c, new Vector2(8.5f, 15), new Vector2(3.6f, 4.6f), Color.White);
        Paint.Ellipse(c, new Vector2(15.5f, 9), new Vector2(3.8f, 4.8f), Color.White);
        Paint.Ellipse(c, new Vector2(24.5f, 9), new Vector2(3.8f, 4.8f), Color.White);
        Paint.Ellipse(c, new Vector2(31.5f, 15), new Vector2(3.6f, 4.6f), Color.White);
    });

    /// <summary>120 x 120: the auto-play switch, a round button with an "A" and a lit (on) or dark (off) lamp.</summary>
    public static SpriteRecipe Auto(bool on) => Paint.Recipe(120, 120, c =>
    {
        // The centre lies 2 above the middle of the canvas, which leaves room for the shadow: 58 +
        // 5 + 48 puts its lower edge at 111 of 120.
        var centre = new Vector2(60, 58);
        var top = on ? Color.Hex("#5fe36a") : Color.Hex("#9aa3b5");
        var bottom = on ? Color.Hex("#1b9a3a") : Color.Hex("#5b6376");
        // Only the lit button has a glow, and it must come before the discs or it would wash over
        // them.
        if (on) Paint.Glow(c, centre, 60f, Color.Hex("#9dff8a").WithAlpha(0.6f), 6, inner: 40f);
        c.FillCircle(centre + new Vector2(0, 5), 48f, new Color(0, 0, 0, 80));
        c.FillCircle(centre, 48f, Color.Hex("#1d2233"));
        c.FillCircle(centre, 44f, bottom);
        // The lighter disc is 4 smaller and 4 higher than the one beneath, so their top edges meet
        // at y = 14 and the darker colour shows as a crescent 8 deep at the bottom. That makes the
        // button look raised.
        c.FillCircle(centre - new Vector2(0, 4), 40f, top);
        Paint.Ellipse(c, centre - new Vector2(0, 22), new Vector2(26, 11), Color.White.WithAlpha(0.35f));
        Paint.CentredText(c, "AUTO", centre + new Vector2(0, -2), 24, Color.White, bottom.Shade(-0.4f), 2f);
        var lamp = centre + new Vector2(0, 24);
        c.FillCircle(lamp, 7f, Color.Hex("#1d2233"));
        c.FillCircle(lamp, 5f, on ? Color.Hex("#eaffb0") : Color.Hex("#3b4152"));
    });

    /// <summary>120 x 120: the board's exit button, a red round button with a door arrow.</summary>
    public static SpriteRecipe ExitBoard() => Paint.Recipe(120, 120, c =>
    {
        // Uses the same centre, radii and offsets as Auto, so the two buttons match in size and
        // height; change them together.
        var centre = new Vector2(60, 58);
        c.FillCircle(centre + new Vector2(0, 5), 48f, new Color(0, 0, 0, 80));
        c.FillCircle(centre, 48f, Color.Hex("#5a0d12"));
        c.FillCircle(centre, 44f, Color.Hex("#b3161f"));
        c.FillCircle(centre - new Vector2(0, 4), 40f, Color.Hex("#f0464f"));
        Paint.Ellipse(c, centre - new Vector2(0, 22), new Vector2(26, 11), Color.White.WithAlpha(0.3f));
        // A door frame open on the right, and an arrow leaving through it.
        var w = Color.White;
        // The frame spans y = 36 to 80, so its middle is at 58, level with the disc's centre, the
        // arrow's shaft and the arrow's point.
        c.FillRect(new Rect(36, 36, 6, 44), w);
        c.FillRect(new Rect(36, 36, 28, 6), w);
        c.FillRect(new Rect(36, 74, 28, 6), w);
        // The shaft ends at x = 72 while the head starts at 70, and this overlap keeps a seam from
        // showing between them.
        c.FillRect(new Rect(50, 55, 22, 6), w);
        c.FillTriangle(new Vector2(70, 46), new Vector2(86, 58), new Vector2(70, 70), w);
    });

    /// <summary>110 x 50: the badge of a computer player's seat panel, a slate pill with a robot's head and "CPU".</summary>
    public static SpriteRecipe ComputerBadge() => Paint.Recipe(110, 50, c =>
    {
        // The corner radius of 21 is half the pill's height of 42, which makes the ends full half
        // circles. The gradient is set in by 3 and uses 18 for the same reason, so a new height
        // needs new radii.
        var pill = new Rect(3, 3, 104, 42);
        c.FillRoundedRect(new Rect(pill.X, pill.Y + 3, pill.Width, pill.Height), 21, new Color(0, 0, 0, 90));
        c.FillRoundedRect(pill, 21, Color.Hex("#10141f"));
        Paint.RoundedGradient(c, pill.Inflate(-3), 18, Color.Hex("#5a6b8c"), Color.Hex("#2c3650"));
        // The head: a rounded box with two lit eyes and an aerial.
        var head = new Rect(12, 14, 26, 22);
        // The aerial ends at y = 14, where the head begins, and its x = 25 is the head's middle.
        c.FillRect(new Rect(24, 7, 2, 7), Color.Hex("#d8e4ff"));
        c.FillCircle(new Vector2(25, 7), 3f, Color.Hex("#7cf0ff"));
        c.FillRoundedRect(head, 6, Color.Hex("#d8e4ff"));
        c.FillCircle(new Vector2(20, 24), 3.2f, Color.Hex("#1b2235"));
        c.FillCircle(new Vector2(30, 24), 3.2f, Color.Hex("#1b2235"));
        c.FillCircle(new Vector2(20, 24), 1.6f, Color.Hex("#7cf0ff"));
        c.FillCircle(new Vector2(30, 24), 1.6f, Color.Hex("#7cf0ff"));
        Paint.CentredText(c, "CPU", new Vector2(72, 24), 22, Color.White, Color.Hex("#10141f"), 1.5f);
    });

    /// <summary>30 x 30: a plain white dot, tinted by the game (missed turns).</summary>
    public static SpriteRecipe Dot() => Paint.Recipe(30, 30, c =>
    {
        // A translucent disc 2 wider than the white one softens the edge.
        c.FillCircle(new Vector2(15, 15), 14f, new Color(255, 255, 255, 110));
        c.FillCircle(new Vector2(15, 15), 12f, Color.White);
    });

    /// <summary>300 x 300: a gold cup on a plinth with a star.</summary>
    public static SpriteRecipe Trophy() => Paint.Recipe(300, 300, DrawTrophy);

    /// <summary>
    /// Paints in 300 x 300 coordinates from the canvas origin. Trophy wraps it as a sprite; a
    /// caller using it directly has to set any transform itself and gets the glow, rays and shadow
    /// as well as the cup.
    /// </summary>
    public static void DrawTrophy(ICanvas c)
    {
        Paint.Glow(c, new Vector2(150, 130), 140f, Color.Hex("#fff3a0").WithAlpha(0.5f), 8);
        // The offset of 15 degrees makes two rays straddle the vertical instead of one standing
        // straight above the cup.
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f + 15f;
            c.FillTriangle(Paint.Polar(new Vector2(150, 130), 60, a - 5), Paint.Polar(new Vector2(150, 130), 145, a),
                Paint.Polar(new Vector2(150, 130), 60, a + 5), Color.White.WithAlpha(0.25f));
        }
        Paint.GlowEllipse(c, new Vector2(150, 276), new Vector2(90, 14), new Color(0, 0, 0, 120), 5);
        // Plinth.
        c.FillRoundedRect(new Rect(88, 236, 124, 40), 8, Color.Hex("#5b3312"));
        c.FillRoundedRect(new Rect(92, 238, 116, 32), 6, Color.Hex("#8a5424"));
        c.FillRoundedRect(new Rect(112, 246, 76, 16), 4, GoldDark);
        c.FillRoundedRect(new Rect(114, 247, 72, 13), 3, Gold);
        // Stem and foot.
        c.FillRoundedRect(new Rect(104, 218, 92, 20), 8, GoldDark);
        c.FillRoundedRect(new Rect(106, 216, 88, 16), 7, Gold);
        Span<Vector2> stem = [new(136, 170), new(164, 170), new(158, 218), new(142, 218)];
        c.FillPolygon(stem, GoldDark);
        // The lit strip lies left of the middle, on the same side as the shine on the bowl.
        Span<Vector2> stemLit = [new(139, 170), new(152, 170), new(149, 218), new(143, 218)];
        c.FillPolygon(stemLit, Gold);
        // Handles.
        c.FillRing(new Vector2(86, 92), 20f, 32f, 180f, 360f, GoldDark);
        // Angles run clockwise from the top, so 0 to 180 is the right half and 180 to 360 the
        // left. The handles are painted before the cup so that the bowl covers their inner ends.
        c.FillRing(new Vector2(214, 92), 20f, 32f, 0f, 180f, GoldDark);
        c.FillRing(new Vector2(86, 92), 23f, 29f, 190f, 350f, Gold);
        c.FillRing(new Vector2(214, 92), 23f, 29f, 10f, 170f, Gold);
        // Cup: a bowl (lower half disc) under a rim.
        c.FillRing(new Vector2(150, 70), 0f, 82f, 90f, 270f, GoldDark);
        // Fills the space between the rim and the half disc. It is 164 wide, twice the bowl's
        // radius of 82, and reaches 2 below the disc's flat edge at y = 70 so no line shows.
        c.FillRect(new Rect(68, 56, 164, 16), GoldDark);
        c.FillRing(new Vector2(150, 70), 0f, 76f, 90f, 270f, Gold);
        c.FillRing(new Vector2(132, 70), 0f, 44f, 160f, 250f, GoldLight.WithAlpha(0.55f));
        // Three flattened ellipses, each smaller than the last, make the rim's edge, its bright
        // lip and the dark opening; they have to follow the bowl, which would otherwise cover
        // them.
        Paint.Ellipse(c, new Vector2(150, 58), new Vector2(84, 12), GoldDark);
        Paint.Ellipse(c, new Vector2(150, 57), new Vector2(78, 9), Color.Hex("#ffe27a"));
        Paint.Ellipse(c, new Vector2(150, 58), new Vector2(66, 6), Color.Hex("#d99a00"));
        Paint.Star(c, new Vector2(150, 104), 30f, 13f, GoldDark);
        Paint.Star(c, new Vector2(150, 102), 26f, 11f, Color.White);
        c.FillCircle(new Vector2(104, 84), 5f, Color.White.WithAlpha(0.8f));
    }
}
