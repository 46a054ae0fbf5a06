using System.Buffers;
using System.Net.WebSockets;
using System.Text.Unicode;

namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>
/// Reads whole WebSocket messages and hands them to the connection's loop. It holds at most a few
/// unprocessed messages, so a client that floods the socket is slowed down rather than buffered.
/// Between messages it waits with an empty read, so an idle connection holds no receive buffer at
/// all; a message is read into buffers borrowed from the server's pool once its first bytes are
/// there. A text message is handed on in such a buffer as checked UTF-8 and comes back when the
/// loop is done with it, so a large message is never copied into a string of twice its size.
/// </summary>
internal sealed class FrameReceiver(WebSocket socket, int maxPayload, ArrayPool<byte> buffers, IConnectionOutbox outbox)
{
    // A frame costs one credit plus one per 32 KiB: many small frames or a few large ones, the loop
    // has at most about a megabyte waiting besides the message being read.
    private const int Credits = 32;
    private const int BytesPerCredit = 32 * 1024;
    // The first buffer a message borrows; a longer one grows by doubling.
    private const int ReadSize = 4 * 1024;

    private readonly SemaphoreSlim _credit = new(Credits);
    private volatile bool _draining;

    /// <summary>What a frame of <paramref name="bytes"/> costs until the loop has dealt with it.</summary>
    public static int CreditsFor(int bytes) => Math.Min(Credits, 1 + (bytes / BytesPerCredit));

    /// <summary>The loop calls this once it has dealt with a frame this receiver posted.</summary>
    public void Processed(int credits) => _credit.Release(credits);

    /// <summary>The loop calls this once it has dealt with a text message; its buffer goes back to the pool.</summary>
    public void Processed(ConnectionSignal.TextFrame frame)
    {
        buffers.Return(frame.Buffer);
        _credit.Release(frame.Credits);
    }

    /// <summary>After the loop has ended, keep reading without limit so the closing handshake can finish.</summary>
    public void Drain()
    {
        _draining = true;
        _credit.Release();
    }

    public async Task RunAsync(CancellationToken ct)
    {
        var message = new MessageBuffer(buffers);
        var refused = false;
        try
        {
            while (true)
            {
                await TakeCreditsAsync(1, refused, ct);
                // Waits for the next message without a buffer; it ends the message only when that is empty.
                var result = await socket.ReceiveAsync(Memory<byte>.Empty, ct);
                message.Start();
                try
                {
                    while (result.MessageType != WebSocketMessageType.Close && !result.EndOfMessage)
                    {
                        result = await socket.ReceiveAsync(message.Free(), ct);
                        if (result.MessageType == WebSocketMessageType.Close)
                            break;

                        // After a refusal, and once the loop is gone, the rest is read and dropped, so the
                        // client's closing handshake still arrives.
                        if (refused || _draining)
                        {
                            message.Clear();
                            continue;
                        }

                        if (message.Length + result.Count > maxPayload)
                        {
                            refused = true;
                            message.Clear();
                            outbox.Post(new ConnectionSignal.FrameRejected("message too big", WebSocketCloseStatus.MessageTooBig));
                            continue;
                        }

                        message.Advance(result.Count);
                    }

                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        outbox.Post(new ConnectionSignal.TransportClosed("transport close"));
                        return;
                    }

                    if (refused || _draining)
                        continue;
                    var credits = CreditsFor(message.Length);
                    await TakeCreditsAsync(credits - 1, refused, ct);
                    if (result.MessageType == WebSocketMessageType.Binary)
                    {
                        outbox.Post(new ConnectionSignal.BinaryFrame(message.Written.ToArray(), credits));
                        continue;
                    }

                    if (!Utf8.IsValid(message.Written))
                    {
                        refused = true;
                        outbox.Post(new ConnectionSignal.FrameRejected("invalid utf-8", WebSocketCloseStatus.InvalidPayloadData));
                        continue;
                    }

                    var length = message.Length;
                    outbox.Post(new ConnectionSignal.TextFrame(message.HandOver(), length, credits));
                }
                finally
                {
                    message.Finish();
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex) when (ex is WebSocketException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            outbox.Post(new ConnectionSignal.TransportClosed("transport error"));
        }
    }

    private async ValueTask TakeCreditsAsync(int count, bool refused, CancellationToken ct)
    {
        for (var i = 0; i < count && !_draining && !refused; i++)
            await _credit.WaitAsync(ct);
    }

    /// <summary>
    /// The message being read, in a pooled buffer that doubles as it fills; it goes back to the
    /// pool when the message is done, or is handed on with it. An empty message borrows nothing.
    /// </summary>
    private sealed class MessageBuffer(ArrayPool<byte> pool)
    {
        private byte[] _buffer = [];
        private int _length;

        public int Length => _length;

        public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

        public void Start()
        {
            _buffer = [];
            _length = 0;
        }

        /// <summary>Room for the next read, borrowed or grown from the pool when the message has filled what it has.</summary>
        public Memory<byte> Free()
        {
            if (_length == _buffer.Length)
            {
                var larger = pool.Rent(Math.Max(ReadSize, _buffer.Length * 2));
                Written.CopyTo(larger);
                ReturnBorrowed();
                _buffer = larger;
            }

            return _buffer.AsMemory(_length);
        }

        public void Advance(int count) => _length += count;

        /// <summary>The message's pooled buffer, for whoever returns it to the pool (an empty message gets one too).</summary>
        public byte[] HandOver()
        {
            var handed = _buffer.Length > 0 ? _buffer : pool.Rent(1);
            _buffer = [];
            _length = 0;
            return handed;
        }

        /// <summary>Forgets what was read (a dropped message) but keeps the room.</summary>
        public void Clear() => _length = 0;

        public void Finish()
        {
            ReturnBorrowed();
            _buffer = [];
            _length = 0;
        }

        private void ReturnBorrowed()
        {
            if (_buffer.Length > 0)
                pool.Return(_buffer);
        }
    }
}
