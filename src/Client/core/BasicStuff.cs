namespace LudoVerdanta.Client;

public static class BasicStuff
{
    /// <summary>Inbound text values are trimmed of this character at both ends before they are parsed.</summary>
    public static readonly char[] trim_char_arry = ['"'];
}
