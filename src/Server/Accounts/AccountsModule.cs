/*
 * Builds one sign-up handler and one setting handler over the same account store, then binds each
 * to its request code.
 */
using LudoVerdanta.Server.Requests;

namespace LudoVerdanta.Server.Accounts;

/// <summary>Registers the account requests on the router.</summary>
internal static class AccountsModule
{
    public static void Register(
        RequestRouter router, IAccountStore store, SessionDirectory sessions, IUnfinishedTables tables, SignUpRules rules, ISignInWatcher? watcher = null)
    {
        var signUp = new SignUpHandler(store, sessions, tables, rules, watcher ?? new NoSignInWatcher());
        var settings = new SettingHandler(store);
        // Sign-up has to be reachable before sign-in; requiring it here would lock new players
        // out.
        router.Register(SignUpHandler.Code, signUp.HandleAsync, needsSignIn: false);
        router.Register(SettingHandler.Code, settings.HandleAsync);
    }
}
