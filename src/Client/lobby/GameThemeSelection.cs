/*
 * Lets the player pick one of three board themes and keeps the pick in the stored preferences. The
 * buttons and the back key all end in OnClickButtons; a theme press goes on to Choose, which
 * stores its number and has ApplyTheme copy it to GS and redraw the chooser. Awake must find the
 * images first, since ApplyTheme writes to them, also whenever the component is enabled.
 * Confirming calls updateScreen, which changes the background behind the chooser.
 */
namespace LudoVerdanta.Client;

/// <summary>
/// The board-theme chooser: shown by itself only on the very first start, and whenever the dashboard
/// opens it. A theme button stores the choice at once; "Let's Play" confirms, "OnBack" closes.
/// </summary>
public sealed class GameThemeSelection : Component
{
    public static GameThemeSelection? Inst { get; private set; }

    public Image verdantaHighlight = null!, horrorHighlight = null!, classichighLight = null!;
    public Node? verdantaBG, horrorBG, classicBG;
    public string verdantaBGImage = "Verdanta/chooser_bg", horrorBGImage = "Horror/chooser_bg", classicBGImage = "Classic/chooser_bg";
    public string verdantaTitle = "Verdanta/title", commanTitle = "Common/title";

    private Image _background = null!;
    private Image _title = null!;

    /// <summary>At full scale (the chooser counts as showing only then).</summary>
    public bool IsShowing => Node.IsShown;

    private PreferenceStore Store => World.Platform.Preferences;

    protected override void Awake()
    {
        Inst = this;
        _background = Node.Need<Image>();
        _title = Node.Find("title").Need<Image>();
        var panel = Node.Find("Themes");
        verdantaHighlight = panel.Find("Verdanta/Highlight").Need<Image>();
        horrorHighlight = panel.Find("Horror/Highlight").Need<Image>();
        classichighLight = panel.Find("Classic/Highlight").Need<Image>();
        foreach (var name in new[] { "Verdanta", "Horror", "Classic" })
            panel.Find(name).Need<Button>().Clicked += () => OnClickButtons(name);
        Node.Find("Let's Play").Need<Button>().Clicked += () => OnClickButtons("Let's Play");
        Node.Find("OnBack").Need<Button>().Clicked += () => OnClickButtons("OnBack");
        BackKey.Register(Node, () => OnClickButtons("OnBack"));

        // A stored key marks an earlier start, so it must be checked before the write below.
        // Storing 0 right away means that a chooser closed without a choice does not come up by
        // itself next time.
        if (Store.HasKey(Prefs.Theme)) Node.Hide();
        else
        {
            Store.SetInt(Prefs.Theme, 0);
            Node.Show();
        }
        ApplyTheme(StoredTheme);
    }

    protected override void OnEnable() => ApplyTheme(StoredTheme);

    protected override void OnDestroy()
    {
        // A newer chooser may have taken Inst already, and the end of the old one must not clear
        // it.
        if (Inst == this) Inst = null;
    }

    /// <summary>
    /// These numbers must agree with the enum values that Choose casts to int; any other stored
    /// number, 0 included, reads as Verdanta.
    /// </summary>
    private GS.ThemeSelection StoredTheme => Store.GetInt(Prefs.Theme) switch
    {
        1 => GS.ThemeSelection.Horror,
        2 => GS.ThemeSelection.Classic,
        _ => GS.ThemeSelection.Verdanta,
    };

    private void ApplyTheme(GS.ThemeSelection t)
    {
        if (GS.Inst != null) GS.Inst.themeSelection = t;
        _background.Sprite = t switch
        {
            GS.ThemeSelection.Horror => horrorBGImage,
            GS.ThemeSelection.Classic => classicBGImage,
            _ => verdantaBGImage,
        };
        _title.Sprite = t == GS.ThemeSelection.Verdanta ? verdantaTitle : commanTitle;
        // Looked up softly, so a chooser without this button or its image still gets the rest of
        // the theme.
        if (Node.TryFind("Let's Play")?.Get<Image>() is { } play) play.Sprite = GS.ThemeFolderOf(t) + "button";
        Highlight(t);
    }

    private void Highlight(GS.ThemeSelection t)
    {
        verdantaHighlight.Enabled = t == GS.ThemeSelection.Verdanta;
        horrorHighlight.Enabled = t == GS.ThemeSelection.Horror;
        classichighLight.Enabled = t == GS.ThemeSelection.Classic;
    }

    public void OnClickButtons(string btnName)
    {
        SoundManager.Click();
        switch (btnName)
        {
            case "Verdanta": Choose(GS.ThemeSelection.Verdanta); break;
            case "Horror": Choose(GS.ThemeSelection.Horror); break;
            case "Classic": Choose(GS.ThemeSelection.Classic); break;
            case "Let's Play":
                if (GS.Inst != null) GS.Inst.isOpenSnakeLadderScreen = false;
                updateScreen();
                Node.Hide();
                break;
            // Closing undoes nothing: a theme pressed earlier is already stored and applied, and
            // only the background swap of updateScreen is left out.
            case "OnBack":
                Node.Hide();
                break;
        }
    }

    private void Choose(GS.ThemeSelection t)
    {
        Store.SetInt(Prefs.Theme, (int)t);
        ApplyTheme(t);
    }

    /// <summary>Shows the background of the chosen theme; on the dashboard the dashboard swaps its own.</summary>
    public void updateScreen()
    {
        // GS holds the running choice; without it the stored one serves.
        var t = GS.Inst?.themeSelection ?? StoredTheme;
        if (World.Scenes.ActiveName == "LudoDashBoard")
        {
            ThemeBackdrop.ReplaceDashboardBackground(World, t);
            return;
        }
        ThemeBackdrop.ShowOnly(verdantaBG, horrorBG, classicBG, t);
    }
}
