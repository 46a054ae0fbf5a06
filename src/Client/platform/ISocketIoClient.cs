namespace LudoVerdanta.Client.Platform;

/// <summary>
/// What the game asks of a socket.io client: connect to an address, close, emit a named event with a
/// JSON object, its connection id, and events handed over for the main thread to take in arrival order.
/// </summary>
public interface ISocketIoClient : IDisposable
{
    bool Connected { get; }
    string? Id { get; }
    /// <summary>Starts one connection attempt to "ws(s)://host:port/..."; does nothing while one is in flight or connected.</summary>
    void Connect(string socketUrl);
    /// <summary>Sends the disconnect packet and marks the client disconnected; a "close" event always follows.</summary>
    void Close();
    void Emit(string eventName, string json);
    bool TryTake(out SocketEvent e);
}
