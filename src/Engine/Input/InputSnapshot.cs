using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>Everything the player did during one frame, in virtual screen coordinates.</summary>
public sealed class InputSnapshot
{
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public HashSet<Key> KeysPressed { get; } = new();
    public string TypedText { get; set; } = "";

    public static InputSnapshot None => new();

    public bool Pressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Adds another source's input (a script on top of the real window).</summary>
    public void Merge(InputSnapshot other)
    {
        if (other.PointerPressed || other.PointerReleased || other.PointerDown)
        {
            Pointer = other.Pointer;
            PointerDown |= other.PointerDown;
            PointerPressed |= other.PointerPressed;
            PointerReleased |= other.PointerReleased;
        }
        KeysPressed.UnionWith(other.KeysPressed);
        TypedText += other.TypedText;
    }
}
