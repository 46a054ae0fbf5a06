using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.LuckySeven;

/// <summary>One segment of the daily wheel: its chips and its weight among all the segments.</summary>
public sealed record SpinnerSegment(long Chips, int Weight);

/// <summary>
/// The daily bonus wheel: twelve segments in wheel order, each drawn with its weight over the sum of the
/// weights. The draw is the server's; the wheel only turns to it.
/// </summary>
public sealed class SpinnerWheel
{
    public const int SegmentCount = 12;

    public SpinnerWheel(IReadOnlyList<SpinnerSegment> segments)
    {
        if (segments.Count != SegmentCount || segments.Any(s => s.Weight < 1 || s.Chips < 1))
            throw new ArgumentException($"A wheel has {SegmentCount} segments, each with chips and a weight of at least 1.", nameof(segments));
        Segments = segments;
    }

    /// <summary>The published wheel: small prizes often, the large ones rarely.</summary>
    public static SpinnerWheel Standard { get; } = new(
    [
        new(100, 20), new(2000, 4), new(250, 16), new(5000, 2), new(500, 12), new(750, 10),
        new(150, 18), new(10000, 1), new(300, 14), new(1000, 8), new(200, 17), new(1500, 6),
    ]);

    public IReadOnlyList<SpinnerSegment> Segments { get; }

    public int TotalWeight => Segments.Sum(s => s.Weight);

    /// <summary>The index of the segment drawn.</summary>
    public int Draw(IRandomSource random)
    {
        var ticket = random.Next(0, TotalWeight);
        for (var i = 0; i < Segments.Count; i++)
        {
            ticket -= Segments[i].Weight;
            if (ticket < 0)
                return i;
        }

        return Segments.Count - 1;
    }

    /// <summary>The average prize of one spin.</summary>
    public double ExpectedChips => Segments.Sum(s => (double)s.Chips * s.Weight) / TotalWeight;
}
