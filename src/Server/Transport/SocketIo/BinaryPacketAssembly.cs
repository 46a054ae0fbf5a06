namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>Collects the binary frames announced by a binary event or ack until all have arrived.</summary>
internal sealed class BinaryPacketAssembly(SocketPacket header)
{
    private readonly List<byte[]> _frames = new(header.Attachments);

    public SocketPacket Header { get; } = header;

    public IReadOnlyList<byte[]> Frames => _frames;

    public bool IsComplete => _frames.Count == Header.Attachments;

    /// <summary>The bytes of the frames so far.</summary>
    public long Bytes { get; private set; }

    public void Add(byte[] frame)
    {
        _frames.Add(frame);
        Bytes += frame.Length;
    }
}
