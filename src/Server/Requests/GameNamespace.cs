using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Transport.Namespaces;
using LudoVerdanta.Server.Transport.SocketIo;

namespace LudoVerdanta.Server.Requests;

/// <summary>
/// The game's namespace: "hb" is answered with "hb" (the client's heartbeat), every "req" envelope
/// goes to the router, and an ack, when the client asks for one, says whether the request was taken.
/// </summary>
internal sealed class GameNamespace(RequestRouter router, SessionDirectory sessions) : INamespaceHandler
{
    public const string RequestEvent = "req";
    public const string ResponseEvent = "res";
    public const string HeartbeatEvent = "hb";

    // Every heartbeat gets the same answer, so it is encoded once.
    private static readonly OutgoingPacket HeartbeatAnswer = SocketPacketWriter.Event(SocketPacket.MainNamespace, HeartbeatEvent, [new JsonObject()]);

    public ValueTask OnConnectedAsync(NamespaceSocket socket, JsonElement auth)
    {
        socket.State = new PlayerSession(socket);
        return ValueTask.CompletedTask;
    }

    public async ValueTask OnEventAsync(NamespaceSocket socket, IncomingEvent message)
    {
        if (socket.State is not PlayerSession session)
            return;
        var taken = false;
        switch (message.Name)
        {
            case HeartbeatEvent when socket.Namespace == SocketPacket.MainNamespace:
                socket.Emit(HeartbeatAnswer);
                taken = true;
                break;
            case HeartbeatEvent:
                socket.Emit(HeartbeatEvent, new JsonObject());
                taken = true;
                break;
            case RequestEvent when message.Args.Count > 0:
                taken = await router.DispatchAsync(session, message.Args[0]);
                break;
        }

        if (message.AckId is { } ackId)
            socket.Ack(ackId, [JsonValue.Create(taken)]);
    }

    public void OnDisconnected(NamespaceSocket socket, string reason)
    {
        if (socket.State is PlayerSession session)
        {
            sessions.Unbind(session);
            session.Close();
        }
    }
}
