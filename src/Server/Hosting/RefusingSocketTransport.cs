using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Win32.SafeHandles;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// Kestrel's socket transport with an accept loop that keeps the process clear of its file
/// descriptor limit. Out of descriptors, Kestrel's own loop retried the failed accept at once,
/// forever, and the runtime itself, which needs a descriptor now and then (to load an assembly, to
/// map the code it compiles), ended the process with "Out of memory.". Here a connection that
/// would leave fewer than <see cref="RefusingSocketListener.Headroom"/> descriptors free is closed
/// as soon as it is taken (the client sees it refused). Should the limit be reached anyway, by
/// descriptors opened elsewhere, one descriptor kept in reserve is let go to take the waiting
/// connection and close it, then taken back. Connections already open are served as before; the
/// first refusal of a burst is logged, and a burst ends after some quiet seconds.
/// </summary>
internal sealed class RefusingSocketTransport(ILoggerFactory loggers) : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    private const int Backlog = 512;

    public bool CanBind(EndPoint endpoint) => endpoint is IPEndPoint or FileHandleEndPoint or UnixDomainSocketEndPoint;

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        Socket socket;
        switch (endpoint)
        {
            case FileHandleEndPoint handle:
                socket = new Socket(new SafeSocketHandle((IntPtr)handle.FileHandle, ownsHandle: true));
                break;
            case IPEndPoint ip:
                socket = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                if (ip.Address.Equals(IPAddress.IPv6Any))
                    socket.DualMode = true;
                Bind(socket, ip);
                break;
            default:
                socket = new Socket(endpoint.AddressFamily, SocketType.Stream, ProtocolType.Unspecified);
                Bind(socket, endpoint);
                break;
        }

        var bound = endpoint is FileHandleEndPoint ? endpoint : socket.LocalEndPoint!;
        var contexts = new SocketConnectionContextFactory(new SocketConnectionFactoryOptions(),
            loggers.CreateLogger("Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets"));
        return ValueTask.FromResult<IConnectionListener>(
            new RefusingSocketListener(socket, bound, contexts, loggers.CreateLogger("LudoVerdanta.Server.Hosting")));
    }

    private static void Bind(Socket socket, EndPoint endpoint)
    {
        try
        {
            socket.Bind(endpoint);
        }
        catch (SocketException ex) when (ex.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            socket.Dispose();
            throw new AddressInUseException(ex.Message, ex);
        }

        socket.Listen(Backlog);
    }
}

internal sealed class RefusingSocketListener : IConnectionListener
{
    /// <summary>Descriptors left for the rest of the process when connections are refused.</summary>
    public const int Headroom = 32;

    // After an accept that failed and could not take the waiting connection (the reserve was gone
    // too, or the kernel is short of memory), the loop waits this long before it tries again.
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private readonly Socket _socket;
    private readonly SocketConnectionContextFactory _contexts;
    private readonly ILogger _log;
    private readonly long _ceiling = DescriptorLimit() - Headroom;
    // A refusal after this long without one starts a new burst, which is logged again.
    private const long QuietMilliseconds = 10_000;

    private SafeFileHandle? _reserve;
    private long _lastRefusal = long.MinValue / 2;

    public RefusingSocketListener(Socket socket, EndPoint endpoint, SocketConnectionContextFactory contexts, ILogger log)
    {
        _socket = socket;
        EndPoint = endpoint;
        _contexts = contexts;
        _log = log;
        _reserve = TakeReserve();
    }

    public EndPoint EndPoint { get; }

    public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
    {
        while (true)
        {
            Socket accepted;
            try
            {
                accepted = await _socket.AcceptAsync(cancellationToken);
            }
            catch (SocketException ex) when (ex.SocketErrorCode == SocketError.TooManyOpenSockets)
            {
                await RefuseWaitingAsync(cancellationToken);
                continue;
            }
            catch (SocketException ex) when (ex.SocketErrorCode == SocketError.ConnectionReset)
            {
                // The client gave up while it waited in the backlog.
                continue;
            }
            catch (SocketException ex) when (ex.SocketErrorCode != SocketError.OperationAborted)
            {
                // Short of kernel memory or the like: try again a little later.
                await Task.Delay(Pause, cancellationToken);
                continue;
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // Unbound.
                return null;
            }

            // The kernel hands out the lowest free descriptor, so this one's number says how many are open.
            if ((long)accepted.Handle >= _ceiling)
            {
                Refuse(accepted);
                continue;
            }

            accepted.NoDelay = true;
            return _contexts.Create(accepted);
        }
    }

    public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
    {
        _socket.Dispose();
        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        _socket.Dispose();
        _contexts.Dispose();
        _reserve?.Dispose();
        return ValueTask.CompletedTask;
    }

    private void Refuse(Socket socket)
    {
        NoteRefusal();
        socket.LingerState = new LingerOption(true, 0);
        socket.Dispose();
    }

    private async Task RefuseWaitingAsync(CancellationToken cancellationToken)
    {
        if (_reserve is null)
        {
            // Someone else took the descriptor the reserve gave back; wait for one to come free.
            NoteRefusal();
            await Task.Delay(Pause, cancellationToken);
            _reserve = TakeReserve();
            return;
        }

        _reserve.Dispose();
        _reserve = null;
        try
        {
            Refuse(await _socket.AcceptAsync(cancellationToken));
        }
        catch (SocketException)
        {
        }
        finally
        {
            _reserve = TakeReserve();
        }
    }

    private void NoteRefusal()
    {
        var now = Environment.TickCount64;
        if (now - _lastRefusal > QuietMilliseconds)
            _log.LogWarning("Out of file descriptors: new connections are refused until some close; open ones are still served");
        _lastRefusal = now;
    }

    /// <summary>The process's limit on open files and sockets (no limit where it cannot be read).</summary>
    private static long DescriptorLimit()
    {
        const string Limits = "/proc/self/limits";
        if (!File.Exists(Limits))
            return long.MaxValue;
        var line = File.ReadLines(Limits).FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
        var soft = line?["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return long.TryParse(soft, System.Globalization.CultureInfo.InvariantCulture, out var limit) ? limit : long.MaxValue;
    }

    private static SafeFileHandle? TakeReserve()
    {
        try
        {
            return File.OpenHandle("/dev/null");
        }
        catch (IOException)
        {
            return null;
        }
    }
}
