using System.Numerics;

namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>
/// JSON may spell a lone UTF-16 surrogate as an escape ("\ud800"): well-formed JSON, but not text.
/// Reading such a string throws, so text from a client is checked once, before anything reads it.
/// </summary>
internal static class JsonText
{
    /// <summary>True when <paramref name="json"/> (valid JSON) holds a surrogate, escaped or not, without its partner.</summary>
    public static bool HasLoneSurrogate(ReadOnlySpan<char> json) => Scan(json);

    /// <summary>
    /// The same for valid UTF-8, which cannot hold a surrogate as it is: only escapes can, and
    /// every byte of a multi-byte character is above the ASCII range.
    /// </summary>
    public static bool HasLoneSurrogate(ReadOnlySpan<byte> utf8Json) => Scan(utf8Json);

    private static bool Scan<T>(ReadOnlySpan<T> json) where T : unmanaged, IBinaryInteger<T>
    {
        var awaitingLow = false;
        for (var i = 0; i < json.Length; i++)
        {
            var unit = (char)int.CreateTruncating(json[i]);
            if (unit == '\\' && i + 1 < json.Length)
            {
                // In valid JSON a backslash only starts an escape inside a string.
                if ((char)int.CreateTruncating(json[i + 1]) != 'u' || i + 5 >= json.Length || !TryHex(json.Slice(i + 2, 4), out var escaped))
                {
                    if (awaitingLow)
                        return true;
                    i++;
                    continue;
                }

                unit = escaped;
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

    private static bool TryHex<T>(ReadOnlySpan<T> digits, out char value) where T : unmanaged, IBinaryInteger<T>
    {
        var code = 0;
        foreach (var digit in digits)
        {
            var nibble = int.CreateTruncating(digit) switch
            {
                var d and >= '0' and <= '9' => d - '0',
                var d and >= 'a' and <= 'f' => d - 'a' + 10,
                var d and >= 'A' and <= 'F' => d - 'A' + 10,
                _ => -1,
            };
            if (nibble < 0)
            {
                value = '\0';
                return false;
            }

            code = (code << 4) | nibble;
        }

        value = (char)code;
        return true;
    }
}
