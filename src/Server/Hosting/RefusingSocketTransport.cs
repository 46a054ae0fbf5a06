using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Win32.SafeHandles;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// Kestrel's socket transport with an accept loop that survives running out of file descriptors.
/// Kestrel's own loop retries a failed accept at once, forever, while the connection that could not
/// be taken stays in the backlog. Here the process keeps one descriptor in reserve: when an accept
/// fails for want of descriptors, the reserve is let go, the waiting connection is taken and closed
/// at once (the client sees it refused), and the reserve is taken back. Connections already open
/// are served as before; the first refusal of a burst is logged, the rest only counted.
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
    // After an accept that failed and could not take the waiting connection (the reserve was gone
    // too, or the kernel is short of memory), the loop waits this long before it tries again.
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private readonly Socket _socket;
    private readonly SocketConnectionContextFactory _contexts;
    private readonly ILogger _log;
    private SafeFileHandle? _reserve;
    private long _refused;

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
                await RefuseAsync(cancellationToken);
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

            if (_refused > 0)
            {
                _log.LogInformation("Accepting connections again after refusing {Count} for want of file descriptors", _refused);
                _refused = 0;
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

    private async Task RefuseAsync(CancellationToken cancellationToken)
    {
        if (_refused++ == 0)
            _log.LogWarning("Out of file descriptors: new connections are refused until some close; open ones are still served");
        if (_reserve is null)
        {
            // Someone else took the descriptor the reserve gave back; wait for one to come free.
            await Task.Delay(Pause, cancellationToken);
            _reserve = TakeReserve();
            return;
        }

        _reserve.Dispose();
        _reserve = null;
        try
        {
            using var waiting = await _socket.AcceptAsync(cancellationToken);
            waiting.LingerState = new LingerOption(true, 0);
        }
        catch (SocketException)
        {
        }
        finally
        {
            _reserve = TakeReserve();
        }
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
