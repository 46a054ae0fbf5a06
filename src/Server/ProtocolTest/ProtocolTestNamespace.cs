using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Transport.Namespaces;

namespace LudoVerdanta.Server.ProtocolTest;

/// <summary>
/// The behaviour a socket.io protocol conformance run expects of the server under test: "auth"
/// with the handshake's auth object on connect, "message" echoed as "message-back", and
/// "message-with-ack" acked with its own arguments, binary attachments included. Other events go
/// to <paramref name="inner"/>, so the game's requests still work in this mode.
/// </summary>
internal sealed class ProtocolTestNamespace(INamespaceHandler? inner) : INamespaceHandler
{
    public async ValueTask OnConnectedAsync(NamespaceSocket socket, JsonElement auth)
    {
        if (inner is not null)
            await inner.OnConnectedAsync(socket, auth);
        socket.Emit("auth", ToNode(auth));
    }

    public async ValueTask OnEventAsync(NamespaceSocket socket, IncomingEvent message)
    {
        switch (message.Name)
        {
            case "message":
                socket.Emit("message-back", ToNodes(message.Args), message.Attachments);
                break;
            case "message-with-ack":
                if (message.AckId is { } ackId)
                    socket.Ack(ackId, ToNodes(message.Args), message.Attachments);
                break;
            default:
                if (inner is not null)
                    await inner.OnEventAsync(socket, message);
                break;
        }
    }

    public void OnDisconnected(NamespaceSocket socket, string reason) => inner?.OnDisconnected(socket, reason);

    private static JsonNode?[] ToNodes(IReadOnlyList<JsonElement> args) => [.. args.Select(ToNode)];

    private static JsonNode? ToNode(JsonElement value) => JsonNode.Parse(value.GetRawText());
}
