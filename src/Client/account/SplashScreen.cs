namespace LudoVerdanta.Client;

/// <summary>
/// The start-up screen's controller. It keeps the theme's background in step with the chooser and, once
/// the loading bar has finished, tells the player the game is ready.
/// </summary>
public sealed class SplashScreen : Component
{
    public Node[] Backgrounds = [];
    private Label? _status;
    private Image? _barFrame, _barFill;
    private bool _announced;

    protected override void Awake()
    {
        _status = Node.TryFind("Status")?.Get<Label>();
        _barFrame = Node.TryFind("LoadingBar")?.Get<Image>();
        _barFill = Node.TryFind("LoadingBar/Fill")?.Get<Image>();
    }

    protected override void Update()
    {
        var theme = GS.Inst?.themeSelection ?? GS.ThemeSelection.Verdanta;
        if (Backgrounds.Length == 3) ThemeBackdrop.ShowOnly(Backgrounds[0], Backgrounds[1], Backgrounds[2], theme);
        var folder = GS.ThemeFolderOf(theme);
        if (_barFrame != null) _barFrame.Sprite = folder + "bar_frame";
        if (_barFill != null) _barFill.Sprite = folder + "bar_fill";
        if (!_announced && GS.Inst is { showThemeSelection: true })
        {
            _announced = true;
            if (_status != null) _status.Text = "Ready to play!";
        }
    }
}
