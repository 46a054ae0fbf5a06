using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.Ludo.Bots;

/// <summary>
/// The computer players: given a rolled turn, the token to move. The same code seats them in pass-and-play
/// and on the server's tables.
/// </summary>
public static class LudoBot
{
    private const int Faces = BotBoard.DiceFaces;

    /// <summary>
    /// The token (an index into the moving seat's tokens) that a player of <paramref name="level"/> moves with
    /// the rolled value, always one of <see cref="LudoRules.MovableTokens"/>; -1 when no move is due.
    /// Easy draws its choice from <paramref name="random"/>; normal and hard decide alone.
    /// </summary>
    public static int Choose(LudoState state, BotLevel level, IRandomSource random)
    {
        if (state.Phase != TurnPhase.Move || state.IndexOf(state.Turn) < 0) return -1;
        var movable = LudoRules.MovableTokens(state);
        if (movable.IsEmpty) return -1;
        if (movable.Length == 1) return movable[0];
        if (level is not (BotLevel.Normal or BotLevel.Hard))
        {
            var pick = random.Next(0, movable.Length);
            return movable[pick >= 0 && pick < movable.Length ? pick : 0];
        }
        if (BotPosition.Of(state) is not { } position) return movable[0];
        var turn = state.IndexOf(state.Turn);
        var mover = position.MovingSeat(turn);
        var side = position.Side[mover];
        var weights = BotWeights.Standard;
        var after = position.Clone();
        var scratch = position.Clone();

        // Normal's judgement first: the position each move leaves, with the dangers of the coming rolls.
        Span<double> quick = stackalloc double[BotPosition.Tokens];
        Span<bool> again = stackalloc bool[BotPosition.Tokens];
        var best = -1;
        foreach (var token in movable)
        {
            quick[token] = double.NegativeInfinity;
            if (RepeatsEarlier(position, mover, token)) continue;
            after.CopyFrom(position);
            again[token] = after.Apply(mover, token, state.Dice);
            quick[token] = BotEvaluation.Evaluate(after, side, again[token] ? turn : after.NextSeat(turn), weights) + (again[token] ? weights.ExtraTurn : 0);
            if (best < 0 || quick[token] > quick[best]) best = token;
        }
        if (level == BotLevel.Normal || best < 0) return best < 0 ? movable[0] : best;

        // Hard looks further, at every roll of the seat to play next and its best answer, for the few moves
        // that Normal's judgement does not already rule out.
        Span<int> shortlist = stackalloc int[BotPosition.Tokens];
        var listed = 0;
        foreach (var token in movable)
            if (quick[token] >= quick[best] - weights.LookAheadMargin) shortlist[listed++] = token;
        if (listed == 1) return best;
        var chosen = best;
        var bestScore = double.NegativeInfinity;
        foreach (var token in shortlist[..listed])
        {
            after.CopyFrom(position);
            after.Apply(mover, token, state.Dice);
            var next = again[token] ? turn : after.NextSeat(turn);
            // The third six in a row moves nothing.
            var score = AfterNextRoll(after, side, next, again[token] && state.TurnSeat.SixesInRow == 2, weights, scratch);
            if (score > bestScore)
            {
                bestScore = score;
                chosen = token;
            }
        }
        return chosen;
    }

    // Tokens on one place make the same move; the first of them stands for all.
    private static bool RepeatsEarlier(BotPosition p, int seat, int token)
    {
        for (var e = 0; e < token; e++)
            if (p.Code(seat, e) == p.Code(seat, token)) return true;
        return false;
    }

    /// <summary>
    /// The worth of a position for <paramref name="side"/>, expected over the roll of <paramref name="roller"/>,
    /// who answers with the move that is best for its own side.
    /// </summary>
    private static double AfterNextRoll(BotPosition p, int side, int roller, bool sixPasses, BotWeights w, BotPosition next)
    {
        var mover = p.MovingSeat(roller);
        var rollerSide = p.Side[mover];
        Span<double> chance = stackalloc double[Faces + 1];
        DiceChances(p, mover, chance);
        if (sixPasses) chance[Faces] = 0;
        Span<double> values = stackalloc double[p.SeatCount];

        var stay = BotEvaluation.Evaluate(p, side, p.NextSeat(roller), w);
        var expected = 0.0;
        var total = 0.0;
        for (var dice = 1; dice <= Faces; dice++)
        {
            if (chance[dice] <= 0) continue;
            total += chance[dice];
            var bestForRoller = double.NegativeInfinity;
            var valueForUs = stay;
            for (var t = 0; t < BotPosition.Tokens; t++)
            {
                if (p.Landing(mover, t, dice) < 0 || RepeatsEarlier(p, mover, t)) continue;
                next.CopyFrom(p);
                var again = next.Apply(mover, t, dice);
                BotEvaluation.SeatValues(next, again ? roller : next.NextSeat(roller), w, values);
                var forRoller = BotEvaluation.Score(next, values, rollerSide) + (again ? w.ExtraTurn : 0);
                if (forRoller <= bestForRoller) continue;
                bestForRoller = forRoller;
                valueForUs = rollerSide == side ? forRoller : BotEvaluation.Score(next, values, side);
            }
            expected += chance[dice] * valueForUs;
        }
        // The rest of the chance is a roll that moves nothing.
        return expected + (1 - total) * stay;
    }

    /// <summary>The chance of each dice value for a seat, as the dice rule draws it: raw values then their corrections.</summary>
    private static void DiceChances(BotPosition p, int seat, Span<double> chance)
    {
        chance.Clear();
        if (p.AllInBase(seat))
        {
            for (var dice = 1; dice <= Faces; dice++) chance[dice] = 1.0 / (2 * Faces);
            chance[Faces] += 0.5;
            return;
        }
        Span<TokenPos> tokens = stackalloc TokenPos[BotPosition.Tokens];
        for (var t = 0; t < BotPosition.Tokens; t++) tokens[t] = p.Board.Pos(p.Code(seat, t));
        for (var raw = 1; raw <= Faces; raw++) chance[DiceRule.Correct(p.Board.Board, p.Home[seat], p.Killed[seat], tokens, raw)] += 1.0 / Faces;
    }
}
