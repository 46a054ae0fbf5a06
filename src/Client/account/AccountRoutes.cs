using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>The account's inbound events: the sign-in answer "SP", and the profile's.</summary>
public static class AccountRoutes
{
    /// <summary>The game kind ("gt") the sign-in answer gives a running Snakes and Ladders table.</summary>
    public const string SnakeLadderGameType = "snakeladder";

    public static void Register(SocketEventReceiver routes)
    {
        routes.Route("SP", d => { SP_Set_Data(routes, d); return true; });
        routes.Route("MP", d => SocketEventReceiver.To(ProfileScreenController.Inst, p => p.OnReceiveMPData(d)));
        routes.Route("UUN", d => SocketEventReceiver.To(ProfileScreenController.Inst, p => p.OnReceiveUUN(d)));
        routes.Route("GAA", d => SocketEventReceiver.To(ProfileScreenController.Inst, p => p.OnReceiveGAAEvent(d)));
        routes.Route("UA", d => SocketEventReceiver.To(ProfileScreenController.Inst, p => p.OnReceiveUAEvent(d)));
    }

    /// <summary>The sign-in answer: the account, the stored preferences, and where to go next.</summary>
    private static void SP_Set_Data(SocketEventReceiver r, JsonObject d)
    {
        var gs = GS.Inst ?? throw new InvalidOperationException("GS is not created");
        var store = r.World.Platform.Preferences;
        // A refused sign-in carries only a line for the player; the account stays as it was.
        if (Json.Has(d, "msg") && !Json.Has(d, "_id"))
        {
            LoginProccess.Inst?.OnSignUpRefused(Json.Text(d, "msg"));
            return;
        }
        r.isLTSend = false;
        var u = gs.userinfo;
        u.ID = Json.Text(d, "_id");
        u.Ult = Json.Text(d, "ult");
        u.Chips = Json.Double(d, "chips");
        u.Name = Json.Text(d, "un");
        u.PicUrl = Json.Text(d, "pp");
        u.Player_Seat = -1;
        if (!store.HasKey(Prefs.UID))
        {
            store.SetString(Prefs.UID, u.ID);
            if (LoginProccess.Inst != null) LoginProccess.Inst.ID = u.ID;
        }
        if (Json.Has(d, "isSpin")) gs.isSpinnerShow = Json.Bool(d, "isSpin");
        store.SetString(Prefs.Chips, Json.Number(u.Chips));
        store.SetString(Prefs.Name, u.Name);
        store.SetString(Prefs.ULT, Json.Text(d, "ult"));
        if (u.Ult == "FB") store.SetString(Prefs.FID, Json.Text(d, "fid"));
        else if (u.Ult == "google") store.SetString(Prefs.GID, Json.Text(d, "gid"));
        if (LoginProccess.Inst != null) LoginProccess.Inst.Ult = store.GetString(Prefs.ULT);

        // A pass-and-play match on this machine goes on: the new sign-in only refreshes the account.
        if (r.OnBoard && gs.gameType == GS.GameType.OFFLINELOCAL) return;

        gs.gameType = GS.GameType.COMPUTER;
        var tbid = Json.Text(d, "tbid");
        if (tbid.Length > 0)
        {
            // Signed in again on the board of that very table (the connection dropped, or the server restarted):
            // the board is rebuilt from the table as after a pause.
            var backAtOurTable = r.OnBoard && u.Current_Table_ID == tbid;
            gs.isCanRejoin = true;
            u.Current_Table_ID = tbid;
            u.Game_Type = Json.Text(d, "gt");
            // An unfinished online Snakes and Ladders game is rejoined at once: its screen asks for the table.
            if (u.Game_Type == SnakeLadderGameType)
            {
                r.StopAllSteps();
                gs.snakeLadderState = GS.SnakeLadderState.OnlinePlayer;
                if (gs.randomBoardNumber is < 1 or > 5) gs.randomBoardNumber = 1;
                r.World.Scenes.Load("SnakeLadder");
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                return;
            }
            if (store.GetString(Prefs.APP_PAUSE) == "F" || backAtOurTable)
            {
                r.StopAllSteps();
                gs.gameMode = GS.GameMode.CLASSIC;
                if (r.OnBoard || r.Scene == "SnakeLadder") r.World.Scenes.Load(r.Scene);
                else r.loadScene("LudoDashBoard");
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
            }
            else if (r.Scene is "Splace" or "Login")
            {
                // Started while a Ludo table of ours runs: straight back to a board, which asks to rejoin (and
                // is made again for the table's seats and our colour).
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                r.loadScene(SocketEventReceiver.BoardSceneFor(gs.MaxPlayer));
            }
            else
            {
                r.isLTSend = true;
                r.loadScene("LudoDashBoard");
            }
            return;
        }
        if (gs.IsTimeOutRemoveUser && r.Scene == "LudoPlay")
        {
            gs.IsTimeOutRemoveUser = false;
            LudoRoutes.OnReceiveTimeOutUser();
            return;
        }
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        r.loadScene("LudoDashBoard");
    }
}
