using System.Numerics;

namespace LudoVerdanta.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// The drawing surface nodes draw on, in the current node's local space (origin at the node's centre,
/// y pointing down, units are virtual pixels before the node's own scale). Transforms and opacity are
/// pushed by the tree walk; primitives never see Raylib.
/// </summary>
public interface ICanvas
{
    void PushTransform(Matrix3x2 local);
    void PopTransform();
    void PushOpacity(float opacity);
    void PopOpacity();
    /// <summary>Multiplies every colour drawn until the matching pop (a white picture takes the tint's colour).</summary>
    void PushTint(Color tint);
    void PopTint();
    /// <summary>Clips later drawing to a rectangle of the current local space (axis-aligned on screen).</summary>
    void PushClip(Rect r);
    void PopClip();

    void FillRect(Rect r, Color color);
    void FillGradient(Rect r, Color top, Color bottom);
    void FillRoundedRect(Rect r, float radius, Color color);
    void StrokeRoundedRect(Rect r, float radius, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    /// <summary>A ring (or radial fill when inner is 0) from startDeg to endDeg, clockwise from 12 o'clock.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A convex polygon, points in order (either winding).</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    void Line(Vector2 a, Vector2 b, float thickness, Color color);
    void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left);
    /// <summary>A generated picture over a rectangle; a window canvas draws it once into a texture and reuses that.</summary>
    void Sprite(SpriteRecipe recipe, Rect destination);
    Vector2 MeasureText(string text, float size);
}
