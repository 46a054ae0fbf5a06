using System.Net.WebSockets;
using System.Text;

namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>
/// Reads whole WebSocket messages and hands them to the connection's loop. It holds at most a few
/// unprocessed messages, so a client that floods the socket is slowed down rather than buffered.
/// </summary>
internal sealed class FrameReceiver(WebSocket socket, int maxPayload, IConnectionOutbox outbox)
{
    private const int MaxUnprocessed = 32;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly SemaphoreSlim _credit = new(MaxUnprocessed);
    private volatile bool _draining;

    /// <summary>The loop calls this once it has dealt with a frame this receiver posted.</summary>
    public void Processed() => _credit.Release();

    /// <summary>After the loop has ended, keep reading without limit so the closing handshake can finish.</summary>
    public void Drain()
    {
        _draining = true;
        _credit.Release();
    }

    public async Task RunAsync(CancellationToken ct)
    {
        var chunk = new byte[16 * 1024];
        var message = new MemoryStream();
        var refused = false;
        try
        {
            while (true)
            {
                if (!_draining && !refused)
                    await _credit.WaitAsync(ct);
                message.SetLength(0);
                ValueWebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(chunk.AsMemory(), ct);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        outbox.Post(new ConnectionSignal.TransportClosed("transport close"));
                        return;
                    }

                    // After a refusal the rest is read and dropped, so the client's closing handshake still arrives.
                    if (refused)
                        continue;
                    if (message.Length + result.Count > maxPayload)
                    {
                        refused = true;
                        outbox.Post(new ConnectionSignal.FrameRejected("message too big", WebSocketCloseStatus.MessageTooBig));
                        continue;
                    }

                    message.Write(chunk, 0, result.Count);
                }
                while (!result.EndOfMessage);

                if (refused)
                    continue;
                if (result.MessageType == WebSocketMessageType.Binary)
                {
                    outbox.Post(new ConnectionSignal.BinaryFrame(message.ToArray()));
                    continue;
                }

                try
                {
                    outbox.Post(new ConnectionSignal.TextFrame(StrictUtf8.GetString(message.GetBuffer(), 0, (int)message.Length)));
                }
                catch (DecoderFallbackException)
                {
                    refused = true;
                    outbox.Post(new ConnectionSignal.FrameRejected("invalid utf-8", WebSocketCloseStatus.InvalidPayloadData));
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
}
