using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;

namespace LudoVerdanta.Bench.ServerLoad;

/// <summary>
/// One bare socket.io client on the main namespace, spoken by hand so the load costs the bench as
/// little as it can: it sends the game's heartbeat event and waits for the answer, and answers the
/// server's Engine.IO pings on the way.
/// </summary>
internal sealed class EchoClient : IAsyncDisposable
{
    private static readonly byte[] Heartbeat = Encoding.UTF8.GetBytes("42[\"hb\",{}]");
    private static readonly byte[] Pong = "3"u8.ToArray();
    private static readonly byte[] Join = "40"u8.ToArray();
    private static readonly byte[] Answer = "42[\"hb\""u8.ToArray();

    private readonly ClientWebSocket _socket = new();
    private readonly byte[] _buffer = new byte[1024];

    public static async Task<EchoClient> JoinAsync(Uri server, TimeSpan patience)
    {
        var client = new EchoClient();
        using var limit = new CancellationTokenSource(patience);
        try
        {
            client._socket.Options.KeepAliveInterval = TimeSpan.Zero;
            await client._socket.ConnectAsync(new UriBuilder(server) { Scheme = "ws", Path = "/socket.io/", Query = "EIO=4&transport=websocket" }.Uri, limit.Token);
            await client.NextAsync("0", limit.Token);
            await client._socket.SendAsync(Join, WebSocketMessageType.Text, true, limit.Token);
            await client.NextAsync("40", limit.Token);
            return client;
        }
        catch
        {
            await client.DisposeAsync();
            throw;
        }
    }

    /// <summary>One heartbeat round trip; returns its time in milliseconds.</summary>
    public async Task<double> RoundTripAsync(CancellationToken ct)
    {
        var start = Stopwatch.GetTimestamp();
        await _socket.SendAsync(Heartbeat, WebSocketMessageType.Text, true, ct);
        await NextAsync(Answer, ct);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Reads, answering pings, until a text message starting with <paramref name="prefix"/> arrives.</summary>
    public Task NextAsync(string prefix, CancellationToken ct) => NextAsync(Encoding.ASCII.GetBytes(prefix), ct);

    private async Task NextAsync(byte[] expected, CancellationToken ct)
    {
        while (true)
        {
            var length = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                result = await _socket.ReceiveAsync(_buffer.AsMemory(Math.Min(length, _buffer.Length - 1)), ct);
                if (result.MessageType == WebSocketMessageType.Close)
                    throw new WebSocketException("closed by the server");
                length = Math.Min(length + result.Count, _buffer.Length);
            }
            while (!result.EndOfMessage);

            if (length == 1 && _buffer[0] == (byte)'2')
                await _socket.SendAsync(Pong, WebSocketMessageType.Text, true, ct);
            else if (_buffer.AsSpan(0, length).StartsWith(expected))
                return;
        }
    }

    public ValueTask DisposeAsync()
    {
        _socket.Abort();
        _socket.Dispose();
        return ValueTask.CompletedTask;
    }
}
