using System.Net;
using System.Net.Sockets;

namespace LudoVerdanta.Server.Hosting;

/// <summary>Listening sockets made before the server starts, handed to Kestrel by their handle.</summary>
public static class ListenHandles
{
    /// <summary>A socket on a free loopback port, listening at once; connections queue until the server accepts.</summary>
    public static Socket BindLoopback()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen(512);
        return socket;
    }

    /// <summary>The socket's handle for Kestrel, which owns and closes it from now on.</summary>
    internal static ulong Take(Socket socket)
    {
        var handle = (ulong)socket.SafeHandle.DangerousGetHandle();
        socket.SafeHandle.SetHandleAsInvalid();
        return handle;
    }
}
