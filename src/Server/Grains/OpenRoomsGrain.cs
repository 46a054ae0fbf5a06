using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The codes of the private rooms that are open, so a server that starts can wake each one: a room keeps its
/// countdown in a grain timer, and a room nobody calls after a restart would otherwise sleep through it. The
/// list is kept in grain storage in <see cref="OpenRooms.Parts"/> parts for the whole cluster (a code always in
/// the same part), so rooms opening at once do not queue for one grain. A room lists itself before it keeps
/// itself as open and leaves the list only after it kept itself as closed, so the list never misses an open
/// room; a code it still names after a crash in between is dropped when that room is woken and finds itself closed.
/// </summary>
internal interface IOpenRoomsGrain : IGrainWithIntegerKey
{
    Task Add(string code);

    Task Remove(string code);

    Task<string[]> Codes();
}

internal static class OpenRooms
{
    public const int Parts = 16;

    /// <summary>The part of the list that holds <paramref name="code"/>: a hash that is the same in every process.</summary>
    public static IOpenRoomsGrain PartOf(IGrainFactory grains, string code)
    {
        var hash = 2166136261u;
        foreach (var c in code)
            hash = (hash ^ c) * 16777619u;
        return grains.GetGrain<IOpenRoomsGrain>(hash % Parts);
    }

    /// <summary>Every code of every part.</summary>
    public static async Task<string[]> AllAsync(IGrainFactory grains)
    {
        var parts = await Task.WhenAll(Enumerable.Range(0, Parts).Select(part => grains.GetGrain<IOpenRoomsGrain>(part).Codes()));
        return [.. parts.SelectMany(codes => codes).Order(StringComparer.Ordinal)];
    }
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

    public Task<string[]> Codes() => Task.FromResult(saved.State.Codes.ToArray());
}
