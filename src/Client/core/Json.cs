using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// Reading inbound values the way the server's events are meant to be read: the value's text, trimmed of
/// double quotes at both ends, then parsed; so a number may come as a JSON number or a JSON string.
/// Anything missing or malformed reads as the type's empty value and never throws.
/// </summary>
public static class Json
{
    public static string Text(JsonNode? node)
    {
        if (node == null) return "";
        string raw;
        try
        {
            raw = node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : node.ToJsonString();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            return "";
        }
        return raw.Trim(BasicStuff.trim_char_arry);
    }

    public static string Text(JsonObject? data, string key) => data != null && data.TryGetPropertyValue(key, out var n) ? Text(n) : "";

    public static int Int(JsonObject? data, string key) => ParseInt(Text(data, key));

    public static double Double(JsonObject? data, string key) =>
        double.TryParse(Text(data, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    public static bool Bool(JsonObject? data, string key) => Text(data, key).Equals("true", StringComparison.OrdinalIgnoreCase);

    public static bool Has(JsonObject? data, string key) => data != null && data.ContainsKey(key);

    public static int ParseInt(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        // A whole number sent as 3.0, or one too large: take what fits.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
            return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
        return 0;
    }

    public static JsonObject? Object(JsonObject? data, string key) =>
        data != null && data.TryGetPropertyValue(key, out var n) ? n as JsonObject : null;

    public static JsonArray? Array(JsonObject? data, string key) =>
        data != null && data.TryGetPropertyValue(key, out var n) ? n as JsonArray : null;

    /// <summary>Parses text as a JSON object, or null.</summary>
    public static JsonObject? ParseObject(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) as JsonObject; }
        catch (JsonException) { return null; }
    }

    /// <summary>The content of a JSON string literal, or null when the text is not one.</summary>
    public static string? StringContent(string text)
    {
        try { return JsonNode.Parse(text) is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null; }
        catch (JsonException) { return null; }
    }

    /// <summary>The shortest decimal text of a number (2 as "2", 1.5 as "1.5").</summary>
    public static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The shortest decimal text that reads back as the same float (1.1f as "1.1", not its double digits).</summary>
    public static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
