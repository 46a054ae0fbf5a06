using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// An invitation from a friend: who, the mode, the entry fee and the prize, and the seconds before it is
/// declined by itself. Accepting joins the inviting table ("JFPT"); declining, by hand or when the seconds
/// run out, tells the inviter ("RFPT") once.
/// </summary>
public sealed class InviteNotification : Component
{
    public static InviteNotification? Inst { get; private set; }

    public Label Name = null!, timerText = null!, modeName = null!, entryFees = null!, winAmount = null!;
    public Image entryIcon = null!, winIcon = null!;
    public int TimerVal;
    public string RequestId = "";

    /// <summary>An accepted invitation waits for its room's seat: a refusal ("WC") then concerns the invitation.</summary>
    public bool Joining;
    public const string NoLongerOpen = "This invitation is no longer open: its time ran out, or the room has closed or filled up.";
    private StepHandle? _tick, _hide;

    protected override void Awake()
    {
        Inst = this;
        var popup = Node.Find("popup");
        Name = popup.Find("Name").Need<Label>();
        timerText = popup.Find("timerBg/timer").Need<Label>();
        var info = popup.Find("inviteInfoBG");
        modeName = info.Find("Mode/modeNameText").Need<Label>();
        entryFees = info.Find("Entry/EntryText/Entrytxt").Need<Label>();
        entryIcon = info.Find("Entry/icon").Need<Image>();
        winAmount = info.Find("Win/WinText/Wintxt").Need<Label>();
        winIcon = info.Find("Win/icon").Need<Image>();
        popup.Find("Accept").Need<Button>().Clicked += OnClickAcceptButton;
        popup.Find("Decline").Need<Button>().Clicked += OnClickDeclineButton;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>The invitation is open and unanswered.</summary>
    public bool IsOpen => _tick is { IsRunning: true };

    public void OnReceive_IFPT_Data(JsonObject data)
    {
        _tick?.Cancel();
        // One that comes while the last one is closing keeps the popup up.
        _hide?.Cancel();
        Joining = false;
        TimerVal = int.TryParse(Text(data, "remove_time"), out var seconds) ? seconds : 0;
        timerText.Text = TimerVal.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _tick = Repeat(1, 1, SetTime);
        Name.Text = Text(data, "un");
        winAmount.Text = Text(data, "win_prizes");
        modeName.Text = Text(data, "mode_name");
        entryFees.Text = Text(data, "bv");
        Node.Show();
        PanelAnimations.OpenPanelWithBlackBgAnim(Node);
        RequestId = Text(data, "_id");
        var icon = modeName.Text == "practice" ? "DashBoard/ic_chips" : "DashBoard/ic_coins";
        entryIcon.Sprite = icon;
        winIcon.Sprite = icon;
        if (GS.Inst != null) GS.Inst.gameinfo.tabelId = Text(data, "t_id");
    }

    private static string Text(JsonObject d, string key) => Json.Text(d, key).Trim('"');

    /// <summary>Once a second: the text shows the value, one second late; at zero the invitation is declined.</summary>
    public void SetTime()
    {
        timerText.Text = TimerVal.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TimerVal--;
        if (TimerVal <= 0) OnClickDeclineButton();
    }

    public void OnClickAcceptButton()
    {
        if (!IsOpen) return;
        _tick?.Cancel();
        Close();
        var gs = GS.Inst!;
        // The table the invitation names is a private room: its seating opens the join waiting room.
        if (LudoGameManager.Inst is { } manager) manager.gameSelect = LudoGameManager.GameSelect.PlayerWithFriends;
        gs.gameType = GS.GameType.PLAYWITHFRIENDS;
        if (PlayWithFriendsController.Inst is { } friends) friends.playerFriendState = PlayWithFriendsController.PlayerFriendState.Join;
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        Joining = true;
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_JFPT_DATA(gs.userinfo.ID, gs.gameinfo.tabelId));
    }

    /// <summary>
    /// The server did not take the accept (the seconds it counts from the sending ran out first, or the room
    /// went): the friends screen's alert is not on screen here, so the dashboard's message says it.
    /// </summary>
    public void OnJoinRefused()
    {
        Joining = false;
        LudoGameManager.Inst?.ShowMessage(NoLongerOpen);
    }

    public void OnClickDeclineButton()
    {
        if (!IsOpen) return;
        TimerVal = 0;
        _tick?.Cancel();
        Close();
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_RFPT_DATA());
    }

    private void Close()
    {
        PanelAnimations.ClosePanelWithBlackBgAnim(Node);
        _hide = Delay(0.1, Node.Hide);
    }
}
