/*
 * Names a connection's deadlines; each value indexes its slot in _due.
 */
namespace LudoVerdanta.Server.Transport.Connections;

internal enum ConnectionTimer
{
    Ping,
    PongDeadline,
    ConnectDeadline,
}
