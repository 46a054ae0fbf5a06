/*
 * Runs the server side of one client session, from the opening packet to the close. RunAsync
 * starts the receiver and then passes each signal through GuardAsync to HandleAsync. A text frame
 * loses its engine digit in OnEngineTextAsync and is parsed in OnSocketTextAsync; DispatchAsync
 * then joins or leaves a namespace or calls its handler, after OnBinaryAsync has collected the
 * attachments a packet announced. Other threads may call Post, Abort and AbortStalledSend; the
 * remaining state belongs to the loop. Every ending goes through FinishAsync, which sets _finished
 * and so stops the loop, and RunAsync then shuts down the timer, the receiver and the socket.
 */
using System.Buffers;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using LudoVerdanta.Server.Transport.Namespaces;
using LudoVerdanta.Server.Transport.SocketIo;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>
/// One Engine.IO session over one WebSocket, with the socket.io namespaces joined on it. Frames,
/// timers, sends from other threads and faults all arrive as signals on one channel, and a single
/// loop applies them, so the session's state needs no locks and only the loop writes to the socket.
/// </summary>
internal sealed class EngineConnection : IConnectionOutbox
{
    /// <summary>How long one send may take before the connection is dropped (see <see cref="AbortStalledSend"/>).</summary>
    public static readonly TimeSpan SendLimit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Bounds each closing step on its own: sending the close frame, and afterwards waiting for the
    /// receiver to end.
    /// </summary>
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(1);
    /// <summary>
    /// Handed to a handler when the connect packet carries no data. The clone does not depend on
    /// the parsed document's lifetime.
    /// </summary>
    private static readonly JsonElement NoAuth = JsonDocument.Parse("{}").RootElement.Clone();

    private readonly WebSocket _socket;
    private readonly TransportSettings _settings;
    private readonly NamespaceTable _namespaces;
    private readonly FreezeSwitch _freeze;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly FrameReceiver _receiver;
    /// <summary>
    /// Null when the connection was built without it; packets are then never held and there is
    /// nothing to release.
    /// </summary>
    private readonly IHeldWrites? _writes;
    private readonly Channel<ConnectionSignal> _inbox =
        Channel.CreateUnbounded<ConnectionSignal>(new UnboundedChannelOptions { SingleReader = true });
    // One timer for all of the connection's deadlines; each is a timestamp, or 0 while not set.
    private readonly ITimer _timer;
    /// <summary>
    /// Indexed by the ConnectionTimer value. Only the loop touches it, because the timer's callback
    /// merely posts a signal.
    /// </summary>
    private readonly long[] _due = new long[Enum.GetValues<ConnectionTimer>().Length];
    private readonly Dictionary<string, NamespaceSocket> _joined = new(StringComparer.Ordinal);
    /// <summary>
    /// Set from a binary packet's header until its last attachment has arrived; a text packet in
    /// between closes the connection.
    /// </summary>
    private BinaryPacketAssembly? _assembly;
    /// <summary>
    /// Stays false while a connection that began during a freeze waits for the thaw; client frames
    /// are dropped until then.
    /// </summary>
    private bool _opened;
    /// <summary>
    /// True from sending a ping until its pong, so that a pong nobody asked for changes nothing.
    /// </summary>
    private bool _awaitingPong;
    private bool _finished;

    // When the send under way started (the time provider's timestamp), or 0 between sends.
    private long _sendingSince;

    public EngineConnection(WebSocket socket, IPAddress? remoteAddress, TransportSettings settings, NamespaceTable namespaces,
        FreezeSwitch freeze, ArrayPool<byte> buffers, TimeProvider time, ILogger log, IHeldWrites? writes = null)
    {
        _socket = socket;
        _writes = writes;
        RemoteAddress = remoteAddress;
        _settings = settings;
        _namespaces = namespaces;
        _freeze = freeze;
        _time = time;
        _log = log;
        _receiver = new FrameReceiver(socket, settings.MaxPayload, buffers, this);
        // Created disarmed; Rearm sets it for one shot at a time. The callback runs outside the
        // loop, so it only posts and leaves the deadlines alone.
        _timer = time.CreateTimer(static self => ((EngineConnection)self!).Post(ConnectionSignal.TimerDue.Once), this,
            Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string Sid { get; } = Ids.New();

    /// <summary>Where the client connects from (null when the host does not know).</summary>
    public IPAddress? RemoteAddress { get; }

    /// <summary>
    /// The channel is unbounded and is not completed here, so this neither blocks nor refuses.
    /// Signals arriving after the loop has ended are simply not read.
    /// </summary>
    public void Post(ConnectionSignal signal) => _inbox.Writer.TryWrite(signal);

    /// <summary>Drops the connection at once, without telling the client anything.</summary>
    public void Abort()
    {
        // The socket goes first: a loop stuck in a send cannot read its inbox, and aborting makes
        // that send fail. The signal then covers a loop that is idle.
        _socket.Abort();
        Post(new ConnectionSignal.TransportClosed("transport error"));
    }

    public async Task RunAsync()
    {
        using var receiving = new CancellationTokenSource();
        var receiver = _receiver.RunAsync(receiving.Token);
        try
        {
            // When the server is frozen at the start, nothing is sent yet; ThawAsync opens the
            // session once FreezeChanged arrives.
            if (!_freeze.IsFrozen)
                await GuardAsync(null);
            while (!_finished && await _inbox.Reader.WaitToReadAsync())
            {
                // _finished is checked before each signal, so whatever is still queued behind the
                // closing one is not applied.
                while (!_finished && _inbox.Reader.TryRead(out var signal))
                    await GuardAsync(signal);
            }
        }
        finally
        {
            _timer.Dispose();
            _receiver.Drain();
            // Our close frame ends only our half of the WebSocket. The receiver gets up to a
            // second to end by itself before a socket that has not reached Closed is aborted.
            await Task.WhenAny(receiver, Task.Delay(CloseGrace));
            if (_socket.State is not WebSocketState.Closed)
                _socket.Abort();
            receiving.Cancel();
            // Awaited before the method returns, so the receiver no longer uses the token when its
            // source is disposed.
            await receiver;
        }
    }

    /// <summary>
    /// Drops the connection when a send has been under way for longer than <see cref="SendLimit"/>:
    /// a client that stopped reading must not hold the loop. The server checks every connection now and then.
    /// </summary>
    public void AbortStalledSend(long now)
    {
        // Runs outside the loop, hence the volatile read. The value must come from the same time
        // provider as now. The limit applies to one frame or release, not to a whole packet, and
        // exactly ten seconds still passes.
        var since = Volatile.Read(ref _sendingSince);
        if (since != 0 && _time.GetElapsedTime(since, now) > SendLimit)
            Abort();
    }

    /// <summary>Applies one signal (null: the opening), closing the connection on whatever it throws.</summary>
    private async Task GuardAsync(ConnectionSignal? signal)
    {
        try
        {
            await (signal is null ? OpenAsync() : HandleAsync(signal));
        }
        catch (Exception ex) when (ex is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The transport is already gone, so no disconnect packets or close frame are tried as
            // CloseAsync would.
            await FinishAsync("transport error");
        }
        catch (Exception ex)
        {
            _log.LogWarning(ex, "Connection {Sid} failed; closing it", Sid);
            await CloseAsync("server error", WebSocketCloseStatus.InternalServerError);
        }
    }

    private async Task HandleAsync(ConnectionSignal signal)
    {
        switch (signal)
        {
            case ConnectionSignal.TextFrame frame:
                try
                {
                    if (_opened && !_freeze.IsFrozen)
                        await OnEngineTextAsync(frame.Utf8);
                }
                finally
                {
                    // Runs even when the frame was ignored or its handling threw, otherwise the
                    // borrowed buffer and its credits would be lost. It must come after the await,
                    // since the text is read straight from that buffer.
                    _receiver.Processed(frame);
                }

                break;
            case ConnectionSignal.BinaryFrame frame:
                // Only the credits go back. The array itself is kept, because an assembly may hold
                // it until later frames arrive.
                _receiver.Processed(frame.Credits);
                if (_opened && !_freeze.IsFrozen)
                    await OnBinaryAsync(frame.Data);
                break;
            case ConnectionSignal.TransportClosed closed:
                await FinishAsync(closed.Reason);
                break;
            case ConnectionSignal.FrameRejected rejected:
                await CloseAsync(rejected.Reason, rejected.Status);
                break;
            // A timer signal during a freeze is dropped without rearming; ThawAsync schedules the
            // ping again and thereby rearms the timer.
            case ConnectionSignal.TimerDue when !_freeze.IsFrozen:
                await OnTimersDueAsync();
                break;
            case ConnectionSignal.Send send:
                // The socket may have left between posting and now, and its packet is then
                // dropped. An earlier packet may have been held in expectation of this one, so the
                // held writes must be released instead.
                if (!_freeze.IsFrozen && send.Socket.IsConnected && IsJoined(send.Socket))
                    await SendPacketAsync(send.Packet);
                else if (_writes is not null)
                    await ReleaseAsync();
                break;
            case ConnectionSignal.DisconnectSocket leave:
                if (IsJoined(leave.Socket))
                {
                    // Sent before Leave, while the namespace still counts as joined. A second
                    // request for the same socket fails the check above and does nothing.
                    await SendTextAsync("4" + SocketPacketWriter.Disconnect(leave.Socket.Namespace));
                    Leave(leave.Socket, "server namespace disconnect");
                }

                break;
            case ConnectionSignal.Close close:
                await CloseAsync(close.Reason, WebSocketCloseStatus.NormalClosure);
                break;
            case ConnectionSignal.FreezeChanged when !_freeze.IsFrozen:
                await ThawAsync();
                break;
        }
    }

    /// <summary>
    /// Compares the instance and not just the name: a client that leaves and rejoins a namespace
    /// gets a new socket, and signals queued for the old one must not reach it.
    /// </summary>
    private bool IsJoined(NamespaceSocket socket) =>
        _joined.TryGetValue(socket.Namespace, out var joined) && ReferenceEquals(joined, socket);

    private async Task OpenAsync()
    {
        _opened = true;
        // The Engine.IO open packet: type digit 0, then JSON with the times in whole milliseconds,
        // so an interval of 25 seconds is written as 25000.
        var open = new StringBuilder("0{\"sid\":\"").Append(Sid)
            .Append("\",\"upgrades\":[],\"pingInterval\":").Append((long)_settings.PingInterval.TotalMilliseconds)
            .Append(",\"pingTimeout\":").Append((long)_settings.PingTimeout.TotalMilliseconds)
            .Append(",\"maxPayload\":").Append(_settings.MaxPayload).Append('}');
        await SendTextAsync(open.ToString());
        Schedule(ConnectionTimer.Ping, _settings.PingInterval);
        // Runs out if the client has joined no namespace by then; once one is joined, the deadline
        // passes without effect.
        Schedule(ConnectionTimer.ConnectDeadline, _settings.ConnectTimeout);
    }

    private async Task ThawAsync()
    {
        if (!_opened)
        {
            await OpenAsync();
            return;
        }

        // Whatever was due while frozen starts afresh, so a thawed server does not drop its clients at once.
        _awaitingPong = false;
        CancelTimer(ConnectionTimer.PongDeadline);
        Schedule(ConnectionTimer.Ping, _settings.PingInterval);
        if (_joined.Count == 0)
            Schedule(ConnectionTimer.ConnectDeadline, _settings.ConnectTimeout);
    }

    private async Task OnTimersDueAsync()
    {
        // Read once for the whole pass, so a deadline that a handler sets for later waits for its
        // own turn.
        var now = _time.GetTimestamp();
        for (var i = 0; i < _due.Length && !_finished; i++)
        {
            if (_due[i] != 0 && _due[i] <= now)
            {
                // Cleared before the handler runs, because the handler may set the same slot
                // again.
                _due[i] = 0;
                await OnTimerAsync((ConnectionTimer)i);
            }
        }

        // The timer fires once per arming, so deadlines still pending need it set again even when
        // no handler scheduled anything.
        if (!_finished)
            Rearm();
    }

    private async Task OnTimerAsync(ConnectionTimer timer)
    {
        switch (timer)
        {
            case ConnectionTimer.Ping:
                // The next ping is scheduled only when the pong arrives, so at most one is
                // outstanding. With an interval of 25 seconds and a timeout of 20, a client that
                // falls silent is closed about 45 seconds after its last pong.
                await SendTextAsync("2");
                _awaitingPong = true;
                Schedule(ConnectionTimer.PongDeadline, _settings.PingTimeout);
                break;
            case ConnectionTimer.PongDeadline when _awaitingPong:
                await CloseAsync("ping timeout", WebSocketCloseStatus.NormalClosure);
                break;
            case ConnectionTimer.ConnectDeadline when _joined.Count == 0:
                await CloseAsync("connect timeout", WebSocketCloseStatus.NormalClosure);
                break;
        }
    }

    private async Task OnEngineTextAsync(ReadOnlyMemory<byte> text)
    {
        if (text.Length == 0)
        {
            await RejectAsync("empty packet");
            return;
        }

        // The first byte is the Engine.IO packet type and the rest its payload: "42[...]" passes
        // "2[...]" on to the socket.io layer.
        switch (text.Span[0])
        {
            case (byte)'1':
                await CloseAsync("client close", WebSocketCloseStatus.NormalClosure);
                break;
            case (byte)'2':
                // A ping from the client is answered with its own payload, so "2probe" returns
                // "3probe".
                await SendTextAsync("3" + Encoding.UTF8.GetString(text.Span[1..]));
                break;
            case (byte)'3':
                if (_awaitingPong)
                {
                    _awaitingPong = false;
                    CancelTimer(ConnectionTimer.PongDeadline);
                    Schedule(ConnectionTimer.Ping, _settings.PingInterval);
                }

                break;
            case (byte)'4':
                await OnSocketTextAsync(text[1..]);
                break;
            case (byte)'6':
                break;
            default:
                await RejectAsync("unknown engine packet");
                break;
        }
    }

    private async Task OnSocketTextAsync(ReadOnlyMemory<byte> text)
    {
        if (_assembly is not null)
        {
            await RejectAsync("text while binary attachments are pending");
            return;
        }

        if (!SocketPacketParser.TryParse(text, out var packet, out var error))
        {
            if (error == SocketPacketParser.InvalidText)
            {
                // Said once: the connection ends here, so a client repeating it cannot fill the log.
                _log.LogWarning("Connection {Sid} sent text that is not valid Unicode; closing it", Sid);
                await CloseAsync(error, WebSocketCloseStatus.InvalidPayloadData);
                return;
            }

            await RejectAsync(error);
            return;
        }

        if (packet.IsBinary)
        {
            // Attachments are refused before any is kept: for a namespace this client has not
            // joined, beyond the count a packet may announce, or with placeholders that point nowhere.
            if (!_joined.ContainsKey(packet.Namespace))
            {
                await RejectAsync("binary packet for a namespace not joined");
                return;
            }

            if (packet.Attachments > _settings.MaxAttachments)
            {
                await RejectAsync("too many attachments");
                return;
            }

            // Needs packet.Data to be present, as the event branch of DispatchAsync does.
            if (!Placeholders.AllWithin(packet.Data!.Value, packet.Attachments))
            {
                await RejectAsync("illegal attachments");
                return;
            }

            // A binary packet announcing no attachments is already complete and is dispatched
            // below like a text packet.
            if (packet.Attachments > 0)
            {
                _assembly = new BinaryPacketAssembly(packet);
                return;
            }
        }

        await DispatchAsync(packet, []);
    }

    private async Task OnBinaryAsync(byte[] data)
    {
        if (_assembly is null)
        {
            await RejectAsync("binary frame without a binary packet");
            return;
        }

        _assembly.Add(data);
        // The limit covers all attachments of one packet together and is checked as each arrives,
        // without waiting for the last. A total equal to the limit is accepted.
        if (_assembly.Bytes > _settings.MaxAttachmentBytes)
        {
            _assembly = null;
            await CloseAsync("attachments too big", WebSocketCloseStatus.MessageTooBig);
            return;
        }

        if (!_assembly.IsComplete)
            return;
        var complete = _assembly;
        // Cleared before dispatching, so the next text packet is not mistaken for one that
        // interrupts the attachments.
        _assembly = null;
        await DispatchAsync(complete.Header, complete.Frames);
    }

    private async Task DispatchAsync(SocketPacket packet, IReadOnlyList<byte[]> frames)
    {
        _joined.TryGetValue(packet.Namespace, out var socket);
        // Connect is handled first because it is the one type that is valid without a joined
        // socket.
        if (packet.Type == SocketPacketType.Connect)
        {
            if (socket is null)
                await JoinAsync(packet);
            else
                await RejectAsync("namespace joined twice");
            return;
        }

        // ConnectError is something only a server sends, so it is refused even for a joined
        // namespace.
        if (socket is null || packet.Type == SocketPacketType.ConnectError)
        {
            await RejectAsync("packet for a namespace not joined");
            return;
        }

        switch (packet.Type)
        {
            case SocketPacketType.Disconnect:
                Leave(socket, "client namespace disconnect");
                break;
            case SocketPacketType.Event or SocketPacketType.BinaryEvent:
                var items = packet.Data!.Value;
                var head = items[0];
                // The first array item names the event and the others are its arguments:
                // ["move",3,4] gives "move" with 3 and 4. A name that is not a string is taken as
                // its raw JSON, so 7 becomes "7".
                var name = head.ValueKind == JsonValueKind.String ? head.GetString()! : head.GetRawText();
                var args = new JsonElement[items.GetArrayLength() - 1];
                for (var i = 0; i < args.Length; i++)
                    args[i] = items[i + 1];
                // Awaited on the loop, so events of one connection are handled in order, and no
                // other signal, timers included, is applied until the handler returns.
                await socket.Handler.OnEventAsync(socket, new IncomingEvent(name, args, frames, packet.AckId));
                break;

            // Acks answer server emits that asked for one; the server asks for none yet.
        }
    }

    private async Task JoinAsync(SocketPacket packet)
    {
        var handler = _namespaces.Find(packet.Namespace);
        if (handler is null)
        {
            // An unknown namespace is refused without closing the connection; the client may try
            // another until the connect deadline.
            await SendTextAsync("4" + SocketPacketWriter.ConnectError(packet.Namespace, "Invalid namespace"));
            return;
        }

        var socket = new NamespaceSocket(this, packet.Namespace, Ids.New(), handler, RemoteAddress);
        // Registered before the handler runs, so that packets it posts pass the IsJoined check.
        // They also follow the acknowledgement, which is written directly while posted packets
        // wait in the inbox.
        _joined[packet.Namespace] = socket;
        await SendTextAsync("4" + SocketPacketWriter.ConnectAck(packet.Namespace, socket.Id));
        await handler.OnConnectedAsync(socket, packet.Data ?? NoAuth);
    }

    private void Leave(NamespaceSocket socket, string reason)
    {
        // Removed and marked before the handler hears of it, so sends still queued for this socket
        // are dropped. A throwing handler is only logged, which lets FinishAsync go on to the
        // other namespaces.
        _joined.Remove(socket.Namespace);
        socket.MarkDisconnected();
        try
        {
            socket.Handler.OnDisconnected(socket, reason);
        }
        catch (Exception ex)
        {
            _log.LogWarning(ex, "Namespace {Namespace} failed on disconnect", socket.Namespace);
        }
    }

    private Task RejectAsync(string reason)
    {
        _log.LogDebug("Connection {Sid} sent an invalid packet ({Reason}); closing it", Sid, reason);
        return CloseAsync(reason, WebSocketCloseStatus.PolicyViolation);
    }

    /// <summary>Deliberate close: every joined namespace hears "41" first, since a bare close looks like a network fault.</summary>
    private async Task CloseAsync(string reason, WebSocketCloseStatus status)
    {
        if (_finished)
            return;
        try
        {
            // If the client has already begun closing, the state is CloseReceived; this block is
            // skipped and FinishAsync answers with a normal closure instead of the given status.
            if (_socket.State == WebSocketState.Open)
            {
                foreach (var nsp in _joined.Keys.ToArray())
                    await SendTextAsync("4" + SocketPacketWriter.Disconnect(nsp));
                using var limit = new CancellationTokenSource(CloseGrace);
                // Sends our close frame without waiting for the client's; RunAsync gives the
                // receiver time for that. A failure here is swallowed because the namespaces must
                // still be left.
                await _socket.CloseOutputAsync(status, null, limit.Token);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
        }

        await FinishAsync(reason);
    }

    private async Task FinishAsync(string reason)
    {
        if (_finished)
            return;
        // Set before the first await and the handlers, so the disconnect work is done once however
        // many paths lead here.
        _finished = true;
        _timer.Dispose();
        // The client sent its close frame first and is owed ours to complete the handshake. After
        // CloseAsync has sent one, the state is different and no second is sent.
        if (_socket.State == WebSocketState.CloseReceived)
        {
            try
            {
                using var limit = new CancellationTokenSource(CloseGrace);
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, limit.Token);
            }
            catch (Exception ex) when (ex is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }

        // Iterates over a copy, since Leave removes entries from _joined.
        foreach (var socket in _joined.Values.ToArray())
            Leave(socket, reason);
        _log.LogDebug("Connection {Sid} closed: {Reason}", Sid, reason);
    }

    private async Task SendPacketAsync(OutgoingPacket packet)
    {
        // With another packet queued right behind (a table's events come several at a time) this one is only
        // written: the last of the run sends them all together. A packet that then goes nowhere releases them.
        var more = _writes is not null && _inbox.Reader.TryPeek(out var next) && next is ConnectionSignal.Send;
        // A packet with two binaries and no send queued behind it holds the text and the first
        // binary, and the second goes out unheld, taking the others with it.
        await SendAsync(packet.EngineMessage, WebSocketMessageType.Text, hold: more || packet.Binaries.Count > 0);
        for (var i = 0; i < packet.Binaries.Count; i++)
            await SendAsync(packet.Binaries[i], WebSocketMessageType.Binary, hold: more || i < packet.Binaries.Count - 1);
    }

    private async Task ReleaseAsync()
    {
        // Releasing writes to the client and can stall like a send, so it runs under the same
        // clock. The minimum of 1 keeps a timestamp of 0 from reading as no send.
        Volatile.Write(ref _sendingSince, Math.Max(1, _time.GetTimestamp()));
        try
        {
            await _writes!.ReleaseAsync();
        }
        finally
        {
            Volatile.Write(ref _sendingSince, 0);
        }
    }

    private async Task SendTextAsync(string text)
    {
        // Rented for the worst-case UTF-8 length, and only the bytes actually encoded are sent.
        // The buffer goes back after the send has ended, as the socket reads from it until then.
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            await SendAsync(buffer.AsMemory(0, Encoding.UTF8.GetBytes(text, buffer)), WebSocketMessageType.Text);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private async Task SendAsync(ReadOnlyMemory<byte> data, WebSocketMessageType type, bool hold = false)
    {
        Volatile.Write(ref _sendingSince, Math.Max(1, _time.GetTimestamp()));
        if (_writes is not null)
            _writes.Holding = hold;
        try
        {
            // No token is passed; a send that hangs is ended by AbortStalledSend aborting the
            // socket.
            await _socket.SendAsync(data, type, endOfMessage: true, CancellationToken.None);
        }
        finally
        {
            if (_writes is not null)
                _writes.Holding = false;
            Volatile.Write(ref _sendingSince, 0);
        }
    }

    private void Schedule(ConnectionTimer timer, TimeSpan delay)
    {
        // Converts the delay to the provider's ticks: 25 seconds at 10,000,000 ticks a second adds
        // 250,000,000. Scheduling a timer that is already set replaces its deadline.
        _due[(int)timer] = Math.Max(1, _time.GetTimestamp() + (long)(delay.TotalSeconds * _time.TimestampFrequency));
        Rearm();
    }

    // A deadline that is no longer set may still wake the timer once; nothing is due then.
    private void CancelTimer(ConnectionTimer timer) => _due[(int)timer] = 0;

    private void Rearm()
    {
        var earliest = 0L;
        foreach (var due in _due)
        {
            // Zero slots are skipped, so deadlines of 0, 500 and 300 give 300.
            if (due != 0 && (earliest == 0 || due < earliest))
                earliest = due;
        }

        if (earliest == 0)
        {
            _timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            return;
        }

        var wait = _time.GetElapsedTime(_time.GetTimestamp(), earliest);
        // A deadline already past gives a negative wait, which is raised to zero so that the timer
        // fires at once.
        _timer.Change(wait > TimeSpan.Zero ? wait : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
    }
}
