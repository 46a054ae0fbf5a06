/*
 * Holds the state of one animation and moves it forward. The runner calls Advance with each
 * frame's seconds; it waits out the delay, takes the start value, eases towards the end value and
 * hands the result to a setter. Values travel as a Vector4, so one path serves positions, colours
 * and single numbers. Cancelling only sets a flag, and the runner drops the tween at a later tick.
 */
using System.Numerics;

namespace LudoVerdanta.Engine;

public enum TweenProperty { Position, Scale, Rotation, Color, Opacity, Value }

/// <summary>
/// One animated property. Chainable: <c>panel.ScaleTo(Vector2.One, 0.3f, Easing.Spring, delay: 0.2f).OnComplete(...)</c>.
/// The start value is read when the delay has passed; completion runs once, never for a cancelled or replaced tween.
/// </summary>
public sealed class Tween
{
    private readonly Func<Vector4> _get;
    private readonly Action<Vector4> _set;
    private Action? _onComplete;
    private Vector4 _from;
    private bool _started;
    private float _elapsed;

    internal Tween(Node owner, object target, TweenProperty property, string? key, Vector4 to, float duration,
        Easing easing, float delay, Func<Vector4> get, Action<Vector4> set, Vector4? from = null)
    {
        Owner = owner;
        Target = target;
        Property = property;
        Key = key;
        To = to;
        Duration = Math.Max(0f, duration);
        Easing = easing;
        Delay = Math.Max(0f, delay);
        _get = get;
        _set = set;
        // A start given here sets FixedFrom, which keeps Advance from replacing it with the
        // getter's value.
        if (from is { } f) { _from = f; FixedFrom = true; }
    }

    public Node Owner { get; }
    internal object Target { get; }
    internal TweenProperty Property { get; }
    internal string? Key { get; }
    internal bool FixedFrom { get; }
    public Vector4 To { get; }
    public float Duration { get; }
    public Easing Easing { get; private set; }
    public float Delay { get; private set; }
    public bool UsesRealTime { get; private set; }
    public bool IsCancelled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsRunning => !IsCancelled && !IsComplete;

    public Tween OnComplete(Action action)
    {
        // Adds to earlier callbacks, which run in the order they were added; an action added after
        // completion is not called.
        _onComplete += action;
        return this;
    }

    public Tween SetEase(Easing easing)
    {
        Easing = easing;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        // Counts from the tween's start, not from this call, so raising it midway holds the tween
        // or sets its progress back.
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the game clock's time scale.</summary>
    public Tween RealTime()
    {
        UsesRealTime = true;
        return this;
    }

    public void Cancel() => IsCancelled = true;

    internal void Advance(float dt)
    {
        if (!IsRunning) return;
        _elapsed += dt;
        if (_elapsed < Delay) return;
        if (!_started)
        {
            _started = true;
            if (!FixedFrom) _from = _get();
        }
        // Time beyond the delay already counts as progress: delay 0.2, duration 0.4 and 0.3
        // elapsed give t = 0.25. A zero duration goes straight to 1 and avoids the division.
        var t = Duration <= 0f ? 1f : Math.Min(1f, (_elapsed - Delay) / Duration);
        var k = Ease.Evaluate(Easing, t);
        _set(_from + (To - _from) * k);
        if (t < 1f) return;
        // Set before the callbacks, so one that starts a tween on the same property finds this one
        // finished, and one that throws is not run again.
        IsComplete = true;
        _onComplete?.Invoke();
    }
}
