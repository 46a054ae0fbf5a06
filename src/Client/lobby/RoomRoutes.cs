using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The private rooms' inbound events: a wrong code, the room's countdown, the friend list, an invitation and the answers to the
/// user's own invitations; and what the seating events ("GTI", "JT") show in the waiting rooms.
/// </summary>
public static class RoomRoutes
{
    public static void Register(SocketEventReceiver routes, SocketEventManager requests)
    {
        routes.Route("WC", _ =>
        {
            LudoLoading.Inst?.CloseLoadingScreen();
            if (InviteNotification.Inst is { Joining: true } invitation) invitation.OnJoinRefused();
            else if (GS.Inst?.snakeLadderState == GS.SnakeLadderState.PlayWithFriends) SLPlayWithFriendsController.Inst?.OnReceiveWCEvent();
            else if (GS.Inst?.gameType == GS.GameType.PLAYWITHFRIENDS) PlayWithFriendsController.Inst?.OnReceiveWCEvent();
            return true;
        });
        // The room's countdown: the seconds the room stays open for its players to come.
        routes.Route("PTT", d => SocketEventReceiver.To(CreateSearchingPlayer.Inst, r => r.OnReceivePTT_StartTimers(d)));
        routes.Route("GAFL", d => SocketEventReceiver.To(InviteFriendsController.Inst, c => c.OnReceive_GAFL_DATA(d)));
        routes.Route("IFPT", d => SocketEventReceiver.To(InviteNotification.Inst, n => n.OnReceive_IFPT_Data(d)));
        routes.Route("IFPT_S", d => SocketEventReceiver.To(routes.World.SceneRoot, root => Toast.Show(root, InviteAnswer(d))));
        routes.Route("RFPT", d => SocketEventReceiver.To(routes.World.SceneRoot, root => Toast.Show(root, Json.Text(d, "un") + " declined")));
        requests.InviteListType = () => InviteFriendsController.Inst?.ListType ?? "";
        requests.InviteRequestId = () => InviteNotification.Inst?.RequestId ?? "";
    }

    /// <summary>The line the inviter sees: the server's own when it gives one.</summary>
    public static string InviteAnswer(JsonObject d)
    {
        var msg = Json.Text(d, "msg").Trim();
        if (msg.Length > 0) return msg;
        var name = Json.Text(d, "un");
        return Json.Text(d, "ok") == "true" ? "Invitation sent to " + name : name + " could not be invited";
    }

    // The Snakes and Ladders rooms have waiting screens of their own.
    private static bool InFriendsLobby(SocketEventReceiver routes) =>
        LudoGameManager.Inst is { gameSelect: LudoGameManager.GameSelect.PlayerWithFriends } && routes.Scene == "LudoDashBoard"
        && GS.Inst is { snakeLadderState: GS.SnakeLadderState.None };

    private static SearchingPlayer? RoomBeingJoinedOrMade() =>
        PlayWithFriendsController.Inst is { playerFriendState: PlayWithFriendsController.PlayerFriendState.Join }
            ? JoinSearchingPlayer.Inst
            : CreateSearchingPlayer.Inst;

    /// <summary>"GTI" in the friends lobby: every seated player in the waiting room, which then opens.</summary>
    public static void OnSeated(SocketEventReceiver routes, JsonObject d)
    {
        if (InviteNotification.Inst is { } invitation) invitation.Joining = false;
        if (!InFriendsLobby(routes) || RoomBeingJoinedOrMade() is not { } room) return;
        foreach (var entry in TableEvents.Seats(d))
        {
            var ui = Json.Object(entry, "ui");
            room.setPlayerName(Json.Int(entry, "si"), Json.Text(ui, "un"), Json.Text(ui, "pp"), Json.Text(ui, "ult"));
        }
        GS.Inst!.adminID = Json.Text(d, "adminID");
        PlayWithFriendsController.Inst?.OpenWaitforPlayerPopup();
        room.seBootValue(Json.Int(d, "bv").ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>"LT" while waiting in a room: the one who left frees their place.</summary>
    public static void OnLeft(SocketEventReceiver routes, JsonObject d)
    {
        if (routes.Scene != "LudoDashBoard" || PlayWithFriendsController.ShownRoom() is not { } room) return;
        room.ClearSeat(Json.Int(d, "si"));
    }

    /// <summary>
    /// "JT": another player sat down in the room. The waiting room on screen shows them (the joiner's too), and
    /// the busy overlay that the seat opened closes again, since the owner's play button must stay reachable.
    /// </summary>
    public static void OnJoined(SocketEventReceiver routes, JsonObject d)
    {
        var gs = GS.Inst;
        if (gs != null && Json.Int(d, "ap") > 1 && gs.adminID == gs.userinfo.ID) CreateSearchingPlayer.Inst?.enablePlayeBtn();
        if (!InFriendsLobby(routes)) return;
        var room = PlayWithFriendsController.ShownRoom() ?? CreateSearchingPlayer.Inst;
        room?.setPlayerName(Json.Int(d, "si"), Json.Text(d, "un"), Json.Text(d, "pp"), Json.Text(d, "ult"));
        if (PlayWithFriendsController.ShownRoom() != null) LudoLoading.Inst?.CloseLoadingScreen();
    }
}
