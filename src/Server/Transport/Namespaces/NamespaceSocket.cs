using System.Net;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Transport.Connections;
using LudoVerdanta.Server.Transport.SocketIo;

namespace LudoVerdanta.Server.Transport.Namespaces;

/// <summary>
/// A client's membership in one namespace. Emitting is safe from any thread: packets are encoded
/// here and queued to the connection's loop, which alone writes to the WebSocket.
/// </summary>
internal sealed class NamespaceSocket
{
    private readonly IConnectionOutbox _connection;
    private volatile bool _connected = true;

    internal NamespaceSocket(IConnectionOutbox connection, string nsp, string id, INamespaceHandler handler, IPAddress? remoteAddress)
    {
        _connection = connection;
        Namespace = nsp;
        Id = id;
        Handler = handler;
        RemoteAddress = remoteAddress;
    }

    public string Namespace { get; }

    /// <summary>Where the client connects from (null when the host does not know).</summary>
    public IPAddress? RemoteAddress { get; }

    public string Id { get; }

    /// <summary>Whatever the namespace keeps for this socket (the player session, for the game).</summary>
    public object? State { get; set; }

    public bool IsConnected => _connected;

    internal INamespaceHandler Handler { get; }

    public void Emit(string name, params JsonNode?[] args) => Emit(name, args, null);

    public void Emit(string name, IReadOnlyList<JsonNode?> args, IReadOnlyList<byte[]>? attachments)
    {
        if (_connected)
            _connection.Post(new ConnectionSignal.Send(this, SocketPacketWriter.Event(Namespace, name, args, attachments)));
    }

    /// <summary>Sends a packet encoded beforehand for this socket's namespace (one that never changes).</summary>
    public void Emit(OutgoingPacket packet)
    {
        if (_connected)
            _connection.Post(new ConnectionSignal.Send(this, packet));
    }

    public void Ack(long ackId, IReadOnlyList<JsonNode?> args, IReadOnlyList<byte[]>? attachments = null)
    {
        if (_connected)
            _connection.Post(new ConnectionSignal.Send(this, SocketPacketWriter.Ack(Namespace, ackId, args, attachments)));
    }

    /// <summary>Leaves the namespace from the server's side; the client is told with a disconnect packet.</summary>
    public void Disconnect()
    {
        if (_connected)
            _connection.Post(new ConnectionSignal.DisconnectSocket(this));
    }

    internal void MarkDisconnected() => _connected = false;
}
