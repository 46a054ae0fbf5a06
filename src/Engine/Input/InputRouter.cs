using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>
/// Routes one frame's input, event by event: a press goes to the top-most shown node with a hit area under the pointer
/// (in drawing order), and a tap completes when the release lands on the same node. A node that blocks
/// input without a handler swallows the tap, so a shown overlay blocks what lies beneath it.
/// </summary>
public sealed class InputRouter
{
    private readonly World _world;
    private Node? _pressed;
    private IKeyboardFocus? _focus;

    public InputRouter(World world) => _world = world;

    public InputSnapshot Current { get; private set; } = new();
    public bool BackPressed => Current.Pressed(Key.Back);
    public IKeyboardFocus? Focus => _focus;

    /// <summary>Where the pointer is, in virtual screen coordinates.</summary>
    public Vector2 Pointer => Current.Pointer;

    public void SetFocus(IKeyboardFocus? focus)
    {
        if (_focus == focus) return;
        var old = _focus;
        _focus = focus;
        old?.OnFocusChanged(false);
        focus?.OnFocusChanged(true);
    }

    internal void Route(InputSnapshot input)
    {
        Current = input;
        if (_focus is Component { Node: var fn } && (fn.IsDestroyed || !fn.IsVisibleInHierarchy)) SetFocus(null);

        // In the order they happened: a press and release within one frame are a whole tap.
        foreach (var e in input.PointerEvents)
        {
            if (e.Down) Press(input.Where(e));
            else Release(input.Where(e));
        }
        if (_focus != null)
        {
            var focus = _focus;
            if (input.TypedText.Length > 0) Guard(focus, () => focus.OnText(input.TypedText));
            foreach (var k in input.KeysPressed)
                if (k != Key.Back) Guard(focus, () => focus.OnKey(k));
        }
    }

    private void Press(Vector2 at)
    {
        _pressed = HitTest(at);
        var handler = _pressed == null ? null : Handler(_pressed);
        if (handler is not IKeyboardFocus) SetFocus(null);
        if (handler != null) Guard(handler, handler.OnPointerDown);
    }

    private void Release(Vector2 at)
    {
        if (_pressed == null) return;
        var target = _pressed;
        _pressed = null;
        var inside = HitTest(at) == target && !target.IsDestroyed;
        if (Handler(target) is { } up) Guard(up, () => up.OnPointerUp(inside));
    }

    // A tap whose handler fails is logged and the game goes on, as with any component.
    private void Guard(object handler, Action call)
    {
        try { call(); }
        catch (Exception e) when (!_world.ThrowOnComponentError)
        {
            Log.Error($"{handler.GetType().Name}: {e}");
        }
    }

    private static IPointerHandler? Handler(Node n)
    {
        foreach (var c in n.Components)
            if (c is IPointerHandler h && c.IsActiveAndEnabled) return h;
        return null;
    }

    /// <summary>The top-most shown node with a hit area at a point, or null.</summary>
    public Node? HitTest(Vector2 point)
    {
        Node? hit = null;
        // The persistent root draws above the scene, so it is tested last to win.
        if (_world.SceneRoot != null) Walk(_world.SceneRoot, point, ref hit);
        Walk(_world.PersistentRoot, point, ref hit);
        return hit;
    }

    private static void Walk(Node n, Vector2 point, ref Node? hit)
    {
        if (!n.ActiveSelf || !n.HasArea || n.Opacity <= 0f) return;
        if (n.BlocksInput && n.Size.X > 0 && n.Size.Y > 0 && n.TryToLocal(point, out var local)
            && Rect.Centered(Vector2.Zero, n.Size).Contains(local))
            hit = n;
        var children = World.DrawOrder(n);
        for (var i = 0; i < children.Count; i++) Walk(children[i], point, ref hit);
    }
}
