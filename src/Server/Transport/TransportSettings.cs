namespace LudoVerdanta.Server.Transport;

/// <summary>Engine.IO heartbeat and limits, and how long a fresh connection may wait before joining a namespace.</summary>
internal sealed record TransportSettings(TimeSpan PingInterval, TimeSpan PingTimeout, int MaxPayload, TimeSpan ConnectTimeout)
{
    /// <summary>Binary attachments one packet may announce; more closes the connection before any arrives.</summary>
    public int MaxAttachments { get; init; }

    /// <summary>The bytes of one packet's attachments together; more closes the connection.</summary>
    public int MaxAttachmentBytes { get; init; }

    /// <summary>The values the official socket.io server ships with. The game sends no binary at all.</summary>
    public static TransportSettings Game { get; } =
        new(TimeSpan.FromSeconds(25), TimeSpan.FromSeconds(20), 1_000_000, TimeSpan.FromSeconds(45));

    /// <summary>The values a protocol conformance run expects from the server under test; it echoes small binaries.</summary>
    public static TransportSettings ProtocolTest { get; } =
        new(TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(200), 1_000_000, TimeSpan.FromMilliseconds(1000))
        {
            MaxAttachments = 10,
            MaxAttachmentBytes = 1_000_000,
        };
}
