using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Server.Tests.Support;
using SocketIOClient;
using SocketIOClient.Common;

namespace LudoVerdanta.Bench.Chaos;

/// <summary>How one player's game ended.</summary>
internal enum Ending
{
    /// <summary>The final results came ("WD", or a rejoin that says the winner is declared).</summary>
    Finished,

    /// <summary>The table took the seat away ("LT" with "LFMM").</summary>
    Removed,

    /// <summary>Signed in again, the account no longer named a running table before the game had ended.</summary>
    TableLost,

    /// <summary>The game had not ended when the player's time ran out.</summary>
    TimedOut,
}

/// <summary>
/// A time without the board: from the socket's drop (or the table's last event, when it fell silent on a
/// socket that stayed up) to "RJT_GTI"; whether it took a new socket to get it back.
/// </summary>
internal sealed record Outage(double Milliseconds, bool TableFellSilent, bool NewSocket);

/// <summary>
/// One player's game: the table, the seat, how it ended and what the results paid the seat; every table it
/// was seated at (a seat freed before the start sends the player to another), and when a sign-in named
/// no table for it.
/// </summary>
internal sealed record PlayedGame(string UserId, string TableId, int Seat, long Fee, Ending Ending, long? Prize, int? DiceMismatch, string LastEvents,
    IReadOnlyList<string> Tables, DateTime? NoTableAt);

/// <summary>
/// A player on the socket.io client library that plays one online Ludo game the way the game client does
/// when its server goes away: when the socket drops, the heartbeat goes unanswered twice or the table falls
/// silent, it asks a "chooseServer" of the service again (any of its base addresses that answers), opens a
/// socket where it is sent, signs in with its own account id and device, and asks "RJT" until "RJT_GTI"
/// brings its board back. It keeps how long it was without its board each time.
/// </summary>
internal sealed class ChaosPlayer : IAsyncDisposable
{
    private const string Dropped = "!dropped";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(3) };

    private readonly IReadOnlyList<Uri> _bases;
    private readonly string _deviceId;
    private readonly Random _random;
    private readonly TimeSpan _think;
    private readonly TimeSpan _silence;
    private readonly Channel<(int Socket, string Code, JsonElement Data)> _inbox = Channel.CreateUnbounded<(int, string, JsonElement)>();
    private readonly List<(int Number, int Face)> _rolls = [];
    private readonly List<string> _codes = [];
    private SocketIO? _client;
    private int _socket;
    private long _heard;
    private string _commit = "";
    private int _actor = -1;
    private long? _lostAt;
    private bool _lostSilently;
    private bool _started;
    private DateTime? _noTableAt;
    private readonly List<string> _tables = [];
    private int _reconnectsAtLoss;

    public ChaosPlayer(IReadOnlyList<Uri> bases, string deviceId, int seed, TimeSpan think, TimeSpan silence)
    {
        _bases = bases;
        _deviceId = deviceId;
        _random = new Random(seed);
        _think = think;
        _silence = silence;
    }

    public string UserId { get; private set; } = "";

    public long Chips { get; private set; }

    public int Seat { get; private set; } = -1;

    public string TableId { get; private set; } = "";

    /// <summary>Each time the board was lost and came back: milliseconds from the loss to "RJT_GTI".</summary>
    public List<Outage> Outages { get; } = [];

    /// <summary>Sockets opened again after a drop, an unanswered heartbeat or a silent table.</summary>
    public int Reconnects { get; private set; }

    /// <summary>Seats freed before the game started because the socket dropped: the player asked for a table again.</summary>
    public int SeatsFreed { get; private set; }

    /// <summary>Rejoins asked on a socket that stayed up because the table had gone silent.</summary>
    public int SilentRejoins { get; private set; }

    /// <summary>The sign-in of a fresh guest account (the harness keeps its id and device to come back with).</summary>
    public async Task SignUpAsync(CancellationToken stop)
    {
        var answer = await ConnectAsync(stop);
        UserId = answer.GetProperty("_id").GetString()!;
        Chips = answer.GetProperty("chips").GetInt64();
    }

    /// <summary>Asks for a four-seat table at <paramref name="fee"/> and plays it to its end (or until <paramref name="limit"/>).</summary>
    public async Task<PlayedGame> PlayAsync(long fee, bool teamUp, TimeSpan limit, CancellationToken stop)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        await QuickPlayAsync(fee, teamUp);
        long? prize = null;
        int? mismatch = null;
        var rejoinsOnThisSocket = 0;
        while (true)
        {
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            if (Stopwatch.GetTimestamp() >= deadline || stop.IsCancellationRequested)
                return Game(fee, Ending.TimedOut, prize, mismatch);
            var wait = _lostAt is null ? _silence : _silence / 2;
            var next = await NextAsync(wait < left ? wait : left);
            if (next is not var (code, data))
            {
                // Silence: the table stopped talking (or the rejoin went unanswered). Ask again; after three
                // unanswered rejoins on one socket, open another one.
                if (TableId.Length == 0)
                {
                    await ReconnectAsync(fee, teamUp, stop);
                    continue;
                }

                Lose(_heard, silently: true);
                if (rejoinsOnThisSocket >= 3)
                {
                    rejoinsOnThisSocket = 0;
                    if (await ReconnectAsync(fee, teamUp, stop) is false)
                        return await EndedAwayAsync(fee);
                    continue;
                }

                if (rejoinsOnThisSocket == 0)
                    SilentRejoins++;
                rejoinsOnThisSocket++;
                await SendAsync("RJT", new JsonObject { ["_id"] = UserId, ["gt"] = "normal" });
                continue;
            }

            switch (code)
            {
                case Dropped:
                    if (TableId.Length > 0)
                        Lose(Stopwatch.GetTimestamp(), silently: false);
                    rejoinsOnThisSocket = 0;
                    if (await ReconnectAsync(fee, teamUp, stop) is false)
                        return await EndedAwayAsync(fee);
                    break;
                case "RJT_GTI":
                    rejoinsOnThisSocket = 0;
                    Regain();
                    if (data.GetProperty("winner_declare").GetBoolean())
                    {
                        // Ended while this player was away: the last results are asked for, as the client does.
                        await SendAsync("GGML", []);
                        return await LastResultsAsync(fee) ?? Game(fee, Ending.Finished, null, null);
                    }

                    break;
                case "WD" when !data.TryGetProperty("fwin", out _):
                    (prize, mismatch) = Results(data);
                    return Game(fee, Ending.Finished, prize, mismatch);
                case "LT" when data.TryGetProperty("LFMM", out _):
                    return Game(fee, Ending.Removed, prize, mismatch);
            }
        }
    }

    private void Lose(long since, bool silently)
    {
        if (_lostAt is not null)
            return;
        _lostAt = since;
        _lostSilently = silently;
        _reconnectsAtLoss = Reconnects;
    }

    private void Regain()
    {
        if (_lostAt is not { } lost)
            return;
        Outages.Add(new Outage(Stopwatch.GetElapsedTime(lost).TotalMilliseconds, _lostSilently, Reconnects > _reconnectsAtLoss));
        _lostAt = null;
    }

    /// <summary>The final results asked for with "GGML", when they come within a few seconds.</summary>
    private async Task<PlayedGame?> LastResultsAsync(long fee)
    {
        try
        {
            var deadline = Stopwatch.GetTimestamp() + 10 * Stopwatch.Frequency;
            while (Stopwatch.GetTimestamp() < deadline)
            {
                if (await NextAsync(Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline), "WD") is not var (_, results))
                    break;
                if (!results.TryGetProperty("fwin", out _) && results.GetProperty("_id").GetString() == TableId)
                {
                    var (prize, mismatch) = Results(results);
                    return Game(fee, Ending.Finished, prize, mismatch);
                }
            }
        }
        catch (TimeoutException)
        {
            // dropped again
        }

        return null;
    }

    /// <summary>Signed in again without a running table: finished while away when the last results say so, else lost.</summary>
    private async Task<PlayedGame> EndedAwayAsync(long fee)
    {
        Regain();
        return await LastResultsAsync(fee) ?? Game(fee, Ending.TableLost, null, null);
    }

    private PlayedGame Game(long fee, Ending ending, long? prize, int? mismatch) =>
        new(UserId, TableId, Seat, fee, ending, prize, mismatch, string.Join(" ", _codes.TakeLast(12)), [.. _tables], _noTableAt);

    private (long? Prize, int? Mismatch) Results(JsonElement results)
    {
        var mine = results.GetProperty("pi").EnumerateArray().FirstOrDefault(e => e.GetProperty("si").GetInt32() == Seat);
        long? prize = mine.ValueKind == JsonValueKind.Object ? mine.GetProperty("chips").GetInt64() : null;
        var mismatch = results.TryGetProperty("dice_seed", out var seed) && seed.GetString() is { Length: > 0 } hex
            ? CommittedDice.FirstMismatch(hex, _commit, _rolls)
            : null;
        return (prize, mismatch);
    }

    private Task QuickPlayAsync(long fee, bool teamUp) =>
        SendAsync("FTAJ", new JsonObject { ["uid"] = UserId, ["gt"] = "normal", ["is_teamup"] = teamUp, ["bv"] = fee, ["ms"] = 4, ["token"] = "blue" });

    /// <summary>
    /// Signs in again on a fresh socket; seated, asks "RJT" (the board comes back with "RJT_GTI"); not yet
    /// seated, asks for the table again. False when the account no longer names the table it sat at.
    /// </summary>
    private async Task<bool> ReconnectAsync(long fee, bool teamUp, CancellationToken stop)
    {
        Reconnects++;
        var answer = await ConnectAsync(stop);
        var table = answer.TryGetProperty("tbid", out var t) ? t.GetString() ?? "" : "";
        if (TableId.Length == 0)
        {
            if (table.Length == 0)
                await QuickPlayAsync(fee, teamUp);
            else
                await SendAsync("RJT", new JsonObject { ["_id"] = UserId, ["gt"] = "normal" });
            return true;
        }

        if (table == TableId)
        {
            await SendAsync("RJT", new JsonObject { ["_id"] = UserId, ["gt"] = "normal" });
            return true;
        }

        if (!_started && table.Length == 0)
        {
            // The seat went with the socket before the game started (its fee back): another table.
            SeatsFreed++;
            TableId = "";
            Seat = -1;
            await QuickPlayAsync(fee, teamUp);
            return true;
        }

        // The account names no running table: the game may have ended meanwhile, and its last results tell.
        _noTableAt = DateTime.UtcNow;
        await SendAsync("GGML", []);
        return false;
    }

    /// <summary>
    /// "chooseServer" on the base addresses in turn (from a random one) until one answers, then a socket on
    /// the address it names and the sign-in there; again from the next base address on any failure.
    /// </summary>
    private async Task<JsonElement> ConnectAsync(CancellationToken stop)
    {
        var start = _random.Next(_bases.Count);
        for (var attempt = 0; ; attempt++)
        {
            stop.ThrowIfCancellationRequested();
            var at = _bases[(start + attempt) % _bases.Count];
            try
            {
                var chosen = JsonDocument.Parse(await Http.GetStringAsync(new Uri(at, "chooseServer?det=android&v=1"), stop)).RootElement;
                var gateway = new Uri($"http://{chosen.GetProperty("host").GetString()!.Trim('"')}:{chosen.GetProperty("port").ToString().Trim('"')}/");
                await OpenAsync(gateway);
                await SendAsync("SP", SignUpForm.Of(_deviceId, id: UserId));
                if (await NextAsync(TimeSpan.FromSeconds(10), "SP") is var (_, answer))
                    return answer;
            }
            catch (Exception) when (!stop.IsCancellationRequested)
            {
                // that server is gone or not yet there: the next one
            }

            await Task.Delay(TimeSpan.FromMilliseconds(200), stop);
        }
    }

    private async Task OpenAsync(Uri gateway)
    {
        Close();
        var socket = ++_socket;
        var client = new SocketIO(gateway, new SocketIOOptions
        {
            EIO = EngineIO.V4,
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            Reconnection = false,
            ConnectionTimeout = TimeSpan.FromSeconds(5),
        });
        var answered = Stopwatch.GetTimestamp();
        client.On("res", ctx =>
        {
            var envelope = ctx.GetValue<JsonElement>(0);
            _inbox.Writer.TryWrite((socket, envelope.GetProperty("en").GetString()!, envelope.GetProperty("data").Clone()));
            return Task.CompletedTask;
        });
        client.On("hb", _ =>
        {
            Interlocked.Exchange(ref answered, Stopwatch.GetTimestamp());
            return Task.CompletedTask;
        });
        client.OnDisconnected += (_, _) => _inbox.Writer.TryWrite((socket, Dropped, default));
        _client = client;
        await client.ConnectAsync().WaitAsync(TimeSpan.FromSeconds(8));
        _ = HeartbeatAsync(client, socket, () => Interlocked.Read(ref answered));
    }

    /// <summary>The client's heartbeat: "hb" every 5 s; no answer to two in a row counts as a dropped socket.</summary>
    private async Task HeartbeatAsync(SocketIO client, int socket, Func<long> answered)
    {
        while (socket == _socket)
        {
            try
            {
                await client.EmitAsync("hb", [new JsonObject()]).WaitAsync(TimeSpan.FromSeconds(5));
            }
            catch (Exception)
            {
                // counted below as an unanswered heartbeat
            }

            await Task.Delay(TimeSpan.FromSeconds(5));
            if (socket == _socket && Stopwatch.GetElapsedTime(answered()) > TimeSpan.FromSeconds(10.5))
            {
                _inbox.Writer.TryWrite((socket, Dropped, default));
                return;
            }
        }
    }

    private async Task SendAsync(string code, JsonObject data)
    {
        if (_client is not { } client)
            return;
        var envelope = JsonDocument.Parse(new JsonObject { ["en"] = code, ["data"] = data }.ToJsonString()).RootElement.Clone();
        try
        {
            await client.EmitAsync("req", [envelope]).WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (Exception)
        {
            // a request into a dead socket is lost, as the client's is; the drop brings the player back
        }
    }

    /// <summary>
    /// The next event of the current socket (one of <paramref name="codes"/> when given, every other played
    /// on the way; a drop always ends the wait), or null after <paramref name="wait"/> of silence.
    /// </summary>
    private async Task<(string Code, JsonElement Data)?> NextAsync(TimeSpan wait, params string[] codes)
    {
        using var timeout = new CancellationTokenSource(wait);
        while (true)
        {
            (int Socket, string Code, JsonElement Data) e;
            try
            {
                e = await _inbox.Reader.ReadAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                return null;
            }

            if (e.Socket != _socket)
                continue;
            if (e.Code == Dropped)
            {
                if (codes.Length > 0)
                    throw new TimeoutException("the socket dropped");
                return (e.Code, e.Data);
            }

            _heard = Stopwatch.GetTimestamp();
            _codes.Add(e.Code);
            await ReactAsync(e.Code, e.Data);
            if (codes.Length == 0 || codes.Contains(e.Code))
                return (e.Code, e.Data);
        }
    }

    private void TakeBoard(JsonElement data)
    {
        Seat = data.GetProperty("si").GetInt32();
        TableId = data.GetProperty("_id").GetString()!;
        _commit = data.GetProperty("dice_commit").GetString()!;
        _rolls.Clear();
        _rolls.AddRange(data.GetProperty("dice_rolls").EnumerateArray().Select(r => (r.GetProperty("dice_no").GetInt32(), r.GetProperty("dv").GetInt32())));
    }

    private async Task ThinkAsync()
    {
        if (_think > TimeSpan.Zero)
            await Task.Delay(_think);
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
                if (!_tables.Contains(TableId))
                    _tables.Add(TableId);
                break;
            case "TAD":
                _started = true;
                _commit = data.GetProperty("dice_commit").GetString()!;
                _rolls.Clear();
                break;
            case "RJT_GTI":
                TakeBoard(data);
                _started = true;
                if (!_tables.Contains(TableId))
                    _tables.Add(TableId);
                _actor = data.GetProperty("tos").GetInt32();
                if (_actor != Seat || data.GetProperty("winner_declare").GetBoolean())
                    break;
                await ThinkAsync();
                await RejoinTurn.PlayAsync(data, Seat, TableId, SendAsync);
                break;
            case "UTS":
                _rolls.Add((data.GetProperty("dice_no").GetInt32(), data.GetProperty("dv").GetInt32()));
                _actor = data.GetProperty("by").GetInt32();
                if (_actor == Seat)
                {
                    await ThinkAsync();
                    await SendAsync("RC", new JsonObject { ["si"] = data.GetProperty("si").GetInt32(), ["tbid"] = TableId });
                }

                break;
            case "RC":
                if (_actor != Seat)
                    break;
                var movable = data.GetProperty("movable").EnumerateArray().Select(m => m.GetInt32()).ToArray();
                if (movable.Length > 0)
                {
                    await ThinkAsync();
                    await SendAsync("MUK", new JsonObject
                    {
                        ["wk"] = false, ["dv"] = data.GetProperty("dv").GetInt32(), ["kukari"] = movable[_random.Next(movable.Length)],
                    });
                }

                break;
        }
    }

    private void Close()
    {
        if (_client is not { } client)
            return;
        _client = null;
        _ = Task.Run(async () =>
        {
            try
            {
                await client.DisconnectAsync().WaitAsync(TimeSpan.FromSeconds(2));
            }
            catch (Exception)
            {
                // the server may already have gone
            }

            client.Dispose();
        });
    }

    public ValueTask DisposeAsync()
    {
        _socket++;
        Close();
        return ValueTask.CompletedTask;
    }
}
