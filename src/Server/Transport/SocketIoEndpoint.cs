using System.Net;
using System.Net.WebSockets;
using System.Text.Json;
using LudoVerdanta.Server.Transport.Connections;
using LudoVerdanta.Server.Transport.Namespaces;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Transport;

/// <summary>
/// The /socket.io/ route: checks the Engine.IO handshake query, accepts the WebSocket and runs its
/// connection until it ends. Only the WebSocket transport is offered; polling is refused with the
/// Engine.IO error body a client understands.
/// </summary>
internal sealed class SocketIoEndpoint : IDisposable
{
    // How often sends are checked against their limit: a stalled client is dropped within the limit and this.
    private static readonly TimeSpan SendCheck = TimeSpan.FromSeconds(1);

    private readonly TransportSettings _settings;
    private readonly NamespaceTable _namespaces;
    private readonly ConnectionRegistry _registry;
    private readonly FreezeSwitch _freeze;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly ITimer _sendWatch;

    // Receive buffers, shared by this server's connections: a connection borrows one only while a
    // message is arriving, so idle connections hold none.
    private readonly ReceivePool _buffers = new();

    public SocketIoEndpoint(TransportSettings settings, NamespaceTable namespaces, ConnectionRegistry registry, FreezeSwitch freeze,
        TimeProvider time, ILoggerFactory loggers)
    {
        _settings = settings;
        _namespaces = namespaces;
        _registry = registry;
        _freeze = freeze;
        _time = time;
        _log = loggers.CreateLogger("LudoVerdanta.Server.Transport");

        // One timer for the whole server instead of one a send.
        _sendWatch = time.CreateTimer(_ => registry.AbortStalledSends(time.GetTimestamp()), null, SendCheck, SendCheck);
    }

    public async Task HandleAsync(HttpContext context)
    {
        var query = context.Request.Query;
        if (query["EIO"] != "4")
        {
            await RefuseAsync(context, 5, "Unsupported protocol version");
            return;
        }

        if (query["transport"] != "websocket")
        {
            await RefuseAsync(context, 0, "Transport unknown");
            return;
        }

        if (!string.IsNullOrEmpty(query["sid"]))
        {
            // There are no polling sessions to upgrade.
            await RefuseAsync(context, 1, "Session ID unknown");
            return;
        }

        if (!context.WebSockets.IsWebSocketRequest)
        {
            await RefuseAsync(context, 3, "Bad request");
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        await RunAsync(socket, context.Connection.RemoteIpAddress);
    }

    /// <summary>
    /// Runs an accepted WebSocket as an Engine.IO connection until it ends; <paramref name="writes"/>, the
    /// socket's stream when it can hold writes back, lets packets queued together leave in one send.
    /// </summary>
    public async Task RunAsync(WebSocket socket, IPAddress? remoteAddress, IHeldWrites? writes = null)
    {
        var connection = new EngineConnection(socket, remoteAddress, _settings, _namespaces, _freeze, _buffers, _time, _log, writes);
        _registry.Add(connection);
        try
        {
            await connection.RunAsync();
        }
        finally
        {
            _registry.Remove(connection);
        }
    }

    public void Dispose() => _sendWatch.Dispose();

    private static async Task RefuseAsync(HttpContext context, int code, string message)
    {
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(JsonSerializer.Serialize(new { code, message }));
    }
}
