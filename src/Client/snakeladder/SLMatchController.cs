/*
 * Static events carry the turn's signals to listeners, and the methods here raise them while
 * driving panels and homes directly. A turn begins with a reset that clears animations and
 * movement states. Once the roll shows, ActivePlayerMovement finds the active home, settles
 * whether its token may move and hands over to DecidePlayerMovemnt, which starts the move or,
 * offline, passes the turn. An accepted offline move comes back through REceiveMovePlayer with the
 * path to walk. Prepare must run before anything that uses the board, since it sets bc.
 */
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Client;

/// <summary>
/// Runs one Snakes and Ladders match on the board: whose turn it is and its dice value, the turn resets
/// and the turn timer, whether the value moves the active seat's token, and the start of its walk. Online
/// the table's events call it; offline the offline engine does.
/// </summary>
public sealed class SLMatchController : Component
{
    public static SLMatchController? Inst { get; private set; }

    public static event Action<string, SnakeLadderPlayer>? Add_Player;
    public static event Action<SnakeLadderPlayer>? Remove_Player;
    public static event Action<bool>? SetPlayerRing;
    public static event Action? stopAllCroutine;
    public static event Action<string>? SetHightLight;
    public static event Action? SetPlayerSize;

    public SLGamePlay gamePlaystep;
    public int ActivePlayer = -1;
    public int dicenumber;
    public int LastDiceNumber;
    public float timerstart;
    public SLMovementProperty movement_property;
    public SLMatchDetail match_detail = new();
    public SLBoardController bc = null!;
    public SLMatchController mc = null!;
    public bool IsTokenKilled;
    public int killplayerid;
    public int killtokenindex;
    public bool KillingToken;
    public StepHandle? cancelTimer;

    protected override void Awake()
    {
        Inst = this;
        mc = this;
    }

    protected override void OnDestroy()
    {
        // Static events outlive the component, so they are emptied here to keep old listeners from
        // being called. If a newer screen has already taken Inst, the events are left alone,
        // because they may hold its listeners.
        if (Inst != this) return;
        Inst = null;
        Add_Player = null;
        Remove_Player = null;
        SetPlayerRing = null;
        stopAllCroutine = null;
        SetHightLight = null;
        SetPlayerSize = null;
    }

    private bool _prepared;

    protected override void Start() => Prepare();

    /// <summary>The match's start; the table's first events may call it before the frame that starts the screen.</summary>
    public void Prepare()
    {
        // Start and an early caller can both arrive here; a second pass would replace match_detail
        // and lose the seats already entered in it.
        if (_prepared) return;
        _prepared = true;
        bc = World.SceneRoot!.FindDeep("Board")!.Need<SLBoardController>();
        var seat = GS.Inst!.userinfo.Player_Seat;
        match_detail = new SLMatchDetail { Player_index = seat, Player_id = seat };
    }

    public static void OnAdd_Player(string box, SnakeLadderPlayer token) => Add_Player?.Invoke(box, token);
    public static void OnRemove_Player(SnakeLadderPlayer token) => Remove_Player?.Invoke(token);
    public static void OnSetPlayerRing(bool val) => SetPlayerRing?.Invoke(val);
    public static void OnSetHighLight(string text) => SetHightLight?.Invoke(text);
    public static void OnSetPlayerSize() => SetPlayerSize?.Invoke();
    public static void OnStopAllCroutine() => stopAllCroutine?.Invoke();

    private static SnakeLadderGameManager Gm => SnakeLadderGameManager.Inst!;
    private static bool Offline => GS.Inst?.snakeLadderState is GS.SnakeLadderState.LocalPlayer or GS.SnakeLadderState.Computer;

    public void SETUP_Player()
    {
        gamePlaystep = SLGamePlay.None;
        bc.SetUP_Player(GS.Inst!.MaxPlayer, 0);
    }

    public void PlayerTurnStart(int T_ID)
    {
        RESET_turn();
        if (Gm.GetPlayerSetIndex(T_ID) is { } panel) panel.Dice.Node.Show();
    }

    public void WhenTimerStarted(float sec, int si)
    {
        // The running timer stops even when no panel matches the seat, so two routines never fill
        // bars at once.
        cancelTimer?.Cancel();
        if (Gm.GetPlayerSetIndex(si) is { } panel) cancelTimer = StartRoutine(ActiveTimer(panel, sec));
    }

    /// <summary>
    /// Counts elapsed seconds up from startsec: with a limit of 30 and a start of 12, the bar opens
    /// at 1 - 12/30 = 0.6. It only draws the bar and does not end the turn.
    /// </summary>
    private System.Collections.IEnumerator ActiveTimer(SLPlayerController panel, float startsec)
    {
        var fill = panel.timerFill;
        fill.FillAmount = 1;
        fill.Node.Show();
        // At least 1, so the division below never meets zero.
        var limit = Math.Max(1, GS.Inst!.TturnSeconds);
        for (var t = startsec; t <= limit; t += Time.DeltaTime)
        {
            fill.FillAmount = 1 - t / limit;
            yield return null;
        }
    }

    public void RESET_turn()
    {
        // Cancelled before the bars are emptied, or the routine would go on refilling one.
        // ActivePlayer and dicenumber keep their values through the reset.
        cancelTimer?.Cancel();
        foreach (var p in Gm.ActivePlayerList)
        {
            p.Dice.StopDiceAnimation();
            p.timerFill.Node.Hide();
            p.timerFill.FillAmount = 0;
            p.Arrow.Hide();
            p.PlayerHome?.mainPlayer?.SetPlayerRingAnimation(false);
        }
        OnStopAllCroutine();
        gamePlaystep = SLGamePlay.None;
        movement_property = SLMovementProperty.Simple;
        OnSetPlayerSize();
        foreach (var h in bc.home_controller) h.movemnt_type = SLMovementType.None;
    }

    /// <summary>The offline turn reset.</summary>
    public void Receive_tstResetTurn()
    {
        // Unlike RESET_turn, this leaves the timer, arrows and dice alone; SetUTS resets arrows
        // and dice itself right after calling it.
        OnStopAllCroutine();
        gamePlaystep = SLGamePlay.None;
        movement_property = SLMovementProperty.Simple;
        if (SLGS.Inst != null) SLGS.Inst.runningSecond = 0;
        ResetRingAnimation();
        OnSetPlayerSize();
        foreach (var h in bc.home_controller) h.movemnt_type = SLMovementType.None;
    }

    /// <summary>The home of the seat whose turn it is.</summary>
    public SLHomeController? GetActivePlayer()
    {
        // The home is matched by the panel's token colour, not by seat number; without a matching
        // panel or home the result is null.
        var panel = Gm.GetPlayerSetIndex(ActivePlayer);
        return panel == null ? null : bc.home_controller.FirstOrDefault(h => h.tokeColor == panel.tokenColor);
    }

    /// <summary>The roll is shown: whether its value moves the active seat's token decides what follows.</summary>
    public void ActivePlayerMovement()
    {
        var home = GetActivePlayer();
        if (home?.mainPlayer is not { } token) return;
        // RollShown also advances the offline rules state, so call it once per roll. CanMove only
        // tests the token's step against the dice value.
        token.movement_able = Offline && SLOfflineController.Inst is { } engine
            ? engine.RollShown()
            : SnakesLaddersRules.CanMove(token.MovementStep, dicenumber);
        DecidePlayerMovemnt(home);
    }

    public void DecidePlayerMovemnt(SLHomeController player)
    {
        if (player.mainPlayer is { movement_able: true })
        {
            player.movemnt_type = SLMovementType.Move;
            player.MOVE_Player();
            return;
        }
        // Online, a token that cannot move needs nothing more here; the next turn comes from the
        // table's events.
        if (!Offline) return;
        LastDiceNumber = 0;
        Delay(0.4, () =>
        {
            // No walk will report its end, so the move is marked done here; PassTurn waits for
            // that flag, which SetUTS cleared at the turn's start.
            SLOfflineController.Inst?.SetMoveDone();
            SLOfflineController.Inst?.PassTurn(false, false);
        });
    }

    /// <summary>The seat's token walks the roll (the path the rules gave, when there is one).</summary>
    public void REceiveMovePlayer(int ap, int tn = 0, System.Collections.Immutable.ImmutableArray<int>? path = null)
    {
        ResetRingAnimation();
        var panel = Gm.GetPlayerSetIndex(ap);
        if (panel == null) return;
        bc.home_controller.FirstOrDefault(h => h.tokeColor == panel.tokenColor)?.mainPlayer?.StartMoveAnim(path);
    }

    public void OnReceiveWinner(int si)
    {
        // Stops the timer and animations before the winner screen opens; a seat without a panel or
        // home gets the reset only.
        RESET_turn();
        var panel = Gm.GetPlayerSetIndex(si);
        if (panel?.PlayerHome is { } home) SLOfflineWinnerController.Inst?.updateWinnerScreen(home);
    }

    public void setRingAnimation() => OnSetPlayerRing(true);
    public void ResetRingAnimation() => OnSetPlayerRing(false);

    /// <summary>
    /// Searches only the seats in play, with an exact, case-sensitive match; null when nobody plays
    /// that colour.
    /// </summary>
    public SLPlayerController? getPlayerFromTokenColor(string color) => Gm.ActivePlayerList.FirstOrDefault(p => p.tokenColor == color);
}
