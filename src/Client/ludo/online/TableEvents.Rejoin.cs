using System.Collections;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

public static partial class TableEvents
{
    /// <summary>
    /// "RJT_GTI": the whole table after a return to a running game. The board is rebuilt from it: seats,
    /// every token where the table has it, the turn with its time already used, auto-play, the roll made.
    /// "isAuto" is our own auto-play switch, whoever's turn it is. Runs as a timed step of the dispatcher, so a
    /// screen load stops it.
    /// </summary>
    public static IEnumerator RJT_GTI_SET(JsonObject d)
    {
        var g = G;
        if (Json.Bool(d, "winner_declare"))
        {
            Send(m => m.SEND_GGML_DATA());
            yield break;
        }
        var seats = Json.Int(d, "ap");
        // A board for another seat count, or turned for another colour than ours (a game started afresh has
        // seen no seating), cannot show this table: the right one is loaded and asks again.
        var scene = SocketEventReceiver.BoardSceneFor(seats);
        var colour = OwnColourOf(d, Json.Int(d, "si"));
        if (GameManager.Inst is { } current && (current.World.Scenes.ActiveName != scene || colour != null && colour != g.userinfo.tokenColor))
        {
            g.MaxPlayer = seats;
            if (colour != null) g.userinfo.tokenColor = colour;
            current.World.Scenes.Load(scene);
            yield break;
        }
        g.isCanRejoin = false;
        if (GameManager.Inst is { } gm0)
        {
            foreach (var token in gm0.ALLKUKARIS.ToArray())
            {
                LudoMatchController.OnRemove_Player(token);
                token.Node.Destroy();
            }
            gm0.ALLKUKARIS.Clear();
            foreach (var h in LudoBoardController.Inst?.home_controller ?? []) h.All_player.Clear();
        }
        g.MaxPlayer = seats;
        g.userinfo.Player_Seat = Json.Int(d, "si");
        g.userinfo.ID = Json.Text(d, "uid");
        g.bootData.bootValue = Json.Int(d, "bv");
        yield return Wait.NextFrame;

        TAD_DATA_SET(d);
        if (Board("RJT_GTI") is not var (gm, mc, _)) yield break;
        // The rolls made while we were away, so the results can still check every one.
        foreach (var roll in (Json.Array(d, "dice_rolls") ?? []).OfType<JsonObject>())
            DiceLedger.Inst?.Record(Json.Int(roll, "dice_no"), Json.Int(roll, "dv"));
        var pi = Json.Array(d, "pi") ?? [];
        if (!mc.checkPlayerInListOrNot(pi, g.userinfo.Player_Seat))
        {
            LudoLoading.Inst?.CloseLoadingScreen();
            mc.RESET_turn();
            yield break;
        }
        var tos = Json.Int(d, "tos");
        mc.ActivePlayer = tos;
        mc.dicenumber = Json.Int(d, "uldv");
        mc.SetBoardDataWhenTimeStart(pi, g.userinfo.Player_Seat);
        var total = Json.Int(d, "tt");
        var left = Json.Int(d, "Timer");
        if (LudoGS.Inst != null) LudoGS.Inst.totalSecond = total;
        mc.timerstart = total - left;
        foreach (var gone in (Json.Array(d, "leave_players") ?? []).OfType<JsonObject>())
            if (gm.GetPlayerSetIndex(Json.Int(gone, "si")) is { } p)
            {
                p.status = "leave";
                p.Node.Hide();
            }
        // Seats the table plays while their players are away, and our own auto-play switch as the table has it.
        foreach (var away in (Json.Array(d, "auto_players") ?? []).OfType<JsonObject>())
            if (Json.Int(away, "si") != g.userinfo.Player_Seat) gm.GetPlayerSetIndex(Json.Int(away, "si"))?.ShowAutoPlay(true);
        LudoBoardController.Inst?.ShowAuto(Json.Bool(d, "isAuto"));
        if (tos != -1 && gm.GetPlayerSetIndex(tos) is { } panel)
        {
            if (left > 1) ResumeTurn(d, gm, mc, panel, tos);
            if (Json.Text(d, "r_status") == "RD" && panel.ActiveDice is { } dice)
            {
                if (tos == g.userinfo.Player_Seat)
                {
                    panel.Arrow.Hide();
                    mc.gamePlaystep = GamePlay.PlayerMovement;
                    dice.WhenRollDiceBackGround();
                }
                else dice.SEtFinalDicecount();
            }
        }
        mc.Rebuilds++;
        LudoLoading.Inst?.CloseLoadingScreen();
    }

    /// <summary>"UADR": the table plays another seat while its player is away, or its player is back.</summary>
    public static void UADR_Set_Data(JsonObject d)
    {
        if (Board("UADR") is not var (gm, _, _)) return;
        var seat = Json.Int(d, "si");
        if (seat != G.userinfo.Player_Seat) gm.GetPlayerSetIndex(seat)?.ShowAutoPlay(Json.Bool(d, "isAuto"));
    }

    /// <summary>The running turn goes on where it was: its ring with the time used, the roll open to whoever plays it.</summary>
    private static void ResumeTurn(JsonObject d, GameManager gm, LudoMatchController mc, Players panel, int tos)
    {
        var g = G;
        mc.PlayerTurnStart(tos);
        mc.WhenTimerStarted(mc.timerstart, tos);
        panel.ActiveDice?.ShowReload();
        if (tos == g.userinfo.Player_Seat)
        {
            g.UserTurn = true;
            OpenRoll(mc, panel);
            panel.Sound?.PlaySound(panel.Sound.Turn);
        }
        else if (g.IsPartnerMatchMaking(tos))
        {
            g.UserTurn = false;
            g.Partner_Left = Json.Bool(d, "partner_left");
            if (!g.Partner_Left) return;
            OpenRoll(mc, panel);
            panel.Sound?.PlaySound(panel.Sound.Turn);
            gm.GetPlayerSetIndex(g.userinfo.Player_Seat)?.Arrow.Hide();
        }
    }

    private static void Send(Func<SocketEventManager, JsonObject> build)
    {
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(build(m));
    }
}
