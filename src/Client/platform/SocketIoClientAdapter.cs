using System.Collections.Concurrent;
using System.Text.Json;
using System.Threading.Channels;
using SocketIOClient;
using SocketIOClient.Common;

namespace LudoVerdanta.Client.Platform;

/// <summary>
/// The socket.io client on SocketIOClient. Its handlers run on pool threads inside the library's receive
/// loop, so each only queues and returns. Reconnection is ours (the library's is off), every attempt uses
/// a fresh library client, and each connection reports "close" exactly once, even when the library itself
/// never notices the end (a frozen server, a close without the disconnect packet); nothing of a connection
/// is reported after its "close". Sends leave in the order they were made: each connection drains one
/// queue with one sender.
/// </summary>
public sealed class SocketIoClientAdapter : ISocketIoClient
{
    private readonly ConcurrentQueue<SocketEvent> _events = new();
    private readonly TimeSpan _connectTimeout;
    private readonly object _gate = new();
    private Connection? _current;
    private int _attempting;

    public SocketIoClientAdapter(TimeSpan? connectTimeout = null) => _connectTimeout = connectTimeout ?? TimeSpan.FromSeconds(3);

    public bool Connected => _current is { Closed: false } c && c.Client.Connected;
    public string? Id => Connected ? _current!.Client.Id : null;

    /// <summary>The base address the library wants ("http://host:port") from a socket address.</summary>
    public static Uri BaseAddress(string socketUrl)
    {
        var u = new Uri(socketUrl);
        var scheme = u.Scheme is "wss" or "https" ? "https" : "http";
        return new Uri($"{scheme}://{u.Host}:{u.Port}/");
    }

    public void Connect(string socketUrl)
    {
        if (Connected || Interlocked.CompareExchange(ref _attempting, 1, 0) != 0) return;
        Connection conn;
        try
        {
            var client = new SocketIO(BaseAddress(socketUrl), new SocketIOOptions
            {
                EIO = EngineIO.V4,
                Transport = TransportProtocol.WebSocket,
                AutoUpgrade = false,
                Reconnection = false,
                ConnectionTimeout = _connectTimeout,
            });
            conn = new Connection(client);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException)
        {
            Interlocked.Exchange(ref _attempting, 0);
            _events.Enqueue(new SocketEvent("error", JsonSerializer.Serialize(e.Message)));
            _events.Enqueue(new SocketEvent("close"));
            return;
        }
        conn.StartSending();
        Connection? old;
        lock (_gate)
        {
            old = _current;
            _current = conn;
        }
        if (old != null) Retire(old);
        Wire(conn);
        _ = Task.Run(async () =>
        {
            try
            {
                await conn.Client.ConnectAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Report(conn, new SocketEvent("error", JsonSerializer.Serialize(e.Message)));
                MarkClosed(conn);
            }
            finally
            {
                Interlocked.Exchange(ref _attempting, 0);
            }
        });
    }

    private void Wire(Connection conn)
    {
        var c = conn.Client;
        c.OnConnected += (_, _) => Report(conn, new SocketEvent("open"));
        c.OnDisconnected += (_, _) => MarkClosed(conn);
        c.OnError += (_, message) => Report(conn, new SocketEvent("error", JsonSerializer.Serialize(message)));
        c.On("res", ctx => Enqueue(conn, "res", ctx));
        c.On("hb", ctx => Enqueue(conn, "hb", ctx));
    }

    private Task Enqueue(Connection conn, string name, IEventContext ctx)
    {
        if (conn.Closed) return Task.CompletedTask;
        string? json = null;
        try { json = ctx.GetValue<JsonElement>(0).GetRawText(); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentOutOfRangeException or IndexOutOfRangeException) { }
        Report(conn, new SocketEvent(name, json));
        return Task.CompletedTask;
    }

    // The check and the enqueue are one step under the connection's lock, the same lock "close" takes:
    // an answer racing the close lands before it or not at all.
    private void Report(Connection conn, SocketEvent e)
    {
        lock (conn)
        {
            if (conn.Closed) return;
            _events.Enqueue(e);
        }
    }

    private void MarkClosed(Connection conn)
    {
        lock (conn)
        {
            if (conn.Closed) return;
            conn.Closed = true;
            _events.Enqueue(new SocketEvent("close"));
        }
        conn.StopSending();
    }

    public void Close()
    {
        Connection? conn;
        lock (_gate) conn = _current;
        if (conn == null || conn.Closed) return;
        MarkClosed(conn);
        Retire(conn);
    }

    private static void Retire(Connection conn)
    {
        _ = Task.Run(async () =>
        {
            try { await conn.Client.DisconnectAsync().WaitAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false); }
            catch (Exception) { /* the peer may already be gone */ }
            try { conn.Client.Dispose(); }
            catch (Exception) { }
        });
    }

    public void Emit(string eventName, string json)
    {
        var conn = _current;
        if (conn == null) return;
        JsonElement payload;
        try { payload = JsonDocument.Parse(json).RootElement.Clone(); }
        catch (JsonException) { return; }
        conn.Send(eventName, payload);
    }

    public bool TryTake(out SocketEvent e) => _events.TryDequeue(out e!);

    public void Dispose()
    {
        Connection? conn;
        lock (_gate)
        {
            conn = _current;
            _current = null;
        }
        if (conn == null) return;
        lock (conn) conn.Closed = true;
        conn.StopSending();
        try { conn.Client.DisconnectAsync().Wait(TimeSpan.FromSeconds(1)); } catch (Exception) { }
        try { conn.Client.Dispose(); } catch (Exception) { }
    }

    private sealed class Connection(SocketIO client)
    {
        private readonly Channel<(string Name, JsonElement Payload)> _outbound =
            Channel.CreateUnbounded<(string, JsonElement)>(new UnboundedChannelOptions { SingleReader = true });

        public SocketIO Client { get; } = client;
        public volatile bool Closed;

        /// <summary>Queued in call order; the one sender takes them in that order.</summary>
        public void Send(string name, JsonElement payload) => _outbound.Writer.TryWrite((name, payload));

        public void StartSending() => _ = Task.Run(async () =>
        {
            await foreach (var (name, payload) in _outbound.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                try { await Client.EmitAsync(name, new object[] { payload }).ConfigureAwait(false); }
                catch (Exception) { /* sent while disconnected: dropped, as the library would */ }
            }
        });

        public void StopSending() => _outbound.Writer.TryComplete();
    }
}
