using System.Net.WebSockets;
using LudoVerdanta.Server.Transport.Namespaces;
using LudoVerdanta.Server.Transport.SocketIo;

namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>Everything a connection's loop reacts to: frames, timers, sends from elsewhere and faults.</summary>
internal abstract record ConnectionSignal
{
    /// <summary>
    /// A text message from the client: <paramref name="Length"/> bytes of checked UTF-8 in a buffer
    /// borrowed from the receive pool, which goes back with the <paramref name="Credits"/> once the
    /// message is dealt with.
    /// </summary>
    public sealed record TextFrame(byte[] Buffer, int Length, int Credits) : ConnectionSignal
    {
        public ReadOnlyMemory<byte> Utf8 => Buffer.AsMemory(0, Length);
    }

    public sealed record BinaryFrame(byte[] Data, int Credits) : ConnectionSignal;

    /// <summary>The client closed the WebSocket, or the transport failed under us.</summary>
    public sealed record TransportClosed(string Reason) : ConnectionSignal;

    /// <summary>The receiver refused a frame (too big, not UTF-8); the connection is closed for it.</summary>
    public sealed record FrameRejected(string Reason, WebSocketCloseStatus Status) : ConnectionSignal;

    /// <summary>The connection's timer went off: one of its deadlines may be due.</summary>
    public sealed record TimerDue : ConnectionSignal
    {
        public static TimerDue Once { get; } = new();
    }

    public sealed record Send(NamespaceSocket Socket, OutgoingPacket Packet) : ConnectionSignal;

    public sealed record DisconnectSocket(NamespaceSocket Socket) : ConnectionSignal;

    /// <summary>Server-side close: every joined namespace is told with a disconnect packet first.</summary>
    public sealed record Close(string Reason) : ConnectionSignal;

    public sealed record FreezeChanged : ConnectionSignal;
}
