namespace LudoVerdanta.Rules.Ludo;

/// <summary>The rule variants: the full board, and the short board with a lap rule.</summary>
public enum LudoVariant
{
    Classic = 0,
    Adventure = 1,
}

/// <summary>
/// A board's topology: the shared ring, where each home enters it, the safe boxes, each home's private
/// stretch and destination, and, on the short board, the lap. Homes are numbered in ring order (the order in
/// which tokens walk past them); a token's position is its step count along its home's path: 0 in base, 1 on
/// the start box, and so on to the destination step.
/// </summary>
public sealed class LudoBoard
{
    private readonly bool[] _starRing;

    private LudoBoard(LudoVariant variant, int homes, int ringLength, int ringSteps, int stretchLength,
        int killBound, int? lapEndStep, int[] startRing, int[] starStepsAfterStart)
    {
        Variant = variant;
        Homes = homes;
        RingLength = ringLength;
        RingSteps = ringSteps;
        StretchLength = stretchLength;
        DestinationStep = ringSteps + stretchLength + 1;
        KillBound = killBound;
        LapEndStep = lapEndStep;
        StartRing = startRing;
        _starRing = new bool[ringLength];
        foreach (var start in startRing)
            foreach (var after in starStepsAfterStart)
                _starRing[(start + after) % ringLength] = true;
    }

    // The full boards: every arm carries 13 ring boxes, and a home enters the ring eight boxes into its arm.
    private const int RingPerArm = 13;
    private const int StartInArm = 8;
    private const int ClassicStretch = 5;
    // The safe boxes: each start box and the box eight steps after it.
    private static readonly int[] StarSteps = [0, 8];

    public static LudoBoard Classic(int homes)
    {
        if (homes is < 4 or > 6) throw new ArgumentOutOfRangeException(nameof(homes), "the full boards have 4, 5 or 6 homes");
        var ring = RingPerArm * homes;
        var starts = Enumerable.Range(0, homes).Select(k => k * RingPerArm + StartInArm).ToArray();
        // The kill test looks no further than the four-seat ring's last shared step, or 76 on the larger boards.
        return new LudoBoard(LudoVariant.Classic, homes, ring, ring - 1, ClassicStretch, homes == 4 ? 51 : 76, null, starts, StarSteps);
    }

    /// <summary>The short board: a ring of 16 stones, fifteen steps of it per home, then eight to the destination.</summary>
    public static LudoBoard Adventure()
    {
        const int stones = 16, lapEnd = 15, stretch = 8;
        var starts = Enumerable.Range(0, 4).Select(k => k * (stones / 4)).ToArray();
        return new LudoBoard(LudoVariant.Adventure, 4, stones, lapEnd, stretch, lapEnd, lapEnd, starts, StarSteps);
    }

    private static readonly LudoBoard Four = Classic(4), Five = Classic(5), Six = Classic(6), Short = Adventure();

    /// <summary>
    /// The board a table of <paramref name="seats"/> plays on: up to four seats share the four-home board
    /// (the short one in ADVENTURE, which exists for up to four seats only); five and six have their own.
    /// </summary>
    public static LudoBoard For(int seats, LudoVariant variant) => seats switch
    {
        <= 4 when variant == LudoVariant.Adventure => Short,
        <= 4 => Four,
        5 => Five,
        _ => Six,
    };

    public LudoVariant Variant { get; }

    /// <summary>Homes on the board (4, 5 or 6), whether or not a seat plays each.</summary>
    public int Homes { get; }

    /// <summary>Boxes of the shared ring.</summary>
    public int RingLength { get; }

    /// <summary>Steps 1 .. RingSteps of every path are ring boxes (51, 64, 77; 15 on the short board).</summary>
    public int RingSteps { get; }

    /// <summary>Private boxes between the ring and the destination (5; 8 on the short board).</summary>
    public int StretchLength { get; }

    /// <summary>The step that finishes a token: 57, 70, 83, or 24 on the short board.</summary>
    public int DestinationStep { get; }

    /// <summary>The highest step at which a token can capture or be captured.</summary>
    public int KillBound { get; }

    /// <summary>The short board: the step after which a token of a seat that has not captured runs on to its lap box.</summary>
    public int? LapEndStep { get; }

    /// <summary>The ring index of each home's start box.</summary>
    public IReadOnlyList<int> StartRing { get; }

    public bool IsAdventure => Variant == LudoVariant.Adventure;

    /// <summary>The ring box a token of <paramref name="home"/> stands on at <paramref name="step"/>, or -1 off the ring.</summary>
    public int RingIndexAt(int home, int step) =>
        step >= 1 && step <= RingSteps ? (StartRing[home] + step - 1) % RingLength : -1;

    public bool IsStarRing(int ringIndex) => ringIndex >= 0 && ringIndex < RingLength && _starRing[ringIndex];

    /// <summary>Whether the box at a home's step is a safe box.</summary>
    public bool IsStar(int home, int step) => IsStarRing(RingIndexAt(home, step));

    /// <summary>The partner's home in team-up: the home opposite.</summary>
    public int OppositeHome(int home) => (home + Homes / 2) % Homes;
}
