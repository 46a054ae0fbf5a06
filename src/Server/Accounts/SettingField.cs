namespace LudoVerdanta.Server.Accounts;

/// <summary>The switches of "SETTING", by their request keys "mu", "su" and "vibrate".</summary>
internal enum SettingField
{
    Music,
    Sound,
    Vibrate,
}
