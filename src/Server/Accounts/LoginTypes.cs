namespace LudoVerdanta.Server.Accounts;

/// <summary>The login types the client sends as "ult"; anything that is not a social provider is a guest.</summary>
internal static class LoginTypes
{
    public const string Guest = "guest";
    public const string Facebook = "FB";
    public const string Google = "google";
    public const string Apple = "apple";

    public static string Normalize(string ult) => ult switch
    {
        Facebook or Google or Apple => ult,
        _ => Guest,
    };
}
