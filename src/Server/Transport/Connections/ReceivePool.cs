using System.Buffers;

namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>
/// Receive buffers for one server. Small ones, which every message borrows for a moment, come from
/// the runtime's shared pool, which keeps them per core and never runs dry under many busy
/// connections; large ones come from a pool of a few buffers of each size, so what a handful of
/// huge messages once needed is not kept for long.
/// </summary>
internal sealed class ReceivePool : ArrayPool<byte>
{
    private const int SmallLimit = 16 * 1024;

    private readonly ArrayPool<byte> _large = Create(maxArrayLength: 1 << 20, maxArraysPerBucket: 8);

    public override byte[] Rent(int minimumLength) => minimumLength <= SmallLimit ? Shared.Rent(minimumLength) : _large.Rent(minimumLength);

    // The shared pool hands out arrays of its bucket sizes, at most the limit for a small request.
    public override void Return(byte[] array, bool clearArray = false)
    {
        if (array.Length <= SmallLimit)
            Shared.Return(array, clearArray);
        else
            _large.Return(array, clearArray);
    }
}
