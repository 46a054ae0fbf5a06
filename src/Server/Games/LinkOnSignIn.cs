using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Requests;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Games;

/// <summary>
/// Subscribes each signed-in session to its player's grain at once, so what is meant for the player
/// (an invitation) reaches every device the player is on, not only those that have asked for a table.
/// </summary>
internal sealed class LinkOnSignIn(IGrainFactory grains, TimeProvider time, ILogger log) : ISignInWatcher
{
    public async ValueTask SignedInAsync(PlayerSession session)
    {
        try
        {
            await TableLink.ForAsync(session, grains, time);
        }
        catch (Exception ex)
        {
            // The sign-in stands; the next table request subscribes again.
            log.LogWarning(ex, "Could not subscribe a signed-in session to its player");
        }
    }
}
