using System.Text.Json.Nodes;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

public static partial class TableEvents
{
    /// <summary>"UTS": a seat's turn opens with its dice value already drawn; the ring starts.</summary>
    public static void UTS_Set_Data(JsonObject d)
    {
        var g = G;
        if (g.userinfo.Player_Seat == -1) return;
        if (Board("UTS") is not var (gm, mc, bc)) return;
        mc.RESET_turn();
        mc.tableMovable = null;
        var s = Json.Int(d, "si");
        mc.ActivePlayer = s;
        g.IsThirdSix = Json.Bool(d, "IsTtsix");
        TurnSeconds(d);
        foreach (var p in gm.ActivePlayerList)
        {
            p.SetTurnLight(false);
            if (p.ActiveDice is not { } dice) continue;
            dice.Node.Hide();
            dice.StopDiceAnimation();
            dice.StopTimer();
            dice.StopDiceEvent();
            dice.myTurn = false;
            p.timerFill.Node.Hide();
            p.timerFill.FillAmount = 0;
        }
        mc.timerstart = 0;
        mc.PlayerTurnStart(s);
        mc.WhenTimerStarted(0, s);
        var panel = gm.GetPlayerSetIndex(s);
        if (panel?.ActiveDice is { } own)
        {
            own.ShowReload();
            bc.PointCentreDiceAt(panel, own);
        }
        var local = gm.GetPlayerSetIndex(g.userinfo.Player_Seat);
        if (s == g.userinfo.Player_Seat)
        {
            g.UserTurn = true;
            OpenRoll(mc, panel);
            panel?.Sound?.PlaySound(panel.Sound.Turn);
            Vibration.VibrateIfOn(bc.World);
        }
        else if (g.IsPartnerMatchMaking(s))
        {
            g.UserTurn = false;
            g.Partner_Left = Json.Bool(d, "partner_left");
            if (g.Partner_Left) OpenRoll(mc, panel);
            local?.Arrow.Hide();
        }
        else
        {
            g.UserTurn = false;
            if (Json.Text(d, "uid") == g.userinfo.ID)
            {
                gm.GetPlayerSetIndex(g.PartnerIndex())?.Arrow.Hide();
                local?.Arrow.Hide();
            }
        }
        mc.IsTokenKilled = Json.Bool(d, "is_kill");
        mc.dicenumber = Json.Int(d, "dv");
        DiceLedger.Inst?.Record(Json.Int(d, "dice_no"), mc.dicenumber);
    }

    /// <summary>The local player may roll this turn's dice: its arrow, its highlight, its dice.</summary>
    private static void OpenRoll(LudoMatchController mc, Players? panel)
    {
        mc.gamePlaystep = GamePlay.RollDice;
        if (panel == null) return;
        if (!OnFiveOrSix) panel.Arrow.Show();
        if (panel.ActiveDice is { } dice) dice.myTurn = true;
        panel.SetTurnLight(true);
    }

    /// <summary>"RC": the seat rolled; every client spins its dice to the value the turn was opened with.</summary>
    public static void RC_Set_Data(JsonObject d)
    {
        if (Board("RC") is not var (gm, mc, _)) return;
        mc.ActivePlayer = Json.Int(d, "ak_si");
        mc.tableMovable = Json.Array(d, "movable") is { } movable ? movable.Select(n => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : -1).ToArray() : null;
        var si = Json.Int(d, "si");
        if (si != G.userinfo.Player_Seat) gm.GetPlayerSetIndex(G.userinfo.Player_Seat)?.Arrow.Hide();
        // The roll is made, whoever made it (we, auto-play on the table, or the table after a time-out):
        // our dice takes no further roll this turn.
        if (mc.gamePlaystep == GamePlay.RollDice) mc.gamePlaystep = GamePlay.PlayerMovement;
        gm.GetPlayerSetIndex(si)?.ActiveDice?.ReceiveRollDice(false);
    }

    /// <summary>"KUK": the move that follows captures this token; it walks home when the mover lands.</summary>
    public static void KUK_SET(JsonObject d)
    {
        if (Board("KUK") is not var (gm, mc, _)) return;
        gm.KillDataAll = new JsonArray();
        mc.killplayerid = [Json.Int(d, "si")];
        mc.killtokenindex = [Json.Int(d, "kukari") + 1];
        mc.movement_property = MovementProperty.Kill;
        mc.KillingToken = true;
    }

    /// <summary>"MUK": the table moved a seat's token by the value used; the dispatcher has reset the turn.</summary>
    public static void MUK_SET_DATA(JsonObject d)
    {
        if (Board("MUK") is not var (gm, mc, _)) return;
        mc.stopMoveEvent();
        foreach (var p in gm.ActivePlayerList)
        {
            p.Dice?.StopTimer();
            p.Dice?.StopDiceEvent();
        }
        mc.LastDiceNumber = Json.Int(d, "dv");
        mc.REceiveMovePlayer(Json.Int(d, "si"), Json.Int(d, "kukari") + 1, d);
    }

    /// <summary>"TUT": a seat's time ran out; its dots show how many turns it has missed.</summary>
    public static void TUT_Received(JsonObject d)
    {
        if (Board("TUT") is not var (_, mc, _)) return;
        mc.TimerOut(d);
        mc.RESET_turn();
    }

    /// <summary>"LT" on a board: the seat's player left (its tokens leave the board); "LFMM" says it was us, for missed turns.</summary>
    public static void LT_Set_Data(JsonObject d)
    {
        if (Board("LT") is not var (gm, mc, _)) return;
        mc.RemovePlayerWhenDisconnect(Json.Int(d, "si"));
        if (Json.Has(d, "LFMM")) gm.ShowTimeOutPanel();
    }

    /// <summary>The sign-in answer found no table after a pause: the table removed us for missing turns.</summary>
    public static void OnReceiveTimeOutUser() => GameManager.Inst?.OnReceiveTImour_USer();
}
