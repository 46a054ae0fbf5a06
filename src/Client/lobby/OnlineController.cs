namespace LudoVerdanta.Client;

/// <summary>
/// The online table choice: seat count, colour and entry fee (<see cref="TableChoiceController"/>). Play asks
/// the server for a seat ("FTAJ"); the server checks the chips.
/// </summary>
public sealed class OnlineController : TableChoiceController
{
    public static OnlineController? Inst { get; private set; }

    /// <summary>Two against two (four seats): the table asked for and its prizes are the team-up kind.</summary>
    public bool isTeamUp;
    public Button playNowBtn = null!;
    public string select = "Verdanta/row_select", Unselect = "Verdanta/row_unselect";
    public string horrorSelect = "Horror/row_select", horrorUnselect = "Horror/row_unselect";
    public string classicSelect = "Classic/row_select", classicUnselect = "Classic/row_unselect";

    protected override void Awake()
    {
        Inst = this;
        var bg = Node.Find("BG");
        FindChoice(bg, bg.Find("Game"));
        playNowBtn = bg.Find("PlayButton").Need<Button>();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        Choice.ShowSeats(Seats);
        Choice.ShowColour(tokenName);
        moreThanTwoPlayerGameSelection.Hide();
    }

    protected override bool TeamUp => isTeamUp && Seats == 4;

    public void onSelectButton(string btnName)
    {
        SoundManager.Click();
        ChooseSeatOrColour(btnName, everySeatStartsAtFirstFee: false);
    }

    public void onclickPlayNowBtn()
    {
        SoundManager.Click();
        if (!playNowBtn.Interactable || Fee() is not { } fee || SocketEventManager.Inst is not { } m) return;
        Send(m.SEND_FTAJ_DATA(Seats, fee, TeamUp, "", "normal", tokenName));
        playNowBtn.Interactable = false;
        Delay(3, enablePlaybtn);
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
    }

    public void enablePlaybtn() => playNowBtn.Interactable = true;

    /// <summary>The fee list arrived while this screen is shown: back to its first fee.</summary>
    public void changeSelectedPlayersButton(string str)
    {
        Choice.ShowSeats(2);
        ShowFee(0);
        minusBtn.Interactable = false;
        plusBTn.Interactable = true;
        playNowBtn.Interactable = true;
        var seats = str switch { "TwoPlayers" => 2, "FourPlayers" => 4, _ => 0 };
        if (seats == 0) return;
        playerSelection = (PlayerSelection)(seats - 2);
        if (SocketEventManager.Inst is { } m) Send(m.SEND_GWA_DATA(seats, Fees[0].bootValue, false, false, "", false));
        Counter = 0;
    }

    /// <summary>Chooses the rows of a table category: their highlight on, every other row's off.</summary>
    public override void EnableSelectedFourplayer(string id)
    {
        var (on, off) = GS.Inst?.themeSelection switch
        {
            GS.ThemeSelection.Horror => (horrorSelect, horrorUnselect),
            GS.ThemeSelection.Classic => (classicSelect, classicUnselect),
            _ => (select, Unselect),
        };
        foreach (var cell in fourPlayerCells) cell.Highlight(false, off);
        foreach (var cell in fourPlayerCells.Where(c => c._id == id)) cell.Highlight(true, on);
    }
}
