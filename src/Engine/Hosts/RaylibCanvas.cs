using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace LudoVerdanta.Engine.Hosts;

/// <summary>
/// Draws with Raylib. Transforms are applied on the CPU here and triangles go to rlgl in window pixels,
/// so rotation and non-uniform scale work for every primitive; text goes through DrawTextPro.
/// </summary>
internal sealed class RaylibCanvas : CanvasBase
{
    private const int Quads = 0x0007;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private const float Margin = BakeSizes.Margin;
    private readonly Dictionary<SpriteRecipe, RenderTexture2D> _baked = new();
    private readonly BakeSizes _sizes = new();
    /// <summary>Pictures baked so far (a bake later than the first frames is a frame-time spike).</summary>
    public int Bakes => _sizes.Bakes;
    private bool _baking;
    private double _bakeSpent;
    private int _bakesThisFrame;

    /// <summary>
    /// Seconds of baking new pictures one frame may spend (after its first bake); a picture past the
    /// budget waits for a later frame, so a screen full of new pictures shows at once and fills in over
    /// a few frames instead of freezing. Unlimited by default (scripted runs see every picture at once).
    /// </summary>
    public double BakeBudget { get; set; } = double.PositiveInfinity;
    /// <summary>Baked pictures get mipmaps and trilinear filtering; without, bilinear (their 2x bake keeps edges smooth).</summary>
    public bool Trilinear { get; set; } = true;
    /// <summary>No picture is baked while set (the first frame of a player's run: it shows before any bake).</summary>
    public bool HoldBakes { get; set; }
    private const int Triangles = 0x0004;
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private readonly List<Vector2> _points = new(128);
    private Font _font;
    private bool _hasFont;
    private float _fontBase = 32f;
    private (int X, int Y, int W, int H) _viewport;

    private static int[] Codepoints() => Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2026, 0x2022, 0x2605, 0x2713, 0x2190, 0x2192, 0x00D7, 0x20B9, 0x2764 }).ToArray();

    private const int FontSize = 96, FontPadding = 4;

    /// <summary>A font's glyphs drawn into an atlas image: all of a font but its texture, made on any thread.</summary>
    internal sealed unsafe class FontGlyphs(GlyphInfo* glyphs, Rectangle* recs, int count, Raylib_cs.Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Raylib_cs.Image Atlas { get; } = atlas;
    }

    /// <summary>Draws the glyphs of a TrueType file (null when there is none or it cannot be read); any thread.</summary>
    internal static unsafe FontGlyphs? RasteriseFont(string? path)
    {
        if (path == null || !File.Exists(path)) return null;
        var data = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, FontSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontSize, FontPadding, 0);
        return new FontGlyphs(glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>Text waits for the font being drawn behind: until then it is not drawn, and pictures with text wait too.</summary>
    public bool FontPending { get; set; }

    /// <summary>Loads the font now, on the game's thread (the built-in one when there is none).</summary>
    public void LoadFont(string? path) => UseFont(RasteriseFont(path));

    /// <summary>Makes the font's texture from glyphs drawn behind (the built-in font when there are none); game thread.</summary>
    internal unsafe void UseFont(FontGlyphs? glyphs)
    {
        FontPending = false;
        _waitForFont.Clear();
        if (glyphs != null)
        {
            _font = new Font
            {
                BaseSize = FontSize, GlyphCount = glyphs.Count, GlyphPadding = FontPadding,
                Texture = Raylib.LoadTextureFromImage(glyphs.Atlas), Recs = glyphs.Recs, Glyphs = glyphs.Glyphs,
            };
            Raylib.UnloadImage(glyphs.Atlas);
            _hasFont = _font.Texture.Id != 0;
            _fontBase = FontSize;
        }
        if (!_hasFont)
        {
            _font = Raylib.GetFontDefault();
            _fontBase = _font.BaseSize;
            Log.Info("no TrueType font found; using the built-in font");
        }
        else
        {
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
    }

    /// <summary>A canvas that draws into a render texture while a picture is baked; it shares the font.</summary>
    private RaylibCanvas BakeCanvas(Matrix3x2 root, int w, int h)
    {
        var c = new RaylibCanvas { _font = _font, _hasFont = _hasFont, _fontBase = _fontBase, _baking = true, _owner = this, FontPending = FontPending };
        c.Reset(root);
        c._viewport = (0, 0, w, h);
        return c;
    }

    // A bake canvas's window canvas, told when a picture wanted text before the font was there.
    private RaylibCanvas? _owner;
    private bool _bakeMissedFont;
    private readonly HashSet<SpriteRecipe> _waitForFont = new();

    private bool TextWaits()
    {
        if (!FontPending) return false;
        if (_owner != null) _owner._bakeMissedFont = true;
        return true;
    }

    public void BeginFrame(Matrix3x2 root, (int X, int Y, int W, int H) viewport)
    {
        Reset(root);
        _bakeSpent = 0;
        _bakesThisFrame = 0;
        _viewport = viewport;
        _clips.Clear();
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.W, viewport.H);
    }

    public void EndFrame()
    {
        Straight();
        Raylib.EndScissorMode();
    }

    private static RlColor C(Color c) => new(c.R, c.G, c.B, c.A);
    private Vector2 T(Vector2 p) => Vector2.Transform(p, Transform);

    public override void PushClip(Rect r)
    {
        var a = T(r.Min);
        var b = T(r.Max);
        var c = T(new Vector2(r.Max.X, r.Min.Y));
        var d = T(new Vector2(r.Min.X, r.Max.Y));
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var outer = _clips.Count > 0 ? _clips.Peek() : _viewport;
        var x0 = Math.Max(outer.X, (int)MathF.Floor(minX));
        var y0 = Math.Max(outer.Y, (int)MathF.Floor(minY));
        var x1 = Math.Min(outer.X + outer.W, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(outer.Y + outer.H, (int)MathF.Ceiling(maxY));
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Push(clip);
        Raylib.BeginScissorMode(clip.x0, clip.y0, clip.Item3, clip.Item4);
    }

    public override void PopClip()
    {
        _clips.Pop();
        var c = _clips.Count > 0 ? _clips.Peek() : _viewport;
        Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
    }

    private void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        Straight();
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    // A convex fan of points already in window space.
    private void Fan(List<Vector2> pts, Color col)
    {
        if (pts.Count < 3) return;
        Straight();
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (var i = 1; i < pts.Count - 1; i++)
        {
            Rlgl.Vertex2f(pts[0].X, pts[0].Y);
            Rlgl.Vertex2f(pts[i].X, pts[i].Y);
            Rlgl.Vertex2f(pts[i + 1].X, pts[i + 1].Y);
        }
        Rlgl.End();
    }

    private int Segments(float radius) => Math.Clamp((int)(radius * UniformScale * 0.6f), 12, 96);

    public override void FillRect(Rect r, Color color)
    {
        var c = Faded(color);
        if (c.A == 0) return;
        var a = T(r.Min); var b = T(new Vector2(r.Max.X, r.Min.Y)); var d = T(r.Max); var e = T(new Vector2(r.Min.X, r.Max.Y));
        Tri(a, b, d, c);
        Tri(a, d, e, c);
    }

    public override void FillGradient(Rect r, Color top, Color bottom)
    {
        var t = Faded(top); var bo = Faded(bottom);
        var a = T(r.Min); var b = T(new Vector2(r.Max.X, r.Min.Y)); var d = T(r.Max); var e = T(new Vector2(r.Min.X, r.Max.Y));
        Straight();
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(bo.R, bo.G, bo.B, bo.A); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(bo.R, bo.G, bo.B, bo.A); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.Color4ub(bo.R, bo.G, bo.B, bo.A); Rlgl.Vertex2f(e.X, e.Y);
        Rlgl.End();
    }

    private void RoundedPoints(Rect r, float radius, int segments = 0)
    {
        _points.Clear();
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f));
        if (radius < 0.5f)
        {
            _points.Add(T(r.Min)); _points.Add(T(new Vector2(r.Max.X, r.Min.Y))); _points.Add(T(r.Max)); _points.Add(T(new Vector2(r.Min.X, r.Max.Y)));
            return;
        }
        var seg = segments > 0 ? segments : Math.Max(3, Segments(radius) / 4);
        Span<Vector2> centers = [new(r.Max.X - radius, r.Min.Y + radius), new(r.Max.X - radius, r.Max.Y - radius), new(r.Min.X + radius, r.Max.Y - radius), new(r.Min.X + radius, r.Min.Y + radius)];
        for (var k = 0; k < 4; k++)
        {
            var start = -MathF.PI / 2f + k * MathF.PI / 2f;
            for (var i = 0; i <= seg; i++)
            {
                var ang = start + i * (MathF.PI / 2f) / seg;
                _points.Add(T(centers[k] + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * radius));
            }
        }
    }

    public override void FillRoundedRect(Rect r, float radius, Color color)
    {
        var c = Faded(color);
        if (c.A == 0) return;
        RoundedPoints(r, radius);
        Fan(_points, c);
    }

    public override void StrokeRoundedRect(Rect r, float radius, float thickness, Color color)
    {
        var c = Faded(color);
        if (c.A == 0) return;
        var inner = new List<Vector2>();
        var h = thickness / 2f;
        // Both edges need the same number of points to be stitched together.
        var seg = Math.Max(3, Segments(radius + h) / 4);
        RoundedPoints(r.Inflate(-h), MathF.Max(0.5f, radius - h), seg);
        inner.AddRange(_points);
        RoundedPoints(r.Inflate(h), MathF.Max(0.5f, radius + h), seg);
        if (inner.Count != _points.Count) return;
        for (var i = 0; i < _points.Count; i++)
        {
            var j = (i + 1) % _points.Count;
            Tri(_points[i], _points[j], inner[j], c);
            Tri(_points[i], inner[j], inner[i], c);
        }
    }

    public override void FillCircle(Vector2 center, float radius, Color color) => FillRing(center, 0, radius, 0, 360, color);

    public override void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
    {
        var c = Faded(color);
        if (c.A == 0 || outerRadius <= 0 || endDeg <= startDeg) return;
        var sweep = MathF.Min(360f, endDeg - startDeg);
        var seg = Math.Max(3, (int)(Segments(outerRadius) * sweep / 360f));
        var cw = T(center);
        Vector2 At(float radius, int i)
        {
            var ang = (startDeg + sweep * i / seg - 90f) * MathF.PI / 180f;
            return T(center + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * radius);
        }
        Straight();
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < seg; i++)
        {
            var o0 = At(outerRadius, i); var o1 = At(outerRadius, i + 1);
            if (innerRadius <= 0)
            {
                Rlgl.Vertex2f(cw.X, cw.Y); Rlgl.Vertex2f(o0.X, o0.Y); Rlgl.Vertex2f(o1.X, o1.Y);
            }
            else
            {
                var i0 = At(innerRadius, i); var i1 = At(innerRadius, i + 1);
                Rlgl.Vertex2f(i0.X, i0.Y); Rlgl.Vertex2f(o0.X, o0.Y); Rlgl.Vertex2f(o1.X, o1.Y);
                Rlgl.Vertex2f(i0.X, i0.Y); Rlgl.Vertex2f(o1.X, o1.Y); Rlgl.Vertex2f(i1.X, i1.Y);
            }
        }
        Rlgl.End();
    }

    public override void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var col = Faded(color);
        if (col.A != 0) Tri(T(a), T(b), T(c), col);
    }

    public override void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var c = Faded(color);
        if (c.A == 0) return;
        _points.Clear();
        foreach (var p in points) _points.Add(T(p));
        Fan(_points, c);
    }

    public override void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var c = Faded(color);
        if (c.A == 0) return;
        var d = b - a;
        var len = d.Length();
        if (len <= 0) return;
        var n = new Vector2(-d.Y, d.X) / len * (thickness / 2f);
        var p0 = T(a + n); var p1 = T(b + n); var p2 = T(b - n); var p3 = T(a - n);
        Tri(p0, p1, p2, c);
        Tri(p0, p2, p3, c);
    }

    // Pictures are drawn once into a texture at twice their size on screen (smooth edges without
    // multisampling), and drawn again only when they are shown much larger than they were baked.
    public override void Sprite(SpriteRecipe recipe, Rect destination)
    {
        if (_baking || recipe.Size.X <= 0 || recipe.Size.Y <= 0)
        {
            recipe.Draw(this, destination);
            return;
        }
        var onScreen = destination.Width / recipe.Size.X * UniformScale;
        var known = _baked.TryGetValue(recipe, out var texture);
        var mayBake = !HoldBakes && (_bakesThisFrame == 0 || _bakeSpent < BakeBudget) && !(FontPending && _waitForFont.Contains(recipe));
        if (!known && !mayBake)
        {
            if (recipe.StandIn is { } standIn) FillGradient(destination, standIn.Top, standIn.Bottom);
            return;
        }
        if (mayBake && _sizes.Wanted(recipe, onScreen) is { } wanted)
        {
            var began = Raylib.GetTime();
            _bakeMissedFont = false;
            var fresh = Bake(recipe, wanted);
            _bakeSpent += Raylib.GetTime() - began;
            _bakesThisFrame++;
            if (_bakeMissedFont)
            {
                // Its text would be missing for good: it is baked again once the font is there.
                Raylib.UnloadRenderTexture(fresh);
                _waitForFont.Add(recipe);
                if (!known) return;
            }
            else
            {
                if (known) Raylib.UnloadRenderTexture(texture);
                texture = fresh;
                _baked[recipe] = texture;
                _sizes.Baked(recipe, wanted);
            }
        }
        var c = Faded(Color.White);
        if (c.A == 0) return;
        var a = c.A / 255f;
        // Pictures may draw a little past their rectangle (frames, glows, shadows): the bake has a margin.
        destination = destination.Inflate(MathF.Max(destination.Width, destination.Height) * Margin);
        var p0 = T(destination.Min);
        var p1 = T(new Vector2(destination.Max.X, destination.Min.Y));
        var p2 = T(destination.Max);
        var p3 = T(new Vector2(destination.Min.X, destination.Max.Y));
        // The texture holds premultiplied colour, so a faded picture scales its colour too.
        Premultiplied();
        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), c.A);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Pictures blend premultiplied, everything else straight. A change of blending draws what is batched,
    // so it changes only when the kind of drawing does, not around every picture.
    private bool _premultiplied;

    private void Premultiplied()
    {
        if (_premultiplied) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _premultiplied = true;
    }

    private void Straight()
    {
        if (!_premultiplied) return;
        Raylib.EndBlendMode();
        _premultiplied = false;
    }

    private RenderTexture2D Bake(SpriteRecipe recipe, float scale)
    {
        var pad = MathF.Max(recipe.Size.X, recipe.Size.Y) * Margin;
        var area = recipe.Size + new Vector2(2 * pad);
        var w = Math.Max(1, (int)MathF.Ceiling(area.X * scale));
        var h = Math.Max(1, (int)MathF.Ceiling(area.Y * scale));
        Straight();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var bake = BakeCanvas(Matrix3x2.CreateTranslation(pad, pad) * Matrix3x2.CreateScale(w / area.X, h / area.Y), w, h);
        recipe.Draw(bake, new Rect(0, 0, recipe.Size.X, recipe.Size.Y));
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (Trilinear)
        {
            Raylib.GenTextureMipmaps(ref rt.Texture);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var clip = _clips.Count > 0 ? _clips.Peek() : _viewport;
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
        return rt;
    }

    public void Unload()
    {
        foreach (var texture in _baked.Values) Raylib.UnloadRenderTexture(texture);
        _baked.Clear();
        _sizes.Clear();
    }

    private float Spacing(float size) => size * 0.02f;

    public override Vector2 MeasureText(string text, float size)
    {
        // Before the font is there, the built-in one gives a near enough measure.
        if (TextWaits()) return Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, Spacing(size));
        return Raylib.MeasureTextEx(_font, text, size, Spacing(size));
    }

    public override void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left)
    {
        var c = Faded(color);
        if (c.A == 0 || text.Length == 0 || TextWaits()) return;
        var width = align == TextAlign.Left ? 0 : MeasureText(text, size).X;
        var local = position - new Vector2(align == TextAlign.Center ? width / 2f : align == TextAlign.Right ? width : 0, 0);
        var scale = UniformScale;
        if (scale <= 0.0001f) return;
        var angle = MathF.Atan2(Transform.M12, Transform.M11) * 180f / MathF.PI;
        Straight();
        Raylib.DrawTextPro(_font, text, T(local), Vector2.Zero, angle, size * scale, Spacing(size) * scale, C(c));
    }
}
