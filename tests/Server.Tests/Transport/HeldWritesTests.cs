/*
 * Runs an EngineConnection against a client WebSocket over two in-memory pipes and counts the
 * flushes on the server's outgoing pipe, which shows how many sends a batch of packets took.
 * StartAsync wires the pipes, starts the connection's loop and plays the client through the open
 * packet and the join of "/". The handler then calls the test's callback on that loop, and
 * whatever the callback queues is what the test measures. The test first receives the expected
 * messages and only then reads SendsSinceConnect, because the callback may still be running when
 * StartAsync returns.
 */
using System.Buffers;
using System.IO.Pipelines;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Transport;
using LudoVerdanta.Server.Transport.Connections;
using LudoVerdanta.Server.Transport.Namespaces;
using LudoVerdanta.Server.Transport.SocketIo;
using Microsoft.Extensions.Logging.Abstractions;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>
/// Packets queued for a connection together (a table's events of one step) are written one after the other
/// and sent in one go; each still arrives as a message of its own, in order, and none is left behind.
/// </summary>
public sealed class HeldWritesTests
{
    [Fact]
    public async Task Packets_queued_together_leave_in_one_send_in_their_order()
    {
        // The three events are queued from within the connected callback, which occupies the
        // connection's loop, so they are all waiting by the time the loop goes on to them.
        await using var run = await Run.StartAsync((socket, _) =>
        {
            foreach (var name in new[] { "first", "second", "third" })
                socket.Emit(name, new JsonObject());
        });

        Assert.Equal(["2[\"first\",{}]", "2[\"second\",{}]", "2[\"third\",{}]"], await run.ReceiveAsync(3));
        // One flush for three messages: a send for each packet would give 3 here.
        Assert.Equal(1, run.SendsSinceConnect);
    }

    /// <summary>
    /// Covers a batch whose last entry writes nothing: the packet held before it must still be
    /// flushed, though no later write carries it out.
    /// </summary>
    [Fact]
    public async Task A_held_packet_leaves_when_the_packet_behind_it_goes_nowhere()
    {
        await using var run = await Run.StartAsync((socket, connection) =>
        {
            socket.Emit("first", new JsonObject());
            // A socket of this connection that has left in the meantime: nothing is sent for it.
            connection.Post(new ConnectionSignal.Send(new NamespaceSocket(connection, "/", "gone", socket.Handler, null),
                SocketPacketWriter.Event("/", "never", [])));
        });

        // If "first" stayed held, this receive would wait until the 30 second limit cancels it,
        // since the next ping is an hour away.
        Assert.Equal(["2[\"first\",{}]"], await run.ReceiveAsync(1));
        Assert.Equal(1, run.SendsSinceConnect);
    }

    /// <summary>A connection on in-memory pipes whose namespace "/" runs <c>onConnected</c> on the connection's loop.</summary>
    private sealed class Run : IAsyncDisposable
    {
        private readonly CountingWriter _toClient;
        private readonly WebSocket _client;
        private readonly Task _loop;
        /// <summary>
        /// Bounds each receive and the join, so a packet that is never sent fails the test by
        /// cancellation instead of hanging it.
        /// </summary>
        private readonly CancellationTokenSource _limit = new(TimeSpan.FromSeconds(30));
        private int _sendsAtConnect;

        private Run(CountingWriter toClient, WebSocket client, Task loop)
        {
            _toClient = toClient;
            _client = client;
            _loop = loop;
        }

        /// <summary>
        /// Flushes since the connected callback began. It means something only once the callback's
        /// messages have been received, because _sendsAtConnect is still 0 before the callback
        /// runs.
        /// </summary>
        public int SendsSinceConnect => _toClient.Flushes - _sendsAtConnect;

        public static async Task<Run> StartAsync(Action<NamespaceSocket, EngineConnection> onConnected)
        {
            // "up" carries bytes from client to server and "down" from server to client. Only the
            // writer of "down" is wrapped for counting, so what the client sends never changes the
            // count.
            var up = new Pipe();
            var down = new Pipe();
            var toClient = new CountingWriter(down.Writer);
            var serverStream = new PipeStream(new Duplex(up.Reader, toClient));
            // A zero KeepAliveInterval turns off the WebSocket's own keep-alive frames on both
            // ends, which would otherwise add flushes the test did not cause.
            var server = WebSocket.CreateFromStream(serverStream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
            var client = WebSocket.CreateFromStream(new PipeStream(new Duplex(down.Reader, up.Writer)),
                new WebSocketCreationOptions { IsServer = false, KeepAliveInterval = TimeSpan.Zero });
            var handler = new Handler();
            // No ping in the test's time: nothing but the packets themselves sends what is held.
            var settings = TransportSettings.Game with { PingInterval = TimeSpan.FromHours(1) };
            var connection = new EngineConnection(server, null, settings, new NamespaceTable().Add("/", handler), new FreezeSwitch(),
                ArrayPool<byte>.Shared, TimeProvider.System, NullLogger.Instance, serverStream);
            Run? run = null;
            // The callback captures the variable run, which is still null at this point. That
            // holds because the handler is called only after the client sends "40", and by then
            // run has been assigned.
            handler.Connected = socket =>
            {
                // Everything before this (the open packet, the connect answer) has been sent.
                run!._sendsAtConnect = toClient.Flushes;
                onConnected(socket, connection);
            };
            run = new Run(toClient, client, Task.Run(connection.RunAsync));
            // The open packet and the connect answer are read here, so a test's first ReceiveAsync
            // starts with the packets of its own callback.
            Assert.StartsWith("0{", (await run.ReceiveAsync(1))[0]);
            await client.SendAsync("40"u8.ToArray(), WebSocketMessageType.Text, true, run._limit.Token);
            Assert.StartsWith("40{", (await run.ReceiveAsync(1))[0]);
            return run;
        }

        /// <summary>
        /// Reads exactly count messages in order of arrival. An event such as 42["first",{}] comes
        /// back as 2["first",{}], while a connect answer keeps its "40" so that StartAsync can
        /// recognise it.
        /// </summary>
        public async Task<string[]> ReceiveAsync(int count)
        {
            var messages = new string[count];
            var buffer = new byte[4096];
            for (var i = 0; i < count; i++)
            {
                var result = await _client.ReceiveAsync(buffer, _limit.Token);
                // Each message has to fit the 4096 byte buffer in a single receive; a longer one
                // fails here rather than being split over two entries.
                Assert.True(result.EndOfMessage);
                messages[i] = Encoding.UTF8.GetString(buffer, 0, result.Count);
            }

            // Engine.IO messages ("4" and the socket.io packet), shown as their socket.io packets.
            return [.. messages.Select(m => m.StartsWith('4') && !m.StartsWith("40") ? m[1..] : m)];
        }

        public async ValueTask DisposeAsync()
        {
            // Aborting first ends the client's side without a close handshake. The empty
            // continuations complete normally whatever happened before them, so neither a refused
            // close nor a loop that faults or takes over 10 seconds turns the cleanup into a test
            // failure.
            _client.Abort();
            await _client.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ContinueWith(_ => { });
            await _loop.WaitAsync(TimeSpan.FromSeconds(10)).ContinueWith(_ => { });
            _limit.Dispose();
        }
    }

    private sealed class Handler : INamespaceHandler
    {
        public Action<NamespaceSocket> Connected { get; set; } = _ => { };

        public ValueTask OnConnectedAsync(NamespaceSocket socket, JsonElement auth)
        {
            // Called synchronously, so everything the callback queues is in place before the
            // handler reports that it is done.
            Connected(socket);
            return ValueTask.CompletedTask;
        }

        public ValueTask OnEventAsync(NamespaceSocket socket, IncomingEvent message) => ValueTask.CompletedTask;

        public void OnDisconnected(NamespaceSocket socket, string reason)
        {
        }
    }

    /// <summary>
    /// Pairs the reader of one pipe with the writer of the other, which gives each end of the
    /// connection its own two-way view.
    /// </summary>
    private sealed class Duplex(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input => input;

        public PipeWriter Output => output;
    }

    /// <summary>The server's side of the wire, counting its flushes: each one is a send to the socket.</summary>
    private sealed class CountingWriter(PipeWriter inner) : PipeWriter
    {
        private int _flushes;

        public int Flushes => Volatile.Read(ref _flushes);

        public override void Advance(int bytes) => inner.Advance(bytes);

        public override Memory<byte> GetMemory(int sizeHint = 0) => inner.GetMemory(sizeHint);

        public override Span<byte> GetSpan(int sizeHint = 0) => inner.GetSpan(sizeHint);

        public override void CancelPendingFlush() => inner.CancelPendingFlush();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);

        /// <summary>
        /// Counts before passing the flush on. The client can read bytes only after the inner
        /// flush, so a test that has received a message sees a count that already includes its
        /// send. WriteAsync needs no override, because the base class writes through this object's
        /// buffers and then calls FlushAsync.
        /// </summary>
        public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default)
        {
            Interlocked.Increment(ref _flushes);
            return inner.FlushAsync(cancellationToken);
        }
    }
}
