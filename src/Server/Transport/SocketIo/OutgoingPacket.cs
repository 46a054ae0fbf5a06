namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>An encoded socket.io packet: its text and, for binary packets, the frames that follow it.</summary>
internal sealed record OutgoingPacket(string Text, IReadOnlyList<byte[]> Binaries)
{
    public static OutgoingPacket TextOnly(string text) => new(text, []);
}
