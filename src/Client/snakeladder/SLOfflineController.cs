using System.Collections;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Client;

/// <summary>
/// Plays the server's part in a Snakes and Ladders game against the computer or between people at one
/// device. The game itself is a state of the rules library: every turn's value, whether it moves the
/// token, where the token comes to rest and who wins are the rules' answers; this engine hands them to the
/// board to animate and waits for each move to be shown before the next turn.
/// </summary>
public sealed partial class SLOfflineController : Component
{
    public static SLOfflineController? Inst { get; private set; }

    public const double ComputerRollDelay = 0.15;

    public bool moveDone;
    public bool winnerDeclare;
    public readonly IReadOnlyList<int> randomValueList = OfflineDice.AtHome;

    public SeededRandom Random = new(1);
    public ulong Seed { get; private set; }

    /// <summary>The game as the rules hold it.</summary>
    public SnakesLaddersState State { get; private set; } = null!;

    /// <summary>Raised after every turn start (saving, demos and tests listen).</summary>
    public event Action<int>? TurnStarted;
    /// <summary>Raised once with the winning seat.</summary>
    public event Action<int>? GameEnded;

    private bool _passPending;

    private static GS G => GS.Inst!;
    private SLMatchController Mc => SLMatchController.Inst!;
    private SnakeLadderGameManager Gm => SnakeLadderGameManager.Inst!;

    public static bool IsOffline => GS.Inst?.snakeLadderState is GS.SnakeLadderState.LocalPlayer or GS.SnakeLadderState.Computer;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        if (!IsOffline) return;
        G.userinfo.Player_Seat = 0;
        Random = SeededRandom.FromSeedOrEntropy(DemoSettings.Of(World)?.Seed);
        Seed = Random.State;
        setData();
    }

    public void setData() => Delay(0.5, setAllTableData);

    /// <summary>The seats in play: 0 and 2 with two players, otherwise 0 upwards.</summary>
    public IReadOnlyList<int> Seats => SnakesLaddersRules.SeatsFor(G.MaxPlayer) ?? SnakesLaddersRules.SeatsFor(2)!.Value;

    /// <summary>The computer plays the panel of seat 2 in a game against it.</summary>
    public bool IsComputer(int seat) => G.snakeLadderState == GS.SnakeLadderState.Computer && Gm.GetPlayerSetIndex(seat)?.SeatIndex == 2;

    public string NameOfSeat(int seat)
    {
        var d = G.offlinedata;
        return seat switch
        {
            0 => LoginProccess.Inst?.Ult == "FB" ? G.userinfo.Name : d.FirstplayerName,
            1 => d.TwoplayerName,
            2 => G.MaxPlayer == 2 ? d.TwoplayerName : d.ThreeplayerName,
            _ => d.FourplayerName,
        };
    }

    public void setAllTableData()
    {
        if (SLMatchStore.Of(World)?.PendingResume is { } save)
        {
            Resume(save);
            return;
        }
        SeatPlayers();
        State = SnakesLaddersState.Create(SnakesLaddersLayouts.For(G.randomBoardNumber) ?? SnakesLaddersLayouts.One, Seats.ToList())!;
        moveDone = true;
        LudoLoading.Inst?.CloseLoadingScreen();
        callUTS(State.Turn);
    }

    private void SeatPlayers()
    {
        if (G.MaxPlayer is < 2 or > 4) G.MaxPlayer = 2;
        Gm.SetPlayerSeatIndex(0);
        Gm.ActivePlayerList.Clear();
        Mc.match_detail.player_info.Clear();
        foreach (var seat in Seats)
        {
            var panel = Gm.GetPlayerSetIndex(seat);
            if (panel == null) continue;
            panel.Node.Show();
            if (G.MaxPlayer <= 4) panel.UserName.Text = NameOfSeat(seat);
            panel.GeneRatePlayer();
            Gm.ActivePlayerList.Add(panel);
            Mc.match_detail.player_info.Add(new SLPlayerInfo { index = seat, id = seat, name = panel.UserName.Text, tokenName = panel.tokenColor });
        }
        foreach (var panel in Gm.player_list)
            if (!Gm.ActivePlayerList.Contains(panel)) panel.Node.Hide();
        Mc.SETUP_Player();
    }

    // --- the turn ---

    public void callUTS(int si) => StartRoutine(WhenMoveDone(() => SetUTS(si)));

    private IEnumerator WhenMoveDone(Action then)
    {
        yield return Wait.Until(() => moveDone);
        then();
    }

    public void SetUTS(int si)
    {
        if (winnerDeclare) return;
        moveDone = false;
        _passPending = false;
        Mc.Receive_tstResetTurn();
        Mc.ActivePlayer = si;
        foreach (var p in Gm.ActivePlayerList)
        {
            p.Arrow.Hide();
            p.Dice.myTurn = false;
            p.SetDiceActive(false);
            p.PlayerHome?.mainPlayer?.SetPlayerRingAnimation(false);
        }
        Mc.timerstart = 0;
        var panel = Gm.GetPlayerSetIndex(si);
        var token = panel?.PlayerHome?.mainPlayer;
        token?.snakeAnimation();
        if (panel != null)
        {
            panel.Dice.myTurn = true;
            panel.Dice.ShowReload();
            panel.SetDiceActive(true);
        }
        Mc.gamePlaystep = SLGamePlay.RollDice;
        if (panel != null && !IsComputer(si))
        {
            token?.SetPlayerRingAnimation(true);
            panel.Arrow.Show();
        }
        // The value is drawn now, before anyone rolls; a resumed turn already has its own.
        if (State.Phase == SnakesLaddersPhase.Draw && State.Turn == si) State = SnakesLaddersRules.StartTurn(State, Random).State;
        Mc.dicenumber = State.Dice;
        SoundManager.Inst?.PlaySound(SoundManager.Inst.UserTurn);
        SaveTurn(si);
        TurnStarted?.Invoke(si);
        if (IsComputer(si)) botRollDice();
    }

    /// <summary>The computer rolls a moment after its turn starts.</summary>
    public void botRollDice() => Delay(ComputerRollDelay, () =>
    {
        if (winnerDeclare || SnakesLaddersComputer.Choose(State, Mc.ActivePlayer) != SnakesLaddersAction.Roll || Mc.gamePlaystep != SLGamePlay.RollDice) return;
        Mc.gamePlaystep = SLGamePlay.PlayerMovement;
        SetRC(Mc.ActivePlayer);
    });

    public void SetRC(int si)
    {
        if (si != G.userinfo.Player_Seat) Gm.GetPlayerSetIndex(G.userinfo.Player_Seat)?.Arrow.Hide();
        Gm.GetPlayerSetIndex(si)?.Dice.ReceiveRollDice(false);
    }

    /// <summary>The rolled value shows: the rules say whether it moves the token (a roll that cannot passes the turn).</summary>
    public bool RollShown()
    {
        var o = SnakesLaddersRules.Roll(State, State.Turn);
        if (!o.Accepted)
        {
            Log.Debug("roll refused: " + o.Refusal);
            return false;
        }
        State = o.State;
        return o.Of<DiceShown>().First().Movable;
    }

    /// <summary>The token asks to move: the rules move it, and the board walks the path they give.</summary>
    public void MUK(int si, int kukari, bool IscanKill)
    {
        var o = SnakesLaddersRules.Move(State, State.Turn);
        if (!o.Accepted || si != o.Of<TokenWalked>().FirstOrDefault()?.Seat)
        {
            Log.Debug("move refused: " + (o.Refusal ?? "another seat's token"));
            return;
        }
        State = o.State;
        Mc.LastDiceNumber = Mc.dicenumber;
        Mc.REceiveMovePlayer(si, path: o.Of<TokenWalked>().First().Path);
    }

    public void SetMoveDone() => moveDone = true;

    /// <summary>Once the move has been shown, the next seat's turn; the rules already chose it.</summary>
    public void PassTurn(bool flag, bool destination)
    {
        if (_passPending) return;
        _passPending = true;
        StartRoutine(WhenMoveDone(() =>
        {
            if (State.IsOver) Declare();
            else callUTS(State.Turn);
        }));
    }

    // --- the end ---

    /// <summary>A walk reached box 100: if the rules agree, the game is won and the winner screen shows at once.</summary>
    public void TokenReachedLastBox(SnakeLadderPlayer token)
    {
        if (!State.IsOver || token.playerHome.player != State.Winner) return;
        Declare();
    }

    private void Declare()
    {
        if (winnerDeclare) return;
        winnerDeclare = true;
        DiscardSave();
        var home = Gm.GetPlayerSetIndex(State.Winner)?.PlayerHome;
        if (home != null) SLOfflineWinnerController.Inst?.updateWinnerScreen(home);
        GameEnded?.Invoke(State.Winner);
    }

    // --- arranging a game (tests and demos) ---

    /// <summary>Puts a seat's token on a box, in the rules' state and on the board alike.</summary>
    public void Arrange(int seat, int box)
    {
        State = State.WithBox(seat, box);
        Gm.GetPlayerSetIndex(seat)?.PlayerHome?.mainPlayer?.PlaceAt(State.BoxOf(seat));
    }

    /// <summary>Fixes the value of the turn that has started.</summary>
    public void ForceDice(int value)
    {
        if (State.Phase != SnakesLaddersPhase.Roll || value is < 1 or > 6) return;
        State = State with { Dice = value };
        Mc.dicenumber = value;
    }
}
