namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// Checks that a social sign-up's token proves the provider id it claims ("fid", "gid", "appid").
/// Without a verifier a provider id is only a claim, so social sign-ups are refused.
/// </summary>
internal interface ISocialVerifier
{
    bool IsConfigured { get; }

    bool Verifies(string loginType, string socialKey, string token);
}

/// <summary>No provider can be asked on this server: every social sign-up is refused.</summary>
internal sealed class NoSocialVerifier : ISocialVerifier
{
    public bool IsConfigured => false;

    public bool Verifies(string loginType, string socialKey, string token) => false;
}
