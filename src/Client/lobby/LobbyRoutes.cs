/*
 * Wires server event codes to the lobby's components. Register stores one handler per code; when
 * an event arrives, its handler looks up the target through a static Inst, passes the data on and
 * returns a bool to the receiver. Most codes go straight to one component through
 * SocketEventReceiver.To, while the chip and overlay codes touch shared state first and return
 * true themselves. One more handler, on the socket's opening, resets a mark on the loading
 * overlay.
 */
namespace LudoVerdanta.Client;

/// <summary>
/// The lobby's inbound events: chips, the busy overlay's closers, the dashboard's lists and popups, and
/// the extras it opens (Lucky Seven, the daily wheel, the rewarded video); and what the lobby gives the connection and the requests.
/// </summary>
public static class LobbyRoutes
{
    /// <summary>
    /// Inst is read inside the lambdas, at the time of the event, so a screen may be created or
    /// replaced after registration and still receive its events.
    /// </summary>
    public static void Register(SocketEventReceiver routes, SocketEventManager requests)
    {
        routes.Route("UC", d =>
        {
            // The balance is stored whatever the scene; the dashboard refresh follows it because
            // updateChips is given no amount.
            if (GS.Inst != null) GS.Inst.userinfo.Chips = Json.Double(d, "Chips");
            if (routes.Scene == "LudoDashBoard") LudoGameManager.Inst?.updateChips();
            return true;
        });
        routes.Route("IC", _ =>
        {
            LudoLoading.Inst?.CloseLoadingScreen();
            if (routes.Scene == "LudoDashBoard") LudoGameManager.Inst?.OnReceiveIC_CHIPS();
            return true;
        });
        routes.Route("RTS", _ =>
        {
            LudoLoading.Inst?.CloseLoadingScreen();
            return true;
        });
        routes.Route("GMDS", d => SocketEventReceiver.To(LudoGameManager.Inst, m => m.OnRecieve_GMDS_Data(d)));
        routes.Route("GWA", d => SocketEventReceiver.To(LudoGameManager.Inst, m => m.OnRecieve_GWA_Data(d)));
        routes.Route("RV", d => SocketEventReceiver.To(LudoGameManager.Inst, m => m.Showing_Video_Success(d)));
        routes.Route("PVT_T_R", d => SocketEventReceiver.To(LudoGameManager.Inst, m => m.Showing_Timer_Complete_Error(d)));
        routes.Route("PVT_T_R_S", d =>
        {
            // The friends screen hears of the lost room first; the result returned is that of the
            // dashboard call alone.
            SLPlayWithFriendsController.Inst?.RoomGone();
            return SocketEventReceiver.To(LudoGameManager.Inst, m => m.Showing_Timer_Complete_Error(d));
        });
        routes.Route("SJT", _ => SocketEventReceiver.To(LuckySevenController.Inst, l => l.receiveSJT()));
        routes.Route("GSUDS", d => SocketEventReceiver.To(LuckySevenController.Inst, l => l.OnReceive_GSUDS_Data(d)));
        routes.Route("ROLL", d => SocketEventReceiver.To(LuckySevenController.Inst, l => l.OnReceiveRollDiceEvent(d)));
        routes.Route("WIN", d => SocketEventReceiver.To(LuckySevenController.Inst, l => l.onReceiveWinEvent(d)));
        routes.Route("LOSS", _ => SocketEventReceiver.To(LuckySevenController.Inst, l => l.onReceiveLossEvent()));
        routes.Route("L7E", d => SocketEventReceiver.To(LuckySevenController.Inst, l => l.OnReceiveRefusal(d)));
        routes.Route("SPIN", d => SocketEventReceiver.To(SpinnerScreen.Inst, s => s.OnReceiveDailyBonusSpinner(d)));
        routes.Route("DSC", _ => SocketEventReceiver.To(SpinnerScreen.Inst, s => s.ReceiveDBC_Event()));
        routes.Route("RVE", d => SocketEventReceiver.To(LudoGameManager.Inst, m => m.ShowMessage(Json.Text(d, "msg"))));

        // Every open of the connection clears the overlay's opened-from-the-dashboard mark.
        SocketHandler.OnSocketOpened += () =>
        {
            if (LudoLoading.Inst != null) LudoLoading.Inst.OpenScreenFromDashboard = false;
        };
    }
}
