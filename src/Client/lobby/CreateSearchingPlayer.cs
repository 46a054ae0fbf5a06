using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The owner's waiting room: the room code to share, the invite and play buttons, and the room's countdown
/// (a ring that empties and the seconds left), which a pause on the dashboard saves and the return resumes.
/// </summary>
public sealed class CreateSearchingPlayer : SearchingPlayer
{
    public static CreateSearchingPlayer? Inst { get; private set; }

    public const string Prefix = "LDV";
    public const string ShareMessage = "Hey! Come join my game in Ludo Verdanta. Enter my room code : ";

    public Label codeText = null!, timerText = null!;
    public string randomString = "", finalString = "";
    public Image timerFill = null!;
    public Node timerObject = null!, timerOverObject = null!;
    public int Startsec;
    public StepHandle? cancleTimer;
    private StepHandle? _tick;

    /// <summary>Draws one index below the given count for each character of a new code.</summary>
    public Func<int, int> CodeDigit { get; set; } = Random.Shared.Next;

    /// <summary>The store-page link shared with the code (a setting).</summary>
    public string StoreLink { get; set; } = "https://ludoverdanta.example/play";

    protected override void Awake()
    {
        base.Awake();
        Inst = this;
        var bg = Node.Find("BG");
        codeText = bg.Find("RoomCodeBg").Children[0].Need<Label>();
        timerObject = bg.Find("Timer");
        timerFill = timerObject.Find("Ring").Need<Image>();
        timerText = timerObject.Find("TimerText").Need<Label>();
        timerOverObject = Node.Parent!.Find("TimeOver");
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>A new room code ("LDV" and five digits) and the entry amount of the room being made.</summary>
    public void setRandomstring(string bootValue)
    {
        const string glyphs = PlayWithFriendsController.glyphs;
        randomString = string.Concat(Enumerable.Range(0, 5).Select(_ => glyphs[CodeDigit(glyphs.Length)]));
        codeText.Text = Prefix + randomString;
        finalString = codeText.Text;
        entryAmountText.Text = "Entry Amount : " + bootValue;
    }

    public void onSelectButton(string btnName)
    {
        SoundManager.Click();
        switch (btnName)
        {
            case "Share":
                ShareController.Inst?.Share(ShareMessage + codeText.Text, StoreLink, "Room Join Code");
                break;
            case "Play":
                // The server decides whether the room has enough players to start.
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_PLAYL_DATA());
                break;
            case "Invite":
                InviteFriendsController.Inst?.Open();
                break;
        }
    }

    /// <summary>A second player sat down; the play button is usable at all times, so nothing changes.</summary>
    public void enablePlayeBtn() { }

    // --- the countdown ---

    /// <summary>The room's countdown of "time" seconds starts (only for the room's owner).</summary>
    public void OnReceivePTT_StartTimers(JsonObject data)
    {
        if (PlayWithFriendsController.Inst is { playerFriendState: not PlayWithFriendsController.PlayerFriendState.Create }) return;
        stopTimer();
        StartCountdown(Json.Int(data, "time"));
    }

    private void StartCountdown(int sec)
    {
        cancleTimer = StartRoutine(Ring(sec));
        Seconds(sec);
        timerObject.Show();
    }

    private System.Collections.IEnumerator Ring(int sec)
    {
        timerFill.Enabled = true;
        timerFill.FillAmount = 1f;
        var t = 0.0;
        while (t <= sec)
        {
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
            timerFill.FillAmount = sec > 0 ? (float)Math.Max(0, 1 - t / sec) : 0f;
        }
    }

    private void Seconds(int sec)
    {
        _tick?.Cancel();
        timerText.Text = sec + "S";
        Startsec = sec;
        _tick = Repeat(1, 1, () =>
        {
            Startsec--;
            if (Startsec < 0)
            {
                Startsec = 0;
                _tick?.Cancel();
                timerObject.Hide();
            }
            timerText.Text = Startsec + "S";
        });
    }

    /// <summary>Stops the ring (full again); the seconds go on.</summary>
    public void stopTimer()
    {
        cancleTimer?.Cancel();
        cancleTimer = null;
        timerFill.FillAmount = 1f;
    }

    /// <summary>Back from a pause: the countdown goes on from the saved seconds less the whole seconds spent away.</summary>
    public void DisplayCurrentSec()
    {
        LudoLoading.Inst?.CloseLoadingScreen();
        if (!Node.IsShown) return;
        var prefs = World.Platform.Preferences;
        var pausedAt = double.TryParse(prefs.GetString(Prefs.Timer), NumberStyles.Float, CultureInfo.InvariantCulture, out var at) ? at : Time.RealTime;
        var away = (int)Math.Floor(Math.Max(0, Time.RealTime - pausedAt));
        stopTimer();
        StartCountdown(prefs.GetInt(Prefs.startSec) - away);
    }

    /// <summary>The moment of a pause as the waiting room reads it back: the engine's real time, as text.</summary>
    public static string PauseMoment(FrameClock clock) => clock.RealTime.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The room's time is over: the popup says so; its back button leaves the waiting room.</summary>
    public void OnReceivePTT_T_R_Event()
    {
        PanelAnimations.OpenPopup(timerOverObject);
    }

    public void onClickTimerOverBackBtn()
    {
        SoundManager.Click();
        var bg = timerOverObject.Find("BG");
        PanelAnimations.ClosePanelWithAnim(bg);
        timerOverObject.Hide();
        SearchingPlayer room = PlayWithFriendsController.Inst is { playerFriendState: PlayWithFriendsController.PlayerFriendState.Join } && JoinSearchingPlayer.Inst is { } join
            ? join : this;
        PanelAnimations.ClosePanelWithAnim(room.Node.Find("BG"));
        room.Node.Hide();
    }
}
