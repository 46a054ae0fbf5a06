using LudoVerdanta.Server.Transport.Connections;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// Faults on demand, for tests of a client's heartbeat and reconnection: drop every socket as if the
/// server died, say goodbye ("41") to every client, or freeze (sockets stay open, nothing is answered).
/// </summary>
public sealed class ServerFaults
{
    private readonly ConnectionRegistry _connections;
    private readonly FreezeSwitch _freeze;

    internal ServerFaults(ConnectionRegistry connections, FreezeSwitch freeze)
    {
        _connections = connections;
        _freeze = freeze;
    }

    public bool IsFrozen => _freeze.IsFrozen;

    /// <summary>Open Engine.IO connections right now.</summary>
    public int ConnectionCount => _connections.Count;

    /// <summary>Aborts every connection at once: no "41", no WebSocket close handshake.</summary>
    public void DropAllSockets()
    {
        foreach (var connection in _connections.Snapshot())
            connection.Abort();
    }

    /// <summary>Sends "41" for every joined namespace, then closes each WebSocket normally.</summary>
    public void DisconnectAll()
    {
        foreach (var connection in _connections.Snapshot())
            connection.Post(new ConnectionSignal.Close("server disconnect"));
    }

    /// <summary>
    /// While frozen, sockets stay open but get nothing: no pings, no answers, and new connections no
    /// open packet until the server thaws. Frames received meanwhile are dropped.
    /// </summary>
    public void Freeze(bool frozen)
    {
        _freeze.Set(frozen);
        foreach (var connection in _connections.Snapshot())
            connection.Post(new ConnectionSignal.FreezeChanged());
    }

    /// <summary>Waits, bounded, until no connection is open (after <see cref="DisconnectAll"/> or <see cref="DropAllSockets"/>).</summary>
    public Task WaitForNoConnectionsAsync(TimeSpan limit) => _connections.WaitUntilEmptyAsync(limit);
}
