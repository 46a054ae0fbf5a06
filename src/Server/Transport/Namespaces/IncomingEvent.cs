using System.Text.Json;

namespace LudoVerdanta.Server.Transport.Namespaces;

/// <summary>
/// An event from a client: its name, the arguments after the name, the binary frames its
/// placeholders refer to, and the ack id when the client waits for an answer.
/// </summary>
internal sealed record IncomingEvent(string Name, IReadOnlyList<JsonElement> Args, IReadOnlyList<byte[]> Attachments, long? AckId);
