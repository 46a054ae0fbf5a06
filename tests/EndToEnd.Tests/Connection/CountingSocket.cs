/*
 * Stands between the game and the real socket client, passing everything through while recording
 * when selected messages go out and come in. Emit records requests and heartbeats, TryTake records
 * events, and both read the shared stopwatch, so the times can be compared with others taken from
 * it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using LudoVerdanta.Client.Platform;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>Wraps the real socket.io client and notes, with wall-clock times, what went out and came in.</summary>
internal sealed class CountingSocket(ISocketIoClient inner, Stopwatch clock) : ISocketIoClient
{
    private readonly object _gate = new();

    public List<double> SignUps { get; } = new();
    public List<double> Heartbeats { get; } = new();
    public List<double> HeartbeatAnswers { get; } = new();
    public List<double> Opens { get; } = new();
    public List<double> Closes { get; } = new();
    /// <summary>The "_id" of every "SP" answer taken.</summary>
    public List<string> AnswerIds { get; } = new();

    public bool Connected => inner.Connected;
    public string? Id => inner.Id;
    public void Connect(string socketUrl) => inner.Connect(socketUrl);
    public void Close() => inner.Close();

    public void Emit(string eventName, string json)
    {
        lock (_gate)
        {
            // Noted before sending, so an answer cannot carry an earlier time than its request. A
            // sign-up is a "req" whose "en" is "SP"; other requests go unrecorded.
            if (eventName == "hb") Heartbeats.Add(clock.Elapsed.TotalSeconds);
            else if (eventName == "req" && (string?)JsonNode.Parse(json)?["en"] == "SP") SignUps.Add(clock.Elapsed.TotalSeconds);
        }
        inner.Emit(eventName, json);
    }

    public bool TryTake(out SocketEvent e)
    {
        if (!inner.TryTake(out e)) return false;
        // This is the time the event was taken from the queue, which may be later than its
        // arrival.
        var now = clock.Elapsed.TotalSeconds;
        switch (e.Name)
        {
            case "open": Opens.Add(now); break;
            case "close": Closes.Add(now); break;
            case "hb": HeartbeatAnswers.Add(now); break;
            case "res":
                var envelope = e.Json == null ? null : JsonNode.Parse(e.Json) as JsonObject;
                // A missing id is stored as an empty string, so the list still counts every
                // answer.
                if ((string?)envelope?["en"] == "SP") AnswerIds.Add((string?)envelope["data"]?["_id"] ?? "");
                break;
        }
        return true;
    }

    public void Dispose() => inner.Dispose();
}
