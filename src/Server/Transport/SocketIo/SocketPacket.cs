using System.Text.Json;

namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>
/// One decoded socket.io packet. <see cref="Attachments"/> counts the binary frames that follow a
/// binary event or ack; <see cref="Data"/> is absent when the packet carried no payload.
/// </summary>
internal sealed record SocketPacket(SocketPacketType Type, string Namespace, long? AckId, JsonElement? Data, int Attachments)
{
    public const string MainNamespace = "/";

    public bool IsBinary => Type is SocketPacketType.BinaryEvent or SocketPacketType.BinaryAck;
}
