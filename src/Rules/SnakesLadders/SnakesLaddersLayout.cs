using System.Collections.Immutable;

namespace LudoVerdanta.Rules.SnakesLadders;

/// <summary>What a box holds: nothing, a snake's head, or a ladder's foot.</summary>
public enum BoxFeature
{
    None = 0,
    SnakeHead = 1,
    LadderFoot = 2,
}

/// <summary>
/// The boxes from which a token's snakes are shown as a warning: while the token of the turn stands on a
/// box from <paramref name="From"/> to <paramref name="To"/>, the snakes with these heads move.
/// </summary>
public sealed record SnakeWarning(int From, int To, ImmutableArray<int> Heads);

/// <summary>
/// One of the boards of 100 boxes: where its snakes take a token down (head to tail) and its ladders up
/// (foot to top). A token is on box 0 while it waits at home; box 100 wins.
/// </summary>
public sealed class SnakesLaddersLayout
{
    public const int FirstBox = 1;
    public const int LastBox = 100;

    internal SnakesLaddersLayout(int number, IEnumerable<(int Head, int Tail)> snakes, IEnumerable<(int Foot, int Top)> ladders,
        IEnumerable<SnakeWarning> warnings)
    {
        Number = number;
        Snakes = snakes.ToImmutableSortedDictionary(s => s.Head, s => s.Tail);
        Ladders = ladders.ToImmutableSortedDictionary(l => l.Foot, l => l.Top);
        Warnings = warnings.ToImmutableArray();
    }

    /// <summary>1 to 5, as the board's resource and the table's board number name it.</summary>
    public int Number { get; }

    /// <summary>Snake head box to tail box.</summary>
    public ImmutableSortedDictionary<int, int> Snakes { get; }

    /// <summary>Ladder foot box to top box.</summary>
    public ImmutableSortedDictionary<int, int> Ladders { get; }

    public ImmutableArray<SnakeWarning> Warnings { get; }

    public BoxFeature FeatureAt(int box) =>
        Snakes.ContainsKey(box) ? BoxFeature.SnakeHead : Ladders.ContainsKey(box) ? BoxFeature.LadderFoot : BoxFeature.None;

    /// <summary>Where a token that ends its walk on <paramref name="box"/> comes to rest: a tail, a top, or the box itself.</summary>
    public int Rest(int box) =>
        Snakes.TryGetValue(box, out var tail) ? tail : Ladders.TryGetValue(box, out var top) ? top : box;

    /// <summary>The heads of the snakes that warn a token standing on <paramref name="box"/>, lowest first.</summary>
    public ImmutableArray<int> WarnedHeads(int box)
    {
        var heads = new SortedSet<int>();
        foreach (var w in Warnings)
            if (box >= w.From && box <= w.To) heads.UnionWith(w.Heads);
        return heads.ToImmutableArray();
    }
}
