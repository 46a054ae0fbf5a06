using System.Numerics;

namespace LudoVerdanta.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// Draws a sprite recipe (by resource path) over the node's rectangle, or a plain colour block with
/// rounded corners when there is no sprite. Supports fill amount (bars, radial rings) and a shine band.
/// </summary>
public sealed class Image : Component, IColored
{
    private string? _spritePath;
    private SpriteRecipe? _recipe;
    private bool _resolved;

    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public Color? Outline { get; set; }
    public float OutlineThickness { get; set; } = 4f;
    public FillMethod Fill { get; set; } = FillMethod.None;
    /// <summary>0 to 1; how much of the picture a fill shows.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Position of the moving shine band in 0..10, 0 meaning no shine.</summary>
    public float ShineLocation { get; set; }
    /// <summary>Draws nothing of its own (a pure hit area or a group).</summary>
    public bool Invisible { get; set; }
    /// <summary>The picture has no see-through part: shown whole over the screen, what lies under it is not drawn.</summary>
    public bool Opaque { get; set; }

    /// <summary>Whether this image, as it stands, paints every pixel of its rectangle.</summary>
    internal bool HidesItsRect => Opaque && !Invisible && Color.A == 255 && Fill == FillMethod.None && Sprite != null;

    public string? Sprite
    {
        get => _spritePath;
        set
        {
            if (_spritePath == value) return;
            _spritePath = value;
            _resolved = false;
        }
    }

    /// <summary>Uses a recipe directly, without a resource path.</summary>
    public SpriteRecipe? Recipe
    {
        get => Resolve();
        set
        {
            _recipe = value;
            _spritePath = null;
            _resolved = true;
        }
    }

    private SpriteRecipe? Resolve()
    {
        if (!_resolved && Node?.World != null)
        {
            _recipe = World.Resources.Sprite(_spritePath);
            _resolved = true;
        }
        return _recipe;
    }

    protected internal override void Draw(ICanvas canvas)
    {
        if (Invisible || Color.A == 0) return;
        var rect = Rect.Centered(Vector2.Zero, Node.Size);
        if (Fill == FillMethod.Radial)
        {
            var r = MathF.Min(rect.Width, rect.Height) / 2f;
            canvas.FillRing(Vector2.Zero, 0, r, 0, 360f * Math.Clamp(FillAmount, 0, 1), Color);
            return;
        }
        var clipped = Fill is FillMethod.Horizontal or FillMethod.Vertical;
        if (clipped)
        {
            var a = Math.Clamp(FillAmount, 0f, 1f);
            if (a <= 0f) return;
            canvas.PushClip(Fill == FillMethod.Horizontal
                ? rect with { Width = rect.Width * a }
                : rect with { Y = rect.Y + rect.Height * (1 - a), Height = rect.Height * a });
        }
        var recipe = Resolve();
        if (recipe != null)
        {
            var tinted = Color with { A = 255 } != Color.White;
            canvas.PushOpacity(Color.A / 255f);
            if (tinted) canvas.PushTint(Color with { A = 255 });
            canvas.Sprite(recipe, rect);
            if (tinted) canvas.PopTint();
            canvas.PopOpacity();
        }
        else if (_spritePath == null)
        {
            if (CornerRadius > 0) canvas.FillRoundedRect(rect, CornerRadius, Color);
            else canvas.FillRect(rect, Color);
        }
        if (Outline is { } o) canvas.StrokeRoundedRect(rect, CornerRadius, OutlineThickness, o);
        if (ShineLocation > 0f) DrawShine(canvas, rect);
        if (clipped) canvas.PopClip();
    }

    // A soft diagonal band that sweeps across the picture as ShineLocation runs 0..10.
    private void DrawShine(ICanvas canvas, Rect rect)
    {
        canvas.PushClip(rect);
        var x = rect.X - rect.Height + (rect.Width + 2 * rect.Height) * (ShineLocation / 10f);
        var w = MathF.Max(12f, rect.Width * 0.12f);
        Span<Vector2> band =
        [
            new(x, rect.Y), new(x + w, rect.Y), new(x + w - rect.Height * 0.6f, rect.Y + rect.Height), new(x - rect.Height * 0.6f, rect.Y + rect.Height),
        ];
        canvas.FillPolygon(band, new Color(255, 255, 255, 70));
        canvas.PopClip();
    }
}
