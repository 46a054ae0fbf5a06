using System.Buffers;
using System.IO.Pipelines;
using System.Runtime.CompilerServices;

namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>
/// A Kestrel connection's pipes as one stream for a WebSocket. An empty read waits for data
/// without taking any, so a WebSocket waiting that way holds no buffer. Disposing completes both
/// pipes: what was written is still sent, then Kestrel closes the connection. A write sends at once, so
/// the flush a WebSocket asks for after it has nothing left to do (an empty flush would still wake the
/// connection's sender). While holding, a write only fills the pipe; the next one that is not held sends it all.
/// </summary>
internal sealed class PipeStream(IDuplexPipe pipe) : Stream, IHeldWrites
{
    private bool _unflushed;

    public bool Holding { get; set; }

    public override bool CanRead => true;

    public override bool CanWrite => true;

    public override bool CanSeek => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    // Every message is two reads and a write: their state machines come from a pool.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public override async ValueTask<int> ReadAsync(Memory<byte> destination, CancellationToken cancellationToken = default)
    {
        var result = await pipe.Input.ReadAsync(cancellationToken);
        var buffer = result.Buffer;
        if (result.IsCanceled)
        {
            pipe.Input.AdvanceTo(buffer.Start);
            throw new OperationCanceledException(cancellationToken);
        }

        var count = (int)Math.Min(buffer.Length, destination.Length);
        buffer.Slice(0, count).CopyTo(destination.Span);
        pipe.Input.AdvanceTo(buffer.GetPosition(count));
        return count;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> source, CancellationToken cancellationToken = default)
    {
        if (Holding)
        {
            pipe.Output.Write(source.Span);
            _unflushed = true;
            return ValueTask.CompletedTask;
        }

        _unflushed = false;
        return Flushed(pipe.Output.WriteAsync(source, cancellationToken));
    }

    public ValueTask ReleaseAsync()
    {
        Holding = false;
        if (!_unflushed)
            return ValueTask.CompletedTask;
        _unflushed = false;
        return Flushed(pipe.Output.FlushAsync());
    }

    private static ValueTask Flushed(ValueTask<FlushResult> flush) => flush.IsCompletedSuccessfully ? ValueTask.CompletedTask : AwaitFlush(flush);

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask AwaitFlush(ValueTask<FlushResult> flush) => await flush;

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async Task FlushAsync(CancellationToken cancellationToken)
    {
        if (Holding || !_unflushed)
            return;
        _unflushed = false;
        await pipe.Output.FlushAsync(cancellationToken);
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            pipe.Input.Complete();
            pipe.Output.Complete();
        }

        base.Dispose(disposing);
    }
}
