using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>A press or release of the pointer, where it happened (null: where the pointer is at the frame).</summary>
public readonly record struct PointerEvent(bool Down, Vector2? At = null);

/// <summary>
/// Everything the player did since the last frame, in virtual screen coordinates: every press and release
/// in the order they happened, however short (a click that begins and ends between two frames is both),
/// every key press (a key pressed twice is there twice) and the text typed.
/// </summary>
public sealed class InputSnapshot
{
    public Vector2 Pointer { get; set; }
    /// <summary>Whether the pointer is held at the frame.</summary>
    public bool PointerDown { get; set; }
    public List<PointerEvent> PointerEvents { get; } = new();
    public List<Key> KeysPressed { get; } = new();
    public string TypedText { get; set; } = "";

    public static InputSnapshot None => new();

    /// <summary>A press happened this frame; setting it adds one at <see cref="Pointer"/>.</summary>
    public bool PointerPressed
    {
        get => PointerEvents.Exists(e => e.Down);
        set { if (value) PointerEvents.Add(new PointerEvent(true)); }
    }

    /// <summary>A release happened this frame; setting it adds one at <see cref="Pointer"/>.</summary>
    public bool PointerReleased
    {
        get => PointerEvents.Exists(e => !e.Down);
        set { if (value) PointerEvents.Add(new PointerEvent(false)); }
    }

    public bool Pressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Where an event happened, in virtual screen coordinates.</summary>
    public Vector2 Where(PointerEvent e) => e.At ?? Pointer;

    /// <summary>Adds another source's input (a script on top of the real window), after this one's.</summary>
    public void Merge(InputSnapshot other)
    {
        if (other.PointerEvents.Count > 0 || other.PointerDown)
        {
            // Ours keep their place though the pointer moves to the other source's.
            for (var i = 0; i < PointerEvents.Count; i++) PointerEvents[i] = PointerEvents[i] with { At = Where(PointerEvents[i]) };
            Pointer = other.Pointer;
            PointerDown |= other.PointerDown;
            PointerEvents.AddRange(other.PointerEvents.Select(e => e with { At = other.Where(e) }));
        }
        KeysPressed.AddRange(other.KeysPressed);
        TypedText += other.TypedText;
    }
}
