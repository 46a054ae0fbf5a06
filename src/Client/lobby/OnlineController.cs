using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The online table choice: seat count, colour and entry fee. Two seats step through the fee list ("GMDS");
/// three to six pick a row of the table list that "GWA" answers each choice with. Play asks the server for a
/// seat ("FTAJ"); the server checks the chips.
/// </summary>
public sealed class OnlineController : Component
{
    public static OnlineController? Inst { get; private set; }

    public enum PlayerSelection { TWO_PLAYERS = 0, THREE_PLAYERS = 1, FOUR_PLAYERS = 2, FIVE_PLAYERS = 3, SIX_PLAYERS = 4 }

    public PlayerSelection playerSelection = PlayerSelection.TWO_PLAYERS;
    public string tokenName = "blue";
    public string bootAmount = "";
    /// <summary>Two against two (four seats): the table asked for and its prizes are the team-up kind.</summary>
    public bool isTeamUp;
    public int Counter = -1;
    public SeatColourChoice Choice = null!;
    public Label bootValueText = null!, winAmount = null!;
    public Button plusBTn = null!, minusBtn = null!, playNowBtn = null!;
    public Node twoplayerGameSelection = null!, moreThanTwoPlayerGameSelection = null!, playerView = null!;
    /// <summary>The table list scrolls only once a list has arrived.</summary>
    public bool playerViewEnabled;
    public List<FourPlayerCell> fourPlayerCells = new();
    public string select = "Verdanta/row_select", Unselect = "Verdanta/row_unselect";
    public string horrorSelect = "Horror/row_select", horrorUnselect = "Horror/row_unselect";
    public string classicSelect = "Classic/row_select", classicUnselect = "Classic/row_unselect";

    private float _listTop;

    protected override void Awake()
    {
        Inst = this;
        var bg = Node.Find("BG");
        Choice = new SeatColourChoice(bg.Find("PlayerSelection"), ["Two", "ThreeChage", "Three", "Five", "Four"], bg.Find("Color/ColorSelection"));
        var two = bg.Find("Game/GameSelectionTwoPlayer");
        twoplayerGameSelection = two;
        bootValueText = two.Find("EntryText").Need<Label>();
        winAmount = two.Find("WinBG").Children[0].Need<Label>();
        plusBTn = two.Find("PlusBtn").Need<Button>();
        minusBtn = two.Find("MinusBtn").Need<Button>();
        playNowBtn = bg.Find("PlayButton").Need<Button>();
        moreThanTwoPlayerGameSelection = bg.Find("Game/GameSelectionMoreThanTwoPlayer");
        playerView = moreThanTwoPlayerGameSelection.Find("Scroll View");
        var content = playerView.Find("Viewport/Content");
        _listTop = content.Position.Y;
        fourPlayerCells = content.Children.Select(c => c.Need<FourPlayerCell>()).ToList();
        playerViewEnabled = false;
        if (fourPlayerCells.Count > 0) fourPlayerCells[0].isSelect = true;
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

    /// <summary>The seat count sent to the server.</summary>
    public int Seats => (int)playerSelection + 2;

    private bool TeamUp => isTeamUp && Seats == 4;

    private static List<GS.BootData> Fees => GS.Inst!.gameinfo.bootInfo;

    private static void Send(JsonObject envelope) => SocketHandler.Inst?.SendData(envelope);

    public void onSelectButton(string btnName)
    {
        SoundManager.Click();
        var (seats, colour) = Choice.Press(btnName);
        if (colour != null) tokenName = colour;
        if (seats == 0) return;
        playerSelection = (PlayerSelection)(seats - 2);
        if (seats == 2 && Fees.Count > 0)
        {
            ShowFee(0);
            Counter = 0;
            minusBtn.Interactable = false;
            plusBTn.Interactable = Fees.Count > 1;
        }
        SendGWA(fromPlus: false);
    }

    private void ShowFee(int index)
    {
        bootAmount = Fees[index].bootValue.ToString(CultureInfo.InvariantCulture);
        bootValueText.Text = "Entry : " + bootAmount;
    }

    /// <summary>
    /// The fee of the current choice: the stepper's for two seats, the chosen row's entry (the last chosen
    /// row when several share an id) for more; null when it is not a whole number.
    /// </summary>
    public int? Fee()
    {
        var text = playerSelection == PlayerSelection.TWO_PLAYERS ? bootAmount : fourPlayerCells.LastOrDefault(c => c.isSelect)?.entryValue.Text ?? "";
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fee) ? fee : null;
    }

    /// <summary>
    /// Asks for the prize (and, for three seats or more, the table list) of the current choice. A list that
    /// has not come yet has no row to read: the request then names the first fee, and the list follows.
    /// </summary>
    private void SendGWA(bool fromPlus)
    {
        var fee = Fee() ?? (playerSelection != PlayerSelection.TWO_PLAYERS && Fees.Count > 0 ? Fees[0].bootValue : null);
        if (fee is not { } bv || SocketEventManager.Inst is not { } m) return;
        Send(m.SEND_GWA_DATA(Seats, bv, TeamUp, false, "", fromPlus));
    }

    public void onClickPlusBtn()
    {
        SoundManager.Click();
        if (Counter < Fees.Count - 1) ShowFee(++Counter);
        plusBTn.Interactable = Counter < Fees.Count - 1;
        minusBtn.Interactable = true;
        SendGWA(fromPlus: true);
    }

    public void onClickMinusBtn()
    {
        SoundManager.Click();
        if (Counter > 0)
        {
            Counter = Math.Min(Counter, Fees.Count) - 1;
            if (Counter >= 0) ShowFee(Counter);
        }
        minusBtn.Interactable = Counter > 0;
        plusBTn.Interactable = true;
        SendGWA(fromPlus: true);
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

    public void setBootValue(string winValue) => winAmount.Text = "Win : " + winValue;

    /// <summary>"GWA" with the table list: three seats or more show it in the rows, the first row chosen.</summary>
    public void OnReceiveGWAEvent(JsonObject data)
    {
        if (playerSelection == PlayerSelection.TWO_PLAYERS)
        {
            moreThanTwoPlayerGameSelection.Hide();
            twoplayerGameSelection.Show();
            return;
        }
        var content = playerView.Find("Viewport/Content");
        content.Position = new Vector2(content.Position.X, _listTop);
        playerViewEnabled = true;
        moreThanTwoPlayerGameSelection.Show();
        twoplayerGameSelection.Hide();
        var list = (Json.Array(data, "tables_category") ?? []).OfType<JsonObject>().ToList();
        for (var i = 0; i < list.Count && i < fourPlayerCells.Count; i++) fourPlayerCells[i].Fill(list[i]);
        if (fourPlayerCells.Count > 0) EnableSelectedFourplayer(fourPlayerCells[0]._id);
    }

    /// <summary>Chooses the rows of a table category: their highlight on, every other row's off.</summary>
    public void EnableSelectedFourplayer(string id)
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
