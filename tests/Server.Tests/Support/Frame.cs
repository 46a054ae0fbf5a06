using System.Net.WebSockets;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>What a raw client saw: a text or binary message, a close handshake, or a dropped transport.</summary>
internal sealed record Frame(string? Text, byte[]? Binary, WebSocketCloseStatus? CloseStatus, bool Dropped)
{
    public bool IsClose => CloseStatus is not null || Dropped;

    public override string ToString() =>
        Text ?? (Binary is not null ? $"<binary {Convert.ToHexString(Binary)}>" : Dropped ? "<dropped>" : $"<close {CloseStatus}>");
}
