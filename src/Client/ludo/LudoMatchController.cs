using LudoVerdanta.Client.Board;
using LudoVerdanta.Rules.Ludo;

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
    /// <summary>The tokens the table says this turn's roll can move ("movable" of "RC"); null when it did not say.</summary>
    public int[]? tableMovable;
    public int LastDiceNumber;
    public MovementProperty movement_property;
    public bool KillingToken;
    public List<int> killplayerid = new(), killtokenindex = new();
    public bool IsTokenKilled;
    public bool AutoTurn;
    public float timerstart;
    /// <summary>How many times a rejoin's answer ("RJT_GTI") has rebuilt this board.</summary>
    public int Rebuilds;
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

    /// <summary>The home whose tokens the active seat moves; every other home's tokens may not move.</summary>
    public LudoHomeController? GetActivePlayer()
    {
        var gs = GS.Inst!;
        var teamUp = gs.gameType == GS.GameType.OFFLINELOCAL ? gs.offlineMode == GS.OfflineMode.Teamup : gs.isTeamUpTable;
        if (teamUp) return GetActivePlayerOnTeamUp();
        var home = Gm.ReceivePASSPlayer(ActivePlayer);
        foreach (var h in bc.home_controller)
            if (h != home) foreach (var t in h.All_player) t.movement_able = false;
        return home;
    }

    /// <summary>Team-up: once every token of the active seat is home, the seat moves its partner's.</summary>
    public LudoHomeController? GetActivePlayerOnTeamUp()
    {
        var own = Gm.ReceivePASSPlayer(ActivePlayer);
        var home = own;
        if (own != null && own.AllHome)
            home = bc.home_controller.FirstOrDefault(h => h.tokeColor == SeatPalette.Partner(own.tokeColor)) ?? own;
        foreach (var h in bc.home_controller)
            if (h != home) foreach (var t in h.All_player) t.movement_able = false;
        return home;
    }

    /// <summary>
    /// After the roll, online: which of the local seat's tokens the rules let this value move, and whether the
    /// choice can be made for the player. The server decides the move itself.
    /// </summary>
    public void ActivePlayerMovement()
    {
        var home = GetActivePlayer();
        if (home == null) return;
        var positions = home.All_player.Select(t => t.Position).ToArray();
        // The third six in a row moves nothing.
        // The table's word wins: a token still walking here (sent home by a capture a moment ago) is where the table has it.
        var movable = GS.Inst!.IsThirdSix ? [] : tableMovable?.Where(i => i >= 0 && i < positions.Length).ToArray()
            ?? Enumerable.Range(0, positions.Length).Where(i => Walk.CanMove(Geo.Topology, positions[i], dicenumber)).ToArray();
        if (movable.Length == 0)
        {
            foreach (var t in home.All_player) t.movement_able = false;
            DecidePlayerMovemnt(home);
            return;
        }
        // Auto-play chooses too when the choice matters: the first token that can move.
        OfferMove(home, movable, LudoRules.AutomaticChoice(positions, movable) ?? (AutoTurn ? movable[0] : null));
    }

    /// <summary>
    /// The tokens a roll lets the seat move (indexes into the home's tokens): made movable, and either the
    /// given automatic choice is taken at once or the rings ask the player.
    /// </summary>
    public void OfferMove(LudoHomeController home, IReadOnlyList<int> movable, int? automatic)
    {
        foreach (var h in bc.home_controller)
            foreach (var t in h.All_player) t.movement_able = false;
        foreach (var i in movable)
            if (i >= 0 && i < home.All_player.Count) home.All_player[i].movement_able = true;
        if (movable.Count == 0)
        {
            DecidePlayerMovemnt(home);
            return;
        }
        home.movemnt_type = LudoHomeController.MovementType.Move;
        if (automatic is { } a && a >= 0 && a < home.All_player.Count) home.All_player[a].ClickOnPlayer("off");
        else OnSetPlayerRing(true);
    }

    /// <summary>A roll with no token to move: nothing to choose. Offline the engine passes the turn.</summary>
    public void DecidePlayerMovemnt(LudoHomeController home)
    {
        if (home.All_player.Any(t => t.movement_able)) return;
        ShowNoMove();
        StartMoveInvoke();
    }

    /// <summary>Says so over the active seat's dice when a roll moves nothing.</summary>
    public void ShowNoMove()
    {
        var dice = Gm.GetPlayerSetIndex(ActivePlayer)?.ActiveDice;
        if (dice == null) return;
        // Beside the dice, not on it: a panel's own dice hides when the next turn starts.
        var holder = dice.Node.Parent ?? dice.Node;
        var notice = holder.TryFind("NoMove") ?? holder.Child("NoMove", dice.Node.Position - new Vector2(0, dice.Node.Size.Y * 0.95f), new Vector2(320, 70));
        if (notice.Get<Label>() == null)
        {
            notice.Order = 50;
            notice.Add(new Image { Color = new Color(20, 20, 30, 200), CornerRadius = 35 });
            notice.Add(new Label { Text = "No move", FontSize = 44, Color = Color.White });
        }
        notice.Show();
        notice.Opacity = 1f;
        notice.FadeTo(0f, 0.5f, Easing.Linear, delay: 0.9f).OnComplete(notice.Hide);
    }

    /// <summary>
    /// The move result: seat's token t starts walking, along the rules' path when one is given (else the walk
    /// of the turn's value).
    /// </summary>
    public void REceiveMovePlayer(int seat, int t, System.Text.Json.Nodes.JsonObject? data = null, System.Collections.Immutable.ImmutableArray<TokenPos>? path = null)
    {
        OnSetPlayerRing(false);
        var home = Gm.ReceivePASSPlayer(seat);
        home?.All_player.FirstOrDefault(p => p.playerno == t)?.StartMoveAnim(path);
    }

    /// <summary>The pending victims, handed to the move that captures them; none when no capture is pending.</summary>
    public IReadOnlyList<(int Seat, int Token)> TakeVictims()
    {
        if (!KillingToken) return [];
        KillingToken = false;
        return killplayerid.Zip(killtokenindex).ToList();
    }

    /// <summary>Sends the pending victims home.</summary>
    public void SetkillLogic() => SetkillLogic(killplayerid.Zip(killtokenindex).ToList());

    /// <summary>Sends these victims (seat, token number) home.</summary>
    public void SetkillLogic(IReadOnlyList<(int Seat, int Token)> victims)
    {
        foreach (var (seat, n) in victims)
        {
            var home = Gm.ReceivePASSPlayer(seat);
            if (home == null) continue;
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
        panel.status = "leave";
        if (GS.Inst!.MaxPlayer >= 5) foreach (var label in Gm.userNames) label.Text = "";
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
