namespace LudoVerdanta.Server.Transport.SocketIo;

/// <summary>socket.io 5 packet types; the digit is the first character of every packet.</summary>
internal enum SocketPacketType
{
    Connect = 0,
    Disconnect = 1,
    Event = 2,
    Ack = 3,
    ConnectError = 4,
    BinaryEvent = 5,
    BinaryAck = 6,
}
