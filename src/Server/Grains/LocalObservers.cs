using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The player observers that this server's own gateway holds, by the id of their references: a player grain
/// placed beside its socket's gateway calls the socket's link directly instead of sending every batch through
/// the silo's messaging to an object of the same process. What the link does with a batch (post it to the
/// socket's loop) is quick and safe from any thread, so the call costs the grain's turn next to nothing.
/// One set per grain factory, that is per silo: silos sharing a process (tests) still talk through messages.
/// </summary>
internal static class LocalObservers
{
    private static readonly ConditionalWeakTable<IGrainFactory, ConcurrentDictionary<GrainId, IPlayerObserver>> BySilo = new();

    /// <summary>Makes <paramref name="target"/> what calls to <paramref name="reference"/> reach directly on this silo.</summary>
    public static void Add(IGrainFactory grains, IPlayerObserver reference, IPlayerObserver target)
    {
        if (reference is GrainReference { GrainId: var id })
            BySilo.GetOrCreateValue(grains)[id] = target;
    }

    public static void Remove(IGrainFactory grains, IPlayerObserver reference)
    {
        if (reference is GrainReference { GrainId: var id } && BySilo.TryGetValue(grains, out var local))
            local.TryRemove(id, out _);
    }

    /// <summary>The object behind <paramref name="observer"/> when this silo's gateway holds it, else the reference itself.</summary>
    public static IPlayerObserver Find(IGrainFactory grains, IPlayerObserver observer) =>
        observer is GrainReference { GrainId: var id } && BySilo.TryGetValue(grains, out var local) && local.TryGetValue(id, out var target)
            ? target
            : observer;
}
