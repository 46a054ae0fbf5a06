using System.Text.Json;

namespace LudoVerdanta.Server.Transport.Namespaces;

/// <summary>
/// What a namespace does with its sockets. Calls for one connection come from that connection's
/// loop, one at a time, so a handler needs no locks for per-socket state.
/// </summary>
internal interface INamespaceHandler
{
    ValueTask OnConnectedAsync(NamespaceSocket socket, JsonElement auth);

    ValueTask OnEventAsync(NamespaceSocket socket, IncomingEvent message);

    void OnDisconnected(NamespaceSocket socket, string reason);
}
