namespace LudoVerdanta.Server.Accounts;

/// <summary>What a sign-up grants and checks: the starting balance, the social verifier and the guest limit.</summary>
internal sealed record SignUpRules(long StartingChips, ISocialVerifier Verifier, GuestAccountLimit GuestLimit);
