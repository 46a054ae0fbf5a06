namespace LudoVerdanta.Client;

/// <summary>
/// The busy overlay every screen carries: a turning spinner (child 0) and a one-line text (child 1) over
/// the whole screen. Opening while open only replaces the text; one close hides it however often it was
/// opened; the back key always dismisses it.
/// </summary>
public sealed class LudoLoading : Component
{
    public static LudoLoading? Inst { get; private set; }

    public Node LoaderImage = null!;
    public Label text = null!;
    public bool OpenScreenFromDashboard;

    protected override void Awake()
    {
        Inst = this;
        LoaderImage = Node.Children[0];
        text = Node.Children[1].Need<Label>();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public bool IsOpen => !Node.IsHidden;

    public void OpenLoadingScreen(string str)
    {
        text.Text = str;
        if (Node.IsHidden) Node.Show();
    }

    public void CloseLoadingScreen() => Node.Hide();

    protected override void Update()
    {
        if (World.Input.BackPressed) CloseLoadingScreen();
        if (Node.Scale.X > 0f) LoaderImage.Rotation -= 5f;
        if (OpenScreenFromDashboard)
        {
            OpenScreenFromDashboard = false;
            OpenLoadingScreen("Please wait..");
        }
    }
}
