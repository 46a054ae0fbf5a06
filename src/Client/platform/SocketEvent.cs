namespace LudoVerdanta.Client.Platform;

/// <summary>One thing the socket.io client reported: "open", "error", "close", "res" or "hb", with its data as JSON text.</summary>
public sealed record SocketEvent(string Name, string? Json = null);
