/*
 * Maps room, friend and invitation events to their client code and JSON data. Of is reached
 * through EventEnvelopes.Of for events a grain sends, and directly from RoomRequests for a friend
 * list fetched on request. Flag and Text turn values into the strings these payloads need; no
 * state is kept.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Grains;

namespace LudoVerdanta.Server.Games;

/// <summary>
/// Room, friend and invitation events as the client reads them. The friend and invitation payloads carry
/// their flags and numbers as text ("true", "30"), which is how the client's lists and popup read them.
/// </summary>
internal static class RoomEnvelopes
{
    /// <summary>
    /// A closed room's code depends on its game: Ludo gives "PVT_T_R", any other "PVT_T_R_S". The
    /// countdown's "time" stays a number, unlike "remove_time" in an invitation. An event type
    /// without an arm throws.
    /// </summary>
    public static (string Code, JsonNode Data) Of(RoomEvent e) => e switch
    {
        RoomCountdown c => ("PTT", new JsonObject { ["time"] = c.Seconds }),
        RoomClosed c => (c.Game == RoomGames.Ludo ? "PVT_T_R" : "PVT_T_R_S", new JsonObject { ["msg"] = c.Message, ["reason"] = c.Reason }),
        WrongCode => ("WC", new JsonObject()),
        FriendList f => ("GAFL", new JsonObject
        {
            ["type"] = f.Type,
            ["list"] = new JsonArray([.. f.Rows.Select(r => (JsonNode)new JsonObject
            {
                ["_id"] = r.UserId, ["un"] = r.Name, ["btn_invite"] = Flag(r.Invited),
            })]),
            ["fb_btn"] = Flag(f.FacebookLinked),
        }),
        InvitationArrived i => ("IFPT", new JsonObject
        {
            ["remove_time"] = Text(i.Invitation.Seconds), ["un"] = i.Invitation.FromName, ["win_prizes"] = i.WinPrize,
            ["mode_name"] = i.ModeName, ["bv"] = Text(i.Invitation.Order.Fee), ["_id"] = i.Invitation.Id, ["t_id"] = i.Invitation.RoomId,
        }),
        InvitationSent s => ("IFPT_S", new JsonObject { ["un"] = s.InviteeName, ["ok"] = Flag(s.Ok), ["msg"] = s.Message }),
        InvitationDeclined d => ("RFPT", new JsonObject { ["un"] = d.InviteeName }),
        _ => throw new ArgumentOutOfRangeException(nameof(e), e.GetType().Name, "a room event without an envelope"),
    };

    /// <summary>
    /// Spelled out because bool.ToString() would give "True" and "False" with capitals.
    /// </summary>
    private static string Flag(bool value) => value ? "true" : "false";

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
