/*
 * Prints what a Tally has gathered, as fixed-width text on the console. Tables, Levels and Faults
 * each read a different part of the tally, while Duel turns one level's wins into a verdict.
 * Nothing here changes the tally, so it should be merged completely before it is passed in.
 */
using System.Globalization;
using LudoVerdanta.Rules.Ludo.Bots;

namespace LudoVerdanta.Simulate;

/// <summary>The simulator's printed tables.</summary>
public static class Report
{
    /// <summary>
    /// Keeps the decimal point the same whatever the machine's language.
    /// </summary>
    private static readonly CultureInfo Text = CultureInfo.InvariantCulture;

    public static void Tables(Tally t)
    {
        Console.WriteLine("table                  matches  turns/match  longest");
        long games = 0, turns = 0;
        foreach (var (name, c) in t.Tables)
        {
            // A table gets its entry only when a match is counted for it, so this division never
            // meets zero; the total below has no such assurance and is guarded.
            Console.WriteLine(string.Create(Text, $"{name,-20} {c.Games,9} {(double)c.Turns / c.Games,12:0.0} {c.MaxTurns,8}"));
            games += c.Games;
            turns += c.Turns;
        }
        Console.WriteLine(string.Create(Text, $"{"all",-20} {games,9} {(games == 0 ? 0 : (double)turns / games),12:0.0}"));
    }

    public static void Levels(Tally t)
    {
        Console.WriteLine("level    seats      wins  win rate  fair share  (a seat of no advantage wins its fair share)");
        for (var l = 0; l < Tally.Levels; l++)
        {
            // A level that never played would divide by zero.
            if (t.Seats[l] == 0) continue;
            Console.WriteLine(string.Create(Text,
                $"{Tally.Name(l),-6} {t.Seats[l],8} {t.Wins[l],9} {100.0 * t.Wins[l] / t.Seats[l],8:0.0}% {100.0 * t.FairWins[l] / t.Seats[l],10:0.0}%"));
        }
        Console.WriteLine("in matches seating both, the better-placed seat of the first level finished ahead of the second's:");
        for (var a = Tally.Levels - 1; a >= 0; a--)
            for (var b = a - 1; b >= 0; b--)
            {
                // Equal best places count for neither level, so the two percentages can add up to
                // less than 100.
                if (t.Met[a, b] == 0) continue;
                Console.WriteLine(string.Create(Text,
                    $"  {Tally.Name(a)} ahead of {Tally.Name(b)}: {100.0 * t.Ahead[a, b] / t.Met[a, b]:0.0}% of {t.Met[a, b]} matches ({Tally.Name(b)} ahead: {100.0 * t.Ahead[b, a] / t.Met[a, b]:0.0}%)"));
            }
    }

    /// <summary>The stronger level's share of the duels' wins, its margin over an even 50%, and that margin's 95% interval.</summary>
    public static void Duel(Tally t, BotLevel strong, BotLevel weak, double rate)
    {
        var s = (int)strong;
        var played = t.Games - t.Broken;
        if (played == 0) return;
        // Two seats per level: a match's win belongs to the level of the seat in first place.
        var share = (double)t.Wins[s] / played;
        // Normal approximation of a proportion's error. A share of 0.52 over 10,000 matches gives
        // about 0.0098, so the whole interval lies above 0.5 and the verdict is "beats"; over
        // 1,000 it gives about 0.031, which reaches below 0.5 and leaves the result open.
        var half = 1.96 * Math.Sqrt(share * (1 - share) / played);
        var verdict = share - half > 0.5 ? "beats" : share + half < 0.5 ? "LOSES TO" : "DOES NOT CLEARLY BEAT";
        Console.WriteLine(string.Create(Text,
            $"  {Tally.Name(s)} vs {Tally.Name((int)weak)}: {Tally.Name(s)} wins {100 * share:0.0}% of {played}, margin {100 * (share - 0.5):+0.0;-0.0} points ± {100 * half:0.0} (95%): {Tally.Name(s)} {verdict} {Tally.Name((int)weak)} ({rate:0} games/s)"));
    }

    public static void Faults(Tally t, string replay)
    {
        // The replay text is put straight before the option, so unless empty it must end with its
        // own space.
        foreach (var f in t.Faults)
            Console.WriteLine($"BROKEN seed {f.Seed} ({f.Setup}) after {f.Turns} turns: {f.Broken}  [replay: bench/simulate {replay}--replay {f.Seed}]");
        // The tally keeps only the first faults but counts them all: 27 broken with 20 kept prints
        // "and 7 more".
        if (t.Broken > t.Faults.Count) Console.WriteLine($"BROKEN ... and {t.Broken - t.Faults.Count} more");
    }
}
