using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The private rooms: the Create tab picks seats, colour and entry fee as the online screen does and makes a
/// room with a fresh code ("CPT"); the Join tab sends a typed or pasted code ("JFPT"). Once the server has
/// seated the player ("GTI") the waiting room of the one or the other opens.
/// </summary>
public sealed class PlayWithFriendsController : Component
{
    public static PlayWithFriendsController? Inst { get; private set; }

    public enum PlayerFriendState { Create = 0, Join = 1 }
    public enum PlayerSelection { TWO_PLAYERS = 0, THREE_PLAYERS = 1, FOUR_PLAYERS = 2, FIVE_PLAYERS = 3, SIX_PLAYERS = 4 }

    public const string glyphs = "0123456789";
    private static readonly Color InactiveTab = new(150, 150, 150);

    public PlayerFriendState playerFriendState = PlayerFriendState.Create;
    public PlayerSelection playerSelection = PlayerSelection.TWO_PLAYERS;
    public int maxPlayer = 2;
    public string joinId = "";
    public string tokenName = "blue";
    public string bootAmount = "";
    public int Counter = -1;
    public SeatColourChoice Choice = null!;
    public Label bootValueText = null!, winAmount = null!, alertText = null!;
    public Button plusBTn = null!, minusBtn = null!;
    public Node creatRoom = null!, joinRoom = null!, creatRoomButton = null!, joinRoomButton = null!;
    public Node twoplayerGameSelection = null!, moreThanTwoPlayerGameSelection = null!, playerView = null!;
    public Node? createPlayerFindScreen, joinPlayerFindScreen;
    public Node alertPopUp = null!;
    public TextField codeField = null!;
    public bool playerViewEnabled;
    public List<FourPlayerCell> fourPlayerCells = new();

    private float _listTop;

    protected override void Awake()
    {
        Inst = this;
        var bg = Node.Find("BG");
        creatRoom = bg.Find("CreateRoomScreen");
        joinRoom = bg.Find("JoinRoomScreen");
        creatRoomButton = bg.Find("CreateButton");
        joinRoomButton = bg.Find("JoinButton");
        Choice = new SeatColourChoice(creatRoom.Find("PlayerSelection"), ["Two", "ThreeChage", "Three", "Five", "Four"], creatRoom.Find("Color/ColorSelection"));
        twoplayerGameSelection = creatRoom.Find("GameSelectionTwoPlayer");
        bootValueText = twoplayerGameSelection.Find("EntryText").Need<Label>();
        winAmount = twoplayerGameSelection.Find("WinBG").Children[0].Need<Label>();
        plusBTn = twoplayerGameSelection.Find("PlusBtn").Need<Button>();
        minusBtn = twoplayerGameSelection.Find("MinusBtn").Need<Button>();
        moreThanTwoPlayerGameSelection = creatRoom.Find("GameSelectionMoreThanTwoPlayer");
        playerView = moreThanTwoPlayerGameSelection.Find("Scroll View");
        var content = playerView.Find("Viewport/Content");
        _listTop = content.Position.Y;
        fourPlayerCells = content.Children.Select(c => c.Need<FourPlayerCell>()).ToList();
        if (fourPlayerCells.Count > 0) fourPlayerCells[0].isSelect = true;
        codeField = joinRoom.Find("CodeField").Need<TextField>();
        codeField.Submitted += _ => OnEnterEndJoinId(codeField);
        codeField.Changed += _ => OnEnterEndJoinId(codeField);
        codeField.PasteFilter = CodeIn;
        alertPopUp = Node.Find("Alert");
        alertText = alertPopUp.Find("BG/titleText").Need<Label>();
        createPlayerFindScreen = Node.Parent?.TryFind("PlayerFindingScreenCreate");
        joinPlayerFindScreen = Node.Parent?.TryFind("PlayerFindingScreenJoin");
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        Choice.ShowSeats(2);
        Choice.ShowColour(tokenName);
        moreThanTwoPlayerGameSelection.Hide();
        ShowTab(create: true);
    }

    private static List<GS.BootData> Fees => GS.Inst!.gameinfo.bootInfo;
    private static void Send(JsonObject envelope) => SocketHandler.Inst?.SendData(envelope);
    public int Seats => (int)playerSelection + 2;

    /// <summary>A pasted message carries the code somewhere in it: the field takes the code alone.</summary>
    public static string CodeIn(string pasted)
    {
        var m = System.Text.RegularExpressions.Regex.Match(pasted, CreateSearchingPlayer.Prefix + "[0-9]{5}");
        return m.Success ? m.Value : pasted.Trim();
    }

    public void onSelectButton(string btnName)
    {
        SoundManager.Click();
        switch (btnName)
        {
            case "createRoom":
                ShowTab(create: true);
                return;
            case "joinroom":
                ShowTab(create: false);
                return;
            case "Create":
                CreateRoom();
                return;
            case "Join":
                JoinRoom();
                return;
            case "Ok":
                PanelAnimations.ClosePanelWithAnim(alertPopUp.Find("BG"));
                Delay(0.1, alertPopUp.Hide);
                return;
        }
        var (seats, colour) = Choice.Press(btnName);
        if (colour != null) tokenName = colour;
        if (seats == 0) return;
        playerSelection = (PlayerSelection)(seats - 2);
        // Every seat count starts again from the first fee.
        if (Fees.Count > 0)
        {
            ShowFee(0);
            Counter = 0;
            minusBtn.Interactable = false;
            plusBTn.Interactable = Fees.Count > 1;
        }
        SendGWA(fromPlus: false);
        maxPlayer = seats;
    }

    /// <summary>Create tab: the colour choice is usable; Join tab: it is greyed out and locked.</summary>
    private void ShowTab(bool create)
    {
        // The open tab stands out; the other one is dimmed.
        var tabs = Node.Find("BG/Tabs");
        tabs.Find("CreateTab").Need<Image>().Color = create ? Color.White : InactiveTab;
        tabs.Find("JoinTab").Need<Image>().Color = create ? InactiveTab : Color.White;
        (create ? creatRoom : joinRoom).Show();
        (create ? creatRoomButton : joinRoomButton).Show();
        (create ? joinRoom : creatRoom).Hide();
        (create ? joinRoomButton : creatRoomButton).Hide();
        if (create) Choice.ShowSeats(Seats);
        else
        {
            foreach (var image in Choice.Marks.Concat(Choice.Tokens)) image.Color = new Color(255, 255, 255, 135);
            foreach (var b in Choice.ColourButtons) b.Interactable = false;
        }
    }

    private void ShowFee(int index)
    {
        bootAmount = Fees[index].bootValue.ToString(CultureInfo.InvariantCulture);
        bootValueText.Text = "Entry : " + bootAmount;
    }

    /// <summary>The fee of the room: the stepper's for two seats, the chosen row's entry for more; null when not a number.</summary>
    public int? Fee()
    {
        var text = playerSelection == PlayerSelection.TWO_PLAYERS ? bootAmount : fourPlayerCells.LastOrDefault(c => c.isSelect)?.entryValue.Text ?? "";
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fee) ? fee : null;
    }

    private void SendGWA(bool fromPlus)
    {
        var fee = Fee() ?? (playerSelection != PlayerSelection.TWO_PLAYERS && Fees.Count > 0 ? Fees[0].bootValue : null);
        if (fee is not { } bv || SocketEventManager.Inst is not { } m) return;
        Send(m.SEND_GWA_DATA(Seats, bv, false, false, "", fromPlus));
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
        if (Counter > 0) ShowFee(--Counter);
        minusBtn.Interactable = Counter > 0;
        plusBTn.Interactable = true;
        SendGWA(fromPlus: true);
    }

    /// <summary>The fee list arrived while this screen is shown: two seats and the first fee.</summary>
    public void changeSelectedPlayersButton(string str)
    {
        if (Fees.Count == 0) return;
        Choice.ShowSeats(2);
        ShowFee(0);
        Counter = 0;
        minusBtn.Interactable = false;
        plusBTn.Interactable = Fees.Count > 1;
        if (str != "TwoPlayers") return;
        playerSelection = PlayerSelection.TWO_PLAYERS;
        maxPlayer = 2;
        if (SocketEventManager.Inst is { } m) Send(m.SEND_GWA_DATA(2, Fees[0].bootValue, false, false, "", false));
    }

    public void setBootValue(string winValue) => winAmount.Text = "Win : " + winValue;

    /// <summary>"GWA" with the table list: for three seats or more the rows show it, the first row chosen.</summary>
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

    public void EnableSelectedFourplayer(string id) => FourPlayerCell.Choose(fourPlayerCells, id);

    public void OnEnterEndJoinId(TextField inputField) => joinId = inputField.Text;

    // --- create and join ---

    private void CreateRoom()
    {
        var fee = Fee();
        CreateSearchingPlayer.Inst?.setRandomstring(fee?.ToString(CultureInfo.InvariantCulture) ?? bootAmount);
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        if (fee is { } bv && SocketEventManager.Inst is { } m && CreateSearchingPlayer.Inst is { } room)
            Send(m.SEND_CPT_DATA(bv, maxPlayer, room.finalString, tokenName));
        playerFriendState = PlayerFriendState.Create;
    }

    private void JoinRoom()
    {
        playerFriendState = PlayerFriendState.Join;
        if (joinId.Length == 0)
        {
            openAlertPopup("Please enter room name");
            return;
        }
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        if (SocketEventManager.Inst is { } m) Send(m.SEND_JFPT_DATA(joinId, tokenName));
    }

    public void OnReceiveWCEvent() => openAlertPopup("Your code is wrong");

    public void openAlertPopup(string msg)
    {
        alertText.Text = msg;
        PanelAnimations.OpenPopup(alertPopUp);
    }

    /// <summary>Seated ("GTI"): the waiting room of the own or the other's room opens in place of this screen.</summary>
    public void OpenWaitforPlayerPopup()
    {
        LudoLoading.Inst?.CloseLoadingScreen();
        createPlayerFindScreen ??= Node.Parent?.TryFind("PlayerFindingScreenCreate");
        joinPlayerFindScreen ??= Node.Parent?.TryFind("PlayerFindingScreenJoin");
        var room = playerFriendState == PlayerFriendState.Join ? joinPlayerFindScreen : createPlayerFindScreen;
        if (room == null) return;
        room.Show();
        var bg = room.Find("BG");
        if (LudoGameManager.Inst is { } manager) manager.backToHomeSelection = bg;
        bg.Hide();
        PanelAnimations.OpenPanelWithAnim(bg);
        Node.Hide();
        Node.Find("BG").Hide();
    }

    /// <summary>The waiting room on screen, if any.</summary>
    public static SearchingPlayer? ShownRoom() =>
        CreateSearchingPlayer.Inst is { Node.IsShown: true } c ? c : JoinSearchingPlayer.Inst is { Node.IsShown: true } j ? j : null;
}
