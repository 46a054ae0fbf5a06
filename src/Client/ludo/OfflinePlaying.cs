using System.Collections;
using System.Collections.Immutable;
using LudoVerdanta.Client.Board;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Ludo.Bots;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client;

/// <summary>
/// Plays the server's part in a pass-and-play match. The match itself is a state of the rules library:
/// every turn start, roll, move, capture and finish is the rules' answer, and this engine only hands each
/// answer to the board to animate, the way a table's events do online.
/// </summary>
public sealed partial class OfflinePlaying : Component
{
    public static OfflinePlaying? Inst { get; private set; }

    public bool winnerDeclare;
    public SeededRandom Random = new(1);
    /// <summary>The seed the dice generator started from (a failing simulation prints it).</summary>
    public ulong Seed { get; private set; }

    /// <summary>The match as the rules hold it.</summary>
    public LudoState State { get; private set; } = null!;

    /// <summary>Finishing order, first place first.</summary>
    public IReadOnlyList<int> FinishedSeats => State?.FinishingOrder ?? ImmutableArray<int>.Empty;

    /// <summary>Raised after every turn start (saving, demos and tests listen).</summary>
    public event Action<int>? TurnStarted;
    /// <summary>Raised once when the match has its result.</summary>
    public event Action? MatchEnded;

    // A turn passes once, however many walks end (a capture ends two).
    private bool _passPending;

    private LudoMatchController Mc => LudoMatchController.Inst!;
    private LudoBoardController Bc => LudoBoardController.Inst!;
    private GameManager Gm => GameManager.Inst!;
    private static GS G => GS.Inst!;
    private LudoBoard Topology => Bc.Geometry.Topology;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        if (G.gameType != GS.GameType.OFFLINELOCAL) return;
        G.userinfo.Player_Seat = 0;
        Random = SeededRandom.FromSeedOrEntropy(DemoSettings.Of(World)?.Seed);
        Seed = Random.State;
        var save = LocalMatchStore.Of(World)?.PendingResume;
        if (save != null) Resume(save);
        else SetTAD();
    }

    /// <summary>The seats in play: 0 and 2 with two players, otherwise 0 .. maxseat − 1.</summary>
    public IReadOnlyList<int> Seats => G.offlinedata.maxseat == 2 ? [0, 2] : Enumerable.Range(0, G.offlinedata.maxseat).ToArray();

    /// <summary>The set-up row a seat's player was entered in (two players sit on seats 0 and 2).</summary>
    private int RowOf(int seat) => G.offlinedata.maxseat == 2 && seat == 2 ? 1 : seat;

    /// <summary>The computer level playing a seat, or null for a person.</summary>
    public BotLevel? ComputerLevelOf(int seat)
    {
        var levels = G.offlinedata.ComputerLevel;
        var row = RowOf(seat);
        return row > 0 && row < levels.Length && levels[row] is >= 0 and <= 2 ? (BotLevel)levels[row] : null;
    }

    public string NameOfSeat(int seat)
    {
        var d = G.offlinedata;
        var typed = RowOf(seat) switch
        {
            0 => LoginProccess.Inst?.Ult == "FB" ? G.userinfo.Name : d.FirstplayerName,
            1 => d.TwoplayerName,
            2 => d.ThreeplayerName,
            3 => d.FourplayerName,
            4 => d.FiveplayerName,
            _ => d.SixplayerName,
        };
        return typed.Length == 0 && ComputerLevelOf(seat) != null ? "Computer" : typed;
    }

    public void SetTAD()
    {
        SeatPlayers();
        State = LudoState.Create(Topology, Seats.Select(s => (s, HomeOf(s).GeometrySeat)), G.offlineMode == GS.OfflineMode.Teamup);
        LudoLoading.Inst?.CloseLoadingScreen();
        SetUTS(State.Turn);
    }

    private LudoHomeController HomeOf(int seat) => Gm.ReceivePASSPlayer(seat) ?? throw new InvalidOperationException("no home for seat " + seat);

    private void SeatPlayers()
    {
        Gm.SetPlayerSeatIndex(0);
        G.MaxPlayer = G.offlinedata.maxseat;
        Gm.ActivePlayerList.Clear();
        Mc.match_detail.player_info.Clear();
        foreach (var seat in Seats)
        {
            var panel = Gm.GetPlayerSetIndex(seat);
            if (panel == null) continue;
            panel.Node.Scale = panel.LowRatio ? new Vector2(0.8f, 0.8f) : Vector2.One;
            panel.UserName.Text = NameOfSeat(seat);
            panel.status = "play";
            panel.GeneRatePlayer();
            panel.Node.TryFind("BG/ChatOption")?.Hide();
            panel.autobutton?.Hide();
            panel.ShowComputer(ComputerLevelOf(seat) != null);
            Gm.ActivePlayerList.Add(panel);
            Mc.match_detail.player_info.Add(new PlayerInfo { index = seat, id = seat, name = panel.UserName.Text, tokenName = panel.tokenColor });
        }
        // Seats not in play show no panel and an empty, dimmed home.
        foreach (var panel in Gm.player_list)
            if (!Gm.ActivePlayerList.Contains(panel))
            {
                panel.Node.Hide();
                if (Gm.ReceivePASSPlayer(panel.SeatIndex) is { } h) Bc.DimHome(h);
            }
        Mc.SETUP_Player();
    }

    // --- the turn ---

    public void SetUTS(int seat)
    {
        if (winnerDeclare) return;
        _passPending = false;
        Mc.Receive_tstResetTurn();
        Mc.ActivePlayer = seat;
        foreach (var p in Gm.ActivePlayerList)
        {
            p.Arrow.Hide();
            p.SetTurnLight(false);
            if (p.ActiveDice is { } d)
            {
                d.StopDiceEvent();
                d.myTurn = false;
                if (p.CenterDice == null) d.Node.Hide();
            }
        }
        Mc.timerstart = 0;
        Mc.gamePlaystep = GamePlay.RollDice;
        var panel = Gm.GetPlayerSetIndex(seat);
        var active = Gm.ReceivePASSPlayer(seat);
        if (G.MaxPlayer >= 5) active?.TurnAnim?.Show();
        if (panel?.ActiveDice is { } dice)
        {
            dice.myTurn = true;
            dice.ShowReload();
            dice.Node.Show();
            Bc.PointCentreDiceAt(panel, dice);
            panel.Arrow.Show();
            panel.SetTurnLight(true);
            SoundManager.Inst?.PlaySound(SoundManager.Inst.UserTurn);
        }
        Vibration.VibrateIfOn(World);
        // A resumed turn already has its value; a new one draws it now, before the seat rolls.
        if (State.Phase == TurnPhase.Draw && State.Turn == seat) State = LudoRules.StartTurn(State, Random).State;
        ShowSeatState();
        SaveTurn(seat);
        if (LudoGS.Inst != null) LudoGS.Inst.totalSecond = 26;
        TurnStarted?.Invoke(seat);
        if (ComputerLevelOf(seat) != null) Delay(ComputerRollDelay, () => ComputerRolls(seat));
    }

    /// <summary>Mirrors the rules' per-seat counts onto the homes and the turn's value onto the match controller.</summary>
    private void ShowSeatState()
    {
        foreach (var s in State.Seats)
        {
            if (Gm.ReceivePASSPlayer(s.Seat) is not { } h) continue;
            h.numberofturn = s.SixesInRow;
            h.killtoken = s.HasKilled;
            h.playerrank = s.Place;
            h.teamUPWin = State.TeamUp && s.AllHome(Topology);
        }
        Mc.dicenumber = State.Dice;
        Mc.IsTokenKilled = State.MovingSeat.HasKilled;
    }

    /// <summary>The dice value of the active seat's coming roll (the turn's, fixed at its start).</summary>
    public int setDiceNumber() => State.Dice;

    public void SetRC(int seat)
    {
        var panel = Gm.GetPlayerSetIndex(seat);
        if (seat != 0 && G.MaxPlayer <= 4) Gm.GetPlayerSetIndex(0)?.Arrow.Hide();
        panel?.ActiveDice?.ReceiveRollDice(false);
    }

    /// <summary>
    /// The rolled face is shown: the rules say what the roll allows. The third six and a roll nothing can use
    /// pass the turn; one choice that cannot matter is made at once; otherwise the rings ask the player.
    /// </summary>
    public void RollShown()
    {
        var o = LudoRules.Roll(State, State.Turn);
        if (!o.Accepted)
        {
            Log.Debug("roll refused: " + o.Refusal);
            return;
        }
        State = o.State;
        if (o.Of<ThirdSix>().Any())
        {
            Mc.LastDiceNumber = 5;
            PassTurn(false, false);
            return;
        }
        if (o.Of<NoMove>().Any())
        {
            Mc.ShowNoMove();
            Mc.LastDiceNumber = 0;
            PassTurn(false, false);
            Mc.StartMoveInvoke();
            return;
        }
        var rolled = o.Of<Rolled>().First();
        var home = HomeOf(rolled.Owner);
        var computer = ComputerLevelOf(State.Turn) != null;
        Mc.OfferMove(home, rolled.Movable, computer ? null : LudoRules.AutomaticChoice(State));
        if (computer) Delay(ComputerChoiceDelay, () => ComputerMoves(home));
    }

    /// <summary>
    /// The chosen move (the token's tap): the rules move it, and the board walks the path they give; a capture
    /// sends its victim home once the walk ends.
    /// </summary>
    public void MUK(int seat, int token, bool canKill)
    {
        var o = LudoRules.Move(State, State.Turn, token - 1);
        if (!o.Accepted || State.MovingSeat.Seat != seat)
        {
            Log.Debug("move refused: " + (o.Refusal ?? "another seat's token"));
            Mc.gamePlaystep = GamePlay.PlayerMovement;
            return;
        }
        State = o.State;
        var moved = o.Of<Moved>().First();
        var victims = o.Of<Captured>().ToList();
        if (victims.Count > 0)
        {
            Mc.killplayerid = victims.Select(v => v.Seat).ToList();
            Mc.killtokenindex = victims.Select(v => v.Token + 1).ToList();
            Mc.movement_property = MovementProperty.Kill;
            Mc.KillingToken = true;
            Gm.KillDataAll = new System.Text.Json.Nodes.JsonArray();
        }
        Mc.LastDiceNumber = Mc.dicenumber;
        Mc.REceiveMovePlayer(moved.Owner, moved.Token + 1, path: moved.Path);
    }

    /// <summary>The turn goes on 0.4 s after the board has shown the move; the rules already chose the seat.</summary>
    public void PassTurn(bool kill, bool destination)
    {
        if (_passPending) return;
        _passPending = true;
        StartRoutine(Pass());
    }

    private IEnumerator Pass()
    {
        yield return Wait.Seconds(0.4);
        if (State.IsOver) Declare();
        else SetUTS(State.Turn);
    }

    // --- computer seats ---

    private const double ComputerRollDelay = 0.8, ComputerChoiceDelay = 0.5;

    private void ComputerRolls(int seat)
    {
        if (winnerDeclare || State.Turn != seat || Mc.gamePlaystep != GamePlay.RollDice) return;
        Gm.GetPlayerSetIndex(seat)?.ActiveDice?.RollDice();
    }

    private void ComputerMoves(LudoHomeController home)
    {
        if (winnerDeclare || State.Phase != TurnPhase.Move || Mc.gamePlaystep != GamePlay.PlayerMovement) return;
        var token = LudoBot.Choose(State, ComputerLevelOf(State.Turn) ?? BotLevel.Normal, Random);
        home.All_player.FirstOrDefault(t => t.playerno == token + 1)?.ClickOnPlayer("off");
    }

    // --- the end ---

    /// <summary>All four tokens of a home are on its destination step: its crown shows what the rules decided.</summary>
    public void GetWinnerInLine(LudoHomeController home)
    {
        var seat = State.Seats.FirstOrDefault(s => s.Home == home.GeometrySeat);
        if (seat == null) return;
        if (State.TeamUp)
        {
            home.teamUPWin = true;
            if (State.IsOver)
                foreach (var s in State.FinishingOrder)
                    if (Gm.ReceivePASSPlayer(s) is { } h) h.ShowCrown("Win");
        }
        else if (seat.Place > 0)
        {
            G.offlinedata.WinnerNumber = seat.Place;
            home.ShowCrown(seat.Place.ToString());
            home.playerrank = seat.Place;
            // Five and six seats: the finished seat's own name label is cleared.
            if (G.MaxPlayer >= 5 && Gm.GetPlayerSetIndex(seat.Seat) is { } panel) panel.UserName.Text = "";
        }
        if (State.IsOver)
        {
            G.offlinedata.WinnerNumber = 0;
            Declare();
        }
    }

    private void Declare()
    {
        if (winnerDeclare) return;
        winnerDeclare = true;
        DiscardSave();
        Delay(1.2, () => Gm.ShowResults(Standings()));
        MatchEnded?.Invoke();
    }

    /// <summary>The places: finished seats in order, then the rest.</summary>
    public List<(int Place, string Name, string Colour)> Standings()
    {
        var rows = new List<(int, string, string)>();
        var teamUp = State.TeamUp;
        var place = 0;
        foreach (var seat in FinishedSeats)
            rows.Add((teamUp ? 1 : ++place, Label(seat), Colour(seat)));
        foreach (var seat in Seats.Where(s => !FinishedSeats.Contains(s)))
            rows.Add((teamUp ? 2 : ++place, Label(seat), Colour(seat)));
        return rows;
    }

    private string Label(int seat)
    {
        var n = NameOfSeat(seat);
        return n.Length > 0 ? n : "Player " + (seat + 1);
    }

    private string Colour(int seat) => Gm.GetPlayerSetIndex(seat)?.tokenColor ?? "";

    public void SetWinnerData() => G.offlinedata.WinnerNumber = 0;

    /// <summary>The same players again, from the start.</summary>
    public void PlayAgain()
    {
        DiscardSave();
        G.offlinedata.WinnerNumber = 0;
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        Gm.LoadScene(World.Scenes.ActiveName);
    }

    // --- arranging a match (a resumed save; test and demo scenarios) ---

    /// <summary>
    /// Puts a seat's tokens where given, in the rules' state and on the board alike; optionally also whether it
    /// has captured, the sixes it rolled in a row before this turn, and the place it finished in.
    /// </summary>
    public void Arrange(int seat, IReadOnlyList<int> steps, IReadOnlyList<bool>? laps = null, bool? hasKilled = null, int? sixesBefore = null, int? place = null)
    {
        if (State.SeatOf(seat) is not { } s) return;
        var tokens = s.Tokens.ToBuilder();
        for (var i = 0; i < tokens.Count && i < steps.Count; i++) tokens[i] = ToPos(steps[i], laps != null && i < laps.Count && laps[i]);
        var sixes = sixesBefore is { } before ? before + (seat == State.Turn && State.Phase == TurnPhase.Roll && State.Dice == 6 ? 1 : 0) : s.SixesInRow;
        State = State.WithSeat(s with { Tokens = tokens.MoveToImmutable(), HasKilled = hasKilled ?? s.HasKilled, SixesInRow = sixes, Place = place ?? s.Place });
        if (place > 0 && !State.FinishingOrder.Contains(seat)) State = State with { FinishingOrder = State.FinishingOrder.Add(seat) };
        PlaceTokens(seat);
        ShowSeatState();
    }

    /// <summary>Fixes the value of the turn that has started (scenarios that need a given roll).</summary>
    public void ForceDice(int value)
    {
        if (State.Phase != TurnPhase.Roll || value is < 1 or > 6) return;
        var sixes = State.TurnSeat.SixesInRow;
        if ((State.Dice == 6) != (value == 6)) sixes = value == 6 ? sixes + 1 : Math.Max(0, sixes - 1);
        State = State.WithSeat(State.TurnSeat with { SixesInRow = sixes }) with { Dice = value };
        ShowSeatState();
    }

    private void PlaceTokens(int seat)
    {
        var home = HomeOf(seat);
        var s = State.SeatOf(seat)!;
        for (var i = 0; i < home.All_player.Count && i < s.Tokens.Length; i++)
        {
            home.All_player[i].roundCompleted = s.Tokens[i].Lapped;
            home.All_player[i].SetPlayerPosition(s.Tokens[i].Step);
        }
    }

    /// <summary>A stored step: older saves kept a token that rests on its lap end as −1.</summary>
    private TokenPos ToPos(int step, bool lapped) =>
        step == -1 && Topology.LapEndStep is { } lapEnd ? new TokenPos(lapEnd) : new TokenPos(Math.Clamp(step, 0, Topology.DestinationStep), lapped && step == 0);
}
