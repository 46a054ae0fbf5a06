using System.Collections;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

/// <summary>
/// Plays the server's part in a pass-and-play match: seats the players, starts each turn with the dice
/// value fixed, confirms moves and kills, passes the turn, and keeps the finishing order. It drives the
/// same board operations as the server's events.
/// </summary>
public sealed partial class OfflinePlaying : Component
{
    public static OfflinePlaying? Inst { get; private set; }

    public bool winnerDeclare;
    public DiceRandom Random = new(1);
    /// <summary>The seed the dice generator started from (a failing simulation prints it).</summary>
    public ulong Seed { get; private set; }
    /// <summary>Finishing order, first place first: (seat, colour).</summary>
    public readonly List<int> FinishedSeats = new();

    /// <summary>Raised after every turn start (saving, demos and tests listen).</summary>
    public event Action<int>? TurnStarted;
    /// <summary>Raised once when the match has its result.</summary>
    public event Action? MatchEnded;

    private LudoMatchController Mc => LudoMatchController.Inst!;
    private LudoBoardController Bc => LudoBoardController.Inst!;
    private GameManager Gm => GameManager.Inst!;
    private static GS G => GS.Inst!;
    private LudoBoardGeometry Geo => Bc.Geometry;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        if (G.gameType != GS.GameType.OFFLINELOCAL) return;
        G.userinfo.Player_Seat = 0;
        Random = DiceRandom.FromSeedOrEntropy(DemoSettings.Of(World)?.Seed);
        Seed = Random.State;
        var save = LocalMatchStore.Of(World)?.PendingResume;
        if (save != null) Resume(save);
        else SetTAD();
    }

    /// <summary>The seats in play: 0 and 2 with two players, otherwise 0 .. maxseat − 1.</summary>
    public IReadOnlyList<int> Seats => G.offlinedata.maxseat == 2 ? [0, 2] : Enumerable.Range(0, G.offlinedata.maxseat).ToArray();

    public string NameOfSeat(int seat)
    {
        var d = G.offlinedata;
        return seat switch
        {
            0 => LoginProccess.Inst?.Ult == "FB" ? G.userinfo.Name : d.FirstplayerName,
            1 => d.TwoplayerName,
            2 => d.maxseat == 2 ? d.TwoplayerName : d.ThreeplayerName,
            3 => d.FourplayerName,
            4 => d.FiveplayerName,
            _ => d.SixplayerName,
        };
    }

    public void SetTAD()
    {
        SeatPlayers();
        LudoLoading.Inst?.CloseLoadingScreen();
        SetUTS(0);
    }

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

    public void SetUTS(int seat)
    {
        if (winnerDeclare) return;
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
        if (_fixedDice is { } saved && _restoreNumberOfTurn != null)
        {
            // A resumed turn: the values were already drawn when this turn first started.
            Mc.IsTokenKilled = active?.killtoken ?? false;
            Mc.dicenumber = saved;
            foreach (var h in Bc.home_controller) h.numberofturn = _restoreNumberOfTurn.GetValueOrDefault(h.tokeColor);
            _fixedDice = null;
            _restoreNumberOfTurn = null;
        }
        else
        {
            // The values drawn here go into the save, so a resumed turn starts with them.
            foreach (var h in Bc.home_controller)
            {
                if (h != active) h.numberofturn = 0;
                else
                {
                    Mc.IsTokenKilled = h.killtoken;
                    Mc.dicenumber = setDiceNumber();
                    h.numberofturn = Mc.dicenumber == 6 ? h.numberofturn + 1 : 0;
                }
            }
        }
        SaveTurn(seat);
        if (LudoGS.Inst != null) LudoGS.Inst.totalSecond = 26;
        TurnStarted?.Invoke(seat);
    }

    /// <summary>The dice value of the active seat's coming roll; always 1..6.</summary>
    public int setDiceNumber()
    {
        var home = Gm.ReceivePASSPlayer(Mc.ActivePlayer);
        if (home == null || home.All_player.Count == 0) return Random.Range(1, 7);
        var tokens = home.All_player;
        if (tokens.All(t => t.MovementStep == 0)) return Random.Range(0, 2) == 0 ? 6 : Random.Range(1, 7);
        var a = Random.Range(1, 7);
        return Geo.Mode == BoardMode.ADVENTURE ? CorrectAdventure(home, a) : CorrectClassic(home, a);
    }

    // A corrected value never leaves the dice's six faces: corrections stop at 6.
    private int CorrectClassic(LudoHomeController home, int a)
    {
        var k = 0;
        for (var pass = true; pass;)
        {
            pass = false;
            foreach (var l in home.All_player)
            foreach (var m in home.All_player)
            {
                if (l == m || !OnRing(l) || !OnRing(m) || IsStar(l)) continue;
                if (m.MovementStep + a != l.MovementStep || k >= 6) continue;
                k++;
                a = k;
                pass = true;
            }
        }
        return Math.Clamp(a, 1, 6);
    }

    private static bool OnRing(LudoPlayer t) => t.MovementStep is >= 1 and <= 51;
    private static bool IsStar(LudoPlayer t) => t.CurrentBox?.box_type == BoxType.Star;

    private int CorrectAdventure(LudoHomeController home, int a)
    {
        var k = 0;
        var killed = Mc.IsTokenKilled;
        for (var pass = true; pass;)
        {
            pass = false;
            foreach (var l in home.All_player)
            {
                if (l.MovementStep is < 1 or > 23 || l.CurrentBox?.box_type is BoxType.Star or BoxType.HomeAdventure) continue;
                foreach (var m in home.All_player)
                {
                    if (l == m || k >= 6) continue;
                    // M's lap state is brought up to date first: resting on its lap end without a kill it
                    // will start a new lap; with a kill since, it goes on to its home stretch.
                    if (m.MovementStep == 15 && !killed) m.MovementStep = -1;
                    else if (m.MovementStep == -1 && killed) m.MovementStep = 15;
                    var mStep = m.MovementStep;
                    bool hit;
                    if (mStep is >= 10 and <= 14 && !killed && a + mStep > 15)
                    {
                        var t = a + mStep;
                        hit = t != 16 && t - 17 >= 0 && t - 17 < m.playerHome.way_Point.Count && l.CurrentBox == m.playerHome.way_Point[t - 17];
                    }
                    else if (mStep is >= 1 and <= 23) hit = mStep + a == l.MovementStep;
                    else if (mStep == 0) hit = (a == 6 && l.MovementStep == 1) || (m.roundCompleted && a == l.MovementStep);
                    else hit = false;
                    if (!hit) continue;
                    k++;
                    a = k;
                    pass = true;
                }
            }
        }
        return Math.Clamp(a, 1, 6);
    }

    public void SetRC(int seat)
    {
        var panel = Gm.GetPlayerSetIndex(seat);
        if (seat != 0 && G.MaxPlayer <= 4) Gm.GetPlayerSetIndex(0)?.Arrow.Hide();
        panel?.ActiveDice?.ReceiveRollDice(false);
    }

    public bool IsThirdSixOf(int seat) => Gm.ReceivePASSPlayer(seat)?.numberofturn == 3;

    /// <summary>The third six in a row: no token moves and the turn passes.</summary>
    public void ThirdSix()
    {
        if (Gm.ReceivePASSPlayer(Mc.ActivePlayer) is { } h) h.numberofturn = 0;
        Mc.LastDiceNumber = 5;
        PassTurn(false, false);
    }

    /// <summary>The chosen move; a capture keeps the victim the kill test recorded last.</summary>
    public void MUK(int seat, int token, bool canKill)
    {
        if (canKill)
        {
            Mc.killplayerid = [Gm.KILL_Player_Index];
            Mc.killtokenindex = [Gm.KILL_Kukari_Index + 1];
            Mc.movement_property = MovementProperty.Kill;
            Mc.KillingToken = true;
            Gm.KillDataAll = new System.Text.Json.Nodes.JsonArray();
        }
        Mc.LastDiceNumber = Mc.dicenumber;
        Mc.REceiveMovePlayer(seat, token);
    }

    public void PassTurn(bool kill, bool destination) => StartRoutine(Pass(kill, destination));

    private IEnumerator Pass(bool kill, bool destination)
    {
        yield return Wait.Seconds(0.4);
        var active = Gm.ReceivePASSPlayer(Mc.ActivePlayer);
        int next;
        if (active != null && active.playerrank == 0 && (Mc.LastDiceNumber == 6 || kill || destination)) next = Mc.ActivePlayer;
        else next = NextSeat(Mc.ActivePlayer);
        SetUTS(next);
    }

    private int NextSeat(int seat)
    {
        var seats = Seats;
        var i = seats.ToList().IndexOf(seat);
        for (var step = 1; step <= seats.Count; step++)
        {
            var s = seats[(i + step) % seats.Count];
            if (Gm.ReceivePASSPlayer(s) is { playerrank: 0 }) return s;
        }
        return seat;
    }

    /// <summary>All four tokens of a home are on its destination step.</summary>
    public void GetWinnerInLine(LudoHomeController home)
    {
        if (G.offlineMode == GS.OfflineMode.Teamup)
        {
            home.teamUPWin = true;
            var partner = Bc.home_controller.FirstOrDefault(h => h.tokeColor == SeatPalette.Partner(home.tokeColor));
            if (partner is { teamUPWin: true })
            {
                home.ShowCrown("Win");
                partner.ShowCrown("Win");
                FinishedSeats.Add(Gm.getSeatIndexFromHomePlayerTokenColor(home.tokeColor));
                FinishedSeats.Add(Gm.getSeatIndexFromHomePlayerTokenColor(partner.tokeColor));
                Declare();
            }
            return;
        }
        G.offlinedata.WinnerNumber++;
        var place = G.offlinedata.WinnerNumber;
        home.ShowCrown(place.ToString());
        home.playerrank = place;
        FinishedSeats.Add(Gm.getSeatIndexFromHomePlayerTokenColor(home.tokeColor));
        // Five and six seats: the finished seat's own name label is cleared.
        if (G.MaxPlayer >= 5 && Gm.GetPlayerSetIndex(Gm.getSeatIndexFromHomePlayerTokenColor(home.tokeColor)) is { } panel) panel.UserName.Text = "";
        if (G.offlinedata.maxseat == G.offlinedata.WinnerNumber + 1)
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
        var teamUp = G.offlineMode == GS.OfflineMode.Teamup;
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
}
