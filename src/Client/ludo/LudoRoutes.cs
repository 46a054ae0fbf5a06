using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The table's inbound events: join, rejoin, turns, moves, a player leaving, the results and the in-game
/// chat. Until an online board is on screen there is nothing for them to change; the rejoin step runs on
/// the dispatcher, so a screen load stops it.
/// </summary>
public static class LudoRoutes
{
    public static void Register(SocketEventReceiver routes, SocketEventManager requests)
    {
        routes.Route("LT", d => { LT_Set_Data(routes, d); return true; });
        routes.Route("JT", d => { setJTData(d); return true; });
        routes.Route("GTI", d => { Set_GTI_Data(d); return true; });
        routes.Route("RJT_GTI", d => { routes.StartRoutine(RJT_GTI_SET(d)); return true; });
        routes.Route("RJTT", d => { setRejoinData(d); return true; });
        routes.Route("TAD", d =>
        {
            LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
            TAD_DATA_SET(d);
            return true;
        });
        routes.Route("TADT", d => { TADT_DATA_SET(d); return true; });
        routes.Route("UTS", d =>
        {
            if (GS.Inst != null) GS.Inst.isReceiveRC = true;
            UTS_Set_Data(d);
            return true;
        });
        routes.Route("SUTS", d =>
        {
            if (GS.Inst != null) GS.Inst.isReceiveRC = true;
            SUTS_Set_Data(d);
            return true;
        });
        // A roll result is taken once per turn start.
        routes.Route("RC", d =>
        {
            if (GS.Inst is not { isReceiveRC: true } gs) return false;
            RC_Set_Data(d);
            gs.isReceiveRC = false;
            return true;
        });
        routes.Route("ROLLD", d =>
        {
            if (GS.Inst is not { isReceiveRC: true } gs) return false;
            ROLLD_Set_Data(d);
            gs.isReceiveRC = false;
            return true;
        });
        routes.Route("MUK", d => { MUK_SET_DATA(d); return true; });
        routes.Route("KUK", d => { KUK_SET(d); return true; });
        routes.Route("TUT", d => { TUT_Received(d); return true; });
        foreach (var code in new[] { "STUT", "WS", "WD", "SMIT", "GACM", "SEMOJI" }) routes.Route(code, SocketEventReceiver.NotHere);

        requests.DiceNumber = () => LudoMatchController.Inst?.dicenumber ?? 0;
    }

    // --- a player left the table ---

    private static void LT_Set_Data(SocketEventReceiver routes, JsonObject d)
    {
        if (!routes.OnBoard) return;
        RemovePlayerWhenDisconnect(Json.Int(d, "si"));
        if (Json.Has(d, "LFMM")) ShowTimeOutPanel();
    }

    public static void setJTData(JsonObject data) => BoardEvent("JT");
    public static void Set_GTI_Data(JsonObject data) => BoardEvent("GTI");
    public static System.Collections.IEnumerator RJT_GTI_SET(JsonObject data)
    {
        BoardEvent("RJT_GTI");
        yield break;
    }
    public static void setRejoinData(JsonObject data) => BoardEvent("RJTT");
    public static void TAD_DATA_SET(JsonObject data) => BoardEvent("TAD");
    public static void TADT_DATA_SET(JsonObject data) => BoardEvent("TADT");
    public static void UTS_Set_Data(JsonObject data) => BoardEvent("UTS");
    public static void SUTS_Set_Data(JsonObject data) => BoardEvent("SUTS");
    public static void RC_Set_Data(JsonObject data) => BoardEvent("RC");
    public static void ROLLD_Set_Data(JsonObject data) => BoardEvent("ROLLD");
    public static void MUK_SET_DATA(JsonObject data) => BoardEvent("MUK");
    public static void KUK_SET(JsonObject data) => BoardEvent("KUK");
    public static void OnReceiveTimeOutUser() => BoardEvent("time-out");

    private static void TUT_Received(JsonObject data) => BoardEvent("TUT");
    private static void RemovePlayerWhenDisconnect(int si) => BoardEvent("LT");
    private static void ShowTimeOutPanel() => BoardEvent("LFMM");

    private static void BoardEvent(string code) => Log.Debug($"table event '{code}' has no board to act on");
}
