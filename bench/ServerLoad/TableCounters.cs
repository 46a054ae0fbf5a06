using System.Globalization;

namespace LudoVerdanta.Bench.ServerLoad;

/// <summary>
/// What the clients of one load process counted while measuring: messages each way, finished games, and
/// request-to-event times in a histogram of logarithmic buckets (about 1.6 % wide, from 10 µs), so that
/// processes can add theirs up without sending every sample.
/// </summary>
internal sealed class TableCounters
{
    private const int Buckets = 1200;
    private const double Smallest = 0.01;
    private static readonly double Step = Math.Log(1.016);

    private readonly long[] _latencies = new long[Buckets];
    private long _sent;
    private long _received;
    private long _games;
    private long _removed;
    private long _dropped;
    private volatile bool _measuring;
    private int _started;
    private long _askedAgain;

    /// <summary>First quick plays of this process not yet answered with a seat, at most a few at a time.</summary>
    public SemaphoreSlim FirstAsks { get; } = new(16);

    public void AskedAgain() => Interlocked.Increment(ref _askedAgain);

    public bool Measuring
    {
        get => _measuring;
        set => _measuring = value;
    }

    public void Sent()
    {
        if (_measuring)
            Interlocked.Increment(ref _sent);
    }

    public void Received()
    {
        if (_measuring)
            Interlocked.Increment(ref _received);
    }

    public void GameOver()
    {
        if (_measuring)
            Interlocked.Increment(ref _games);
    }

    /// <summary>A client's first game started (or, on the relay, its group's first turn came round).</summary>
    public void FirstStart() => Interlocked.Increment(ref _started);

    public int Started => Volatile.Read(ref _started);

    public void Removed() => Interlocked.Increment(ref _removed);

    public void Dropped() => Interlocked.Increment(ref _dropped);

    public void Latency(double milliseconds)
    {
        if (!_measuring)
            return;
        var bucket = milliseconds <= Smallest ? 0 : Math.Min(Buckets - 1, (int)(Math.Log(milliseconds / Smallest) / Step) + 1);
        Interlocked.Increment(ref _latencies[bucket]);
    }

    /// <summary>Starts the counts of a new measured step: messages, games and times (not the seating counts).</summary>
    public void Reset()
    {
        Interlocked.Exchange(ref _sent, 0);
        Interlocked.Exchange(ref _received, 0);
        Interlocked.Exchange(ref _games, 0);
        for (var i = 0; i < Buckets; i++)
            Interlocked.Exchange(ref _latencies[i], 0);
    }

    /// <summary>One line: "sent S received R games G removed M dropped D" and the non-empty buckets as index:count.</summary>
    public string Line() =>
        string.Create(CultureInfo.InvariantCulture, $"sent {_sent} received {_received} games {_games} removed {_removed} dropped {_dropped} again {_askedAgain} latencies ")
        + string.Join(' ', _latencies.Select((count, i) => (count, i)).Where(b => b.count > 0).Select(b => $"{b.i}:{b.count}"));

    /// <summary>Adds a line of <see cref="Line"/> from another process.</summary>
    public void Add(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        long Field(string name) => long.Parse(words[Array.IndexOf(words, name) + 1], CultureInfo.InvariantCulture);
        _sent += Field("sent");
        _received += Field("received");
        _games += Field("games");
        _removed += Field("removed");
        _dropped += Field("dropped");
        _askedAgain += Field("again");
        foreach (var pair in words.SkipWhile(w => w != "latencies").Skip(1))
        {
            var parts = pair.Split(':');
            _latencies[int.Parse(parts[0], CultureInfo.InvariantCulture)] += long.Parse(parts[1], CultureInfo.InvariantCulture);
        }
    }

    public long Messages => _sent + _received;

    public long SentCount => _sent;

    public long Games => _games;

    public long RemovedCount => _removed;

    public long DroppedCount => _dropped;

    public long AskedAgainCount => _askedAgain;

    public long Samples => _latencies.Sum();

    /// <summary>The upper edge of the bucket that holds quantile <paramref name="q"/>, in milliseconds.</summary>
    public double At(double q)
    {
        var total = Samples;
        if (total == 0)
            return double.NaN;
        var wanted = (long)Math.Ceiling(q * total);
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _latencies[i];
            if (seen >= wanted)
                return Smallest * Math.Exp(Step * i);
        }

        return double.PositiveInfinity;
    }
}
