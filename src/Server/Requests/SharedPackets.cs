using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Transport.SocketIo;

namespace LudoVerdanta.Server.Requests;

/// <summary>
/// "res" packets of envelopes that many sockets send alike, encoded by the first socket and reused by the
/// others: a table's event reaches every socket of the table on this server as one immutable instance, so
/// its frame is written once a table instead of once a socket. An entry lives as long as its instance; the
/// table is keyed by identity, never by equality, so two equal events of two tables keep a packet each.
/// Safe from any thread: two sockets that miss at once both encode, the same bytes, and one packet stays.
/// </summary>
internal static class SharedPackets
{
    private static readonly ConditionalWeakTable<object, Encoded> Packets = new();

    /// <summary>{"en": code, "data": data} as the event "res" for a socket of <paramref name="nsp"/>.</summary>
    public static OutgoingPacket Envelope(string nsp, string code, JsonNode data) =>
        SocketPacketWriter.Envelope(nsp, GameNamespace.ResponseEvent, code, data);

    /// <summary>The packet of <paramref name="source"/>'s envelope, encoded at the first call for it and namespace.</summary>
    public static OutgoingPacket For<T>(T source, string nsp, Func<T, (string Code, JsonNode Data)> envelope) where T : class
    {
        if (Packets.TryGetValue(source, out var known) && known.Namespace == nsp)
            return known.Packet;
        var (code, data) = envelope(source);
        var packet = Envelope(nsp, code, data);
        Packets.AddOrUpdate(source, new Encoded(nsp, packet));
        return packet;
    }

    private sealed record Encoded(string Namespace, OutgoingPacket Packet);
}
