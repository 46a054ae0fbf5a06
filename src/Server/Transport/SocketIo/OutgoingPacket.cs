using System.Text;

namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>
/// An encoded socket.io packet, ready for the wire: the Engine.IO message ("4" and the packet's
/// text) as UTF-8 and, for binary packets, the frames that follow it.
/// </summary>
internal sealed record OutgoingPacket(byte[] EngineMessage, IReadOnlyList<byte[]> Binaries)
{
    /// <summary>The socket.io packet's text, without the Engine.IO message type.</summary>
    public string Text => Encoding.UTF8.GetString(EngineMessage.AsSpan(1));
}
