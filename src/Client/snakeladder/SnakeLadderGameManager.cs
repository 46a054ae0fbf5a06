namespace LudoVerdanta.Client;

/// <summary>
/// The Snakes and Ladders screen around the match: it places the board layout, binds the seat panels to
/// their homes, maps seats to panels (the local player always on the first, blue panel), and handles
/// leaving through its popup.
/// </summary>
public sealed class SnakeLadderGameManager : Component
{
    public static SnakeLadderGameManager? Inst { get; private set; }

    public List<SLPlayerController> player_list = new();
    public List<SLPlayerController> ActivePlayerList = new();
    public List<SnakeLadderPlayer> ALLKUKARIS = new();
    public string Player_ID = "";
    public Node ExitToLobby = null!;

    protected override void Awake()
    {
        Inst = this;
        player_list = Node.Find("AllProfile").Children.Select(c => c.Need<SLPlayerController>()).ToList();
        ExitToLobby = Node.Find("ExitToLobby");
        var gs = GS.Inst!;
        var offline = gs.snakeLadderState is GS.SnakeLadderState.LocalPlayer or GS.SnakeLadderState.Computer;
        if (gs.isCanRejoin && !offline && SocketEventManager.Inst is { } m)
            SocketHandler.Inst?.SendData(m.SEND_RJT_DATA(gs.userinfo.ID, gs.userinfo.Game_Type));
        geneateBoard();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    private bool _prepared;

    protected override void Start() => Prepare();

    /// <summary>The screen's start; the table's first events may call it before the frame that starts the screen.</summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        Create_Player_List();
    }

    protected override void Update()
    {
        if (World.Input.BackPressed && ExitToLobby.IsHidden && (LudoLoading.Inst == null || !LudoLoading.Inst.IsOpen)) onClickBtn("Back");
    }

    /// <summary>Places layout "SnakeLadder/Board_N" as the first child of "UI"/"BG", filling it, and binds the panels to its homes.</summary>
    public void geneateBoard()
    {
        var bg = Node.Find("UI/BG");
        var board = World.Resources.Instantiate("SnakeLadder/Board_" + GS.Inst!.randomBoardNumber);
        if (board == null) return;
        board.Name = "Board";
        board.Position = Vector2.Zero;
        board.Scale = Vector2.One;
        board.Size = bg.Size;
        bg.AddChild(board);
        var homes = board.Find("HomeController/Home").Children;
        for (var i = 0; i < player_list.Count && i < homes.Count; i++) player_list[i].PlayerHome = homes[i].Need<SLHomeController>();
    }

    public void Create_Player_List()
    {
        for (var i = 0; i < player_list.Count; i++)
        {
            player_list[i].SeatIndex = i;
            player_list[i].PlayerID = "";
        }
    }

    // --- seat mapping ---

    public void SetPlayerSeatIndex(int id)
    {
        for (var i = 0; i < player_list.Count; i++) player_list[i].SeatIndex = (id + i) % 4;
    }

    public SLPlayerController? GetPlayerSetIndex(int seat) => player_list.FirstOrDefault(p => p.SeatIndex == seat);

    public int getSeatIndexFromHomePlayerTokenColor(string TokenColor) =>
        player_list.FirstOrDefault(p => p.tokenColor == TokenColor)?.SeatIndex ?? -1;

    // --- leaving ---

    public void onClickBtn(string btnName)
    {
        SoundManager.Click();
        var gs = GS.Inst!;
        var bg = ExitToLobby.Find("BG");
        switch (btnName)
        {
            case "Back":
                ExitToLobby.Show();
                bg.Scale = Vector2.Zero;
                bg.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
                break;
            case "BackYes":
                gs.isOpenSnakeLadderScreen = true;
                if (gs.snakeLadderState is GS.SnakeLadderState.OnlinePlayer or GS.SnakeLadderState.PlayWithFriends && SocketEventManager.Inst is { } m)
                    SocketHandler.Inst?.SendData(m.SEND_SLT_DATA());
                SLOfflineController.Inst?.LeaveMatch();
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                Delay(0.3, () => World.Scenes.Load("LudoDashBoard"));
                break;
            case "BackNo":
                bg.ScaleTo(0f, 0.1f, Easing.EaseInBack);
                Delay(0.1, ExitToLobby.Hide);
                break;
        }
    }
}
