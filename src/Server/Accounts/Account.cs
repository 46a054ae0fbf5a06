namespace LudoVerdanta.Server.Accounts;

/// <summary>A stored user. <see cref="SocialKey"/> is the digest of the provider's id for social accounts (hex), null for guests.</summary>
internal sealed record Account(
    string Id,
    string Name,
    string LoginType,
    string? SocialKey,
    string Picture,
    long Chips,
    AccountSettings Settings);

/// <summary>The user's sound, music and vibration switches, as the client last sent them (1 on, 0 off).</summary>
internal sealed record AccountSettings(int Music, int Sound, int Vibrate);
