using System.Globalization;

namespace LudoVerdanta.Client;

/// <summary>
/// The private rooms: the Create tab picks seats, colour and entry fee as the online screen does
/// (<see cref="TableChoiceController"/>) and makes a room with a fresh code ("CPT"); the Join tab sends a
/// typed or pasted code ("JFPT"). Once the server has seated the player ("GTI") the waiting room of the one
/// or the other opens.
/// </summary>
public sealed class PlayWithFriendsController : TableChoiceController
{
    public static PlayWithFriendsController? Inst { get; private set; }

    public enum PlayerFriendState { Create = 0, Join = 1 }

    public const string glyphs = "0123456789";
    private static readonly Color InactiveTab = new(150, 150, 150);

    public PlayerFriendState playerFriendState = PlayerFriendState.Create;
    public int maxPlayer = 2;
    public string joinId = "";
    public Label alertText = null!;
    public Node creatRoom = null!, joinRoom = null!, creatRoomButton = null!, joinRoomButton = null!;
    public Node? createPlayerFindScreen, joinPlayerFindScreen;
    public Node alertPopUp = null!;
    public TextField codeField = null!;

    protected override void Awake()
    {
        Inst = this;
        var bg = Node.Find("BG");
        creatRoom = bg.Find("CreateRoomScreen");
        joinRoom = bg.Find("JoinRoomScreen");
        creatRoomButton = bg.Find("CreateButton");
        joinRoomButton = bg.Find("JoinButton");
        FindChoice(creatRoom, creatRoom);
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
        // Every seat count starts again from the first fee.
        var seats = ChooseSeatOrColour(btnName, everySeatStartsAtFirstFee: true);
        if (seats > 0) maxPlayer = seats;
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

    /// <summary>The fee list arrived while this screen is shown: two seats and the first fee.</summary>
    public void changeSelectedPlayersButton(string str)
    {
        if (Fees.Count == 0) return;
        Choice.ShowSeats(2);
        StartAtFirstFee();
        if (str != "TwoPlayers") return;
        playerSelection = PlayerSelection.TWO_PLAYERS;
        maxPlayer = 2;
        if (SocketEventManager.Inst is { } m) Send(m.SEND_GWA_DATA(2, Fees[0].bootValue, false, false, "", false));
    }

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
