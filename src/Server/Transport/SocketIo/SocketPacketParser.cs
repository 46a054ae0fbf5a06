using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>
/// Decodes the text form of a socket.io packet: type digit, attachment count with "-" for binary
/// packets, "/namespace," unless it is the main one, ack id digits, then a JSON payload.
/// Anything that does not fit returns an error; the caller closes the connection for it.
/// </summary>
internal static class SocketPacketParser
{
    // A binary packet announces how many frames follow; far more than any client sends. What a
    // connection actually accepts is a transport setting, checked before any frame is kept.
    public const int MaxAttachments = 256;

    /// <summary>The error for a payload with text that is not valid Unicode.</summary>
    public const string InvalidText = "invalid text";

    // Ack ids must stay exact in a JavaScript number (2^53).
    private const int MaxAckIdDigits = 15;

    private static readonly string[] ReservedEventNames =
        ["connect", "connect_error", "disconnect", "disconnecting", "newListener", "removeListener"];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool TryParse(string text, out SocketPacket packet, out string error)
    {
        byte[] utf8;
        try
        {
            utf8 = StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            packet = null!;
            error = InvalidText;
            return false;
        }

        return TryParse(utf8, out packet, out error);
    }

    /// <summary>
    /// Parses a packet from valid UTF-8 as it came off the wire; nothing of the packet refers to
    /// <paramref name="utf8"/> afterwards, so its buffer may be reused at once.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out SocketPacket packet, out string error)
    {
        packet = null!;
        var text = utf8.Span;
        if (text.Length == 0)
        {
            error = "empty packet";
            return false;
        }

        var typeDigit = text[0] - '0';
        if (typeDigit is < 0 or > 6)
        {
            error = "unknown packet type";
            return false;
        }

        var type = (SocketPacketType)typeDigit;
        var i = 1;
        var attachments = 0;
        if (type is SocketPacketType.BinaryEvent or SocketPacketType.BinaryAck)
        {
            var start = i;
            while (i < text.Length && char.IsAsciiDigit((char)text[i]))
                i++;
            if (i == start || i >= text.Length || text[i] != '-' || i - start > 3
                || !int.TryParse(text[start..i], CultureInfo.InvariantCulture, out attachments) || attachments > MaxAttachments)
            {
                error = "illegal attachments";
                return false;
            }

            i++;
        }

        var nsp = SocketPacket.MainNamespace;
        if (i < text.Length && text[i] == '/')
        {
            var start = i;
            while (i < text.Length && text[i] != ',')
                i++;
            nsp = Encoding.UTF8.GetString(text[start..i]);
            if (i < text.Length)
                i++;
        }

        long? ackId = null;
        if (i < text.Length && char.IsAsciiDigit((char)text[i]))
        {
            var start = i;
            while (i < text.Length && char.IsAsciiDigit((char)text[i]))
                i++;
            if (i - start > MaxAckIdDigits)
            {
                error = "ack id out of range";
                return false;
            }

            ackId = long.Parse(text[start..i], CultureInfo.InvariantCulture);
        }

        JsonElement? data = null;
        if (i < text.Length)
        {
            try
            {
                // A document of its own (not pooled, so nothing to dispose), and nothing after the value.
                var reader = new Utf8JsonReader(text[i..]);
                data = JsonElement.ParseValue(ref reader);
                if (reader.Read())
                    throw new JsonException("more than one value");
            }
            catch (JsonException)
            {
                error = "invalid payload";
                return false;
            }

            if (JsonText.HasLoneSurrogate(text[i..]))
            {
                error = InvalidText;
                return false;
            }
        }

        if (!IsPayloadValid(type, data))
        {
            error = "invalid payload";
            return false;
        }

        packet = new SocketPacket(type, nsp, ackId, data, attachments);
        error = "";
        return true;
    }

    private static bool IsPayloadValid(SocketPacketType type, JsonElement? data) => type switch
    {
        SocketPacketType.Connect => data is null || data.Value.ValueKind == JsonValueKind.Object,
        SocketPacketType.Disconnect => data is null,
        SocketPacketType.ConnectError => data is { ValueKind: JsonValueKind.Object or JsonValueKind.String },
        SocketPacketType.Event or SocketPacketType.BinaryEvent => data is { ValueKind: JsonValueKind.Array } array
            && array.GetArrayLength() > 0 && IsEventName(array[0]),
        SocketPacketType.Ack or SocketPacketType.BinaryAck => data is { ValueKind: JsonValueKind.Array },
        _ => false,
    };

    private static bool IsEventName(JsonElement name) => name.ValueKind switch
    {
        JsonValueKind.String => Array.IndexOf(ReservedEventNames, name.GetString()) < 0,
        JsonValueKind.Number => true,
        _ => false,
    };
}
