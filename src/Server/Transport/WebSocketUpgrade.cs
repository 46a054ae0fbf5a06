using System.Buffers;
using System.IO.Pipelines;
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using LudoVerdanta.Server.Transport.Connections;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.WebUtilities;

namespace LudoVerdanta.Server.Transport;

/// <summary>
/// Takes a connection whose first request is a plain, valid socket.io WebSocket upgrade straight
/// from the socket: it answers the handshake itself and runs the WebSocket on the connection's
/// pipes, so a long-lived game connection keeps none of the HTTP request's state (headers,
/// features, the request's context and its pipeline). Anything else — another route, polling, a
/// request in doubt, a client too slow to send its request — goes to Kestrel's HTTP handling as it
/// arrived, which also answers refusals in the Engine.IO way.
/// </summary>
internal sealed class WebSocketUpgrade(Func<SocketIoEndpoint?> endpoint)
{
    private const int MaxHead = 8 * 1024;
    private const string AcceptSalt = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";
    private static readonly TimeSpan HeadLimit = TimeSpan.FromSeconds(10);
    private static readonly byte[] HeadEnd = "\r\n\r\n"u8.ToArray();

    /// <summary>
    /// Loads what a connection needs before the first one arrives: loading an assembly takes a file
    /// descriptor, and a burst of connections may have taken the last one.
    /// </summary>
    public static void LoadAhead()
    {
        _ = typeof(WebSocket).Assembly;
        _ = typeof(QueryHelpers).Assembly;
        _ = typeof(System.Text.Encodings.Web.JavaScriptEncoder).Assembly;
    }

    public ConnectionDelegate Wrap(ConnectionDelegate next) => connection => HandleAsync(connection, next);

    private async Task HandleAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var target = endpoint();
        var key = target is null ? null : await ReadUpgradeAsync(connection.Transport.Input, connection.ConnectionClosed);
        if (key is null)
        {
            await next(connection);
            return;
        }

        await connection.Transport.Output.WriteAsync(Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nConnection: Upgrade\r\nUpgrade: websocket\r\nSec-WebSocket-Accept: " + AcceptFor(key) + "\r\n\r\n"));
        await using var stream = new PipeStream(connection.Transport);
        using var socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
        await target!.RunAsync(socket, (connection.RemoteEndPoint as IPEndPoint)?.Address, stream);
    }

    /// <summary>
    /// The client's WebSocket key when the request head is one this class answers, its bytes then
    /// consumed; otherwise null, with nothing consumed, so Kestrel reads the request from its start.
    /// </summary>
    private static async Task<string?> ReadUpgradeAsync(PipeReader input, CancellationToken closed)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(closed);
        limit.CancelAfter(HeadLimit);
        while (true)
        {
            ReadResult result;
            try
            {
                result = await input.ReadAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                // Kestrel's own request timeouts deal with it from here.
                return null;
            }

            var buffer = result.Buffer;
            var reader = new SequenceReader<byte>(buffer);
            if (reader.TryReadTo(out ReadOnlySequence<byte> head, HeadEnd, advancePastDelimiter: true))
            {
                var key = UpgradeKey(Encoding.Latin1.GetString(head));
                input.AdvanceTo(key is null ? buffer.Start : reader.Position);
                return key;
            }

            if (buffer.Length > MaxHead || result.IsCompleted || result.IsCanceled)
            {
                input.AdvanceTo(buffer.Start);
                return null;
            }

            input.AdvanceTo(buffer.Start, buffer.End);
        }
    }

    /// <summary>The Sec-WebSocket-Key of a GET of /socket.io/ asking for Engine.IO 4 over WebSocket, or null.</summary>
    internal static string? UpgradeKey(string head)
    {
        var lines = head.Split("\r\n");
        var request = lines[0].Split(' ');
        if (request is not ["GET", var path, "HTTP/1.1"])
            return null;
        var queryAt = path.IndexOf('?');
        if (path[..(queryAt < 0 ? path.Length : queryAt)] is not ("/socket.io/" or "/socket.io"))
            return null;
        var query = QueryHelpers.ParseQuery(queryAt < 0 ? "" : path[queryAt..]);
        if (query.GetValueOrDefault("EIO") != "4" || query.GetValueOrDefault("transport") != "websocket" || query.ContainsKey("sid"))
            return null;

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0 || !headers.TryAdd(line[..colon], line[(colon + 1)..].Trim()))
                return null;
        }

        string Header(string name) => headers.GetValueOrDefault(name, "");
        var connectionTokens = Header("Connection").Split(',', StringSplitOptions.TrimEntries);
        var key = Header("Sec-WebSocket-Key");
        var wellFormed = Header("Host").Length > 0
            && Header("Upgrade").Equals("websocket", StringComparison.OrdinalIgnoreCase)
            && connectionTokens.Contains("upgrade", StringComparer.OrdinalIgnoreCase)
            && Header("Sec-WebSocket-Version") == "13"
            && !headers.ContainsKey("Content-Length") && !headers.ContainsKey("Transfer-Encoding")
            && IsNonce(key);
        return wellFormed ? key : null;
    }

    internal static string AcceptFor(string key) => Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + AcceptSalt)));

    private static bool IsNonce(string key)
    {
        Span<byte> nonce = stackalloc byte[18];
        return Convert.TryFromBase64String(key, nonce, out var length) && length == 16;
    }
}
