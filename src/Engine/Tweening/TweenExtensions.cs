/*
 * Gives nodes and coloured components the calls that start tweens. A call packs its end value into
 * a Vector4, pairs it with a getter and a setter for one property, and adds the tween to the
 * runner of the node's world, which cancels a running tween with the same target, property and
 * key. Nothing moves until the runner ticks, so the returned tween can still be configured by
 * chaining.
 */
using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>Something with a tint that a colour tween can drive.</summary>
public interface IColored
{
    Node Node { get; }
    Color Color { get; set; }
}

public static class TweenExtensions
{
    /// <summary>
    /// The runner belongs to the world, so a node outside one throws here, before a tween is built.
    /// </summary>
    private static TweenRunner Runner(Node n) =>
        (n.World ?? throw new InvalidOperationException($"'{n.PathFromRoot}' is not in a world; tweens need a live node")).Tweens;

    /// <summary>
    /// Unused slots of the vector stay 0, and the setter reads back only the ones that were filled.
    /// </summary>
    public static Tween MoveTo(this Node n, Vector2 to, float duration, Easing easing = Easing.Linear, float delay = 0f) =>
        Runner(n).Add(new Tween(n, n, TweenProperty.Position, null, new Vector4(to, 0, 0), duration, easing, delay,
            () => new Vector4(n.Position, 0, 0), v => n.Position = new Vector2(v.X, v.Y)));

    public static Tween ScaleTo(this Node n, Vector2 to, float duration, Easing easing = Easing.Linear, float delay = 0f) =>
        Runner(n).Add(new Tween(n, n, TweenProperty.Scale, null, new Vector4(to, 0, 0), duration, easing, delay,
            () => new Vector4(n.Scale, 0, 0), v => n.Scale = new Vector2(v.X, v.Y)));

    /// <summary>
    /// Goes through the Vector2 overload, so a tween from either one replaces a running tween from
    /// the other.
    /// </summary>
    public static Tween ScaleTo(this Node n, float to, float duration, Easing easing = Easing.Linear, float delay = 0f) =>
        n.ScaleTo(new Vector2(to, to), duration, easing, delay);

    /// <summary>
    /// Drives VisualScale, so it can run beside a ScaleTo on the same node. The key keeps it apart
    /// from ValueTo tweens, which share the Value property. Button writes VisualScale too, and a
    /// pulse in progress on its node overwrites that at the next tick.
    /// </summary>
    public static Tween PulseTo(this Node n, float visualScale, float duration, Easing easing = Easing.Linear, float delay = 0f) =>
        Runner(n).Add(new Tween(n, n, TweenProperty.Value, "visual-scale", new Vector4(visualScale, 0, 0, 0), duration, easing, delay,
            () => new Vector4(n.VisualScale, 0, 0, 0), v => n.VisualScale = v.X));

    /// <summary>
    /// Interpolates the plain number and does not look for the shorter way round: from 350 to 10 it
    /// runs down through 340.
    /// </summary>
    public static Tween RotateTo(this Node n, float degrees, float duration, Easing easing = Easing.Linear, float delay = 0f) =>
        Runner(n).Add(new Tween(n, n, TweenProperty.Rotation, null, new Vector4(degrees, 0, 0, 0), duration, easing, delay,
            () => new Vector4(n.Rotation, 0, 0, 0), v => n.Rotation = v.X));

    public static Tween FadeTo(this Node n, float opacity, float duration, Easing easing = Easing.Linear, float delay = 0f) =>
        Runner(n).Add(new Tween(n, n, TweenProperty.Opacity, null, new Vector4(opacity, 0, 0, 0), duration, easing, delay,
            () => new Vector4(n.Opacity, 0, 0, 0), v => n.Opacity = v.X));

    /// <summary>
    /// The target is the component but the owner is its node, so two coloured components on one
    /// node animate independently, while CancelAll on the node stops both.
    /// </summary>
    public static Tween ColorTo(this IColored target, Color to, float duration, Easing easing = Easing.Linear, float delay = 0f) =>
        Runner(target.Node).Add(new Tween(target.Node, target, TweenProperty.Color, null, ToVector(to), duration, easing, delay,
            () => ToVector(target.Color), v => target.Color = FromVector(v)));

    /// <summary>A plain value from one number to another; a later tween with the same owner and key replaces it.</summary>
    public static Tween ValueTo(this Node owner, float from, float to, float duration, Action<float> onValue,
        Easing easing = Easing.Linear, float delay = 0f, string key = "value") =>
        Runner(owner).Add(new Tween(owner, owner, TweenProperty.Value, key, new Vector4(to, 0, 0, 0), duration, easing, delay,
            () => new Vector4(from, 0, 0, 0), v => onValue(v.X), new Vector4(from, 0, 0, 0)));

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Overshooting curves leave the byte range, so each channel is clamped before the cast: 0 to
    /// 255 at a factor of 1.1 gives about 280 and is stored as 255.
    /// </summary>
    private static Color FromVector(Vector4 v) => new(
        (byte)Math.Clamp(MathF.Round(v.X), 0, 255), (byte)Math.Clamp(MathF.Round(v.Y), 0, 255),
        (byte)Math.Clamp(MathF.Round(v.Z), 0, 255), (byte)Math.Clamp(MathF.Round(v.W), 0, 255));
}
