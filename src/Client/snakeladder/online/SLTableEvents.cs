using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The Snakes and Ladders table's events as the dispatcher hands them over: the start ("TADT"), the turns
/// ("SUTS", "ROLLD", "STUT"), the winner ("WS") and the rejoin ("RJTT"). They only show what the table
/// decided; off the Snakes and Ladders screen there is nothing for them to change.
/// </summary>
public static class SLTableEvents
{
    private static GS G => GS.Inst ?? throw new InvalidOperationException("GS is not created");

    /// <summary>The screen's controllers, started if the first events come before the frame that starts them; null off the screen.</summary>
    private static (SnakeLadderGameManager Gm, SLMatchController Mc, SLBoardController Bc)? Board(string code)
    {
        if (SnakeLadderGameManager.Inst is { } gm && SLMatchController.Inst is { } mc && SLBoardController.Inst is { } bc)
        {
            gm.Prepare();
            bc.Prepare();
            mc.Prepare();
            return (gm, mc, bc);
        }
        Log.Debug($"table event '{code}' has no Snakes and Ladders board to act on");
        return null;
    }

    /// <summary>The table's turn length, when it says ("tt").</summary>
    private static void TurnSeconds(JsonObject d)
    {
        var seconds = Json.Int(d, "tt");
        if (seconds <= 0) return;
        G.TturnSeconds = seconds;
        if (SLGS.Inst != null) SLGS.Inst.totalSecond = seconds;
    }

    // --- a private room's waiting screen ---

    private static bool InRoom(SocketEventReceiver routes) =>
        GS.Inst?.snakeLadderState == GS.SnakeLadderState.PlayWithFriends && routes.Scene == "LudoDashBoard";

    /// <summary>"GTI" in a private room: every seated player's name on the waiting screen.</summary>
    public static void RoomSeats(SocketEventReceiver routes, JsonObject d)
    {
        if (!InRoom(routes) || SLPlayWithFriendsController.Inst is not { } room) return;
        foreach (var entry in TableEvents.Seats(d))
            room.setNameForSarchingPlayerScreen(Json.Int(entry, "si"), Json.Text(Json.Object(entry, "ui"), "un"));
    }

    /// <summary>"JT" in a private room: the newcomer's name on the waiting screen.</summary>
    public static void RoomArrival(SocketEventReceiver routes, JsonObject d)
    {
        if (InRoom(routes)) SLPlayWithFriendsController.Inst?.setNameForSarchingPlayerScreen(Json.Int(d, "si"), Json.Text(d, "un"));
    }

    // --- the game starts ---

    /// <summary>"TADT": both seats' names; each seat's token is made and the homes learn their seats.</summary>
    public static void TADT_DATA_SET(JsonObject d)
    {
        var g = G;
        if (SoundManager.Inst != null) SoundManager.Inst.OnMusic = true;
        g.MaxPlayer = Json.Int(d, "ap");
        g.bootData.bootValue = Json.Int(d, "bv");
        g.userinfo.Current_Table_ID = Json.Text(d, "_id");
        g.gameinfo.tabelId = g.userinfo.Current_Table_ID;
        TurnSeconds(d);
        if (Board("TADT") is not var (gm, mc, _)) return;
        gm.Player_ID = g.userinfo.ID;
        gm.ActivePlayerList.Clear();
        mc.match_detail.player_info.Clear();
        gm.SetPlayerSeatIndex(g.userinfo.Player_Seat);
        foreach (var entry in TableEvents.Seats(d))
        {
            var si = Json.Int(entry, "si");
            if (gm.GetPlayerSetIndex(si) is not { } panel) continue;
            var ui = Json.Object(entry, "ui");
            if (panel.PlayerHome?.mainPlayer == null) panel.GeneRatePlayer();
            panel.UserName.Text = Json.Text(ui, "un");
            panel.PlayerID = Json.Text(entry, "uid");
            panel.Node.Show();
            panel.SetDiceActive(false);
            gm.ActivePlayerList.Add(panel);
            mc.match_detail.player_info.Add(new SLPlayerInfo
            {
                index = si, id = si, name = panel.UserName.Text, profile_pic = Json.Text(ui, "pp"), tokenName = panel.tokenColor,
            });
        }
        foreach (var panel in gm.player_list)
            if (!gm.ActivePlayerList.Contains(panel)) panel.Node.Hide();
        DiceLedger.Inst?.Begin(Json.Text(d, "dice_commit"));
        mc.SETUP_Player();
    }

    // --- the turns ---

    /// <summary>"SUTS": a seat's turn opens with its value already drawn; its dice waits for the roll.</summary>
    public static void SUTS_Set_Data(JsonObject d)
    {
        var g = G;
        if (g.userinfo.Player_Seat == -1) return;
        if (Board("SUTS") is not var (gm, mc, _)) return;
        mc.RESET_turn();
        var s = Json.Int(d, "si");
        mc.ActivePlayer = s;
        TurnSeconds(d);
        foreach (var p in gm.ActivePlayerList)
        {
            p.Dice.Node.Hide();
            p.Dice.StopDiceAnimation();
            p.Dice.myTurn = false;
            p.SetDiceActive(false);
            p.timerFill.Node.Hide();
            p.timerFill.FillAmount = 0;
            p.PlayerHome?.mainPlayer?.SetPlayerRingAnimation(false);
        }
        mc.timerstart = 0;
        mc.PlayerTurnStart(s);
        mc.WhenTimerStarted(0, s);
        mc.dicenumber = Json.Int(d, "dv");
        DiceLedger.Inst?.Record(Json.Int(d, "dice_no"), mc.dicenumber);
        OpenTurn(gm, mc, s);
    }

    /// <summary>The turn of seat <paramref name="s"/> waits for its roll: the local player's dice takes the tap, the other's only shows.</summary>
    private static void OpenTurn(SnakeLadderGameManager gm, SLMatchController mc, int s)
    {
        var g = G;
        var panel = gm.GetPlayerSetIndex(s);
        panel?.Dice.ShowReload();
        mc.gamePlaystep = SLGamePlay.RollDice;
        if (panel != null) panel.Dice.myTurn = true;
        if (s == g.userinfo.Player_Seat)
        {
            g.UserTurn = true;
            panel?.Arrow.Show();
            panel?.SetDiceActive(true);
            var token = panel?.PlayerHome?.mainPlayer;
            token?.SetPlayerRingAnimation(true);
            token?.snakeAnimation();
            SoundManager.Inst?.PlaySound(SoundManager.Inst.UserTurn);
            Vibration.VibrateIfOn(gm.World);
        }
        else
        {
            g.UserTurn = false;
            gm.GetPlayerSetIndex(g.userinfo.Player_Seat)?.Arrow.Hide();
        }
    }

    /// <summary>"ROLLD": the seat rolled; its dice flips and the token walks the value (the table's box where it rests is kept to check the walk).</summary>
    public static void ROLLD_Set_Data(JsonObject d)
    {
        var g = G;
        if (Board("ROLLD") is not var (gm, mc, _)) return;
        mc.dicenumber = Json.Int(d, "dv");
        var si = Json.Int(d, "si");
        if (si != g.userinfo.Player_Seat) gm.GetPlayerSetIndex(g.userinfo.Player_Seat)?.Arrow.Hide();
        if (gm.GetPlayerSetIndex(si) is not { } panel) return;
        if (Json.Has(d, "to")) SLOnlineTable.Inst?.Expect(si, Json.Int(d, "to"));
        panel.Dice.ReceiveRollDice(false);
    }

    /// <summary>"STUT": the turn ran out; nothing moved.</summary>
    public static void STUT_Received(JsonObject d)
    {
        if (Board("STUT") is not var (_, mc, _)) return;
        mc.RESET_turn();
    }

    /// <summary>"WS": the winner screen, with the chips won and the dice check, once the last walk has been shown.</summary>
    public static void WS_Received(JsonObject d)
    {
        if (Board("WS") is null) return;
        G.isCanRejoin = false;
        SLOnlineTable.Inst?.ShowWinner(d);
    }

    // --- coming back ---

    /// <summary>
    /// "RJTT": the whole table after a return. A table on another layout than the one drawn loads the screen
    /// again on its layout (the new screen asks once more); otherwise seats, tokens and the running turn come back.
    /// </summary>
    public static void setRejoinData(JsonObject d)
    {
        var g = G;
        if (Board("RJTT") is not var (gm, mc, bc)) return;
        if (Json.Has(d, "b_no") && Json.Int(d, "b_no") is var layout and >= 1 and <= 5 && layout != g.randomBoardNumber)
        {
            g.randomBoardNumber = layout;
            g.snakeLadderState = GS.SnakeLadderState.OnlinePlayer;
            gm.World.Scenes.Load(Screens.SnakeLadderScene.Name);
            return;
        }
        TableEvents.Set_GTI_Data(d);
        g.userinfo.tokenColor = "blue";
        bc.setColorOfPLayer("blue");
        TADT_DATA_SET(d);
        foreach (var roll in Json.Array(d, "dice_rolls")?.OfType<JsonObject>() ?? [])
            DiceLedger.Inst?.Record(Json.Int(roll, "dice_no"), Json.Int(roll, "dv"));
        var tos = Json.Int(d, "tos");
        var timer = Json.Int(d, "Timer");
        var total = Json.Int(d, "tt");
        mc.ActivePlayer = tos;
        mc.dicenumber = Json.Int(d, "uldv");
        if (SLGS.Inst != null && total > 0) SLGS.Inst.totalSecond = total;
        mc.timerstart = total - timer;
        if (tos != -1 && timer > 1)
        {
            mc.PlayerTurnStart(tos);
            mc.WhenTimerStarted(mc.timerstart, tos);
            g.isReceiveRC = true;
            OpenTurn(gm, mc, tos);
        }
        foreach (var entry in TableEvents.Seats(d))
            gm.GetPlayerSetIndex(Json.Int(entry, "si"))?.PlayerHome?.mainPlayer?.setMOvementStep(Json.Int(entry, "dvp"));
        g.isCanRejoin = false;
        LudoLoading.Inst?.CloseLoadingScreen();
    }
}
