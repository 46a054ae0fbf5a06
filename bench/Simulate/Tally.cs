/*
 * Adds up match results by table, by bot level and by pair of levels. Add takes no lock, so each
 * tally must be filled by one thread at a time; Merge then folds a finished tally into a shared
 * one under that one's lock. Broken matches are counted and partly kept, but stay out of the other
 * figures.
 */
using LudoVerdanta.Rules.Ludo.Bots;

namespace LudoVerdanta.Simulate;

/// <summary>Counts over many matches; one per worker thread, merged at the end.</summary>
public sealed class Tally
{
    /// <summary>
    /// Sizes the arrays that are indexed by a BotLevel's number, so those numbers must stay below
    /// it.
    /// </summary>
    public const int Levels = 3;
    private const int KeptFaults = 20;

    /// <summary>
    /// Being a class, an entry fetched from the dictionary can be changed in place.
    /// </summary>
    public sealed class TableCount
    {
        public long Games, Turns;
        public int MaxTurns;
    }

    public long Games;
    public long Broken;
    public readonly List<MatchResult> Faults = [];
    public readonly SortedDictionary<string, TableCount> Tables = new(StringComparer.Ordinal);
    // Per level: seats played, seats that won, and the share of wins a seat of no skill would expect.
    public readonly long[] Seats = new long[Levels], Wins = new long[Levels];
    public readonly double[] FairWins = new double[Levels];
    // Per pair of levels met in one match: how often the first's best seat placed ahead of the second's.
    public readonly long[,] Met = new long[Levels, Levels], Ahead = new long[Levels, Levels];

    public void Add(MatchResult r)
    {
        Games++;
        if (r.Broken is not null)
        {
            Broken++;
            if (Faults.Count < KeptFaults) Faults.Add(r);
            // Games has already been raised, so sound matches number Games minus Broken.
            return;
        }
        if (!Tables.TryGetValue(r.Setup.Table, out var table)) Tables[r.Setup.Table] = table = new TableCount();
        table.Games++;
        table.Turns += r.Turns;
        table.MaxTurns = Math.Max(table.MaxTurns, r.Turns);

        // Place 0 is first here, and several seats may share it. With two winners among four
        // seats, each seat's fair share is 2 / 4 = 0.5.
        var winners = r.Places.Count(p => p == 0);
        Span<int> best = stackalloc int[Levels];
        // The largest int marks a level that has no seat in this match.
        best.Fill(int.MaxValue);
        for (var i = 0; i < r.Places.Length; i++)
        {
            var level = (int)r.Setup.Levels[i];
            Seats[level]++;
            FairWins[level] += (double)winners / r.Places.Length;
            if (r.Places[i] == 0) Wins[level]++;
            best[level] = Math.Min(best[level], r.Places[i]);
        }
        for (var a = 0; a < Levels; a++)
            for (var b = 0; b < Levels; b++)
            {
                // Both orders of a pair are visited, so Met is symmetric. With best places 0 for
                // level 2 and 1 for level 0, both Met entries rise but only Ahead[2, 0] does.
                if (a == b || best[a] == int.MaxValue || best[b] == int.MaxValue) continue;
                Met[a, b]++;
                if (best[a] < best[b]) Ahead[a, b]++;
            }
    }

    public void Merge(Tally other)
    {
        // Only the receiving tally is locked, so the other must no longer be written to.
        lock (this)
        {
            Games += other.Games;
            Broken += other.Broken;
            // Takes only as many as there is room for; a full list takes none.
            Faults.AddRange(other.Faults.Take(KeptFaults - Faults.Count));
            foreach (var (name, t) in other.Tables)
            {
                if (!Tables.TryGetValue(name, out var mine)) Tables[name] = mine = new TableCount();
                mine.Games += t.Games;
                mine.Turns += t.Turns;
                mine.MaxTurns = Math.Max(mine.MaxTurns, t.MaxTurns);
            }
            for (var a = 0; a < Levels; a++)
            {
                Seats[a] += other.Seats[a];
                Wins[a] += other.Wins[a];
                FairWins[a] += other.FairWins[a];
                for (var b = 0; b < Levels; b++)
                {
                    Met[a, b] += other.Met[a, b];
                    Ahead[a, b] += other.Ahead[a, b];
                }
            }
        }
    }

    public static string Name(int level) => ((BotLevel)level).ToString().ToLowerInvariant();
}
