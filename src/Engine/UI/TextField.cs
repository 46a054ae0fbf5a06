/*
 * Edits a single line of text from keyboard events. A tap asks World.Input for focus, and HasFocus
 * changes only when OnFocusChanged reports back. Typed and pasted text both pass through OnText,
 * which applies the limits, and edits happen only at the end of the text.
 */
using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>A one-line text input: tap to focus, type or paste, Backspace deletes, Enter submits.</summary>
public sealed class TextField : Component, IPointerHandler, IKeyboardFocus
{
    public string Text { get; set; } = "";
    public string Placeholder { get; set; } = "";
    public int MaxLength { get; set; } = 32;
    public Func<char, bool>? Accept { get; set; }
    /// <summary>What of a pasted text the field takes (a code out of a whole message, say); all of it when null.</summary>
    public Func<string, string>? PasteFilter { get; set; }
    public float FontSize { get; set; } = 48f;
    public Color TextColor { get; set; } = new(40, 40, 40);
    public Color PlaceholderColor { get; set; } = new(140, 140, 140);
    public Color Background { get; set; } = new(255, 255, 255, 235);
    public Color FocusOutline { get; set; } = new(255, 190, 40);
    public bool HasFocus { get; private set; }

    public event Action<string>? Changed;
    public event Action<string>? Submitted;

    protected internal override void Awake() => Node.BlocksInput = true;

    public void OnPointerDown() => World.Input.SetFocus(this);
    public void OnPointerUp(bool inside) { }

    public void OnFocusChanged(bool focused) => HasFocus = focused;

    public void OnText(string text)
    {
        var changed = false;
        foreach (var ch in text)
        {
            // Dropping control characters keeps pasted line breaks out. The length is checked for
            // each character, so a long paste is cut: with a limit of 6 and "ABCD" present, "EFGH"
            // adds "EF".
            if (char.IsControl(ch) || Text.Length >= MaxLength) continue;
            if (Accept != null && !Accept(ch)) continue;
            Text += ch;
            changed = true;
        }
        // Raised once per call however many characters were taken, and not at all when none were.
        if (changed) Changed?.Invoke(Text);
    }

    public void OnKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace when Text.Length > 0:
                Text = Text[..^1];
                Changed?.Invoke(Text);
                break;
            case Key.Paste:
                var pasted = World.Platform.Clipboard;
                // A null result from the filter also falls back to the whole clipboard text, so a
                // filter that wants nothing pasted must return an empty string.
                OnText(PasteFilter?.Invoke(pasted) ?? pasted);
                break;
            case Key.Enter:
                Submitted?.Invoke(Text);
                // Focus is given up only after the Submitted handlers have run.
                World.Input.SetFocus(null);
                break;
        }
    }

    protected internal override void OnDisable()
    {
        // Without the check, disabling an unfocused field would take the focus away from whatever
        // holds it.
        if (HasFocus) World.Input.SetFocus(null);
    }

    protected internal override void Draw(ICanvas canvas)
    {
        var rect = Rect.Centered(Vector2.Zero, Node.Size);
        var radius = rect.Height * 0.25f;
        canvas.FillRoundedRect(rect, radius, Background);
        if (HasFocus) canvas.StrokeRoundedRect(rect, radius, 5f, FocusOutline);
        var left = new Vector2(rect.X + rect.Height * 0.35f, -FontSize / 2f);
        var shown = Text.Length > 0 ? Text : Placeholder;
        canvas.Text(shown, left, FontSize, Text.Length > 0 ? TextColor : PlaceholderColor);
        // Blinks once a second, showing the caret while the count of half seconds is even: 3.2
        // gives 6 and shows it, 3.7 gives 7 and hides it. Real time keeps it blinking when game
        // time is frozen.
        if (HasFocus && (long)(Time.RealTime * 2) % 2 == 0)
        {
            // On empty text the caret stands at the start of the placeholder, not after it.
            var x = left.X + (Text.Length > 0 ? canvas.MeasureText(Text, FontSize).X : 0) + 4;
            canvas.Line(new Vector2(x, -FontSize * 0.55f), new Vector2(x, FontSize * 0.55f), 4f, TextColor);
        }
    }
}
