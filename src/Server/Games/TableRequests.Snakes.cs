using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Games;

/// <summary>
/// The Snakes and Ladders table requests: quick play by fee, the roll, leaving, and private rooms on the room
/// grains Ludo uses. Rejoining is "RJT", as for Ludo.
/// </summary>
internal sealed partial class TableRequests
{
    private void RegisterSnakes(RequestRouter router)
    {
        router.Register("SALP", SnakesQuickPlay);
        router.Register("ROLLD", Roll);
        router.Register("SLT", Leave);
        router.Register("CSPT", CreateSnakesRoom);
        router.Register("JFSPT", JoinSnakesRoom);
    }

    /// <summary>"CSPT": a private room of two seats under the code the lobby drew ("uid" is never read).</summary>
    private async ValueTask CreateSnakesRoom(RequestContext request)
    {
        var d = request.Data;
        if (Int(d, "bv", out var fee) != Presence.Present || !settings.Fees.Contains(fee)
            || Int(d, "ms", out var seats) == Presence.Malformed || (seats != 0 && seats != 2)
            || Text(d, "code", 64, out var typed) != Presence.Present || RoomCodes.Normalize(typed) is not { } code)
            return;
        await TableLink.ForAsync(request.Session, grains, time);
        await grains.GetGrain<IPlayerRoomsGrain>(request.UserId).CreateRoom(new RoomOrder(RoomGames.Snakes, 2, fee), code, "blue");
    }

    /// <summary>"JFSPT": the room under the code typed; a code that cannot be one is answered "WC" at once.</summary>
    private async ValueTask JoinSnakesRoom(RequestContext request)
    {
        if (Text(request.Data, "code", 200, out var typed) != Presence.Present)
            return;
        if (RoomCodes.Normalize(typed) is not { } code)
        {
            request.Reply("WC", new System.Text.Json.Nodes.JsonObject());
            return;
        }

        await TableLink.ForAsync(request.Session, grains, time);
        await grains.GetGrain<IPlayerRoomsGrain>(request.UserId).JoinRoom(RoomGames.Snakes, code, "blue");
    }

    /// <summary>"SALP": two seats, one of the published fees; the colour asked for is the client's own view ("blue").</summary>
    private async ValueTask SnakesQuickPlay(RequestContext request)
    {
        var d = request.Data;
        if (!Mine(request, "uid")
            || Int(d, "bv", out var fee) != Presence.Present
            || Int(d, "ms", out var seats) == Presence.Malformed
            || Text(d, "gt", 32, out _) == Presence.Malformed
            || Text(d, "token", 16, out _) == Presence.Malformed)
            return;
        if ((seats != 0 && seats != 2) || !settings.Fees.Contains(fee))
            return;
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await link.Player.QuickPlaySnakes(fee);
    }
}
