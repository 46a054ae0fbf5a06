using System.Runtime.InteropServices;

namespace LudoVerdanta.Rules.Ludo.Bots;

/// <summary>
/// How good a position is for one side: its tokens' worth (out of base, progress, safety, home) less what
/// the other seats' coming rolls threaten, against the other sides' worth. A threat counts in full from a
/// seat that rolls before the threatened seat can move, and in part from one that rolls after it, since a
/// seat moves one token a turn.
/// </summary>
internal static class BotEvaluation
{
    private const int Faces = BotBoard.DiceFaces;

    // The chance that one seat's roll hits a box, by the set of dice values that would.
    private static readonly double[] HitChance = Enumerable.Range(0, 1 << Faces)
        .Select(mask => System.Numerics.BitOperations.PopCount((uint)mask) / (double)Faces).ToArray();

    /// <summary>Every seat's worth, with <paramref name="nextRoller"/> (a seat index) to roll next.</summary>
    public static void SeatValues(BotPosition p, int nextRoller, BotWeights w, Span<double> values)
    {
        var board = p.Board;
        var n = p.SeatCount;
        var codes = p.Codes;
        var side = p.Side;
        var stride = ThreatStride(board);
        Span<byte> reach = stackalloc byte[n * stride];
        Threats(p, reach);
        var worthOf = board.WorthTable(w);
        for (var i = 0; i < n; i++)
        {
            // How many seats roll before seat i can move its tokens away.
            var before = i - nextRoller;
            if (before < 0) before += n;
            var home = p.Home[i];
            double value = 0;
            for (var t = i * BotPosition.Tokens; t < (i + 1) * BotPosition.Tokens; t++)
            {
                var code = codes[t];
                var worth = worthOf[code];
                var box = board.Box(home, code);
                if (box >= 0)
                {
                    var safe = 1.0;
                    for (var k = 0; k < n; k++)
                    {
                        var mask = reach[k * stride + box];
                        if (mask == 0 || side[k] == side[i]) continue;
                        var hit = HitChance[mask];
                        var order = k - nextRoller;
                        if (order < 0) order += n;
                        safe *= 1 - (order < before ? hit : hit * w.LateRisk);
                    }
                    worth -= (1 - safe) * worth * w.Risk;
                    for (var u = t + 1; u < (i + 1) * BotPosition.Tokens; u++)
                        if (Math.Abs(codes[u] - code) <= Faces && board.Box(home, codes[u]) >= 0) value -= w.Bunched;
                }
                value += worth;
            }
            if (board.Board.IsAdventure && !p.Killed[i]) value -= w.NoCapture;
            values[i] = value;
        }
    }

    /// <summary>The length of one seat's row of <see cref="Threats"/>: the ring, and eight boxes of overhang.</summary>
    public static int ThreatStride(BotBoard board) => board.RingLength + sizeof(ulong);

    /// <summary>
    /// For every seat and ring box, the dice values with which one of its tokens would capture there (bit
    /// d - 1 for dice d), a row of <see cref="ThreatStride"/> boxes a seat. A row runs eight boxes past the
    /// ring's end, so a token's run of threats is one write; the overhang is folded back onto the ring's first boxes.
    /// </summary>
    public static void Threats(BotPosition p, Span<byte> reach)
    {
        var board = p.Board;
        var ring = board.RingLength;
        var stride = ThreatStride(board);
        var codes = p.Codes;
        reach.Clear();
        for (var k = 0; k < p.SeatCount; k++)
        {
            var row = reach.Slice(k * stride, stride);
            var home = p.Home[k];
            var killed = p.Killed[k];
            for (var t = k * BotPosition.Tokens; t < (k + 1) * BotPosition.Tokens; t++)
            {
                var origin = board.ThreatOrigin(home, codes[t], killed);
                if (origin < 0) continue;
                var run = row.Slice(origin + 1, sizeof(ulong));
                MemoryMarshal.Write(run, MemoryMarshal.Read<ulong>(run) | board.ThreatBits(home, codes[t], killed));
            }
            for (var j = 0; j < sizeof(ulong) - 1; j++) row[j] |= row[ring + j];
        }
    }

    /// <summary>The worth for <paramref name="side"/>: its seats' against the mean of the other sides still playing.</summary>
    public static double Score(BotPosition p, ReadOnlySpan<double> values, int side)
    {
        double mine = 0, theirs = 0;
        var otherSides = 0;
        for (var i = 0; i < p.SeatCount; i++)
        {
            if (p.Side[i] == side) mine += values[i];
            else
            {
                theirs += values[i];
                if (p.Side[i] == i && p.SidePlays(i)) otherSides++;
            }
        }
        return mine - theirs / Math.Max(1, otherSides);
    }

    public static double Evaluate(BotPosition p, int side, int nextRoller, BotWeights w)
    {
        Span<double> values = stackalloc double[p.SeatCount];
        SeatValues(p, nextRoller, w, values);
        return Score(p, values, side);
    }

    /// <summary>A token's worth at a place, before any danger: out of base, its progress, safe in its stretch, home.</summary>
    internal static double Worth(BotBoard board, int code, BotWeights w) =>
        code == 0 ? 0
        : code == board.Destination ? w.Home
        : code == board.LapCode ? w.Out + w.LapBox
        : w.Out + w.Progress * code / board.Destination + (board.InStretch(code) ? w.Stretch : 0);
}
