/*
 * Paints decorative motifs on a canvas out of filled circles, rectangles, triangles, small
 * polygons and the glow, ellipse and star helpers of Paint. Nothing is stored between calls: each
 * method works out its points from an anchor and a size, so a motif scales as a whole. Y grows
 * downwards, which is why heights are subtracted. Pieces are painted from back to front, so the
 * order of the draw calls decides what stays visible. SpookyTree is the only motif that uses
 * randomness, passing one seeded generator through the recursive Branch.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>Decorative shapes the themes share: stars, sparkles, leaves, bats, clouds, trees and more.</summary>
public static class Motifs
{
    /// <summary>A five-pointed star: a pentagon core and five point triangles.</summary>
    public static void Star(ICanvas c, Vector2 center, float radius, Color color, float rotation = 0) =>
        Paint.Star(c, center, radius, radius * 0.42f, color, rotation);

    /// <summary>A four-pointed twinkle with a soft halo.</summary>
    public static void Sparkle(ICanvas c, Vector2 center, float radius, Color color)
    {
        // WithAlpha is given a fraction while color.A runs up to 255, so the division carries the
        // caller's transparency into the halo: A = 128 gives about 0.18.
        Paint.Glow(c, center, radius * 0.9f, color.WithAlpha(color.A / 255f * 0.35f), 4);
        var w = radius * 0.18f;
        // Each arm is a thin triangle whose base passes through the centre at right angles to the
        // arm. Opposite arms share that base, so they join without a gap. A radius of 100 gives a
        // base 36 wide.
        for (var i = 0; i < 4; i++)
        {
            var tip = Paint.Polar(center, radius, i * 90);
            c.FillTriangle(tip, Paint.Polar(center, w, i * 90 + 90), Paint.Polar(center, w, i * 90 - 90), color);
        }
        // Painted last to cover the crossing of the four arms; it takes over only the alpha of the
        // colour and is otherwise white.
        c.FillCircle(center, w * 1.2f, Color.White.WithAlpha(color.A / 255f));
    }

    /// <summary>A pointed leaf from its stem to its tip: a lens of two arcs, a lighter half and a midrib.</summary>
    public static void Leaf(ICanvas c, Vector2 stem, Vector2 tip, float width, Color color, bool rib = true)
    {
        var axis = tip - stem;
        var len = axis.Length();
        // A stem and tip less than one unit apart draw nothing, which also keeps the division
        // below away from zero.
        if (len < 1) return;
        var dir = axis / len;
        // The axis direction turned by a quarter, used to push the outline points sideways.
        var n = new Vector2(-dir.Y, dir.X);
        const int Steps = 9;
        // Room for 20 points, though each half fills only 10 of them (i from 0 to 9); the slices
        // up to k pass on just the filled part.
        Span<Vector2> left = stackalloc Vector2[Steps * 2 + 2];
        // Left half (one convex polygon), right half slightly lighter: reads as a folded leaf.
        var k = 0;
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            // The sine is zero at both ends, so the outline starts on the stem and ends on the
            // tip, and the closing edge runs along the axis. The bracket falls from 1 to 0.85 and
            // makes the leaf fuller near the stem: with width 20 the bulge is about 9.2 at i = 4
            // but 9.0 at i = 5.
            var bulge = MathF.Sin(t * MathF.PI) * (0.85f + 0.15f * (1 - t)) * width / 2f;
            left[k++] = stem + axis * t + n * bulge;
        }
        c.FillPolygon(left[..k], color);
        // The second half reuses the buffer, so the first must be drawn before this point. Its
        // bulge formula has to match the one above, or the two halves become lopsided.
        k = 0;
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var bulge = MathF.Sin(t * MathF.PI) * (0.85f + 0.15f * (1 - t)) * width / 2f;
            left[k++] = stem + axis * t - n * bulge;
        }
        c.FillPolygon(left[..k], color.Shade(0.16f));
        if (rib) c.Line(stem, stem + axis * 0.92f, MathF.Max(1.5f, width * 0.05f), color.Shade(-0.25f));
    }

    /// <summary>A flying bat: body, head with ears and two jagged wings, each from convex pieces.</summary>
    public static void Bat(ICanvas c, Vector2 center, float span, Color color, float flap = 0)
    {
        var s = span / 2f;
        // A positive flap raises the wings and a negative one lowers them; the value is not
        // clamped. With span 100 and flap 1 the lift is 15, and the tips rise from 17.5 to 32.5
        // above the centre.
        var lift = flap * s * 0.3f;
        c.FillCircle(center, s * 0.16f, color);
        c.FillCircle(center + new Vector2(0, -s * 0.18f), s * 0.11f, color);
        c.FillTriangle(center + new Vector2(-s * 0.1f, -s * 0.22f), center + new Vector2(-s * 0.04f, -s * 0.25f), center + new Vector2(-s * 0.1f, -s * 0.4f), color);
        c.FillTriangle(center + new Vector2(s * 0.1f, -s * 0.22f), center + new Vector2(s * 0.04f, -s * 0.25f), center + new Vector2(s * 0.1f, -s * 0.4f), color);
        // Runs for -1 and 1 and mirrors the wing through the sign of the X offsets, which also
        // reverses the winding of the triangles.
        for (var side = -1; side <= 1; side += 2)
        {
            var root = center + new Vector2(side * s * 0.1f, -s * 0.05f);
            var tip = center + new Vector2(side * s, -s * 0.35f - lift);
            // The elbow takes half of the lift and the outer notch 0.3 of it, while the root and
            // inner notch stay put, so the wing bends instead of turning stiffly.
            var elbow = center + new Vector2(side * s * 0.5f, -s * 0.32f - lift * 0.5f);
            c.FillTriangle(root, elbow, center + new Vector2(side * s * 0.35f, s * 0.12f), color);
            c.FillTriangle(elbow, tip, center + new Vector2(side * s * 0.7f, s * 0.05f - lift * 0.3f), color);
            // Fills the gap between the two triangles above. It shares its corners with them, so a
            // change to the elbow or a notch must be made in all the triangles that use it.
            c.FillTriangle(elbow, center + new Vector2(side * s * 0.7f, s * 0.05f - lift * 0.3f), center + new Vector2(side * s * 0.35f, s * 0.12f), color);
        }
    }

    /// <summary>A puffy cloud or fog bank: overlapping discs on a flat base.</summary>
    public static void Cloud(ICanvas c, Vector2 center, float width, Color color)
    {
        var h = width * 0.22f;
        // The base ends 0.6 h below the centre, while the lowest disc reaches only 0.45 h.
        // Enlarging or lowering a disc beyond that would break the flat underside.
        c.FillRoundedRect(new Rect(center.X - width / 2f, center.Y - h * 0.3f, width, h * 0.9f), h * 0.45f, color);
        c.FillCircle(center + new Vector2(-width * 0.22f, -h * 0.25f), h * 0.7f, color);
        c.FillCircle(center + new Vector2(width * 0.05f, -h * 0.55f), h * 0.95f, color);
        c.FillCircle(center + new Vector2(width * 0.28f, -h * 0.2f), h * 0.65f, color);
    }

    /// <summary>A bare, crooked tree silhouette growing up from <paramref name="root"/>.</summary>
    public static void SpookyTree(ICanvas c, Vector2 root, float height, Color color, int seed, bool leanRight)
    {
        // The same seed gives the same tree on each draw. The branches share this generator, so
        // reordering the Branch calls or adding a draw changes the shape of the later ones.
        var rng = new Random(seed);
        var lean = leanRight ? 1f : -1f;
        var w = height * 0.09f;
        // The trunk narrows from 2 w at the ground to 0.6 w at three quarters of the height,
        // shifted towards the lean. For height 200 that is 36 wide at the foot and 10.8 at the
        // top, 24 to the side.
        Span<Vector2> trunk =
        [
            root + new Vector2(-w, 0), root + new Vector2(w, 0),
            root + new Vector2(lean * height * 0.12f + w * 0.3f, -height * 0.75f),
            root + new Vector2(lean * height * 0.12f - w * 0.3f, -height * 0.75f),
        ];
        c.FillPolygon(trunk, color);
        c.FillTriangle(root + new Vector2(-w * 2.2f, 0), root + new Vector2(-w * 0.6f, -height * 0.12f), root + new Vector2(0, 0), color);
        c.FillTriangle(root + new Vector2(w * 2.2f, 0), root + new Vector2(w * 0.6f, -height * 0.12f), root + new Vector2(0, 0), color);
        // Angles are in degrees with -90 pointing straight up. The three branches start inside the
        // trunk, which hides their blunt ends; the middle call grows against the lean, the others
        // with it.
        Branch(c, rng, root + new Vector2(lean * height * 0.1f, -height * 0.7f), -90 + lean * 10, height * 0.35f, w * 0.6f, color, 3);
        Branch(c, rng, root + new Vector2(lean * height * 0.05f, -height * 0.45f), -90 - lean * 55, height * 0.35f, w * 0.55f, color, 3);
        Branch(c, rng, root + new Vector2(lean * height * 0.08f, -height * 0.55f), -90 + lean * 60, height * 0.32f, w * 0.5f, color, 3);
    }

    /// <summary>
    /// Draws one tapering limb and then two smaller ones from it, until depth reaches zero. A start
    /// depth of 3 gives 1 + 2 + 4 + 8 = 15 limbs. The length must be above zero, because
    /// normalising a zero vector yields NaN.
    /// </summary>
    private static void Branch(ICanvas c, Random rng, Vector2 from, float degrees, float length, float width, Color color, int depth)
    {
        var a = degrees * MathF.PI / 180f;
        var to = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
        var n = Vector2.Normalize(new Vector2(-(to - from).Y, (to - from).X));
        Span<Vector2> limb = [from + n * width / 2f, from - n * width / 2f, to - n * width * 0.12f, to + n * width * 0.12f];
        c.FillPolygon(limb, color);
        // Rounds the thick end so that limbs meeting at an angle show no notch.
        c.FillCircle(from, width / 2f, color);
        if (depth <= 0) return;
        // The first child leaves the limb between 55 and 75 percent of its length and turns 25 to
        // 45 degrees one way; the second leaves the end and turns 15 to 35 degrees the other way.
        var mid = Vector2.Lerp(from, to, 0.55f + (float)rng.NextDouble() * 0.2f);
        Branch(c, rng, mid, degrees - 25 - (float)rng.NextDouble() * 20, length * 0.55f, width * 0.55f, color, depth - 1);
        Branch(c, rng, to, degrees + 15 + (float)rng.NextDouble() * 20, length * 0.5f, width * 0.5f, color, depth - 1);
    }

    /// <summary>A grinning jack-o'-lantern with a warm glow.</summary>
    public static void Pumpkin(ICanvas c, Vector2 center, float radius, Color body, bool glow = true)
    {
        if (glow) Paint.Glow(c, center, radius * 2.4f, Color.Hex("#ff8a1a").WithAlpha(0.45f), 8);
        var rx = radius * 1.15f;
        // This dark ellipse lies under the three lighter lobes and shows between and below them as
        // the grooves.
        Paint.Ellipse(c, center + new Vector2(0, radius * 0.05f), new Vector2(rx, radius * 0.92f), body.Shade(-0.25f));
        Paint.Ellipse(c, center + new Vector2(-rx * 0.45f, 0), new Vector2(rx * 0.55f, radius * 0.9f), body.Shade(-0.08f));
        Paint.Ellipse(c, center + new Vector2(rx * 0.45f, 0), new Vector2(rx * 0.55f, radius * 0.9f), body.Shade(-0.08f));
        Paint.Ellipse(c, center, new Vector2(rx * 0.42f, radius * 0.95f), body);
        Paint.Ellipse(c, center + new Vector2(-rx * 0.2f, -radius * 0.45f), new Vector2(rx * 0.2f, radius * 0.22f), body.Shade(0.3f).WithAlpha(0.5f));
        c.FillRoundedRect(new Rect(center.X - radius * 0.1f, center.Y - radius * 1.15f, radius * 0.2f, radius * 0.35f), radius * 0.06f, Color.Hex("#4f7a28"));
        var face = Color.Hex("#ffe08a");
        c.FillTriangle(center + new Vector2(-radius * 0.6f, -radius * 0.05f), center + new Vector2(-radius * 0.2f, -radius * 0.05f), center + new Vector2(-radius * 0.4f, -radius * 0.42f), face);
        c.FillTriangle(center + new Vector2(radius * 0.6f, -radius * 0.05f), center + new Vector2(radius * 0.2f, -radius * 0.05f), center + new Vector2(radius * 0.4f, -radius * 0.42f), face);
        Span<Vector2> mouth =
        [
            center + new Vector2(-radius * 0.7f, radius * 0.2f), center + new Vector2(radius * 0.7f, radius * 0.2f),
            center + new Vector2(radius * 0.45f, radius * 0.55f), center + new Vector2(-radius * 0.45f, radius * 0.55f),
        ];
        c.FillPolygon(mouth, face);
        // The teeth are patches in nearly the body's colour over the glowing mouth, so they must
        // follow it: one hangs from the upper edge, the other stands on the lower.
        c.FillRect(new Rect(center.X - radius * 0.28f, center.Y + radius * 0.2f, radius * 0.16f, radius * 0.13f), body.Shade(-0.1f));
        c.FillRect(new Rect(center.X + radius * 0.12f, center.Y + radius * 0.42f, radius * 0.16f, radius * 0.14f), body.Shade(-0.1f));
    }

    /// <summary>A rounded tombstone with a cross engraved on it.</summary>
    public static void Tombstone(ICanvas c, Vector2 baseCenter, float width, float height, Color color)
    {
        var r = new Rect(baseCenter.X - width / 2f, baseCenter.Y - height, width, height);
        // Gives the round top; its rounded lower corners are covered by the rectangle that
        // follows. That one starts half a width down, so height must exceed width / 2: a 40 by 80
        // stone has a straight part 60 high.
        c.FillRoundedRect(r with { Height = height * 0.6f }, width / 2f, color);
        c.FillRect(new Rect(r.X, r.Y + width / 2f, width, height - width / 2f), color);
        var mark = color.Shade(-0.3f);
        c.FillRect(new Rect(baseCenter.X - width * 0.05f, r.Y + height * 0.2f, width * 0.1f, height * 0.42f), mark);
        c.FillRect(new Rect(baseCenter.X - width * 0.2f, r.Y + height * 0.3f, width * 0.4f, height * 0.08f), mark);
    }

    /// <summary>A plus-shaped Ludo cross: the four arms and the centre square.</summary>
    public static void LudoCross(ICanvas c, Vector2 center, float size, Color color)
    {
        var arm = size / 3f;
        c.FillRect(new Rect(center.X - size / 2f, center.Y - arm / 2f, size, arm), color);
        c.FillRect(new Rect(center.X - arm / 2f, center.Y - size / 2f, arm, size), color);
    }

    /// <summary>A small flower: petals around a golden heart.</summary>
    public static void Flower(ICanvas c, Vector2 center, float radius, Color petal)
    {
        // Petals reach exactly to the radius (0.55 + 0.45) and overlap their neighbours, leaving a
        // small hole in the middle that the heart covers.
        for (var i = 0; i < 5; i++) c.FillCircle(Paint.Polar(center, radius * 0.55f, i * 72), radius * 0.45f, petal);
        c.FillCircle(center, radius * 0.35f, Color.Hex("#ffcf3d"));
    }

    /// <summary>Light rays fanning down from a point: long thin translucent triangles.</summary>
    public static void Rays(ICanvas c, Vector2 origin, float length, int count, float fromDeg, float toDeg, Color color, float widthDeg = 5f)
    {
        for (var i = 0; i < count; i++)
        {
            // Splits the range into equal slots and aims each ray at the middle of its slot: 4
            // rays from 0 to 80 degrees point at 10, 30, 50 and 70. A count of zero never reaches
            // the division.
            var d = fromDeg + (toDeg - fromDeg) * (i + 0.5f) / count;
            c.FillTriangle(origin, Paint.Polar(origin, length, d - widthDeg / 2f), Paint.Polar(origin, length, d + widthDeg / 2f), color);
        }
    }
}
