using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The seat, colour and entry-fee choice that the online screen and the friends screen's Create tab share:
/// two seats step through the fee list ("GMDS"), three to six pick a row of the table list that "GWA" answers
/// each choice with. The screens differ in what a seat button resets and in what their buttons send.
/// </summary>
public abstract class TableChoiceController : Component
{
    public enum PlayerSelection { TWO_PLAYERS = 0, THREE_PLAYERS = 1, FOUR_PLAYERS = 2, FIVE_PLAYERS = 3, SIX_PLAYERS = 4 }

    public PlayerSelection playerSelection = PlayerSelection.TWO_PLAYERS;
    public string tokenName = "blue";
    public string bootAmount = "";
    public int Counter = -1;
    public SeatColourChoice Choice = null!;
    public Label bootValueText = null!, winAmount = null!;
    public Button plusBTn = null!, minusBtn = null!;
    public Node twoplayerGameSelection = null!, moreThanTwoPlayerGameSelection = null!, playerView = null!;
    /// <summary>The table list scrolls only once a list has arrived.</summary>
    public bool playerViewEnabled;
    public List<FourPlayerCell> fourPlayerCells = new();

    private float _listTop;

    /// <summary>
    /// Finds the seat and colour buttons under <paramref name="choice"/> ("PlayerSelection", "Color/ColorSelection")
    /// and the stepper and table list under <paramref name="games"/> ("GameSelectionTwoPlayer",
    /// "GameSelectionMoreThanTwoPlayer"); the first row starts chosen.
    /// </summary>
    protected void FindChoice(Node choice, Node games)
    {
        Choice = new SeatColourChoice(choice.Find("PlayerSelection"), ["Two", "ThreeChage", "Three", "Five", "Four"], choice.Find("Color/ColorSelection"));
        twoplayerGameSelection = games.Find("GameSelectionTwoPlayer");
        bootValueText = twoplayerGameSelection.Find("EntryText").Need<Label>();
        winAmount = twoplayerGameSelection.Find("WinBG").Children[0].Need<Label>();
        plusBTn = twoplayerGameSelection.Find("PlusBtn").Need<Button>();
        minusBtn = twoplayerGameSelection.Find("MinusBtn").Need<Button>();
        moreThanTwoPlayerGameSelection = games.Find("GameSelectionMoreThanTwoPlayer");
        playerView = moreThanTwoPlayerGameSelection.Find("Scroll View");
        var content = playerView.Find("Viewport/Content");
        _listTop = content.Position.Y;
        fourPlayerCells = content.Children.Select(c => c.Need<FourPlayerCell>()).ToList();
        playerViewEnabled = false;
        if (fourPlayerCells.Count > 0) fourPlayerCells[0].isSelect = true;
    }

    /// <summary>The seat count sent to the server.</summary>
    public int Seats => (int)playerSelection + 2;

    /// <summary>Whether the table asked for is the two-against-two kind.</summary>
    protected virtual bool TeamUp => false;

    protected static List<GS.BootData> Fees => GS.Inst!.gameinfo.bootInfo;

    protected static void Send(JsonObject envelope) => SocketHandler.Inst?.SendData(envelope);

    /// <summary>
    /// A seat or colour button: the colour is taken; a seat count is taken, starts from the first fee (two seats
    /// always, more when <paramref name="everySeatStartsAtFirstFee"/>) and asks for its prize. The seat count, or 0.
    /// </summary>
    protected int ChooseSeatOrColour(string btnName, bool everySeatStartsAtFirstFee)
    {
        var (seats, colour) = Choice.Press(btnName);
        if (colour != null) tokenName = colour;
        if (seats == 0) return 0;
        playerSelection = (PlayerSelection)(seats - 2);
        if ((seats == 2 || everySeatStartsAtFirstFee) && Fees.Count > 0) StartAtFirstFee();
        SendGWA(fromPlus: false);
        return seats;
    }

    /// <summary>The stepper back on the first fee: minus locked, plus usable while there is a next fee.</summary>
    protected void StartAtFirstFee()
    {
        ShowFee(0);
        Counter = 0;
        minusBtn.Interactable = false;
        plusBTn.Interactable = Fees.Count > 1;
    }

    protected void ShowFee(int index)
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
            // A fee list that came again shorter leaves the step past its end: one below the new end.
            Counter = Math.Min(Counter, Fees.Count) - 1;
            if (Counter >= 0) ShowFee(Counter);
        }
        minusBtn.Interactable = Counter > 0;
        plusBTn.Interactable = true;
        SendGWA(fromPlus: true);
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

    /// <summary>Chooses the rows of a table category in the theme's highlight; every other row is unchosen.</summary>
    public virtual void EnableSelectedFourplayer(string id) => FourPlayerCell.Choose(fourPlayerCells, id);
}
