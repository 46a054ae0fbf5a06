using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>How an online Snakes and Ladders game is reached: the public tables, or a private room made or joined by code.</summary>
public enum SnakesOnlineWay { QuickPlay, CreateRoom, JoinRoom }

/// <summary>An online Snakes and Ladders game asked for on the command line (fee null: the lowest).</summary>
public sealed record SnakesOnlineRequest(SnakesOnlineWay Way, int? Fee = null, string? Code = null);

/// <summary>
/// One online Snakes and Ladders game at once, as a player reaches it: the sign-in, the dashboard's Snakes and
/// Ladders panel, then the online table list's Play Now or the With Friends panel's Create or Join. A room's
/// maker prints the code on its own line ("room 04721") for the other player. On the board the auto-player
/// rolls our turns. When <see cref="Report"/> is on it prints the winner line once the winner screen is up
/// and quits 0; a refusal, a wrong code, a closed room or a lost connection quits non-zero with the reason.
/// </summary>
public sealed class SnakesOnlinePlay : Component
{
    public const int RefusedExitCode = OnlineQuickPlay.RefusedExitCode;
    public const int ConnectionLostExitCode = OnlineQuickPlay.ConnectionLostExitCode;

    public SnakesOnlineRequest Request = new(SnakesOnlineWay.QuickPlay);
    /// <summary>Print the winner line and quit when the game ends (runs without a player).</summary>
    public bool Report;

    private enum Stage { SigningIn, OnDashboard, ChoosingTable, Waiting, Seated, Done }

    private Stage _stage = Stage.SigningIn;
    private readonly GuestSignIn _signIn = new();
    private bool _feeListSeen, _wasConnected;
    private double _lastEvent;

    protected override void Awake() => SocketHandler.OnSocketResponse += Seen;

    protected override void OnDestroy() => SocketHandler.OnSocketResponse -= Seen;

    protected override void Update()
    {
        if (_stage == Stage.Done) return;
        WatchConnection();
        switch (_stage)
        {
            case Stage.SigningIn:
                if (_signIn.Step(World)) _stage = Stage.OnDashboard;
                break;
            case Stage.OnDashboard: OpenPanel(); break;
            case Stage.ChoosingTable: ChooseTable(); break;
            case Stage.Waiting or Stage.Seated:
                if (SLOnlineTable.Inst is { Winner: { } winner }) Results(winner);
                else if (World.Clock.WallTime - _lastEvent > OnlineQuickPlay.AnswerSeconds)
                    End(RefusedExitCode, _stage == Stage.Waiting
                        ? $"no game: nobody came within {OnlineQuickPlay.AnswerSeconds} s"
                        : $"the table said nothing for {OnlineQuickPlay.AnswerSeconds} s");
                break;
        }
    }

    private void OpenPanel()
    {
        if (SLDashBoarController.Inst is not { } panel) return;
        LudoGameManager.Inst!.onClickButtons("SnakeLadder");
        _feeListSeen = false;
        panel.onClickButtons(Request.Way == SnakesOnlineWay.QuickPlay ? "OnlinePLayer" : "PlayWithFriends");
        _stage = Stage.ChoosingTable;
    }

    private void ChooseTable()
    {
        if (!_feeListSeen || GS.Inst is not { } gs || gs.gameinfo.bootInfo.Count == 0) return;
        var fee = Request.Fee ?? gs.gameinfo.bootInfo[0].bootValue;
        switch (Request.Way)
        {
            case SnakesOnlineWay.QuickPlay:
                if (SLOnlineController.Inst is not { } tables) return;
                if (tables.sLOnlineCells.FirstOrDefault(c => c.fee == fee && c.Node.IsShown) is not { } cell)
                {
                    End(RefusedExitCode, $"no table: the fee {fee} is not one of the server's fees");
                    return;
                }
                Say($"quick play: snakes and ladders, fee {fee}, balance {Json.Number(gs.userinfo.Chips)}, as {gs.userinfo.Name}");
                cell.OnClickPlayNow();
                break;
            case SnakesOnlineWay.CreateRoom:
                if (SLPlayWithFriendsController.Inst is not { } maker) return;
                maker.onSelectButton("createRoom");
                while (maker.bootAmount != Text(fee) && maker.Counter < gs.gameinfo.bootInfo.Count - 1) maker.onClickPlusBtn();
                if (maker.bootAmount != Text(fee))
                {
                    End(RefusedExitCode, $"no room: the fee {fee} is not one of the server's fees");
                    return;
                }
                maker.onSelectButton("Create");
                Say($"room {maker.randomString}");
                Say($"private room: fee {fee}, balance {Json.Number(gs.userinfo.Chips)}, as {gs.userinfo.Name}");
                break;
            case SnakesOnlineWay.JoinRoom:
                if (SLPlayWithFriendsController.Inst is not { } joiner) return;
                joiner.onSelectButton("joinroom");
                joiner.joinCode.Text = Request.Code ?? "";
                Say($"joining room {Request.Code}: balance {Json.Number(gs.userinfo.Chips)}, as {gs.userinfo.Name}");
                joiner.onSelectButton("Join");
                break;
        }
        _lastEvent = World.Clock.WallTime;
        _stage = Stage.Waiting;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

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
            case "GMDS": _feeListSeen = true; break;
            case "IC":
                End(RefusedExitCode, $"refused: not enough chips for the fee (fee {Json.Text(data, "bv")}, chips {Json.Text(data, "chips")})");
                break;
            case "WC": End(RefusedExitCode, $"refused: no open room has the code {Request.Code}"); break;
            case "PVT_T_R_S": End(RefusedExitCode, $"the room is gone ({Json.Text(data, "reason")}): {Json.Text(data, "msg")}"); break;
            case "TADT":
                _stage = Stage.Seated;
                Say($"TADT table {Json.Text(data, "_id")} board {Json.Int(data, "b_no")}, seat {GS.Inst?.userinfo.Player_Seat}, turn {Json.Int(data, "tt")} s");
                break;
            case "LT" when _stage == Stage.Seated && Json.Has(data, "LFMM"):
                End(OnlineQuickPlay.RemovedExitCode, "removed from the table: " + Json.Text(data, "reason"));
                break;
        }
    }

    /// <summary>The winner screen is up: who won, what we won, our balance and the dice check.</summary>
    private void Results(JsonObject data)
    {
        var gs = GS.Inst!;
        var winner = Json.Int(data, "winid");
        var name = SnakeLadderGameManager.Inst?.GetPlayerSetIndex(winner)?.UserName.Text ?? "";
        var mine = (Json.Array(data, "pi") ?? []).OfType<JsonObject>().FirstOrDefault(e => Json.Int(e, "si") == gs.userinfo.Player_Seat);
        var verdict = DiceLedger.Inst?.Verdict(Json.Text(data, "dice_seed")) ?? "";
        Say($"WS winner seat {winner} {name} ({Json.Text(data, "reason")}), we are seat {gs.userinfo.Player_Seat}, " +
            $"won {(mine == null ? "0" : Json.Text(mine, "chips"))} chips, balance {Json.Number(gs.userinfo.Chips)}, " +
            (verdict.Length > 0 ? verdict : "dice not checked: the table published no seed"));
        End(0, null);
    }

    /// <summary>A connection that closes once we are signed in is a lost game for a run without a player.</summary>
    private void WatchConnection()
    {
        var socket = SocketHandler.Inst;
        if (socket == null) return;
        if (socket.IsConnected()) _wasConnected = true;
        else if (_wasConnected && _stage != Stage.SigningIn && socket.socketState is SocketState.Close or SocketState.Error)
            End(ConnectionLostExitCode, "lost the connection to the server");
    }

    private static void Say(string line) => Console.WriteLine(line);

    private void End(int exitCode, string? why)
    {
        _stage = Stage.Done;
        if (why != null) Console.Error.WriteLine(why);
        if (Report) Delay(0.5, () => World.Quit(exitCode));
    }
}
