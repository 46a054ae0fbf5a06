namespace LudoVerdanta.Server.Transport;

/// <summary>Engine.IO heartbeat and limits, and how long a fresh connection may wait before joining a namespace.</summary>
internal sealed record TransportSettings(TimeSpan PingInterval, TimeSpan PingTimeout, int MaxPayload, TimeSpan ConnectTimeout)
{
    /// <summary>The values the official socket.io server ships with.</summary>
    public static TransportSettings Game { get; } =
        new(TimeSpan.FromSeconds(25), TimeSpan.FromSeconds(20), 1_000_000, TimeSpan.FromSeconds(45));

    /// <summary>The values a protocol conformance run expects from the server under test.</summary>
    public static TransportSettings ProtocolTest { get; } =
        new(TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(200), 1_000_000, TimeSpan.FromMilliseconds(1000));
}
