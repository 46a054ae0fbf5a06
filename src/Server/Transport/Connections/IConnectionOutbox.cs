namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>The door into a connection's loop; anything that must touch the connection goes through it.</summary>
internal interface IConnectionOutbox
{
    void Post(ConnectionSignal signal);
}
