namespace LudoVerdanta.Rules.Ludo.Bots;

/// <summary>
/// One board's walk as lookup tables, so the computer players can try thousands of moves a decision. A
/// token's place is a small code: its step (0 in base, up to the destination), or <see cref="LapCode"/> on
/// the short board's lap box. The tables are filled from <see cref="Walk"/> and <see cref="LudoBoard"/>, so
/// the players walk exactly as the rules do.
/// </summary>
internal sealed class BotBoard
{
    public const int DiceFaces = 6;

    private readonly sbyte[] _landing;
    private readonly sbyte[] _box;
    private readonly sbyte[] _reach;
    private readonly short[] _threatOrigin;
    private readonly ulong[] _threatBits;

    private BotBoard(LudoBoard board)
    {
        Board = board;
        Destination = board.DestinationStep;
        LapCode = Destination + 1;
        Codes = Destination + 2;
        RingLength = board.RingLength;
        _landing = new sbyte[board.Homes * Codes * 2 * (DiceFaces + 1)];
        _box = new sbyte[board.Homes * Codes];
        _reach = new sbyte[_landing.Length];
        Array.Fill(_reach, (sbyte)-1);
        for (var home = 0; home < board.Homes; home++)
            for (var code = 0; code < Codes; code++)
            {
                var pos = Pos(code);
                _box[home * Codes + code] = (sbyte)CapturableBox(board, home, pos);
                for (var killed = 0; killed < 2; killed++)
                    for (var dice = 0; dice <= DiceFaces; dice++)
                        _landing[LandingIndex(home, code, killed == 1, dice)] =
                            (sbyte)(Walk.Landing(board, pos, dice, killed == 1) is { } to ? Code(to) : -1);
            }
        // A token leaving base captures nothing, whatever its landing box.
        for (var home = 0; home < board.Homes; home++)
            for (var code = 1; code < Codes; code++)
                for (var killed = 0; killed < 2; killed++)
                    for (var dice = 1; dice <= DiceFaces; dice++)
                    {
                        var i = LandingIndex(home, code, killed == 1, dice);
                        _reach[i] = _landing[i] < 0 ? (sbyte)-1 : _box[home * Codes + _landing[i]];
                    }
        // The boxes a token can capture on lie one after another round the ring (the lap box stands in for
        // the ring box before the start box), so its threats are one run of dice bits from one origin.
        _threatOrigin = new short[Codes * board.Homes * 2];
        _threatBits = new ulong[_threatOrigin.Length];
        for (var home = 0; home < board.Homes; home++)
            for (var code = 0; code < Codes; code++)
                for (var killed = 0; killed < 2; killed++)
                {
                    var at = (home * Codes + code) * 2 + killed;
                    _threatOrigin[at] = -1;
                    for (var dice = 1; dice <= DiceFaces; dice++)
                    {
                        var box = CaptureBox(home, code, killed == 1, dice);
                        if (box < 0) continue;
                        if (_threatOrigin[at] < 0) _threatOrigin[at] = (short)((box - dice + RingLength) % RingLength);
                        if ((_threatOrigin[at] + dice) % RingLength == box) _threatBits[at] |= (ulong)(1 << (dice - 1)) << (8 * (dice - 1));
                    }
                }
    }

    private static readonly BotBoard Four = new(LudoBoard.Classic(4)), Five = new(LudoBoard.Classic(5)),
        Six = new(LudoBoard.Classic(6)), Short = new(LudoBoard.Adventure());

    public static BotBoard For(LudoBoard board) =>
        board.IsAdventure ? Short : board.Homes switch { 4 => Four, 5 => Five, _ => Six };

    public LudoBoard Board { get; }
    public int Destination { get; }
    public int LapCode { get; }
    public int Codes { get; }
    public int RingLength { get; }

    public int Code(TokenPos pos) => pos.OnLapBox ? LapCode : pos.Step;

    public TokenPos Pos(int code) => code == LapCode ? TokenPos.LapBox : new TokenPos(code);

    public bool IsValid(TokenPos pos) => pos.Step >= 0 && pos.Step <= Destination && (!pos.Lapped || Board.IsAdventure);

    private int LandingIndex(int home, int code, bool killed, int dice) =>
        ((home * Codes + code) * 2 + (killed ? 1 : 0)) * (DiceFaces + 1) + dice;

    /// <summary>Where a token lands, or -1 when it cannot move that far.</summary>
    public int Landing(int home, int code, bool killed, int dice) => _landing[LandingIndex(home, code, killed, dice)];

    /// <summary>The box on which a token's move would capture, or -1 when that move captures nothing.</summary>
    public int CaptureBox(int home, int code, bool killed, int dice) => _reach[LandingIndex(home, code, killed, dice)];

    /// <summary>
    /// A token's threats in one: the ring box its captures count from, so that dice d captures on the box d
    /// further on (-1 when it can capture nowhere), and, for the eight boxes after that one, one byte each
    /// holding the dice bit (bit d - 1 for dice d) that captures there.
    /// </summary>
    public int ThreatOrigin(int home, int code, bool killed) => _threatOrigin[(home * Codes + code) * 2 + (killed ? 1 : 0)];

    public ulong ThreatBits(int home, int code, bool killed) => _threatBits[(home * Codes + code) * 2 + (killed ? 1 : 0)];

    /// <summary>
    /// The ring box on which a token at this place can capture and be captured, or -1: off the ring, past the
    /// kill bound, or on a safe box (the start box, where a token leaving base lands, is one of them).
    /// </summary>
    public int Box(int home, int code) => _box[home * Codes + code];

    private static int CapturableBox(LudoBoard board, int home, TokenPos pos)
    {
        if (pos.Step < 1 || pos.Step > board.KillBound) return -1;
        var box = board.RingIndexAt(home, pos.Step);
        return box < 0 || board.IsStarRing(box) ? -1 : box;
    }

    // One reference, so threads that share the board see a whole table or none.
    private sealed record WorthCache(BotWeights Weights, double[] Table);

    private WorthCache? _worth;

    /// <summary>Each place's worth (<see cref="BotEvaluation.Worth"/>) under one set of weights, worked out once.</summary>
    public double[] WorthTable(BotWeights w)
    {
        if (_worth is { } cached && ReferenceEquals(cached.Weights, w)) return cached.Table;
        var table = new double[Codes];
        for (var code = 0; code < Codes; code++) table[code] = BotEvaluation.Worth(this, code, w);
        _worth = new WorthCache(w, table);
        return table;
    }

    /// <summary>Whether the step lies in the home stretch, where nobody can capture.</summary>
    public bool InStretch(int code) => code != LapCode && code > Board.RingSteps && code < Destination;
}
