namespace LudoVerdanta.Server.Accounts;

/// <summary>The avatar pictures this server offers, by the keys a profile's "pp" names them with.</summary>
internal static class Avatars
{
    public const int Count = 12;

    public static IReadOnlyList<string> Keys { get; } = [.. Enumerable.Range(1, Count).Select(n => "avatar_" + n)];

    public static bool IsKey(string text) => Keys.Contains(text, StringComparer.Ordinal);
}
