using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using LudoVerdanta.Rules.Random;
using SocketIOClient;
using SocketIOClient.Common;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// A player on the real socket.io client library that plays online Ludo by the protocol alone: it signs
/// up, asks for a table, rolls and moves on its own turns (a seeded random pick among the movable tokens),
/// keeps every roll it saw, and checks them against the seed the results reveal. A stalled player takes
/// its seat and then does nothing.
/// </summary>
public sealed class ScriptedPlayer : IAsyncDisposable
{
    private SocketIO _client;
    private TaskCompletionSource<string> _disconnected = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Channel<(string Code, JsonElement Data)> _inbox = Channel.CreateUnbounded<(string, JsonElement)>();
    private readonly Random _random;
    private readonly List<(int Number, int Face)> _rolls = [];
    private readonly List<string> _codes = [];
    private string _commit = "";
    private int _actor = -1;

    private ScriptedPlayer(SocketIO client, int seed)
    {
        _client = client;
        _random = new Random(seed);
    }

    public string UserId { get; private set; } = "";

    public long Chips { get; private set; }

    public int Seat { get; private set; } = -1;

    public string TableId { get; private set; } = "";

    /// <summary>The unfinished table the sign-up answer named ("tbid"), or "".</summary>
    public string UnfinishedTable { get; private set; } = "";

    /// <summary>The last turn opened was this player's own, and it was left waiting (the player is stalled).</summary>
    public bool LeftWaiting { get; private set; }

    /// <summary>The seat of the last entry of "pi" in the last "GTI".</summary>
    public int LastListedSeat { get; private set; } = -1;

    /// <summary>Takes no action on its turns (it still reads every event).</summary>
    public bool Stalled { get; set; }

    /// <summary>Every event code received, in order.</summary>
    public IReadOnlyList<string> Codes => _codes;

    /// <summary>Each event as it is read, after the player has played it.</summary>
    public event Action<string, JsonElement>? Received;

    public IReadOnlyList<(int Number, int Face)> Rolls => _rolls;

    /// <summary>Request-to-event times of this player's own rolls and moves, in milliseconds.</summary>
    public List<double> Latencies { get; } = [];

    private long _sentAt;

    /// <summary>Completes with the client library's reason when the server ends the socket ("io server disconnect" for "41").</summary>
    public Task<string> Disconnected => _disconnected.Task;

    public static async Task<ScriptedPlayer> SignUpAsync(Uri server, string deviceId, int seed = 1, string userId = "")
    {
        var player = new ScriptedPlayer(Connect(server), seed);
        await player.SignUpAsync(deviceId, userId);
        return player;
    }

    /// <summary>
    /// Goes on on another server as a client does after a goodbye: a new socket, the sign-up with its own
    /// id, then (seated at a table) "RJT"; the rejoin answer brings the seat, the turn and every roll so far.
    /// </summary>
    public async Task MoveToAsync(Uri server, string deviceId)
    {
        _client.Dispose();
        _disconnected = new(TaskCreationOptions.RunContinuationsAsynchronously);
        _client = Connect(server);
        await SignUpAsync(deviceId, UserId);
        if (TableId.Length == 0)
            return;
        await SendAsync("RJT", new JsonObject { ["_id"] = UserId, ["gt"] = "normal" });
        await NextAsync("RJT_GTI");
    }

    private static SocketIO Connect(Uri server) => new(server, new SocketIOOptions
    {
        EIO = EngineIO.V4,
        Transport = TransportProtocol.WebSocket,
        AutoUpgrade = false,
        Reconnection = false,
        ConnectionTimeout = TimeSpan.FromSeconds(10),
    });

    private async Task SignUpAsync(string deviceId, string userId)
    {
        var client = _client;
        var disconnected = _disconnected;
        client.On("res", ctx =>
        {
            var envelope = ctx.GetValue<JsonElement>(0);
            _inbox.Writer.TryWrite((envelope.GetProperty("en").GetString()!, envelope.GetProperty("data").Clone()));
            return Task.CompletedTask;
        });
        client.OnDisconnected += (_, reason) => disconnected.TrySetResult(reason);
        await client.ConnectAsync();
        await SendAsync("SP", SignUpForm.Of(deviceId, id: userId));
        var answer = await NextAsync("SP");
        UserId = answer.GetProperty("_id").GetString()!;
        Chips = answer.GetProperty("chips").GetInt64();
        UnfinishedTable = answer.TryGetProperty("tbid", out var table) ? table.GetString() ?? "" : "";
    }

    public Task SendAsync(string code, JsonObject data)
    {
        var envelope = JsonDocument.Parse(new JsonObject { ["en"] = code, ["data"] = data }.ToJsonString()).RootElement.Clone();
        return _client.EmitAsync("req", [envelope]);
    }

    /// <summary>Asks to rejoin the table the player sits at and plays on from the answer.</summary>
    public async Task<JsonElement> RejoinAsync()
    {
        await SendAsync("RJT", new JsonObject { ["_id"] = UserId, ["gt"] = "normal" });
        return await NextAsync("RJT_GTI");
    }

    public Task QuickPlayAsync(int seats, long fee, bool teamUp = false, string colour = "blue") =>
        SendAsync("FTAJ", new JsonObject { ["uid"] = UserId, ["gt"] = "normal", ["is_teamup"] = teamUp, ["bv"] = fee, ["ms"] = seats, ["token"] = colour });

    public Task SnakesQuickPlayAsync(long fee) =>
        SendAsync("SALP", new JsonObject { ["token"] = "blue", ["ms"] = 2, ["bv"] = fee, ["gt"] = "normal" });

    /// <summary>Plays Snakes and Ladders until the winner; returns the "WS" data, or null when removed.</summary>
    public async Task<JsonElement?> PlaySnakesToEndAsync(double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var left = (deadline - DateTime.UtcNow).TotalSeconds;
            if (left <= 0)
                throw new TimeoutException("the game did not end; last events: " + string.Join(" ", _codes.TakeLast(12)));
            var code = await NextOfAsync(left, "WS", "LT");
            if (code.Code == "WS")
                return code.Data;
            if (code.Code == "LT" && code.Data.TryGetProperty("LFMM", out _))
                return null;
        }
    }

    /// <summary>The next event with <paramref name="code"/>, every other event on the way played as usual.</summary>
    public async Task<JsonElement> NextAsync(string code, double seconds = 20) => (await NextOfAsync(seconds, code)).Data;

    /// <summary>Reads and plays events until <paramref name="done"/> holds.</summary>
    public async Task UntilAsync(Func<bool> done, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            var left = (deadline - DateTime.UtcNow).TotalSeconds;
            if (left <= 0)
                throw new TimeoutException("the condition never held; last events: " + string.Join(" ", _codes.TakeLast(12)));
            await NextOfAsync(left);
        }
    }

    /// <summary>Plays until the final results (or removal); returns the final "WD" data, or null when removed.</summary>
    public async Task<JsonElement?> PlayToEndAsync(double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var left = (deadline - DateTime.UtcNow).TotalSeconds;
            if (left <= 0)
                throw new TimeoutException("the game did not end; last events: " + string.Join(" ", _codes.TakeLast(12)));
            var code = await NextOfAsync(left, "WD", "LT");
            if (code.Code == "WD" && !code.Data.TryGetProperty("fwin", out _))
                return code.Data;
            if (code.Code == "LT" && code.Data.TryGetProperty("LFMM", out _))
                return null;
        }
    }

    /// <summary>
    /// Checks every roll seen against the revealed seed: null when all agree, 0 when the seed does not match
    /// the commitment, else the first roll that differs.
    /// </summary>
    public int? CheckDice(JsonElement results) =>
        CommittedDice.FirstMismatch(results.GetProperty("dice_seed").GetString()!, _commit, _rolls);

    /// <summary>
    /// Plays to the final results like <see cref="PlayToEndAsync"/>, and goes on when the server drops the
    /// socket ("41" or the process gone): it asks <paramref name="elsewhere"/> for a server, signs in there
    /// and rejoins (<see cref="MoveToAsync"/>), as often as it takes. <see cref="Moves"/> counts the moves.
    /// </summary>
    public async Task<JsonElement?> PlayToEndAcrossAsync(Func<Task<Uri>> elsewhere, string deviceId, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var left = (deadline - DateTime.UtcNow).TotalSeconds;
            if (left <= 0)
                throw new TimeoutException("the game did not end; last events: " + string.Join(" ", _codes.TakeLast(12)));
            if (await ReadAsync(left, stopOnDrop: true, "WD", "LT") is not { } code)
            {
                await MoveOnAsync(elsewhere, deviceId, deadline);
                continue;
            }

            if (code.Code == "WD" && !code.Data.TryGetProperty("fwin", out _))
                return code.Data;
            if (code.Code == "LT" && code.Data.TryGetProperty("LFMM", out _))
                return null;
        }
    }

    /// <summary>How many times <see cref="PlayToEndAcrossAsync"/> signed in on another server.</summary>
    public int Moves { get; private set; }

    /// <summary>A server that is going away may still be named, or refuse the socket: the client asks again.</summary>
    private async Task MoveOnAsync(Func<Task<Uri>> elsewhere, string deviceId, DateTime deadline)
    {
        while (true)
        {
            try
            {
                await MoveToAsync(await elsewhere(), deviceId);
                Moves++;
                return;
            }
            catch (Exception) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(200);
            }
        }
    }

    private async Task<(string Code, JsonElement Data)> NextOfAsync(double seconds, params string[] codes) =>
        (await ReadAsync(seconds, stopOnDrop: false, codes))!.Value;

    /// <summary>The next event among <paramref name="codes"/> (any with none); null when the socket dropped and everything before the drop is read.</summary>
    private async Task<(string Code, JsonElement Data)?> ReadAsync(double seconds, bool stopOnDrop, params string[] codes)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var dropped = stopOnDrop ? _disconnected.Task : new TaskCompletionSource().Task;
        while (true)
        {
            if (!_inbox.Reader.TryRead(out var e))
            {
                var ready = _inbox.Reader.WaitToReadAsync(timeout.Token).AsTask();
                if (await Task.WhenAny(ready, dropped) == dropped && !_inbox.Reader.TryPeek(out _))
                    return null;
                if (timeout.IsCancellationRequested)
                    throw new TimeoutException(UserId + " waiting for " + string.Join("/", codes) + "; last events: " + string.Join(" ", _codes.TakeLast(12)));
                continue;
            }

            _codes.Add(e.Code);
            await ReactAsync(e.Code, e.Data);
            Received?.Invoke(e.Code, e.Data);
            if (codes.Length == 0 || codes.Contains(e.Code))
                return e;
        }
    }

    /// <summary>The seat, the table and every roll so far, from a rejoin's answer.</summary>
    private void TakeRejoin(JsonElement data)
    {
        Seat = data.GetProperty("si").GetInt32();
        TableId = data.GetProperty("_id").GetString()!;
        _commit = data.GetProperty("dice_commit").GetString()!;
        _rolls.Clear();
        _rolls.AddRange(data.GetProperty("dice_rolls").EnumerateArray().Select(r => (r.GetProperty("dice_no").GetInt32(), r.GetProperty("dv").GetInt32())));
    }

    private async Task ReactAsync(string code, JsonElement data)
    {
        switch (code)
        {
            case "UC":
                Chips = data.GetProperty("Chips").GetInt64();
                break;
            case "GTI":
                Seat = data.GetProperty("si").GetInt32();
                TableId = data.GetProperty("_id").GetString()!;
                LastListedSeat = data.GetProperty("pi").EnumerateArray().Last().GetProperty("si").GetInt32();
                break;
            case "TAD" or "TADT":
                _commit = data.GetProperty("dice_commit").GetString()!;
                _rolls.Clear();
                break;
            case "RJTT":
                TakeRejoin(data);
                if (data.GetProperty("tos").GetInt32() == Seat && !Stalled)
                    await SendAsync("ROLLD", new JsonObject { ["si"] = Seat, ["tbid"] = TableId });
                break;
            case "SUTS":
                _rolls.Add((data.GetProperty("dice_no").GetInt32(), data.GetProperty("dv").GetInt32()));
                if (data.GetProperty("si").GetInt32() == Seat && !Stalled)
                    await SendAsync("ROLLD", new JsonObject { ["si"] = Seat, ["tbid"] = TableId });
                break;
            case "RJT_GTI":
                TakeRejoin(data);
                _actor = data.GetProperty("tos").GetInt32();
                if (_actor != Seat || Stalled || data.GetProperty("winner_declare").GetBoolean())
                    break;
                await RejoinTurn.PlayAsync(data, Seat, TableId, SendAsync);
                break;
            case "UTS":
                _rolls.Add((data.GetProperty("dice_no").GetInt32(), data.GetProperty("dv").GetInt32()));
                _actor = data.GetProperty("by").GetInt32();
                LeftWaiting = _actor == Seat && Stalled;
                if (_actor == Seat && !Stalled)
                {
                    _sentAt = Environment.TickCount64;
                    await SendAsync("RC", new JsonObject { ["si"] = data.GetProperty("si").GetInt32(), ["tbid"] = TableId });
                }

                break;
            case "RC":
                if (_actor != Seat || Stalled)
                    break;
                Latencies.Add(Environment.TickCount64 - _sentAt);
                var movable = data.GetProperty("movable").EnumerateArray().Select(m => m.GetInt32()).ToArray();
                if (movable.Length > 0)
                {
                    _sentAt = Environment.TickCount64;
                    await SendAsync("MUK", new JsonObject
                    {
                        ["wk"] = false, ["dv"] = data.GetProperty("dv").GetInt32(), ["kukari"] = movable[_random.Next(movable.Length)],
                    });
                }

                break;
            case "MUK":
                if (data.GetProperty("by").GetInt32() == Seat && !Stalled)
                    Latencies.Add(Environment.TickCount64 - _sentAt);
                break;
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _client.DisconnectAsync().WaitAsync(TimeSpan.FromSeconds(2));
        }
        catch (Exception)
        {
            // the server may already have gone
        }

        _client.Dispose();
    }
}
