namespace LudoVerdanta.Engine;

/// <summary>
/// A tappable node: the tap completes when the pointer is released over the same node. Press feedback
/// squeezes the drawing slightly without touching the node's scale.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private bool _held;

    public event Action? Clicked;
    public bool Interactable { get; set; } = true;
    public float PressedScale { get; set; } = 0.94f;

    protected internal override void Awake() => Node.BlocksInput = true;

    public void OnPointerDown()
    {
        if (!Interactable) return;
        _held = true;
        Node.VisualScale = PressedScale;
    }

    public void OnPointerUp(bool inside)
    {
        if (!_held) return;
        _held = false;
        Node.VisualScale = 1f;
        if (inside && Interactable) Click();
    }

    /// <summary>Acts as if tapped (keyboard shortcuts, tests).</summary>
    public void Click() => Clicked?.Invoke();

    protected internal override void OnDisable()
    {
        _held = false;
        Node.VisualScale = 1f;
    }
}
