using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Games;

/// <summary>The Snakes and Ladders table requests: quick play by fee, the roll, leaving. Rejoining is "RJT", as for Ludo.</summary>
internal sealed partial class TableRequests
{
    private void RegisterSnakes(RequestRouter router)
    {
        router.Register("SALP", SnakesQuickPlay);
        router.Register("ROLLD", Roll);
        router.Register("SLT", Leave);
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
