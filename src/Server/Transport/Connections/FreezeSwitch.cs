namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>
/// While frozen the server keeps every socket open but answers nothing: no open packet, no pings,
/// no replies. Client tests use it to see their heartbeat notice a hung server.
/// </summary>
internal sealed class FreezeSwitch
{
    private volatile bool _frozen;

    public bool IsFrozen => _frozen;

    public void Set(bool frozen) => _frozen = frozen;
}
