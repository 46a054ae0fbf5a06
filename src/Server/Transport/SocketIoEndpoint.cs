using System.Buffers;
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
internal sealed class SocketIoEndpoint(
    TransportSettings settings,
    NamespaceTable namespaces,
    ConnectionRegistry registry,
    FreezeSwitch freeze,
    TimeProvider time,
    ILoggerFactory loggers)
{
    private readonly ILogger _log = loggers.CreateLogger("LudoVerdanta.Server.Transport");

    // Receive buffers for messages longer than one read, shared by this server's connections. It
    // keeps a few buffers of each size, so idle connections hold none and the pool's own size is bounded.
    private readonly ArrayPool<byte> _buffers = ArrayPool<byte>.Create(maxArrayLength: 1 << 20, maxArraysPerBucket: 8);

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
        var connection = new EngineConnection(socket, context.Connection.RemoteIpAddress, settings, namespaces, freeze, _buffers, time, _log);
        registry.Add(connection);
        try
        {
            await connection.RunAsync();
        }
        finally
        {
            registry.Remove(connection);
        }
    }

    private static async Task RefuseAsync(HttpContext context, int code, string message)
    {
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(JsonSerializer.Serialize(new { code, message }));
    }
}
