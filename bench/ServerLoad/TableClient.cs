using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace LudoVerdanta.Bench.ServerLoad;

/// <summary>What a client of the table load does once signed in: play Ludo on the game server, or pass turns round a group on the relay.</summary>
internal enum TableWork
{
    Game,
    Relay,
}

/// <summary>
/// One player of the table load on a bare socket.io connection, spoken by hand so that ten thousand of
/// them cost the bench little. On the game server it signs up as a guest, asks for a five-seat table and
/// plays its own turns at once (a random pick among the movable tokens), and asks again when the game is
/// over; the player on seat 0 hands its turns to the table (auto-play), so every table has one seat the
/// server plays itself. On the relay (bench/node-echo) five clients share a room and pass a turn round
/// it: each request is broadcast to the five, and the next client in turn sends on hearing it. Either
/// way it counts the messages it sends and receives and the time from its request to its own event.
/// </summary>
internal sealed class TableClient
{
    private static readonly byte[] Pong = "3"u8.ToArray();
    private static readonly byte[] Join = "40"u8.ToArray();

    private readonly ClientWebSocket _socket = new();
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly TableWork _work;
    private readonly TableCounters _counters;
    private readonly Random _random;
    private byte[] _buffer = new byte[4096];
    private string _userId = "";
    private string _tableId = "";
    private int _seat = -1;
    private int _actor = -1;
    private long _sentAt;
    private long _askedAt;
    private bool _holdsFirstAsk;
    private bool _started;
    private readonly int _group;
    private readonly int _slot;

    /// <summary>
    /// How long a player thinks before each roll, move or pass on average, in milliseconds (0: at once); set
    /// for every client of a process. Each think is drawn between half and one and a half of it, so that
    /// thousands of players do not act in step.
    /// </summary>
    public static volatile int Pace;

    /// <summary>The table plays this client's seat (seat 0 of every table).</summary>
    private bool Auto => _seat == 0;

    private TableClient(TableWork work, TableCounters counters, int index)
    {
        _work = work;
        _counters = counters;
        _random = new Random(index);
        _group = index / TableLoad.PlayersPerTable;
        _slot = index % TableLoad.PlayersPerTable;
    }

    /// <summary>Connects, joins the main namespace and signs up (game) or joins its group's room (relay).</summary>
    public static async Task<TableClient> JoinAsync(Uri server, TableWork work, TableCounters counters, int index, TimeSpan patience)
    {
        var client = new TableClient(work, counters, index);
        using var limit = new CancellationTokenSource(patience);
        try
        {
            client._socket.Options.KeepAliveInterval = TimeSpan.Zero;
            await client._socket.ConnectAsync(new UriBuilder(server) { Scheme = "ws", Path = "/socket.io/", Query = "EIO=4&transport=websocket" }.Uri, limit.Token);
            await client.NextAsync("0", limit.Token);
            await client.SendRawAsync(Join, limit.Token);
            await client.NextAsync("40", limit.Token);
            if (work == TableWork.Game)
            {
                await client.RequestAsync("SP", $"{{\"det\":\"android\",\"DeviceId\":\"table-load-{index}-{Environment.ProcessId}\",\"os\":\"Linux\",\"av\":1,\"dc\":\"Desktop\",\"_id\":\"\",\"un\":\"\",\"pp\":\"\",\"ult\":\"guest\",\"type\":\"signup\"}}", limit.Token);
                var answer = await client.NextEventAsync("SP", limit.Token);
                client._userId = answer.GetProperty("_id").GetString()!;
            }
            else
            {
                await client.SendRawAsync(Encoding.UTF8.GetBytes($"42[\"jn\",{{\"g\":\"{client._group}\"}}]"), limit.Token);
                await client.NextAsync("42[\"jn\"", limit.Token);
            }

            return client;
        }
        catch
        {
            client.Abort();
            throw;
        }
    }

    /// <summary>Plays until <paramref name="stop"/>: asks for a table (or starts its group's turn) and answers every event.</summary>
    public async Task PlayAsync(CancellationToken stop)
    {
        try
        {
            if (_work == TableWork.Game)
                _ = FirstAskAsync(stop);
            else if (_slot == 0)
                await PassAsync(stop);
            while (!stop.IsCancellationRequested)
            {
                var length = await ReceiveAsync(stop);
                await ReactAsync(_buffer.AsMemory(0, length), stop);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
        catch (WebSocketException)
        {
            _counters.Dropped();
        }
    }

    public void Abort()
    {
        _socket.Abort();
        _socket.Dispose();
    }

    private async Task ReactAsync(ReadOnlyMemory<byte> message, CancellationToken ct)
    {
        var span = message.Span;
        if (span.Length == 1 && span[0] == (byte)'2')
        {
            await SendRawAsync(Pong, ct);
            return;
        }

        if (!span.StartsWith("42["u8))
            return;
        using var document = JsonDocument.Parse(message[2..]);
        var root = document.RootElement;
        if (_work == TableWork.Relay)
        {
            if (root[0].GetString() != "mv")
                return;
            var from = root[1].GetProperty("s").GetInt32();
            Started();
            if (from == _slot)
                _counters.Latency(Stopwatch.GetElapsedTime(_sentAt).TotalMilliseconds);
            if ((from + 1) % TableLoad.PlayersPerTable == _slot)
                await AfterPaceAsync(PassMessage(), ct);
            return;
        }

        if (root[0].GetString() != "res")
            return;
        var envelope = root[1];
        var data = envelope.GetProperty("data");
        switch (envelope.GetProperty("en").GetString())
        {
            case "TAD":
                Started();
                break;
            case "GTI":
                LetNextAsk();
                _seat = data.GetProperty("si").GetInt32();
                _tableId = data.GetProperty("_id").GetString()!;
                if (Auto)
                    await RequestAsync("UADR", "{\"isAuto\":true}", ct);
                break;
            case "UTS":
                _actor = data.GetProperty("by").GetInt32();
                if (_actor == _seat && !Auto)
                    await AfterPaceAsync(Encoding.UTF8.GetBytes(Request("RC", $"{{\"si\":{data.GetProperty("si").GetInt32()},\"tbid\":\"{_tableId}\"}}")), ct);

                break;
            case "RC":
                if (_actor != _seat || Auto)
                    break;
                _counters.Latency(Stopwatch.GetElapsedTime(_sentAt).TotalMilliseconds);
                var movable = data.GetProperty("movable");
                if (movable.GetArrayLength() > 0)
                {
                    var token = movable[_random.Next(movable.GetArrayLength())].GetInt32();
                    await AfterPaceAsync(Encoding.UTF8.GetBytes(Request("MUK", $"{{\"wk\":false,\"dv\":{data.GetProperty("dv").GetInt32()},\"kukari\":{token}}}")), ct);
                }

                break;
            case "MUK":
                if (data.GetProperty("by").GetInt32() == _seat && !Auto)
                    _counters.Latency(Stopwatch.GetElapsedTime(_sentAt).TotalMilliseconds);
                break;
            case "WD" when !data.TryGetProperty("fwin", out _):
                _counters.GameOver();
                await QuickPlayAsync(ct);
                break;
            case "LT" when data.TryGetProperty("LFMM", out _) && data.GetProperty("si").GetInt32() == _seat:
                _counters.Removed();
                await QuickPlayAsync(ct);
                break;
        }
    }

    private void Started()
    {
        if (_started)
            return;
        _started = true;
        _counters.FirstStart();
    }

    /// <summary>
    /// Asks again when a quick play has gone unanswered for a while: the server ignores one that arrives
    /// before the player's grain has heard that the last game is over.
    /// </summary>
    public Task AskAgainIfUnseatedAsync(TimeSpan after, CancellationToken ct)
    {
        if (_work != TableWork.Game || _seat >= 0 || _askedAt == 0 || Stopwatch.GetElapsedTime(_askedAt) <= after)
            return Task.CompletedTask;
        LetNextAsk();
        _counters.AskedAgain();
        return QuickPlayAsync(ct);
    }

    /// <summary>
    /// The first asks go a few at a time, as players arriving over a while do (the rest come as games end);
    /// meanwhile the socket goes on reading, and answering the server's pings.
    /// </summary>
    private async Task FirstAskAsync(CancellationToken stop)
    {
        try
        {
            await _counters.FirstAsks.WaitAsync(stop);
            _holdsFirstAsk = true;
            await QuickPlayAsync(stop);
        }
        catch (Exception)
        {
            // stopping, or the socket is gone
        }
    }

    private void LetNextAsk()
    {
        if (!_holdsFirstAsk)
            return;
        _holdsFirstAsk = false;
        _counters.FirstAsks.Release();
    }

    private Task QuickPlayAsync(CancellationToken ct)
    {
        _seat = -1;
        _actor = -1;
        _askedAt = Stopwatch.GetTimestamp();
        return RequestAsync("FTAJ", $"{{\"uid\":\"{_userId}\",\"gt\":\"normal\",\"is_teamup\":false,\"bv\":{TableLoad.Fee},\"ms\":{TableLoad.PlayersPerTable},\"token\":\"blue\"}}", ct);
    }

    /// <summary>The relay's turn: a request about as long as a table event, broadcast by the server to the group.</summary>
    private Task PassAsync(CancellationToken ct) => TimedAsync(PassMessage(), ct);

    private byte[] PassMessage() =>
        Encoding.UTF8.GetBytes($"42[\"mv\",{{\"g\":\"{_group}\",\"s\":{_slot},\"kukari\":1,\"dv\":4,\"from\":12,\"to\":16,\"kill\":false,\"home\":false}}]");

    /// <summary>
    /// Sends a timed request once the player has thought for <see cref="Pace"/>; meanwhile the socket goes on
    /// reading (the think is not part of the time measured, which starts as the request goes).
    /// </summary>
    private Task AfterPaceAsync(byte[] message, CancellationToken ct)
    {
        var pace = Pace;
        if (pace <= 0)
            return TimedAsync(message, ct);
        var think = TimeSpan.FromMilliseconds(pace * (0.5 + _random.NextDouble()));
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.Delay(think, ct);
                await TimedAsync(message, ct);
            }
            catch (Exception)
            {
                // stopping, or the socket is gone
            }
        }, CancellationToken.None);
        return Task.CompletedTask;
    }

    private Task TimedAsync(byte[] message, CancellationToken ct)
    {
        _sentAt = Stopwatch.GetTimestamp();
        return SendRawAsync(message, ct);
    }

    private static string Request(string code, string data) => $"42[\"req\",{{\"en\":\"{code}\",\"data\":{data}}}]";

    private Task RequestAsync(string code, string data, CancellationToken ct) => SendRawAsync(Encoding.UTF8.GetBytes(Request(code, data)), ct);

    private async Task SendRawAsync(byte[] message, CancellationToken ct)
    {
        await _sending.WaitAsync(ct);
        try
        {
            await _socket.SendAsync(message, WebSocketMessageType.Text, true, ct);
            _counters.Sent();
        }
        finally
        {
            _sending.Release();
        }
    }

    /// <summary>One whole text message into the buffer (grown as needed); returns its length.</summary>
    private async Task<int> ReceiveAsync(CancellationToken ct)
    {
        var length = 0;
        ValueWebSocketReceiveResult result;
        do
        {
            if (length == _buffer.Length)
                Array.Resize(ref _buffer, _buffer.Length * 2);
            result = await _socket.ReceiveAsync(_buffer.AsMemory(length), ct);
            if (result.MessageType == WebSocketMessageType.Close)
                throw new WebSocketException("closed by the server");
            length += result.Count;
        }
        while (!result.EndOfMessage);

        _counters.Received();
        return length;
    }

    /// <summary>Reads, answering pings, until a message starting with <paramref name="prefix"/> arrives.</summary>
    private async Task<int> NextAsync(string prefix, CancellationToken ct)
    {
        var expected = Encoding.ASCII.GetBytes(prefix);
        while (true)
        {
            var length = await ReceiveAsync(ct);
            if (length == 1 && _buffer[0] == (byte)'2')
                await SendRawAsync(Pong, ct);
            else if (_buffer.AsSpan(0, length).StartsWith(expected))
                return length;
        }
    }

    /// <summary>The data of the next game event with <paramref name="code"/>.</summary>
    private async Task<JsonElement> NextEventAsync(string code, CancellationToken ct)
    {
        while (true)
        {
            var length = await NextAsync("42[\"res\"", ct);
            using var document = JsonDocument.Parse(_buffer.AsMemory(2, length - 2));
            var envelope = document.RootElement[1];
            if (envelope.GetProperty("en").GetString() == code)
                return envelope.GetProperty("data").Clone();
        }
    }
}
