/*
 * Connects a WebSocket to the server and queues what arrives, in order, for the test to read.
 * ConnectAsync starts ReadAsync, the background reader that turns messages, closes and transport
 * failures into Frame values on a channel. NextAsync and the helpers built on it take frames off
 * that channel under a time limit, so a frame is seen once. Sends by the test and the reader's own
 * pong replies share one gate, and DisposeAsync stops the reader before it releases the socket.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading.Channels;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// A bare WebSocket speaking Engine.IO by hand, so tests see every frame the server sends. It can
/// answer server pings by itself ("2" gets "3" and is not shown) or leave them to the test.
/// </summary>
internal sealed class RawClient : IAsyncDisposable
{
    /// <summary>
    /// Bounds the connect and any wait given no patience of its own. It is measured in real time,
    /// even when the server's sockets run on a manual clock.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly ClientWebSocket _socket = new();
    private readonly Channel<Frame> _frames = Channel.CreateUnbounded<Frame>();
    /// <summary>
    /// A WebSocket allows one outstanding send at a time, and the reader's pong can coincide with a
    /// test's send.
    /// </summary>
    private readonly SemaphoreSlim _sendGate = new(1);
    private readonly CancellationTokenSource _stop = new();
    private Task _reader = Task.CompletedTask;
    private int _pings;

    private RawClient(bool answerPings) => AnswerPings = answerPings;

    /// <summary>
    /// Checked as each ping arrives, so a test can switch it in the middle of a connection.
    /// </summary>
    public bool AnswerPings { get; set; }

    /// <summary>Server pings answered automatically so far.</summary>
    public int PingsAnswered => Volatile.Read(ref _pings);

    public string OpenPacket { get; private set; } = "";

    /// <summary>
    /// With expectOpen false, the first frame, whatever it is, stays queued for the test and
    /// OpenPacket stays "".
    /// </summary>
    public static async Task<RawClient> ConnectAsync(Uri server, bool answerPings = true, bool expectOpen = true,
        string query = "EIO=4&transport=websocket")
    {
        var client = new RawClient(answerPings);
        var target = new UriBuilder(server) { Scheme = "ws", Path = "/socket.io/", Query = query }.Uri;
        using var limit = new CancellationTokenSource(Patience);
        await client._socket.ConnectAsync(target, limit.Token);
        // Started before the open packet is awaited, because only the reader fills the channel.
        client._reader = client.ReadAsync();
        if (expectOpen)
            client.OpenPacket = await client.NextTextAsync();
        return client;
    }

    /// <summary>A client on the main namespace (or <paramref name="nsp"/>), its connect acknowledged.</summary>
    public static async Task<RawClient> JoinedAsync(Uri server, string nsp = "/", bool answerPings = true)
    {
        var client = await ConnectAsync(server, answerPings);
        await client.JoinAsync(nsp);
        return client;
    }

    /// <summary>
    /// Sends "40" for the main namespace and, for example, "40/game," for "/game", followed by
    /// auth. The next frame must repeat that prefix and carry a sid of 20 characters; anything
    /// else, a refusal included, fails the test.
    /// </summary>
    public async Task<string> JoinAsync(string nsp = "/", string auth = "")
    {
        var prefix = nsp == "/" ? "" : nsp + ",";
        await SendAsync("40" + prefix + auth);
        var answer = await NextTextAsync();
        Assert.Matches("^40" + Regex.Escape(prefix) + "\\{\"sid\":\"[A-Za-z0-9_-]{20}\"\\}$", answer);
        return answer;
    }

    public async Task SendAsync(string text) => await SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    public async Task SendAsync(byte[] data, WebSocketMessageType type)
    {
        await _sendGate.WaitAsync();
        try
        {
            await _socket.SendAsync(data, type, endOfMessage: true, CancellationToken.None);
        }
        finally
        {
            _sendGate.Release();
        }
    }

    /// <summary>Sends one text message in WebSocket fragments of <paramref name="fragment"/> bytes.</summary>
    public Task SendInFragmentsAsync(string text, int fragment) => SendFragmentsAsync(Encoding.UTF8.GetBytes(text), fragment);

    /// <summary>Sends one text message of UTF-8 <paramref name="bytes"/> in WebSocket fragments of <paramref name="fragment"/> bytes.</summary>
    public async Task SendFragmentsAsync(byte[] bytes, int fragment)
    {
        // Held across all fragments: an automatic pong is a text message of its own, and must not
        // land between two fragments of this one.
        await _sendGate.WaitAsync();
        try
        {
            for (var at = 0; at < bytes.Length; at += fragment)
            {
                var length = Math.Min(fragment, bytes.Length - at);
                // Only the last fragment ends the message: 10 bytes in fragments of 4 go out as 4,
                // 4 and 2, the flag set when 8 + 2 reaches 10. The fragment size is also the
                // loop's step, so it must be at least 1; an empty array sends nothing.
                await _socket.SendAsync(bytes.AsMemory(at, length), WebSocketMessageType.Text, at + length == bytes.Length, CancellationToken.None);
            }
        }
        finally
        {
            _sendGate.Release();
        }
    }

    /// <summary>Emits a socket.io event with JSON-encoded arguments on the main namespace.</summary>
    public Task EmitAsync(string argsJson) => SendAsync("42" + argsJson);

    /// <summary>
    /// A close or a drop comes back as a frame, not as an exception. The channel is not completed
    /// after it, so a further read waits out its patience and times out.
    /// </summary>
    public async Task<Frame> NextAsync(TimeSpan? patience = null)
    {
        using var limit = new CancellationTokenSource(patience ?? Patience);
        try
        {
            return await _frames.Reader.ReadAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"no frame from the server within {(patience ?? Patience).TotalMilliseconds} ms");
        }
    }

    /// <summary>The next frame, or null when none arrives within <paramref name="window"/>.</summary>
    public async Task<Frame?> NextOrNothingAsync(TimeSpan window)
    {
        try
        {
            return await NextAsync(window);
        }
        catch (TimeoutException)
        {
            return null;
        }
    }

    public async Task<string> NextTextAsync(TimeSpan? patience = null)
    {
        var frame = await NextAsync(patience);
        return frame.Text ?? throw new Xunit.Sdk.XunitException($"expected a text frame, got {frame}");
    }

    /// <summary>Reads until the server closes; returns the frames that came before the close, and the close itself.</summary>
    public async Task<(List<Frame> Before, Frame Close)> UntilClosedAsync(TimeSpan? patience = null)
    {
        var before = new List<Frame>();
        // One deadline covers all the reads, each getting only the time left, so a server that
        // keeps sending cannot stretch the wait.
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"the server did not close; it sent {string.Join(" | ", before)}");
            var frame = await NextAsync(left);
            if (frame.IsClose)
                return (before, frame);
            before.Add(frame);
        }
    }

    /// <summary>The close that ends the connection within <paramref name="patience"/>, or null when it stays open.</summary>
    public async Task<Frame?> CloseWithinAsync(TimeSpan patience)
    {
        try
        {
            // Frames that came before the close, or before the time ran out, are consumed and not
            // returned; a test that needs them calls UntilClosedAsync.
            return (await UntilClosedAsync(patience)).Close;
        }
        catch (TimeoutException)
        {
            return null;
        }
    }

    /// <summary>Reads "res" events until one carries <paramref name="code"/>; returns its raw packet text.</summary>
    public async Task<string> NextResponseAsync(string code, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"no \"{code}\" response");
            var frame = await NextAsync(left);
            // The match needs "en" to be the first property, as in 42["res",{"en":"SP", and the
            // closing quote keeps "SP" from matching a longer code. Other frames are dropped for
            // good, even a close, after which the wait ends in a timeout.
            if (frame.Text is { } text && text.StartsWith("42[\"res\",{\"en\":\"" + code + "\"", StringComparison.Ordinal))
                return text;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelled before the abort, so the reader's exception filter sees a wanted stop and
        // queues no dropped frame.
        _stop.Cancel();
        _socket.Abort();
        try
        {
            await _reader;
        }
        catch
        {
            // The reader only ends by the abort above.
        }

        _socket.Dispose();
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                // The stream is reused, so the previous message is cleared before the fragments of
                // the next are gathered.
                message.SetLength(0);
                WebSocketReceiveResult result;
                do
                {
                    result = await _socket.ReceiveAsync(buffer, _stop.Token);
                    message.Write(buffer, 0, result.Count);
                }
                while (!result.EndOfMessage);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // Queued before the reply, so the test sees the server's close even if
                    // replying fails. A missing status becomes Empty, which keeps Frame.IsClose
                    // true.
                    _frames.Writer.TryWrite(new Frame(null, null, result.CloseStatus ?? WebSocketCloseStatus.Empty, false));
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                    return;
                }

                if (result.MessageType == WebSocketMessageType.Binary)
                {
                    _frames.Writer.TryWrite(new Frame(null, message.ToArray(), null, false));
                    continue;
                }

                var text = Encoding.UTF8.GetString(message.ToArray());
                // Only the exact text "2" is a ping to answer; a longer packet such as "2probe",
                // or a ping with AnswerPings off, goes to the test.
                if (text == "2" && AnswerPings)
                {
                    Interlocked.Increment(ref _pings);
                    await SendAsync("3");
                    continue;
                }

                _frames.Writer.TryWrite(new Frame(text, null, null, false));
            }
        }
        catch (Exception) when (!_stop.IsCancellationRequested)
        {
            // A receive or a reply that fails ends the reader with a dropped frame. During
            // disposal the filter lets the exception pass to DisposeAsync, which awaits the reader
            // and swallows it.
            _frames.Writer.TryWrite(new Frame(null, null, null, true));
        }
    }
}
