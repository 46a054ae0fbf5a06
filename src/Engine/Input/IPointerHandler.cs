namespace LudoVerdanta.Engine;

/// <summary>A component that takes taps on its node's rectangle (the node needs BlocksInput).</summary>
public interface IPointerHandler
{
    void OnPointerDown();
    void OnPointerUp(bool inside);
}

/// <summary>A component that takes keyboard text while it has the focus.</summary>
public interface IKeyboardFocus
{
    void OnText(string text);
    void OnKey(Key key);
    void OnFocusChanged(bool focused);
}
