using System.Text.Json.Nodes;
using System.Collections.Immutable;
using LudoVerdanta.Client.Board;
using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Client;

/// <summary>
/// Everything around the match on a board screen: the seat panels and the seat mapping, the list of all
/// tokens, the kill test and its record, the exit popup, the results, and the rejoin request.
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager? Inst { get; private set; }

    public List<Players> player_list = new();
    public List<Players> ActivePlayerList = new();
    public List<LudoPlayer> ALLKUKARIS = new();
    public int KILL_Player_Index;
    public int KILL_Kukari_Index;
    public JsonArray KillDataAll = new();
    public Node exitPopUp = null!, exitPopUpBG = null!;
    public Node Results = null!;
    public List<Label> userNames = new();
    public bool isWinner;

    protected override void Awake()
    {
        Inst = this;
        player_list = Node.Find("AllPlayer").Children.Select(c => c.Need<Players>()).ToList();
        exitPopUp = Node.Find("ExitToLobby");
        exitPopUpBG = exitPopUp.Find("BG");
        Results = Node.Find("Results");
        Create_Player_List();
        FindTablePopups();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        var gs = GS.Inst!;
        if (gs.isCanRejoin && gs.gameType != GS.GameType.OFFLINELOCAL && SocketEventManager.Inst is { } m)
            SocketHandler.Inst?.SendData(m.SEND_RJT_DATA(gs.userinfo.ID, gs.userinfo.Game_Type));
        if (Node.TryFind("EmojiChatControll") is { } chat)
            foreach (var c in chat.Children)
                if (gs.gameType == GS.GameType.OFFLINELOCAL) c.Hide(); else c.Show();
    }

    protected override void Update()
    {
        // A panel open over the board takes the back key itself.
        if (World.Input.BackPressed && exitPopUp.IsHidden && (LudoLoading.Inst == null || !LudoLoading.Inst.IsOpen) && BackKey.TopMost(Node) == null) OpenExit();
    }

    // --- seat mapping ---

    public void Create_Player_List()
    {
        for (var i = 0; i < player_list.Count; i++)
        {
            player_list[i].SeatIndex = i;
            player_list[i].PlayerID = "";
        }
    }

    public void SetPlayerSeatIndex(int localSeat)
    {
        for (var i = 0; i < player_list.Count; i++) player_list[i].SeatIndex = (localSeat + i) % player_list.Count;
    }

    public Players? GetPlayerSetIndex(int seat) => player_list.LastOrDefault(p => p.SeatIndex == seat);

    public int getSeatIndexFromHomePlayerTokenColor(string colour) =>
        player_list.FirstOrDefault(p => p.tokenColor == colour)?.SeatIndex ?? -1;

    /// <summary>A seat's home, through its panel's colour.</summary>
    public LudoHomeController? ReceivePASSPlayer(int seat)
    {
        var panel = GetPlayerSetIndex(seat);
        if (panel == null) return null;
        return LudoBoardController.Inst?.home_controller.FirstOrDefault(h => h.tokeColor == panel.tokenColor);
    }

    public int getActivePlayers() => player_list.Count(p => p.status == "play");

    // --- the kill test ---

    /// <summary>
    /// Whether the mover's landing box holds tokens of other seats that the rules let it capture; every one
    /// is recorded for the move request (the one found last is the one the move sends home).
    /// </summary>
    public bool CanKill(LudoPlayer mover)
    {
        KillDataAll = new JsonArray();
        var board = LudoBoardController.Inst!;
        var mc = LudoMatchController.Inst!;
        // Online the table announces captures on the short board; offline the rules decide them anyway.
        if (board.Geometry.Mode == BoardMode.ADVENTURE && GS.Inst?.gameType != GS.GameType.OFFLINELOCAL) return false;
        var snapshot = BoardState();
        if (snapshot == null || snapshot.Seats.FirstOrDefault(s => s.Home == mover.playerHome.GeometrySeat) is not { } seat) return false;
        var from = mover.Position;
        if (Walk.Landing(snapshot.Board, from, mc.dicenumber, mc.IsTokenKilled) is not { } to) return false;
        var found = false;
        foreach (var (victimSeat, token) in LudoRules.Victims(snapshot, seat, from, to))
        {
            KILL_Player_Index = victimSeat;
            KILL_Kukari_Index = token;
            KillDataAll.Add(new JsonObject { ["osi"] = KILL_Player_Index, ["okukari"] = KILL_Kukari_Index });
            found = true;
        }
        return found;
    }

    /// <summary>The board's tokens as a rules state, seated in panel order (null before two seats are seated).</summary>
    public LudoState? BoardState()
    {
        var board = LudoBoardController.Inst;
        if (board == null) return null;
        var seats = new List<SeatState>();
        foreach (var panel in ActivePlayerList)
        {
            var home = ReceivePASSPlayer(panel.SeatIndex);
            if (home == null || seats.Any(s => s.Home == home.GeometrySeat)) continue;
            seats.Add(new SeatState(panel.SeatIndex, home.GeometrySeat, home.All_player.Select(t => t.Position).ToImmutableArray(), home.killtoken));
        }
        if (seats.Count == 0) return null;
        var gs = GS.Inst!;
        var teamUp = gs.offlineMode == GS.OfflineMode.Teamup && gs.gameType == GS.GameType.OFFLINELOCAL && seats.Count == 4 && board.Geometry.Topology.Homes == 4;
        return new LudoState(board.Geometry.Topology, teamUp, seats.ToImmutableArray(), seats[0].Seat, TurnPhase.Move, LudoMatchController.Inst?.dicenumber ?? 0, 0, ImmutableArray<int>.Empty);
    }

    // --- buttons, popups and results ---

    public void onClickButtons(string name)
    {
        SoundManager.Click();
        var gs = GS.Inst!;
        switch (name)
        {
            case "exit":
                OpenExit();
                break;
            case "exitNo":
                exitPopUpBG.ScaleTo(0f, 0.1f, Easing.EaseInBack);
                Delay(0.3, exitPopUp.Hide);
                break;
            case "exitYes":
            case "exittimrOutUser":
                isWinner = false;
                gs.isOpenSnakeLadderScreen = false;
                if (name == "exitYes" && gs.gameType != GS.GameType.OFFLINELOCAL && SocketEventManager.Inst is { } m)
                    SocketHandler.Inst?.SendData(m.SEND_LT_DATA());
                if (name == "exitYes" && gs.gameType == GS.GameType.OFFLINELOCAL) OfflinePlaying.Inst?.LeaveMatch();
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                LoadScene("LudoDashBoard");
                break;
            case "network":
                World.Quit();
                break;
            case "playAgain":
                OfflinePlaying.Inst?.PlayAgain();
                break;
            case "chat":
                Send(m => m.SEND_GACM_DATA());
                break;
        }
    }

    private void OpenExit()
    {
        exitPopUp.Show();
        exitPopUpBG.Scale = Vector2.Zero;
        exitPopUpBG.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
    }

    public void LoadScene(string name) => Delay(0.3, () => World.Scenes.Load(name));

    public void closeexitPopUP() => Delay(0.3, exitPopUp.Hide);

    /// <summary>The results panel: every place with its name, and the way on.</summary>
    public void ShowResults(IReadOnlyList<(int Place, string Name, string Colour)> places)
    {
        ResultRow.Fill(Results.Find("BG/List"), places.Select(p => new ResultRow(p.Place, p.Name, p.Colour)).ToList());
        Results.Show();
        var bg = Results.Find("BG");
        bg.Scale = Vector2.Zero;
        bg.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
        WinningSound.Inst?.PlaySound(WinningSound.Inst.WinLudo);
    }
}
