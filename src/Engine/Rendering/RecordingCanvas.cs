/*
 * Turns each primitive into a count and, when Keep is set, a DrawCall with its screen position and
 * its colour after tint and opacity. The primitives go through Add, which reads the state in force
 * at that moment, so pushes must come before the draw. Sprite updates the bake tally and then lets
 * the recipe draw itself, so the recipe's own primitives are what gets recorded. Clips are
 * ignored, so clipped-out drawing is recorded too.
 */
using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>One primitive drawn, with where its reference point ended up on the virtual screen.</summary>
public readonly record struct DrawCall(string Kind, Vector2 ScreenPoint, Color Color, string? Text = null);

/// <summary>A canvas that draws nothing and remembers what was asked (tests, headless runs).</summary>
public sealed class RecordingCanvas : CanvasBase
{
    public List<DrawCall> Calls { get; } = new();
    /// <summary>Headless runs only count; tests keep the calls.</summary>
    public bool Keep { get; init; } = true;
    public int Count { get; private set; }
    /// <summary>The bakes a window canvas would make of the pictures drawn here, frame after frame.</summary>
    public BakeSizes Bakes { get; } = new();

    /// <summary>
    /// Bakes is kept, so a picture drawn at the same size in the next frame is not counted as baked
    /// again.
    /// </summary>
    public void Clear()
    {
        Calls.Clear();
        Count = 0;
        Reset(Matrix3x2.Identity);
    }

    private void Add(string kind, Vector2 local, Color color, string? text = null)
    {
        Count++;
        if (Keep) Calls.Add(new DrawCall(kind, Vector2.Transform(local, Transform), Faded(color), text));
    }

    /// <summary>
    /// Evaluated on each enumeration, and empty when Keep is false.
    /// </summary>
    public IEnumerable<string> Texts => Calls.Where(c => c.Text != null).Select(c => c.Text!);

    public override void PushClip(Rect r) { }
    public override void PopClip() { }
    public override void FillRect(Rect r, Color color) => Add("rect", r.Center, color);
    public override void FillGradient(Rect r, Color top, Color bottom) => Add("gradient", r.Center, top);
    public override void FillRoundedRect(Rect r, float radius, Color color) => Add("rounded", r.Center, color);
    public override void StrokeRoundedRect(Rect r, float radius, float thickness, Color color) => Add("outline", r.Center, color);
    public override void FillCircle(Vector2 center, float radius, Color color) => Add("circle", center, color);
    public override void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) => Add("ring", center, color);
    public override void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add("triangle", (a + b + c) / 3f, color);
    /// <summary>
    /// A polygon without points is still counted, placed at the local origin.
    /// </summary>
    public override void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add("polygon", points.Length > 0 ? points[0] : default, color);
    public override void Line(Vector2 a, Vector2 b, float thickness, Color color) => Add("line", a, color);
    public override void Sprite(SpriteRecipe recipe, Rect destination)
    {
        // The size check avoids dividing by zero. A 100 by 100 recipe drawn 50 wide under a
        // uniform scale of 2 is shown at scale 1, so its first bake is at 2.
        if (recipe.Size.X > 0 && recipe.Size.Y > 0 && Bakes.Wanted(recipe, destination.Width / recipe.Size.X * UniformScale) is { } scale)
            Bakes.Baked(recipe, scale);
        base.Sprite(recipe, destination);
    }

    public override void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left) => Add("text", position, color, text);
}
