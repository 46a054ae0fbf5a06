using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// An online game asked for on the command line: the table kind, whether this client acts at all, and whether
/// it prints the board (<see cref="BoardDigest"/>) when the window goes away and once it is rebuilt on the return.
/// </summary>
public sealed record OnlineMatchRequest(int Seats, bool TeamUp = false, int? Fee = null, bool Computer = false, bool Idle = false, bool Digest = false);

/// <summary>
/// One online game at once, as a player would reach it: through the start screens and the sign-in (a guest,
/// or the saved account), then the table-selection screen's or the computer screen's own buttons to the
/// quick play. On the board the turns are the auto-player's (<see cref="BoardAutoplay"/>) or nobody's (idle).
/// It says on the console what the table did to us; when <see cref="Report"/> is on it prints the results
/// line at the final "WD" and quits 0, and quits non-zero with the reason on a refusal, a lost connection
/// or a removal from the table.
/// </summary>
public sealed class OnlineQuickPlay : Component
{
    public const int RefusedExitCode = 1;
    public const int ConnectionLostExitCode = 4;
    public const int RemovedExitCode = 5;
    /// <summary>Wall seconds a quick play may wait for a seat, and a seated game for its next table event.</summary>
    public const double AnswerSeconds = 120;

    public static OnlineQuickPlay? Of(World world) => world.PersistentRoot.GetInChildren<OnlineQuickPlay>().FirstOrDefault();

    public OnlineMatchRequest Request = new(2);
    /// <summary>Print the results line and quit when the game ends (runs without a player).</summary>
    public bool Report;

    private enum Stage { SigningIn, OnDashboard, ChoosingFee, ChoosingRow, Waiting, Seated, Done }

    private Stage _stage = Stage.SigningIn;
    private readonly GuestSignIn _signIn = new();
    private bool _feeListSeen, _tableListSeen, _wasConnected;
    private double _lastEvent;

    /// <summary>The seat count's button on the table set-up screens.</summary>
    private string SeatButton => Request.Seats switch
    {
        3 => "threePlayer",
        4 => "fourPlayer",
        5 => "fivePlayer",
        6 => "SixPlayer",
        _ => "twoPlayer",
    };

    protected override void Awake() => SocketHandler.OnSocketResponse += Seen;

    protected override void OnDestroy() => SocketHandler.OnSocketResponse -= Seen;

    protected override void OnEnable() => World.ApplicationPause += Paused;
    protected override void OnDisable() => World.ApplicationPause -= Paused;

    /// <summary>The board as it stood when the window went away.</summary>
    private void Paused(bool pause)
    {
        if (pause && Request.Digest && _stage == Stage.Seated) PrintDigest();
    }

    private StepHandle? _digest;

    /// <summary>The board once a rejoin's answer has rebuilt it, as the frames after show it (the turn's ring counts from the next one).</summary>
    private System.Collections.IEnumerator DigestWhenRebuilt()
    {
        var board = LudoMatchController.Inst;
        var seen = board?.Rebuilds ?? 0;
        // The answer rebuilds the board on screen, or a new board loaded for it (which asks again).
        yield return Wait.Until(() => LudoMatchController.Inst is { } mc && mc.Rebuilds > (mc == board ? seen : 0));
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        PrintDigest();
    }

    private static void PrintDigest()
    {
        if (BoardDigest.Shown() is { } board) Say(board.Format());
    }

    protected override void Update()
    {
        if (_stage == Stage.Done) return;
        WatchConnection();
        switch (_stage)
        {
            case Stage.SigningIn: SignIn(); break;
            case Stage.OnDashboard: OpenTableChoice(); break;
            case Stage.ChoosingFee: ChooseFee(); break;
            case Stage.ChoosingRow: ChooseRow(); break;
            case Stage.Waiting or Stage.Seated:
                if (World.Clock.WallTime - _lastEvent > AnswerSeconds)
                    End(RefusedExitCode, _stage == Stage.Waiting
                        ? $"no seat: the server did not answer the quick play within {AnswerSeconds} s"
                        : $"the table said nothing for {AnswerSeconds} s");
                break;
        }
    }

    private void SignIn()
    {
        if (_unfinished.Length > 0 && World.Scenes.ActiveName is "LudoPlay" or "LudoFivePlay" or "LudoSixPlay" && World.Scenes.PendingName == null
            && GS.Inst is { } onBoard)
        {
            // Started again mid-game: the sign-in itself went straight back to the table's board, which asks to rejoin.
            Say($"rejoining table {_unfinished}");
            onBoard.gameType = Request.Computer ? GS.GameType.COMPUTER : GS.GameType.ONLINE;
            onBoard.gameMode = GS.GameMode.CLASSIC;
            _stage = Stage.Seated;
            _lastEvent = World.Clock.WallTime;
            return;
        }
        if (!_signIn.Step(World) || GS.Inst is not { } gs) return;
        if (_unfinished.Length == 0)
        {
            _stage = Stage.OnDashboard;
            return;
        }
        // The account still sits at a table (this run was started again mid-game): back to its board, which
        // asks to rejoin, instead of a new quick play.
        Say($"rejoining table {_unfinished}");
        gs.isCanRejoin = true;
        gs.gameType = Request.Computer ? GS.GameType.COMPUTER : GS.GameType.ONLINE;
        gs.gameMode = GS.GameMode.CLASSIC;
        _stage = Stage.Seated;
        _lastEvent = World.Clock.WallTime;
        World.Scenes.Load(SocketEventReceiver.BoardSceneFor(Request.Seats));
    }

    private void OpenTableChoice()
    {
        var dashboard = LudoGameManager.Inst!;
        if (Request.Computer)
        {
            dashboard.onClickButtons("Computer");
            if (ComputerScreenController.Inst is not { } computer) return;
            computer.onSelectButton(SeatButton);
            Play(computer.onclickPlayNowBtn, 0);
            return;
        }
        _feeListSeen = false;
        dashboard.onClickButtons("OnlineMultiplayer");
        _stage = Stage.ChoosingFee;
    }

    private void ChooseFee()
    {
        if (!_feeListSeen || OnlineController.Inst is not { } online || GS.Inst is not { } gs || gs.gameinfo.bootInfo.Count == 0) return;
        var fee = Request.Fee ?? gs.gameinfo.bootInfo[0].bootValue;
        online.isTeamUp = Request.TeamUp;
        _tableListSeen = false;
        online.onSelectButton(SeatButton);
        if (Request.Seats > 2)
        {
            _stage = Stage.ChoosingRow;
            return;
        }
        while (online.Fee() != fee && online.plusBTn.Interactable) online.onClickPlusBtn();
        if (online.Fee() != fee)
        {
            End(RefusedExitCode, $"no table: the fee {fee} is not one of the server's fees");
            return;
        }
        Play(online.onclickPlayNowBtn, fee);
    }

    private void ChooseRow()
    {
        if (!_tableListSeen || OnlineController.Inst is not { } online || GS.Inst is not { } gs) return;
        var fee = (Request.Fee ?? gs.gameinfo.bootInfo[0].bootValue).ToString(CultureInfo.InvariantCulture);
        if (online.fourPlayerCells.FirstOrDefault(c => c.entryValue.Text == fee) is not { } row)
        {
            End(RefusedExitCode, $"no table: the fee {fee} is not in the server's table list");
            return;
        }
        row.OnSelectBtnClick();
        Play(online.onclickPlayNowBtn, int.Parse(fee, CultureInfo.InvariantCulture));
    }

    private void Play(Action press, int fee)
    {
        var u = GS.Inst!.userinfo;
        Say($"quick play: {Request.Seats} seats{(Request.TeamUp ? " team-up" : "")}, {(Request.Computer ? "against the computer" : "fee " + fee)}, " +
            $"balance {Json.Number(u.Chips)}, as {u.Name}");
        press();
        _lastEvent = World.Clock.WallTime;
        _stage = Stage.Waiting;
    }

    /// <summary>Every inbound envelope, after the game's own handlers have taken it.</summary>
    private void Seen(JsonObject envelope)
    {
        if (_stage == Stage.Done) return;
        var code = Json.Text(envelope, "en");
        var data = Json.Object(envelope, "data") ?? new JsonObject();
        _lastEvent = World.Clock.WallTime;
        switch (code)
        {
            case "SP" when Json.Has(data, "msg") && !Json.Has(data, "_id"):
                End(RefusedExitCode, "sign-in refused: " + Json.Text(data, "msg"));
                break;
            case "SP" when Json.Has(data, "_id"):
                var table = Json.Text(data, "tbid");
                Say($"signed in as {Json.Text(data, "un")}{(table.Length > 0 ? ", unfinished table " + table : "")}");
                if (_stage == Stage.SigningIn) _unfinished = table;
                break;
            case "GMDS": _feeListSeen = true; break;
            // The list of the seat count asked for: an earlier choice's answer may still come first.
            case "GWA" when Json.Int(data, "ms") == Request.Seats && Json.Bool(data, "is_teamup") == Request.TeamUp: _tableListSeen = true; break;
            case "IC":
                End(RefusedExitCode, $"refused: not enough chips for the fee (fee {Json.Text(data, "bv")}, chips {Json.Text(data, "chips")})");
                break;
            case "GTI":
                _stage = Stage.Seated;
                Say($"GTI table {Json.Text(data, "_id")} seat {Json.Int(data, "si")}");
                break;
            case "RJT_GTI" when _stage == Stage.Seated || (_stage == Stage.SigningIn && _unfinished.Length > 0):
                _stage = Stage.Seated;
                Say($"RJT_GTI table {Json.Text(data, "_id")} seat {Json.Int(data, "si")} turn {Json.Int(data, "tos")}");
                if (Request.Digest)
                {
                    _digest?.Cancel();
                    _digest = StartRoutine(DigestWhenRebuilt());
                }
                break;
            case "TAD": Say($"TAD {Json.Int(data, "ap")} seats, turn {Json.Int(data, "tt")} s"); break;
            case "TUT": Say($"TUT seat {Json.Int(data, "si")} missed {Json.Int(data, "TCount")}"); break;
            case "LT" when _stage == Stage.Seated:
                Say($"LT seat {Json.Int(data, "si")} reason {Json.Text(data, "reason")}");
                if (Json.Has(data, "LFMM")) End(RemovedExitCode, "removed from the table: " + Json.Text(data, "reason"));
                break;
            case "WD" when !Json.Has(data, "fwin"):
                Results(data);
                break;
        }
    }

    private void Results(JsonObject data)
    {
        var gs = GS.Inst!;
        var mine = TableEvents.Seats(data).FirstOrDefault(e => Json.Int(e, "si") == gs.userinfo.Player_Seat);
        if (mine == null) return;
        var verdict = DiceLedger.Inst?.Verdict(Json.Text(data, "dice_seed")) ?? "";
        Say($"WD seat {gs.userinfo.Player_Seat} place {Json.Int(mine, "place")} of {TableEvents.Seats(data).Count()}, " +
            $"won {Json.Text(mine, "chips")} chips, balance {Json.Number(gs.userinfo.Chips)}, " +
            (verdict.Length > 0 ? verdict : "dice not checked: the table published no seed"));
        End(0, null);
    }

    /// <summary>
    /// A connection that closes once we are signed in is a lost game for a run without a player, unless we sit
    /// at a table: the table holds the seat, and the reconnect, the new sign-in and the rejoin bring us back
    /// (the table's silence limit still ends a run that never comes back).
    /// </summary>
    private void WatchConnection()
    {
        var socket = SocketHandler.Inst;
        if (socket == null) return;
        if (socket.IsConnected())
        {
            if (_away) Say("connection back");
            _wasConnected = true;
            _away = false;
        }
        else if (_wasConnected && _stage != Stage.SigningIn && socket.socketState is SocketState.Close or SocketState.Error)
        {
            if (_stage != Stage.Seated)
                End(ConnectionLostExitCode, "lost the connection to the server");
            else if (!_away)
            {
                _away = true;
                Say("connection lost: reconnecting to the table");
            }
        }
    }

    private bool _away;

    /// <summary>The table the first sign-in named as unfinished ("" for none).</summary>
    private string _unfinished = "";

    private static void Say(string line) => Console.WriteLine(line);

    private void End(int exitCode, string? why)
    {
        _stage = Stage.Done;
        if (why != null) Console.Error.WriteLine(why);
        if (Report) Delay(0.5, () => World.Quit(exitCode));
    }
}
