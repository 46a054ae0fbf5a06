using System.Net;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Transport.Namespaces;

namespace LudoVerdanta.Server.Requests;

/// <summary>
/// The game's view of one connected client: who it signed in as, and a way to send it envelopes.
/// The user id changes only on the connection's loop (by sign-up); sending is safe from anywhere.
/// </summary>
internal sealed class PlayerSession
{
    private readonly NamespaceSocket? _socket;
    private readonly Action<string, JsonObject>? _sink;
    private volatile string? _userId;

    public PlayerSession(NamespaceSocket socket) => _socket = socket;

    /// <summary>A session that is not on a socket: what it sends goes to <paramref name="sink"/> (in-process callers, tests).</summary>
    public PlayerSession(Action<string, JsonObject> sink) => _sink = sink;

    public string? UserId => _userId;

    public bool IsSignedIn => _userId is not null;

    public bool IsConnected => _socket?.IsConnected ?? true;

    /// <summary>Where the client connects from; null for sessions that are not on a socket.</summary>
    public IPAddress? RemoteAddress => _socket?.RemoteAddress;

    /// <summary>The session's link to the player's grain, made by the table requests (the session keeps it alive).</summary>
    public object? TableLink { get; set; }

    /// <summary>Raised once when the socket has gone.</summary>
    public event Action<PlayerSession>? Closed;

    internal void Close() => Closed?.Invoke(this);

    /// <summary>Sends {"en": code, "data": data} as the event "res".</summary>
    public void Send(string code, JsonObject data) => Send(code, (JsonNode)data);

    /// <summary>The same with any JSON value as "data" (some answers are arrays).</summary>
    public void Send(string code, JsonNode data)
    {
        if (_sink is not null)
        {
            _sink(code, data as JsonObject ?? new JsonObject { ["items"] = data });
            return;
        }

        _socket!.Emit(SharedPackets.Envelope(_socket.Namespace, code, data));
    }

    /// <summary>
    /// Sends the envelope of <paramref name="source"/>, an immutable value that many sessions send alike (a
    /// table's event): on a socket its packet is shared with every other socket sending the same instance.
    /// </summary>
    public void Send<T>(T source, Func<T, (string Code, JsonNode Data)> envelope) where T : class
    {
        if (_socket is null)
        {
            var (code, data) = envelope(source);
            Send(code, data);
            return;
        }

        _socket.Emit(SharedPackets.For(source, _socket.Namespace, envelope));
    }

    internal void SignIn(string userId) => _userId = userId;

    internal void SignOut() => _userId = null;
}
