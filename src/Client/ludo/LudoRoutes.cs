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
        routes.Route("LT", d => { LT_Set_Data(routes, d); RoomRoutes.OnLeft(routes, d); return true; });
        routes.Route("JT", d =>
        {
            setJTData(d);
            SLTableEvents.RoomArrival(routes, d);
            RoomRoutes.OnJoined(routes, d);
            return true;
        });
        routes.Route("GTI", d =>
        {
            Set_GTI_Data(d);
            SLTableEvents.RoomSeats(routes, d);
            RoomRoutes.OnSeated(routes, d);
            return true;
        });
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
        // The turn is reset before the move is shown.
        routes.Route("MUK", d =>
        {
            LudoMatchController.Inst?.RESET_turn();
            MUK_SET_DATA(d);
            return true;
        });
        routes.Route("KUK", d => { KUK_SET(d); return true; });
        routes.Route("TUT", d => { TUT_Received(d); return true; });
        routes.Route("UADR", d => { TableEvents.UADR_Set_Data(d); return true; });
        routes.Route("WD", d => SocketEventReceiver.To(GameManager.Inst, m => m.OnReceiveWinnerevent(d)));
        routes.Route("SMIT", d => SocketEventReceiver.To(GameManager.Inst, m => m.OnReceiveSMIT(d)));
        // The quick-chat list comes as the data itself.
        routes.Route("GACM", d => SocketEventReceiver.To(ChatScreenController.Inst, m => m.OnReceive_MsgCell(Json.Array(d, SocketEventReceiver.ListKey) ?? [])));
        routes.Route("SEMOJI", d => SocketEventReceiver.To(LudoEmojiController.Inst, m => m.OnReceiveEmojiEvent(d)));
        routes.Route("STUT", d => { SLTableEvents.STUT_Received(d); return true; });
        routes.Route("WS", d => { SLTableEvents.WS_Received(d); return true; });

        requests.DiceNumber = () => LudoMatchController.Inst?.dicenumber ?? 0;
    }

    // --- a player left the table ---

    private static void LT_Set_Data(SocketEventReceiver routes, JsonObject d)
    {
        if (!routes.OnBoard) return;
        TableEvents.LT_Set_Data(d);
    }

    // The dispatcher's handlers of the table events; what each shows is the board's (TableEvents).
    public static void setJTData(JsonObject data) => TableEvents.setJTData(data);
    public static void Set_GTI_Data(JsonObject data) => TableEvents.Set_GTI_Data(data);
    public static System.Collections.IEnumerator RJT_GTI_SET(JsonObject data) => TableEvents.RJT_GTI_SET(data);
    public static void setRejoinData(JsonObject data) => SLTableEvents.setRejoinData(data);
    public static void TAD_DATA_SET(JsonObject data) => TableEvents.TAD_DATA_SET(data);
    public static void TADT_DATA_SET(JsonObject data) => SLTableEvents.TADT_DATA_SET(data);
    public static void UTS_Set_Data(JsonObject data) => TableEvents.UTS_Set_Data(data);
    public static void SUTS_Set_Data(JsonObject data) => SLTableEvents.SUTS_Set_Data(data);
    public static void RC_Set_Data(JsonObject data) => TableEvents.RC_Set_Data(data);
    public static void ROLLD_Set_Data(JsonObject data) => SLTableEvents.ROLLD_Set_Data(data);
    public static void MUK_SET_DATA(JsonObject data) => TableEvents.MUK_SET_DATA(data);
    public static void KUK_SET(JsonObject data) => TableEvents.KUK_SET(data);
    public static void OnReceiveTimeOutUser() => TableEvents.OnReceiveTimeOutUser();

    private static void TUT_Received(JsonObject data) => TableEvents.TUT_Received(data);
}
