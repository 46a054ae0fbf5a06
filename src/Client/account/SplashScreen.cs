namespace LudoVerdanta.Client;

/// <summary>
/// The start-up screen's controller: a connectivity check at start; without a connection the player goes
/// to the dashboard with the stored (or first-run) chips and name and plays the offline modes there. The
/// sign-in itself is the sign-in controller's, once the connection is up.
/// </summary>
public sealed class SplashScreen : Component
{
    public Node[] Backgrounds = [];
    /// <summary>The connectivity check address (a setting); by default the game server's "ping".</summary>
    public string? CheckAddress { get; set; }

    private Label? _status;
    private Image? _barFrame, _barFill;

    protected override void Awake()
    {
        _status = Node.TryFind("Status")?.Get<Label>();
        _barFrame = Node.TryFind("LoadingBar")?.Get<Image>();
        _barFill = Node.TryFind("LoadingBar/Fill")?.Get<Image>();
    }

    protected override void Start()
    {
        // The dashboard's music takes longest to make: it is rendered behind the splash.
        World.Resources.Sound("Sound/music");
        StartRoutine(RegisterArtworkBehind());
        if (CheckAddress == "") return;
        var address = CheckAddress ?? (Config_Server.Inst?.BaseURL ?? "") + "ping";
        World.Platform.Http.Get(World, address, r =>
        {
            if (Node.IsDestroyed || r.Ok) return;
            StartRoutine(OfflineStart());
        });
    }

    // The boards' artwork is registered once the screen has shown, not before its first frame.
    private System.Collections.IEnumerator RegisterArtworkBehind()
    {
        yield return Wait.NextFrame;
        World.Resources.RegisterPending();
    }

    private System.Collections.IEnumerator OfflineStart()
    {
        // On a first start the theme is chosen before anything else happens.
        yield return Wait.Until(() => GameThemeSelection.Inst is not { IsShowing: true });
        var store = World.Platform.Preferences;
        if (!store.HasKey(Prefs.Chips)) store.SetString(Prefs.Chips, "10000");
        if (!store.HasKey(Prefs.Name)) store.SetString(Prefs.Name, "LUDO1248");
        var u = GS.Inst!.userinfo;
        u.Chips = double.TryParse(store.GetString(Prefs.Chips), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var c) ? c : 0;
        u.Name = store.GetString(Prefs.Name);
        LudoLoading.Inst?.OpenLoadingScreen("Please wait...");
        World.Scenes.Load("LudoDashBoard");
    }

    public void OnClickNEtworkBTn() => Node.TryFind("NetworkCheck")?.Hide();

    protected override void Update()
    {
        var theme = GS.Inst?.themeSelection ?? GS.ThemeSelection.Verdanta;
        if (Backgrounds.Length == 3) ThemeBackdrop.ShowOnly(Backgrounds[0], Backgrounds[1], Backgrounds[2], theme);
        var folder = GS.ThemeFolderOf(theme);
        if (_barFrame != null) _barFrame.Sprite = folder + "bar_frame";
        if (_barFill != null) _barFill.Sprite = folder + "bar_fill";
        if (_status != null && GS.Inst is { showThemeSelection: true } && _status.Text.Length == 0) _status.Text = "Connecting...";
    }
}
