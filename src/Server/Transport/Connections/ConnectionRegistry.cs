using System.Collections.Concurrent;

namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>The open connections of one server, so faults and shutdown can reach all of them.</summary>
internal sealed class ConnectionRegistry
{
    private readonly ConcurrentDictionary<string, EngineConnection> _connections = new(StringComparer.Ordinal);

    public int Count => _connections.Count;

    public void Add(EngineConnection connection) => _connections[connection.Sid] = connection;

    public void Remove(EngineConnection connection) => _connections.TryRemove(connection.Sid, out _);

    public IReadOnlyList<EngineConnection> Snapshot() => [.. _connections.Values];

    public void AbortStalledSends(long now)
    {
        foreach (var (_, connection) in _connections)
            connection.AbortStalledSend(now);
    }

    /// <summary>Waits, bounded, until every connection has finished closing.</summary>
    public async Task WaitUntilEmptyAsync(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!_connections.IsEmpty && DateTime.UtcNow < deadline)
            await Task.Delay(20);
    }
}
