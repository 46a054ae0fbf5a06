/*
 * Turns socket.io packets into what goes on the wire: connection-level packets become strings,
 * while events and acks become an OutgoingPacket of UTF-8 bytes plus its attachments. Envelope and
 * Encode borrow the thread's Encoder, write into its buffer and copy the result out with Finish,
 * so nothing between those two calls may await or start another packet on the same thread. Without
 * attachments the header is written first. With them the payload comes first, because WriteNode
 * finds out which attachments are really referenced and the header has to state their number.
 */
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

    // Never added to: without attachments there is nothing a placeholder could take.
    private static readonly List<byte[]> NoBinaries = [];

    /// <summary>
    /// Starts at the socket.io digit, for example 0{"sid":"abc"} in the main namespace; the leading
    /// 4 that Envelope and Encode put before their packets is not included.
    /// </summary>
    public static string ConnectAck(string nsp, string sid) =>
        Header(SocketPacketType.Connect, nsp, null, 0) + "{\"sid\":" + JsonString(sid) + "}";

    public static string ConnectError(string nsp, string message) =>
        Header(SocketPacketType.ConnectError, nsp, null, 0) + "{\"message\":" + JsonString(message) + "}";

    public static string Disconnect(string nsp) => Header(SocketPacketType.Disconnect, nsp, null, 0);

    public static OutgoingPacket Event(string nsp, string name, IReadOnlyList<JsonNode?> args, IReadOnlyList<byte[]>? attachments = null) =>
        Encode(SocketPacketType.Event, nsp, null, JsonValue.Create(name), args, attachments);

    /// <summary>
    /// The event <paramref name="name"/> with one argument, {"en": code, "data": data}: the game's envelope,
    /// written as it stands without building the outer object first (every table event goes out this way).
    /// </summary>
    public static OutgoingPacket Envelope(string nsp, string name, string code, JsonNode data)
    {
        var encoder = Encoder.ForThisThread();
        encoder.Buffer.Write("4"u8);
        // The header goes straight into the buffer, so it must be written before the first call on
        // the JSON writer, which takes its memory from the same buffer.
        WriteHeader(encoder.Buffer, SocketPacketType.Event, nsp, null);
        var json = encoder.Json;
        json.WriteStartArray();
        json.WriteStringValue(name);
        json.WriteStartObject();
        json.WriteString("en", code);
        json.WritePropertyName("data");
        // The empty source switches placeholder handling off: NoBinaries stays empty, and an
        // object that looks like a placeholder is sent as plain data.
        WriteNode(json, data, [], NoBinaries);
        json.WriteEndObject();
        json.WriteEndArray();
        return new OutgoingPacket(encoder.Finish(), []);
    }

    public static OutgoingPacket Ack(string nsp, long ackId, IReadOnlyList<JsonNode?> args, IReadOnlyList<byte[]>? attachments = null) =>
        Encode(SocketPacketType.Ack, nsp, ackId, null, args, attachments);

    private static OutgoingPacket Encode(SocketPacketType type, string nsp, long? ackId, JsonNode? first, IReadOnlyList<JsonNode?> args,
        IReadOnlyList<byte[]>? attachments)
    {
        var encoder = Encoder.ForThisThread();
        if (attachments is null || attachments.Count == 0)
        {
            // No placeholder can point anywhere: the header is known before the payload.
            encoder.Buffer.Write("4"u8);
            WriteHeader(encoder.Buffer, type, nsp, ackId);
            WriteArray(encoder.Json, first, args, [], NoBinaries);
            return new OutgoingPacket(encoder.Finish(), []);
        }

        // Filled in the order placeholders are met: arguments pointing at 1 and then 0 go out
        // renumbered 0 and 1, with source[1] and source[0] in this list. An attachment no
        // placeholder names is left out, and one named twice is sent twice.
        var binaries = new List<byte[]>();
        WriteArray(encoder.Json, first, args, attachments, binaries);
        var payload = encoder.Finish();
        // If nothing pointed at an attachment, the type stays non-binary and the header carries no
        // count.
        if (binaries.Count > 0)
            type = type == SocketPacketType.Event ? SocketPacketType.BinaryEvent : SocketPacketType.BinaryAck;
        return new OutgoingPacket([(byte)'4', .. Encoding.UTF8.GetBytes(Header(type, nsp, ackId, binaries.Count)), .. payload], binaries);
    }

    private static void WriteHeader(ArrayBufferWriter<byte> buffer, SocketPacketType type, string nsp, long? ackId)
    {
        if (type == SocketPacketType.Event && nsp == SocketPacket.MainNamespace && ackId is null)
        {
            buffer.Write("2"u8);
            return;
        }

        var header = Header(type, nsp, ackId, 0);
        buffer.Advance(Encoding.UTF8.GetBytes(header, buffer.GetSpan(Encoding.UTF8.GetMaxByteCount(header.Length))));
    }

    /// <summary>
    /// The decoder reads these parts by position: type, attachment count, namespace, ack id. A
    /// BinaryAck with id 7 and one attachment in /admin gives 61-/admin,7 and a plain Ack with id 7
    /// in the main namespace gives 37.
    /// </summary>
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
        // The writer has to be disposed, and thereby flushed, before WrittenSpan holds the text.
        using (var writer = new Utf8JsonWriter(buffer, Compact))
            writer.WriteStringValue(value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteArray(Utf8JsonWriter writer, JsonNode? first, IReadOnlyList<JsonNode?> args, IReadOnlyList<byte[]> source, List<byte[]> binaries)
    {
        writer.WriteStartArray();
        if (first is not null)
            WriteNode(writer, first, source, binaries);
        foreach (var arg in args)
            WriteNode(writer, arg, source, binaries);
        writer.WriteEndArray();
    }

    private static void WriteNode(Utf8JsonWriter writer, JsonNode? node, IReadOnlyList<byte[]> source, List<byte[]> binaries)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            // An index outside the source falls through to the next case and is written as an
            // ordinary object.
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

    /// <summary>One buffer and JSON writer a thread, reused for every packet it encodes.</summary>
    private sealed class Encoder
    {
        [ThreadStatic]
        private static Encoder? _current;

        private Encoder() => Json = new Utf8JsonWriter(Buffer, Compact);

        public ArrayBufferWriter<byte> Buffer { get; } = new(256);

        public Utf8JsonWriter Json { get; }

        public static Encoder ForThisThread()
        {
            var encoder = _current ??= new Encoder();
            // Drops whatever an encoding that threw left pending in the writer, so the next packet
            // begins at the root level again.
            encoder.Json.Reset(encoder.Buffer);
            encoder.Buffer.ResetWrittenCount();
            return encoder;
        }

        /// <summary>What was written, as an array of its own; a buffer grown by a huge packet is let go.</summary>
        public byte[] Finish()
        {
            Json.Flush();
            // Copied because the next packet on this thread overwrites the buffer.
            var written = Buffer.WrittenSpan.ToArray();
            Buffer.ResetWrittenCount();
            // Above 65,536 bytes the encoder is dropped, and the next packet on this thread
            // creates one that starts at 256 again.
            if (Buffer.Capacity > 64 * 1024)
                _current = null;
            return written;
        }
    }
}
