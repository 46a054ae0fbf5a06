using System.Numerics;
using System.Text;

namespace LudoVerdanta.Engine;

/// <summary>
/// Gathers the player's input as it happens between two frames and hands it over as one snapshot per
/// frame, so nothing is lost however short: a click pressed and released between two frames is a press
/// and a release, a key tapped twice is two presses.
/// </summary>
public sealed class InputCollector
{
    private readonly List<PointerEvent> _pointer = new();
    private readonly List<Key> _keys = new();
    private readonly StringBuilder _text = new();

    /// <summary>A press or release of the pointer's button at a point of the window.</summary>
    public void PointerButton(bool down, Vector2 at) => _pointer.Add(new PointerEvent(down, at));

    public void KeyPressed(Key key) => _keys.Add(key);

    public void Typed(string text) => _text.Append(text);

    /// <summary>Everything since the last call, with window points mapped to the virtual screen; starts afresh.</summary>
    public InputSnapshot Take(Vector2 pointer, bool pointerDown, Func<Vector2, Vector2> toVirtual)
    {
        var snapshot = new InputSnapshot { Pointer = toVirtual(pointer), PointerDown = pointerDown, TypedText = _text.ToString() };
        foreach (var e in _pointer) snapshot.PointerEvents.Add(e with { At = toVirtual(e.At!.Value) });
        snapshot.KeysPressed.AddRange(_keys);
        _pointer.Clear();
        _keys.Clear();
        _text.Clear();
        return snapshot;
    }
}
