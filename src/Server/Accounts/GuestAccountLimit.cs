using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// How many new guest accounts one connection, and one remote address, may create in a minute.
/// An install needs one guest account for good; many in a row are a script filling the database.
/// IPv6 clients are counted by their /64 network, which one subscriber usually holds whole.
/// </summary>
internal sealed class GuestAccountLimit(int perConnection, int perAddress, TimeProvider time)
{
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    // Forgotten addresses are swept once this many are remembered, so the table stays small.
    private const int SweepAbove = 4096;

    private readonly Lock _gate = new();
    private readonly ConditionalWeakTable<object, RecentTimes> _byConnection = [];
    private readonly Dictionary<string, RecentTimes> _byAddress = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts one new guest account for <paramref name="connection"/> and <paramref name="address"/>
    /// when both are under their limit; false, counting nothing, when either is at it.
    /// </summary>
    public bool TryTake(object connection, IPAddress? address)
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            var mine = _byConnection.GetOrCreateValue(connection);
            var network = address is null ? null : NetworkOf(address);
            RecentTimes? shared = null;
            if (network is not null && !_byAddress.TryGetValue(network, out shared))
            {
                if (_byAddress.Count >= SweepAbove)
                    SweepLocked(now);
                _byAddress[network] = shared = new RecentTimes();
            }

            if (!mine.HasRoom(now, perConnection) || (shared is not null && !shared.HasRoom(now, perAddress)))
                return false;
            mine.Add(now);
            shared?.Add(now);
            return true;
        }
    }

    private void SweepLocked(DateTimeOffset now)
    {
        foreach (var (network, times) in _byAddress.ToArray())
        {
            if (!times.HasAny(now))
                _byAddress.Remove(network);
        }
    }

    private static string NetworkOf(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    /// <summary>The times of the accounts made within the last window.</summary>
    private sealed class RecentTimes
    {
        private readonly Queue<DateTimeOffset> _times = new();

        public bool HasRoom(DateTimeOffset now, int limit)
        {
            Forget(now);
            return _times.Count < limit;
        }

        public bool HasAny(DateTimeOffset now)
        {
            Forget(now);
            return _times.Count > 0;
        }

        public void Add(DateTimeOffset now) => _times.Enqueue(now);

        private void Forget(DateTimeOffset now)
        {
            while (_times.Count > 0 && now - _times.Peek() >= Window)
                _times.Dequeue();
        }
    }
}
