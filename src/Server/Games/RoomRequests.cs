/*
 * Handles the private-room, friend and invitation requests. Register binds the codes; a handler
 * first checks its fields, then gets the player's grain through PlayerAsync and makes its call
 * there. Results mostly come back as events over the session's TableLink, but a friend list and an
 * unreadable room code are answered directly. Since the checks come first, a voided request
 * neither subscribes the session nor reaches the grain.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Games;

/// <summary>
/// The private-room, friend and invitation requests: each becomes one call on the sender's player grain,
/// for the signed-in user. A "uid" in these requests is never read; a room or table id ("tbid") names
/// the sender's own room or voids the request. Malformed fields void it too.
/// </summary>
internal sealed class RoomRequests(IGrainFactory grains, TableSettings settings, TimeProvider time)
{
    public void Register(RequestRouter router)
    {
        router.Register("CPT", CreateRoom);
        router.Register("JFPT", JoinRoom);
        router.Register("PLAYL", StartRoom);
        router.Register("GAFL", FriendList);
        router.Register("IFPT", Invite);
        router.Register("RFPT", Decline);
    }

    private async ValueTask CreateRoom(RequestContext request)
    {
        var d = request.Data;
        // The fee must be one of the configured steps and the seats 2 to 6. Room code and colour
        // may be absent, and only malformed ones void the request.
        if (TableRequests.Int(d, "bv", out var fee) != Presence.Present || !settings.Fees.Contains(fee)
            || TableRequests.Int(d, "ms", out var seats) != Presence.Present || seats is < 2 or > 6
            || Text(d, "rn", 64, out var typed) == Presence.Malformed
            || Text(d, "token", 16, out var colour) == Presence.Malformed)
            return;
        // Stays empty when no code was typed, or only spaces. A typed code that cannot be
        // normalized voids the request instead of being replaced by the empty one.
        var code = "";
        if (typed.Trim().Length > 0)
        {
            if (RoomCodes.Normalize(typed) is not { } normalized)
                return;
            code = normalized;
        }

        var player = await PlayerAsync(request);
        await player.CreateRoom(new RoomOrder(RoomGames.Ludo, seats, fee), code, colour);
    }

    /// <summary>By code, or (with the sender's own id as "code") an invitation into the room named by "token".</summary>
    private async ValueTask JoinRoom(RequestContext request)
    {
        var d = request.Data;
        if (Text(d, "code", 200, out var typed) != Presence.Present || Text(d, "token", 64, out var token) == Presence.Malformed)
            return;
        // Tested before the text is read as a room code, because here "token" holds the room and
        // not a colour. An unreadable room is dropped without the "WC" answer that a mistyped code
        // gets below.
        if (typed == request.UserId)
        {
            if (RoomCodes.Normalize(token) is not { } room)
                return;
            await (await PlayerAsync(request)).AcceptInvitation(room);
            return;
        }

        var player = await PlayerAsync(request);
        if (RoomCodes.Normalize(typed) is { } code)
            await player.JoinRoom(RoomGames.Ludo, code, token);
        else
            request.Reply("WC", new JsonObject());
    }

    private async ValueTask StartRoom(RequestContext request)
    {
        if (Text(request.Data, "tbid", 64, out var room) == Presence.Malformed)
            return;
        var player = await PlayerAsync(request);
        // An absent or empty id is passed as null. Text that is no room code goes on unchanged,
        // leaving the grain to judge it.
        await player.StartRoom(room.Length > 0 ? RoomCodes.Normalize(room) ?? room : null);
    }

    private async ValueTask FriendList(RequestContext request)
    {
        if (Text(request.Data, "type", 8, out var type) != Presence.Present)
            return;
        var player = await PlayerAsync(request);
        // The list is returned by the call, not sent as an event, so it goes only to the session
        // that asked. A null list sends nothing.
        if (await player.Friends(type) is { } list)
        {
            var (code, data) = RoomEnvelopes.Of(list);
            request.Session.Send(code, data);
        }
    }

    private async ValueTask Invite(RequestContext request)
    {
        var d = request.Data;
        // "type" is only checked for being well formed; its value is discarded. The invitee must
        // be present and not empty.
        if (Text(d, "RuId", 200, out var invitee) != Presence.Present || invitee.Length == 0
            || Text(d, "type", 8, out _) == Presence.Malformed
            || Text(d, "tbid", 64, out var room) == Presence.Malformed)
            return;
        var player = await PlayerAsync(request);
        await player.Invite(invitee, room.Length > 0 ? RoomCodes.Normalize(room) ?? room : null);
    }

    private async ValueTask Decline(RequestContext request)
    {
        if (Text(request.Data, "request_id", 64, out var id) != Presence.Present)
            return;
        await (await PlayerAsync(request)).Decline(id);
    }

    /// <summary>The sender's player grain, with the session subscribed to its events.</summary>
    private async Task<IPlayerRoomsGrain> PlayerAsync(RequestContext request)
    {
        // Linking comes before the grain is returned, so events raised by the call that follows
        // can reach this socket. If subscribing fails, the exception leaves here and that call is
        // not made.
        await TableLink.ForAsync(request.Session, grains, time);
        return grains.GetGrain<IPlayerRoomsGrain>(request.UserId);
    }
}
