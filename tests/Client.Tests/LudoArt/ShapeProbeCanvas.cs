/*
 * Turns a sprite recipe's drawing into a list that tests can read. Drawn runs the recipe on a
 * fresh canvas, the fill overrides reduce a shape to its middle, corner count and colour, and Add
 * maps that middle through the current Transform before storing it. Rings, strokes, lines, text
 * and clipping leave no record, so a shape hidden by a clip is still listed.
 */
using LudoVerdanta.Engine;
using Color = LudoVerdanta.Engine.Color;

namespace LudoVerdanta.Client.Tests.LudoArt;

/// <summary>One filled shape: what it was, where its middle landed on screen, its corner count and colour.</summary>
internal readonly record struct ProbedShape(string Kind, Vector2 Centre, int Corners, Color Color);

/// <summary>Remembers every filled shape with its on-screen middle (polygon centroid, circle centre).</summary>
internal sealed class ShapeProbeCanvas : CanvasBase
{
    public List<ProbedShape> Shapes { get; } = [];

    /// <summary>
    /// Transform is read when the shape is drawn, so later changes to it do not move stored
    /// centres. Shapes keeps the drawing order.
    /// </summary>
    private void Add(string kind, Vector2 local, int corners, Color color) =>
        Shapes.Add(new ProbedShape(kind, Vector2.Transform(local, Transform), corners, color));

    public override void PushClip(Rect r) { }
    public override void PopClip() { }
    public override void FillRect(Rect r, Color color) => Add("rect", r.Center, 4, color);
    /// <summary>
    /// Only the top colour is kept; a test cannot see the bottom one.
    /// </summary>
    public override void FillGradient(Rect r, Color top, Color bottom) => Add("gradient", r.Center, 4, top);
    public override void FillRoundedRect(Rect r, float radius, Color color) => Add("rounded", r.Center, 4, color);
    public override void StrokeRoundedRect(Rect r, float radius, float thickness, Color color) { }
    public override void FillCircle(Vector2 center, float radius, Color color) => Add("circle", center, 0, color);
    public override void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) { }
    /// <summary>
    /// Filed as "polygon" with 3 corners, just as FillPolygon would file the same three points.
    /// </summary>
    public override void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add("polygon", (a + b + c) / 3f, 3, color);

    public override void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // The middle is the mean of the corners, not weighted by area: (0,0), (4,0), (4,2), (0,2)
        // sum to (8,4) and give (2,1).
        var sum = Vector2.Zero;
        foreach (var p in points) sum += p;
        Add("polygon", sum / points.Length, points.Length, color);
    }

    public override void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
    public override void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left) { }

    public static ShapeProbeCanvas Drawn(SpriteRecipe recipe, Rect dest)
    {
        var canvas = new ShapeProbeCanvas();
        recipe.Draw(canvas, dest);
        return canvas;
    }
}
