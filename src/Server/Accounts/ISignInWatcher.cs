using LudoVerdanta.Server.Requests;

namespace LudoVerdanta.Server.Accounts;

/// <summary>Told of every session that has just signed in, before the sign-up is answered.</summary>
internal interface ISignInWatcher
{
    ValueTask SignedInAsync(PlayerSession session);
}

internal sealed class NoSignInWatcher : ISignInWatcher
{
    public ValueTask SignedInAsync(PlayerSession session) => ValueTask.CompletedTask;
}
