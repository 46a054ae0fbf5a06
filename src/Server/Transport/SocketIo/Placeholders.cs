/*
 * Recognises, range-checks and writes the placeholder objects, working on three forms of JSON: a
 * parsed element, a mutable node and a writer. The methods share no state beyond the two property
 * names, so what Write produces is what AllWithin and TryRead accept.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>
/// Binary attachments travel as {"_placeholder":true,"num":N} in the JSON part of a binary packet,
/// N indexing the binary frames that follow it.
/// </summary>
internal static class Placeholders
{
    private const string Marker = "_placeholder";
    private const string Index = "num";

    /// <summary>True when every placeholder in <paramref name="value"/> points at one of <paramref name="count"/> frames.</summary>
    public static bool AllWithin(JsonElement value, int count)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray())
                {
                    if (!AllWithin(item, count))
                        return false;
                }

                return true;
            case JsonValueKind.Object:
                // Only a literal true marks a placeholder, and its other properties are then not
                // searched; any other object is walked as plain data. With a count of 2, num 0 or
                // 1 passes, while 2, -1, 1.5 or a missing num fails the whole value.
                if (value.TryGetProperty(Marker, out var marker) && marker.ValueKind == JsonValueKind.True)
                {
                    return value.TryGetProperty(Index, out var num) && num.ValueKind == JsonValueKind.Number
                        && num.TryGetInt32(out var index) && index >= 0 && index < count;
                }

                foreach (var property in value.EnumerateObject())
                {
                    if (!AllWithin(property.Value, count))
                        return false;
                }

                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// The index means something only on true, and its range is not checked here: it can be
    /// negative or past the last frame unless AllWithin has passed the same JSON.
    /// </summary>
    public static bool TryRead(JsonObject node, out int index)
    {
        index = -1;
        return node.TryGetPropertyValue(Marker, out var marker) && marker is JsonValue mv
            && mv.GetValueKind() == JsonValueKind.True
            && node.TryGetPropertyValue(Index, out var num) && num is JsonValue nv
            && nv.GetValueKind() == JsonValueKind.Number && nv.TryGetValue(out index);
    }

    /// <summary>
    /// The writer must be where a value may start, such as inside an array or after a property
    /// name.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, int index)
    {
        writer.WriteStartObject();
        writer.WriteBoolean(Marker, true);
        writer.WriteNumber(Index, index);
        writer.WriteEndObject();
    }
}
