using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The codes of the private rooms that are open, so a server that starts can wake each one: a room keeps its
/// countdown in a grain timer, and a room nobody calls after a restart would otherwise sleep through it. One
/// activation (key 0) for the whole cluster, kept in grain storage. A room lists itself before it keeps itself
/// as open and leaves the list only after it kept itself as closed, so the list never misses an open room; a
/// code it still names after a crash in between is dropped when that room is woken and finds itself closed.
/// </summary>
internal interface IOpenRoomsGrain : IGrainWithIntegerKey
{
    Task Add(string code);

    Task Remove(string code);

    Task<string[]> Codes();
}

[GenerateSerializer]
internal sealed class OpenRoomsRecord
{
    [Id(0)] public HashSet<string> Codes { get; set; } = [];
}

internal sealed class OpenRoomsGrain([PersistentState("open-rooms")] IPersistentState<OpenRoomsRecord> saved) : Grain, IOpenRoomsGrain
{
    public Task Add(string code) => saved.State.Codes.Add(code) ? saved.WriteStateAsync() : Task.CompletedTask;

    public Task Remove(string code) => saved.State.Codes.Remove(code) ? saved.WriteStateAsync() : Task.CompletedTask;

    public Task<string[]> Codes() => Task.FromResult(saved.State.Codes.Order(StringComparer.Ordinal).ToArray());
}
