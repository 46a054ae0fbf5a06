namespace LudoVerdanta.Client;

/// <summary>One seat panel: name, dice, turn arrow, auto-play button, timer ring and missed-turn dots.</summary>
public sealed class Players : Component
{
    public static Players? Inst { get; private set; }

    public Label UserName = null!;
    public int SeatIndex;
    private string _tokenColor = "";

    /// <summary>The seat's colour name; the panel wears it (and in team-up its partner's too).</summary>
    public string tokenColor
    {
        get => _tokenColor;
        set
        {
            _tokenColor = value;
            ShowSeatColour();
        }
    }
    public string PlayerID = "";
    public LudoHomeController? PlayerHome;
    public LudoDice? Dice;
    public LudoDice? CenterDice;
    public Node Arrow = null!;
    public Node? autobutton;
    public Image timerFill = null!;
    public List<Image> DotImage = new();
    public Node innerBg = null!;
    public bool LowRatio;
    public string status = "";
    public Label? BubbleText;
    public Image? EmojiShow;
    public SeatSound? Sound;

    protected override void Awake()
    {
        Inst = this;
        UserName = Node.Find("BG/Name").Need<Label>();
        Arrow = Node.Find("Arrow");
        innerBg = Node.Find("BG");
        timerFill = Node.Find("BG/Timer").Need<Image>();
        DotImage = Node.Find("BG/Dots").Children.Select(c => c.Need<Image>()).ToList();
        Dice = Node.TryFind("Dice")?.Get<LudoDice>();
        autobutton = Node.TryFind("Auto");
        BubbleText = Node.TryFind("Bubble/Text")?.Get<Label>();
        EmojiShow = Node.TryFind("Emoji")?.Get<Image>();
        Sound = Node.TryFind("Sound")?.Get<SeatSound>();
        Arrow.Hide();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>The dice this seat rolls with: its own, or the board's centre dice on five and six seats.</summary>
    public LudoDice? ActiveDice => CenterDice ?? Dice;

    public void GeneRatePlayer()
    {
        if (PlayerHome == null) return;
        var max = GS.Inst?.MaxPlayer ?? 4;
        if (max <= 4) PlayerHome.GeneratePlayer();
        else if (max == 5) PlayerHome.GeneratePlayerFive();
        else PlayerHome.GeneratePlayerSix();
    }

    /// <summary>The first "count" dots black (missed turns), the rest white.</summary>
    public void ShowMissedTurns(int count)
    {
        for (var i = 0; i < DotImage.Count; i++) DotImage[i].Color = i < count ? Color.Black : Color.White;
    }

    /// <summary>Marks a computer player's seat.</summary>
    public void ShowComputer(bool computer)
    {
        var badge = Node.Find("BG/Computer");
        if (computer) badge.Show(); else badge.Hide();
    }

    /// <summary>Marks a seat the table plays while its player is away.</summary>
    public void ShowAutoPlay(bool on)
    {
        if (Node.TryFind("BG/AutoPlay") is not { } badge) return;
        if (on) badge.Show(); else badge.Hide();
    }

    private void ShowSeatColour()
    {
        var gs = GS.Inst;
        var t = gs?.ThemeFolder ?? "Verdanta/";
        var known = _tokenColor.Length > 0;
        if (Node.TryFind("BG/Band")?.Get<Image>() is { } band) band.Color = known ? SeatPalette.Of(_tokenColor).WithAlpha(0.7f) : Color.White.WithAlpha(0f);
        if (Node.TryFind("BG/Colour")?.Get<Image>() is { } mark) mark.Sprite = known ? t + "token_" + _tokenColor : null;
        if (Node.TryFind("BG/Team") is not { } team) return;
        // Partners sit opposite in pass-and-play team-up.
        var partner = gs is { offlineMode: GS.OfflineMode.Teamup, gameType: GS.GameType.OFFLINELOCAL } ? SeatPalette.Partner(_tokenColor) : "";
        if (partner.Length == 0)
        {
            team.Hide();
            return;
        }
        team.Find("Own").Need<Image>().Sprite = t + "token_" + _tokenColor;
        team.Find("Partner").Need<Image>().Sprite = t + "token_" + partner;
        team.Show();
    }

    /// <summary>Lights the panel while it is this seat's turn.</summary>
    public void SetTurnLight(bool on)
    {
        if (innerBg.Children.Count > 0 && innerBg.Children[0].Get<Image>() is { } glow) glow.Enabled = on;
    }
}
