using System.Globalization;

namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>
/// JSON may spell a lone UTF-16 surrogate as an escape ("\ud800"): well-formed JSON, but not text.
/// Reading such a string throws, so text from a client is checked once, before anything reads it.
/// </summary>
internal static class JsonText
{
    /// <summary>True when <paramref name="json"/> (valid JSON) holds a surrogate, escaped or not, without its partner.</summary>
    public static bool HasLoneSurrogate(ReadOnlySpan<char> json)
    {
        var awaitingLow = false;
        for (var i = 0; i < json.Length; i++)
        {
            var unit = json[i];
            if (unit == '\\' && i + 1 < json.Length)
            {
                // In valid JSON a backslash only starts an escape inside a string.
                if (json[i + 1] != 'u' || i + 5 >= json.Length
                    || !ushort.TryParse(json.Slice(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var escaped))
                {
                    if (awaitingLow)
                        return true;
                    i++;
                    continue;
                }

                unit = (char)escaped;
                i += 5;
            }

            if (awaitingLow)
            {
                if (!char.IsLowSurrogate(unit))
                    return true;
                awaitingLow = false;
            }
            else if (char.IsHighSurrogate(unit))
            {
                awaitingLow = true;
            }
            else if (char.IsLowSurrogate(unit))
            {
                return true;
            }
        }

        return awaitingLow;
    }
}
