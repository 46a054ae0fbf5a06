using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Requests;

namespace LudoVerdanta.Server.Extras;

/// <summary>Registers Lucky Seven, the daily wheel, the rewarded video and the profile on the router.</summary>
internal static class ExtrasModule
{
    public static void Register(RequestRouter router, IAccountStore store, ChipWallet wallet, ExtrasSettings settings, TimeProvider time)
    {
        new LuckySevenRequests(store, wallet, settings).Register(router);
        new SpinnerRequests(store, wallet, settings, time).Register(router);
        new VideoRewardRequests(store, wallet, settings, time).Register(router);
        new ProfileRequests(store).Register(router);
    }
}
