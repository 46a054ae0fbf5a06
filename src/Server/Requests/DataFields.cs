using System.Text.Json;

namespace LudoVerdanta.Server.Requests;

/// <summary>
/// Strict readers for request fields. A field of the wrong JSON type counts as malformed, so a
/// handler can refuse the whole request rather than act on a guess.
/// </summary>
internal static class DataFields
{
    public enum Presence
    {
        Absent,
        Present,
        Malformed,
    }

    /// <summary>A JSON string field of at most <paramref name="maxLength"/> characters.</summary>
    public static Presence Text(JsonElement data, string name, int maxLength, out string value)
    {
        value = "";
        if (!data.TryGetProperty(name, out var field))
            return Presence.Absent;
        if (field.ValueKind != JsonValueKind.String || !TryGetString(field, out var text)
            || text.Length > maxLength)
            return Presence.Malformed;
        value = text;
        return Presence.Present;
    }

    // A string that is not valid Unicode (a lone surrogate escape) cannot be read as text.
    private static bool TryGetString(JsonElement field, out string text)
    {
        try
        {
            text = field.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>An on/off switch sent as 0 or 1 (a number, or the same digit as text).</summary>
    public static Presence Switch(JsonElement data, string name, out int value)
    {
        value = 0;
        if (!data.TryGetProperty(name, out var field))
            return Presence.Absent;
        var raw = field.ValueKind switch
        {
            JsonValueKind.Number => field.GetRawText(),
            JsonValueKind.String => field.GetString(),
            _ => null,
        };
        switch (raw)
        {
            case "0":
                return Presence.Present;
            case "1":
                value = 1;
                return Presence.Present;
            default:
                return Presence.Malformed;
        }
    }
}
