using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>
/// A picture made by code: its natural size and a drawing into any destination rectangle. The game's
/// artwork is all recipes; nothing is loaded from image files.
/// </summary>
public sealed class SpriteRecipe
{
    private readonly Action<ICanvas, Rect> _draw;

    public SpriteRecipe(Vector2 size, Action<ICanvas, Rect> draw)
    {
        Size = size;
        _draw = draw;
    }

    public SpriteRecipe(float width, float height, Action<ICanvas, Rect> draw) : this(new Vector2(width, height), draw) { }

    public Vector2 Size { get; }

    /// <summary>
    /// A plain gradient (top to bottom) a window shows in the picture's place while its bake waits (the
    /// first frames of a player's run), for large backgrounds whose absence would show the bare window.
    /// </summary>
    public (Color Top, Color Bottom)? StandIn { get; private init; }

    /// <summary>The same picture, shown as the given gradient until it is baked.</summary>
    public SpriteRecipe StandingIn(Color top, Color bottom) => new(Size, _draw) { StandIn = (top, bottom) };

    public void Draw(ICanvas canvas, Rect destination) => _draw(canvas, destination);
}
