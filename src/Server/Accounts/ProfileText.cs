using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// What a profile may show to other players. A name is printable text of at most
/// <see cref="NameLength"/> characters: no control or format characters (NUL, bidi overrides such as
/// U+202E, zero-width characters), no markup, one space between words. A picture is one of our avatar
/// keys or an http(s) address; anything else is no picture.
/// </summary>
internal static partial class ProfileText
{
    /// <summary>Characters as the player sees them (a flag or an accented letter counts once).</summary>
    public const int NameLength = 20;

    public const int PictureLength = 2048;

    public static string Name(string raw)
    {
        var text = new StringBuilder(raw.Length);
        var space = false;
        foreach (var rune in Tag().Replace(raw, "").EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.SpaceSeparator)
            {
                space = text.Length > 0;
                continue;
            }

            if (!IsShown(rune))
                continue;
            if (space)
                text.Append(' ');
            space = false;
            text.Append(rune.ToString());
        }

        return Shorten(text.ToString());
    }

    public static string Picture(string raw)
    {
        if (Avatars.IsKey(raw))
            return raw;
        if (raw.Length > PictureLength || raw.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
            || !Uri.TryCreate(raw, UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp)
            || address.Host.Length == 0 || address.UserInfo.Length > 0)
            return "";
        return address.AbsoluteUri;
    }

    private static bool IsShown(Rune rune) =>
        rune.Value is not ('<' or '>')
        && Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator);

    // Whole characters only, and combining marks cannot stack a short name into a tall one.
    private static string Shorten(string name)
    {
        var elements = StringInfo.GetTextElementEnumerator(name);
        var end = 0;
        for (var count = 0; count < NameLength && elements.MoveNext(); count++)
        {
            var next = elements.ElementIndex + elements.GetTextElement().Length;
            if (next > NameLength * 3)
                break;
            end = next;
        }

        return name[..end].TrimEnd();
    }

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tag();
}
