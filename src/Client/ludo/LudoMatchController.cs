using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

/// <summary>
/// Runs the match on the board: the active seat and the turn step, the movable tokens after a roll, the
/// automatic choice, moves and kills, the turn resets, and players leaving. Online the server's events
/// call it; in pass-and-play the offline engine does.
/// </summary>
public sealed partial class LudoMatchController : Component
{
    public static LudoMatchController? Inst { get; private set; }

    public static event Action<string, LudoPlayer>? Add_Player;
    public static event Action<LudoPlayer>? Remove_Player;
    public static event Action<string>? SetHightLight;
    public static event Action<bool>? SetPlayerRing;
    public static event Action? SetPlayerSize;
    public static event Action? stopAllCroutine;

    public LudoBoardController bc = null!;
    public MatchDetail match_detail = new();
    public GamePlay gamePlaystep;
    public int ActivePlayer;
    /// <summary>The dice value of the turn being played.</summary>
    public int dicenumber;
    public int LastDiceNumber;
    public MovementProperty movement_property;
    public bool KillingToken;
    public List<int> killplayerid = new(), killtokenindex = new();
    public bool IsTokenKilled;
    public bool AutoTurn;
    public float timerstart;
    private StepHandle? _cancelTimer, _moveWatchdog;

    protected override void Awake()
    {
        Inst = this;
        match_detail = new MatchDetail
        {
            Player_index = GS.Inst!.userinfo.Player_Seat,
            Player_id = GS.Inst.userinfo.Player_Seat,
        };
    }

    protected override void OnDestroy()
    {
        if (Inst != this) return;
        Inst = null;
        Add_Player = null;
        Remove_Player = null;
        SetHightLight = null;
        SetPlayerRing = null;
        SetPlayerSize = null;
        stopAllCroutine = null;
    }

    public static void OnAdd_Player(string box, LudoPlayer token) => Add_Player?.Invoke(box, token);
    public static void OnRemove_Player(LudoPlayer token) => Remove_Player?.Invoke(token);
    public static void OnSetPlayerRing(bool show) => SetPlayerRing?.Invoke(show);
    public static void OnSetPlayerSize() => SetPlayerSize?.Invoke();
    public static void OnStopCoroutine() => stopAllCroutine?.Invoke();
    public static void OnSetHighLight(string text) => SetHightLight?.Invoke(text);

    private LudoBoardGeometry Geo => bc.Geometry;
    private static GameManager Gm => GameManager.Inst!;

    public void SETUP_Player()
    {
        gamePlaystep = GamePlay.None;
        bc.SetUP_Player(match_detail.player_info);
    }

    public void PlayerTurnStart(int seat)
    {
        RESET_turn();
        var home = GetActivePlayer();
        if (home?.TurnAnim != null && GS.Inst!.MaxPlayer >= 5) home.TurnAnim.Show();
        var panel = Gm.GetPlayerSetIndex(seat);
        var dice = panel?.ActiveDice;
        if (dice == null) return;
        dice.Node.Show();
        dice.StarTimeSetColor();
    }

    public void RESET_turn()
    {
        _cancelTimer?.Cancel();
        foreach (var p in Gm.ActivePlayerList)
        {
            p.ActiveDice?.StopDiceEvent();
            p.timerFill.Node.Hide();
            p.timerFill.FillAmount = 0;
            p.Arrow.Hide();
        }
        CommonReset();
    }

    /// <summary>The offline turn reset: as the online one, without the panels, and the rings go too.</summary>
    public void Receive_tstResetTurn()
    {
        _cancelTimer?.Cancel();
        CommonReset();
        stopMoveEvent();
        OnSetPlayerRing(false);
    }

    private void CommonReset()
    {
        OnStopCoroutine();
        gamePlaystep = GamePlay.None;
        movement_property = MovementProperty.Simple;
        OnSetPlayerSize();
        foreach (var h in bc.home_controller)
        {
            h.movemnt_type = LudoHomeController.MovementType.None;
            if (GS.Inst!.MaxPlayer >= 5) h.TurnAnim?.Hide();
        }
    }

    /// <summary>The active seat's home; every other home's tokens may not move.</summary>
    public LudoHomeController? GetActivePlayer()
    {
        if (GS.Inst!.offlineMode == GS.OfflineMode.Teamup && GS.Inst.gameType == GS.GameType.OFFLINELOCAL) return GetActivePlayerOnTeamUpOffline();
        var home = Gm.ReceivePASSPlayer(ActivePlayer);
        foreach (var h in bc.home_controller)
            if (h != home) foreach (var t in h.All_player) t.movement_able = false;
        return home;
    }

    public LudoHomeController? GetActivePlayerOnTeamUpOffline()
    {
        var own = Gm.ReceivePASSPlayer(ActivePlayer);
        var home = own;
        if (own != null && own.AllHome)
            home = bc.home_controller.FirstOrDefault(h => h.tokeColor == SeatPalette.Partner(own.tokeColor)) ?? own;
        foreach (var h in bc.home_controller)
            if (h != home) foreach (var t in h.All_player) t.movement_able = false;
        return home;
    }

    /// <summary>After the roll: which of the active seat's tokens may move, then the decision.</summary>
    public void ActivePlayerMovement()
    {
        var home = GetActivePlayer();
        if (home == null) return;
        var d = dicenumber;
        foreach (var t in home.All_player)
        {
            if (t.MovementStep + d > Geo.DestinationStep) t.movement_able = false;
            else if (Geo.Mode == BoardMode.ADVENTURE) t.movement_able = t.MovementStep != 0 || t.roundCompleted || d == 6;
            else t.movement_able = t.MovementStep != 0 || d == 6;
        }
        DecidePlayerMovemnt(home);
    }

    public void DecidePlayerMovemnt(LudoHomeController home)
    {
        var movable = home.All_player.Where(t => t.movement_able).ToList();
        if (movable.Count == 0)
        {
            if (GS.Inst!.gameType == GS.GameType.OFFLINELOCAL)
            {
                LastDiceNumber = 0;
                OfflinePlaying.Inst?.PassTurn(false, false);
            }
            StartMoveInvoke();
            return;
        }
        home.movemnt_type = LudoHomeController.MovementType.Move;
        if (movable.Count == 1)
        {
            home.MOVE_Player();
            return;
        }
        var s = movable[^1].MovementStep;
        if (movable.All(t => t.MovementStep == s && !t.roundCompleted))
        {
            movable[0].ClickOnPlayer("off");
            return;
        }
        OnSetPlayerRing(true);
    }

    /// <summary>The move result: seat's token t starts walking.</summary>
    public void REceiveMovePlayer(int seat, int t, System.Text.Json.Nodes.JsonObject? data = null)
    {
        OnSetPlayerRing(false);
        var home = Gm.ReceivePASSPlayer(seat);
        home?.All_player.FirstOrDefault(p => p.playerno == t)?.StartMoveAnim();
    }

    /// <summary>Sends the pending victims home.</summary>
    public void SetkillLogic()
    {
        for (var i = 0; i < killplayerid.Count && i < killtokenindex.Count; i++)
        {
            var home = Gm.ReceivePASSPlayer(killplayerid[i]);
            if (home == null) continue;
            var n = killtokenindex[i];
            if (n < 1 || n > home.All_player.Count) continue;
            var victim = home.All_player[n - 1];
            if (Geo.Mode == BoardMode.ADVENTURE ? victim.MovementStep > -2 : victim.MovementStep > 0) victim.StarGoAnim();
        }
    }

    public void RemovePlayerWhenDisconnect(int seat)
    {
        var panel = Gm.GetPlayerSetIndex(seat);
        var home = panel == null ? null : Gm.ReceivePASSPlayer(seat);
        if (home == null) return;
        home.DisableplayerProfile();
        foreach (var t in home.All_player)
        {
            OnRemove_Player(t);
            Gm.ALLKUKARIS.Remove(t);
            t.Node.Destroy();
        }
        home.All_player.Clear();
        panel!.UserName.Text = "";
    }

    public void StartMoveInvoke()
    {
        _moveWatchdog?.Cancel();
        _moveWatchdog = Delay(2, () => { });
    }

    public void stopMoveEvent() => _moveWatchdog?.Cancel();

    /// <summary>The turn timer ring of a seat's panel, starting with u seconds already used.</summary>
    public void WhenTimerStarted(float used, int seat)
    {
        _cancelTimer?.Cancel();
        var panel = Gm.GetPlayerSetIndex(seat);
        if (panel == null) return;
        var ring = panel.timerFill;
        ring.Node.Show();
        ring.Fill = FillMethod.Radial;
        ring.FillAmount = 1;
        ring.Color = new Color(0, 200, 0);
        var t = used;
        var length = Math.Max(1, GS.Inst!.TturnSeconds);
        _cancelTimer = World.Scheduler.Repeat(this, 0, 0, () =>
        {
            if (t > length) return;
            t += Time.DeltaTime;
            ring.FillAmount = Math.Max(0, 1 - t / length);
            ring.Color = ring.FillAmount < 0.2f ? new Color(230, 0, 0) : ring.FillAmount < 0.4f ? new Color(240, 220, 0) : new Color(0, 200, 0);
        });
    }

    public void TimerOut(System.Text.Json.Nodes.JsonObject data) =>
        Gm.GetPlayerSetIndex(Json.Int(data, "si"))?.ShowMissedTurns(Json.Int(data, "TCount"));
}
