/*
 * Replaces the network in tests: Emit appends to a list that tests read back as parsed envelopes,
 * and Push queues inbound events that TryTake hands out in the order they were pushed.
 */
using LudoVerdanta.Engine;
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using LudoVerdanta.Client.Platform;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>A socket.io client that keeps what was emitted and hands over the events a test pushes.</summary>
internal sealed class RecordingSocket : ISocketIoClient
{
    private readonly ConcurrentQueue<SocketEvent> _inbound = new();

    public List<(string Name, string Json)> Emitted { get; } = new();
    public int ConnectCalls { get; private set; }
    /// <summary>
    /// Set by the test alone; neither Connect nor Close changes it.
    /// </summary>
    public bool Connected { get; set; }
    public string? Id => Connected ? "test-socket" : null;

    /// <summary>The "req" envelopes sent so far, parsed.</summary>
    public IEnumerable<JsonObject> Requests =>
        Emitted.Where(e => e.Name == "req").Select(e => JsonNode.Parse(e.Json)!.AsObject());

    /// <summary>
    /// Evaluated lazily, so each enumeration parses the list again and includes requests sent
    /// since.
    /// </summary>
    public IEnumerable<JsonObject> RequestsOf(string code) => Requests.Where(r => (string?)r["en"] == code);

    public void Push(string name, string? json = null) => _inbound.Enqueue(new SocketEvent(name, json));

    public void Connect(string socketUrl) => ConnectCalls++;
    /// <summary>
    /// Closing shows up as a queued event, behind whatever is already waiting.
    /// </summary>
    public void Close() => Push("close");
    public void Emit(string eventName, string json) => Emitted.Add((eventName, json));
    public bool TryTake(out SocketEvent e) => _inbound.TryDequeue(out e!);
    public void Dispose() { }
}
