namespace LudoVerdanta.Client;

/// <summary>A short line at the bottom of the screen for a moment; a new one replaces the one shown.</summary>
public sealed class Toast : Component
{
    public static Toast? Inst { get; private set; }

    public const double Seconds = 2.2;

    public Label text = null!;
    private StepHandle? _hide;

    protected override void Awake()
    {
        if (Inst == null) Inst = this;
        text = Node.Find("Text").Need<Label>();
        Node.Hide();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public bool IsShown => Node.IsShown;

    public void Show(string line)
    {
        text.Text = line;
        Node.Show();
        _hide?.Cancel();
        _hide = DelayReal(Seconds, Node.Hide);
    }
}
