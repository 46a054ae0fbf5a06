using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>
/// Encodes outgoing socket.io packets as compact JSON. Binary attachments referenced by placeholders
/// are renumbered in the order they are written, as the receiving decoder expects.
/// </summary>
internal static class SocketPacketWriter
{
    public static readonly JsonWriterOptions Compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static string ConnectAck(string nsp, string sid) =>
        Header(SocketPacketType.Connect, nsp, null, 0) + "{\"sid\":" + JsonString(sid) + "}";

    public static string ConnectError(string nsp, string message) =>
        Header(SocketPacketType.ConnectError, nsp, null, 0) + "{\"message\":" + JsonString(message) + "}";

    public static string Disconnect(string nsp) => Header(SocketPacketType.Disconnect, nsp, null, 0);

    public static OutgoingPacket Event(string nsp, string name, IReadOnlyList<JsonNode?> args, IReadOnlyList<byte[]>? attachments = null)
    {
        var binaries = new List<byte[]>();
        var json = WriteArray(JsonValue.Create(name), args, attachments ?? [], binaries);
        var type = binaries.Count > 0 ? SocketPacketType.BinaryEvent : SocketPacketType.Event;
        return new OutgoingPacket(Header(type, nsp, null, binaries.Count) + json, binaries);
    }

    public static OutgoingPacket Ack(string nsp, long ackId, IReadOnlyList<JsonNode?> args, IReadOnlyList<byte[]>? attachments = null)
    {
        var binaries = new List<byte[]>();
        var json = WriteArray(null, args, attachments ?? [], binaries);
        var type = binaries.Count > 0 ? SocketPacketType.BinaryAck : SocketPacketType.Ack;
        return new OutgoingPacket(Header(type, nsp, ackId, binaries.Count) + json, binaries);
    }

    private static string Header(SocketPacketType type, string nsp, long? ackId, int attachments)
    {
        var header = new StringBuilder();
        header.Append((int)type);
        if (type is SocketPacketType.BinaryEvent or SocketPacketType.BinaryAck)
            header.Append(attachments).Append('-');
        if (nsp != SocketPacket.MainNamespace)
            header.Append(nsp).Append(',');
        if (ackId is { } id)
            header.Append(id);
        return header.ToString();
    }

    private static string JsonString(string value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Compact))
            writer.WriteStringValue(value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static string WriteArray(JsonNode? first, IReadOnlyList<JsonNode?> args, IReadOnlyList<byte[]> source, List<byte[]> binaries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Compact))
        {
            writer.WriteStartArray();
            if (first is not null)
                WriteNode(writer, first, source, binaries);
            foreach (var arg in args)
                WriteNode(writer, arg, source, binaries);
            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteNode(Utf8JsonWriter writer, JsonNode? node, IReadOnlyList<byte[]> source, List<byte[]> binaries)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            case JsonObject obj when source.Count > 0 && Placeholders.TryRead(obj, out var index) && index >= 0 && index < source.Count:
                Placeholders.Write(writer, binaries.Count);
                binaries.Add(source[index]);
                break;
            case JsonObject obj:
                writer.WriteStartObject();
                foreach (var (key, value) in obj)
                {
                    writer.WritePropertyName(key);
                    WriteNode(writer, value, source, binaries);
                }

                writer.WriteEndObject();
                break;
            case JsonArray array:
                writer.WriteStartArray();
                foreach (var item in array)
                    WriteNode(writer, item, source, binaries);
                writer.WriteEndArray();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }
}
