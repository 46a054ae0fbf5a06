/*
 * Keeps the current transform, opacity and tint as running products, so a derived canvas reads one
 * combined value per draw instead of walking the stacks. Each push saves the current value and
 * multiplies in the new one; each pop puts the saved value back. Pushes and pops must therefore
 * pair up within each kind, and a pop without its push throws on the empty stack. Clips and
 * primitives are left to the derived class.
 */
using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>The transform, opacity and clip stacks every canvas keeps.</summary>
public abstract class CanvasBase : ICanvas
{
    private readonly Stack<Matrix3x2> _transforms = new();
    private readonly Stack<float> _opacities = new();
    private readonly Stack<Color> _tints = new();

    protected CanvasBase() => Reset(Matrix3x2.Identity);

    public Matrix3x2 Transform { get; private set; }
    public float Opacity { get; private set; }
    /// <summary>How many screen pixels one unit of the current local space spans.</summary>
    protected float UniformScale => new Vector2(Transform.M11, Transform.M12).Length();
    public Color Tint { get; private set; } = Color.White;

    protected void Reset(Matrix3x2 root)
    {
        _transforms.Clear();
        _opacities.Clear();
        _tints.Clear();
        Tint = Color.White;
        Transform = root;
        Opacity = 1f;
    }

    public virtual void PushTransform(Matrix3x2 local)
    {
        _transforms.Push(Transform);
        // Local comes first because points are row vectors: they pass through local, then through
        // the parents. Under a parent scale of 2, a local shift of 10 moves x 0 to 20; the other
        // order would give 10.
        Transform = local * Transform;
    }

    public virtual void PopTransform() => Transform = _transforms.Pop();

    public void PushOpacity(float opacity)
    {
        _opacities.Push(Opacity);
        // Clamping means a push can only keep or lower the opacity: 0.5 inside 0.5 gives 0.25.
        Opacity *= Math.Clamp(opacity, 0f, 1f);
    }

    public void PopOpacity() => Opacity = _opacities.Pop();

    public void PushTint(Color tint)
    {
        _tints.Push(Tint);
        Tint = Tint.Multiply(tint);
    }

    public void PopTint() => Tint = _tints.Pop();

    /// <summary>
    /// A white tint would change no channel, so its multiplication is skipped.
    /// </summary>
    protected Color Faded(Color c) => (Tint == Color.White ? c : c.Multiply(Tint)).MultiplyAlpha(Opacity);

    public abstract void PushClip(Rect r);
    public abstract void PopClip();
    public abstract void FillRect(Rect r, Color color);
    public abstract void FillGradient(Rect r, Color top, Color bottom);
    public abstract void FillRoundedRect(Rect r, float radius, Color color);
    public abstract void StrokeRoundedRect(Rect r, float radius, float thickness, Color color);
    public abstract void FillCircle(Vector2 center, float radius, Color color);
    public abstract void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color);
    public abstract void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    public abstract void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    public abstract void Line(Vector2 a, Vector2 b, float thickness, Color color);
    public abstract void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left);

    public virtual void Sprite(SpriteRecipe recipe, Rect destination) => recipe.Draw(this, destination);

    /// <summary>Without a font at hand (headless), text is measured as an average sans-serif would run.</summary>
    public virtual Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.56f, size);
}
