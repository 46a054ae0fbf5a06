/*
 * Parses the command line, then either replays one match, runs Lucky Seven alone, or does the full
 * run: mixed matches, Snakes and Ladders, then duels. Run spreads matches over threads and gathers
 * them in a Tally; this works because a match is set up and played from its seed alone, which is
 * also what lets Replay repeat it. The broken counts of the full run's stages are added up and
 * decide the exit code: 0 for none, 1 for any. A command line that does not parse gives 2.
 */
using System.Diagnostics;
using System.Globalization;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Ludo.Bots;
using LudoVerdanta.Simulate;

// Plays whole Ludo matches through the rules alone, every request checked by the referee, and reports
// how long matches run, how the computer players fare, and any rule broken, with the seed that replays it.

var options = Options.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("""
        usage: simulate [--lucky R] [--games N] [--snakes K] [--seed S] [--duels M] [--replay SEED [--duel hard-normal|normal-easy]]
          --games N    matches over every table and a mix of computer levels (default 10000)
          --snakes K   Snakes and Ladders games over the five boards and two to four seats (default: N)
          --seed S     the first match's seed; match i plays seed S + i (default 1)
          --duels M    four-seat matches of hard against normal and of normal against easy (default 10000 each; 0: none)
          --lucky R    only Lucky Seven: R rolls through the server's handlers and ledger, the measured house edge
                       beside the published one and a chi-square test of the faces
          --replay S   plays the match of seed S (a duel's with --duel hard-normal or normal-easy) and prints every event
        """);
    return 2;
}
// Replay is tested first, so it wins when --lucky is given too.
if (options.Replay is { } replaySeed) return Replay(replaySeed, options.Duel);
if (options.Lucky is { } rolls) return LuckySevenRun.PlayAndReport(rolls);

Console.WriteLine($"simulate: {options.Games} matches from seed {options.Seed}, {options.Duels} duels of each pair, on {Environment.ProcessorCount} threads");
var clock = Stopwatch.StartNew();
// The same seed draws the table and plays the match, so --replay with that one number rebuilds
// both.
var mixed = Run(options.Games, i => MatchRunner.Play(MatchSetup.Mixed(options.Seed + i), options.Seed + i));
// Read before the reports are printed, so that their output does not count as playing time.
var ludoTime = clock.Elapsed;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ludo: {options.Games} matches, {options.Games / Math.Max(ludoTime.TotalSeconds, 1e-9):0} games/s"));
Report.Tables(mixed);
Report.Levels(mixed);

// Only a missing --snakes falls back to the number of matches; an explicit 0 stays 0.
var snakes = options.Snakes ?? options.Games;
var snakesStarted = clock.Elapsed;
long broken = mixed.Broken + SnakesLaddersRun.PlayAndReport(snakes, options.Seed);
var played = options.Games + snakes;
// Adds the two playing times and leaves out the Ludo reports between them: 20,000 games in 6 s and
// 4 s make 2,000 games/s. Duels enter neither played nor rate, though their faults do count in
// broken.
var rate = played / Math.Max((ludoTime + clock.Elapsed - snakesStarted).TotalSeconds, 1e-9);
var duels = new (BotLevel Strong, BotLevel Weak)[] { (BotLevel.Hard, BotLevel.Normal), (BotLevel.Normal, BotLevel.Easy) };
if (options.Duels > 0)
{
    Console.WriteLine($"head-to-head, {options.Duels} four-seat classic matches each, two seats per level alternating (a level of no advantage wins 50%):");
    foreach (var (strong, weak) in duels)
    {
        // The offset is a multiple of 2^40, while the number of duels is an int below 2^31, so a
        // pair's seeds do not run into those of the mixed matches.
        var seed0 = DuelSeed(options.Seed, strong, weak);
        var started = clock.Elapsed;
        var duel = Run(options.Duels, i => MatchRunner.Play(MatchSetup.Duel(seed0 + i, strong, weak), seed0 + i));
        Report.Duel(duel, strong, weak, options.Duels / Math.Max((clock.Elapsed - started).TotalSeconds, 1e-9));
        broken += duel.Broken;
        // The prefix names the pair because Replay without --duel would build a mixed table from
        // the same seed.
        Report.Faults(duel, $"--duel {Tally.Name((int)strong)}-{Tally.Name((int)weak)} ");
    }
}
Report.Faults(mixed, "");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{played} games, {rate:0} games/s, {broken} broken"));
return broken == 0 ? 0 : 1;

static Tally Run(int games, Func<ulong, MatchResult> play)
{
    var total = new Tally();
    // Each worker adds to its own Tally without locking, and total.Merge takes them in as workers
    // finish. Those calls can come from several threads at once, so Merge has to cope with that,
    // and play must not touch shared state.
    Parallel.For(0, games, () => new Tally(), (i, _, local) =>
    {
        local.Add(play((ulong)i));
        return local;
    }, total.Merge);
    return total;
}

// Duels draw their seeds apart from the mixed matches', one range per pair.
static ulong DuelSeed(ulong seed, BotLevel strong, BotLevel weak) => seed + ((ulong)(1 + (int)strong * 3 + (int)weak) << 40);

// Builds the setup the way the full run does, so a duel's seed needs its pair as well.
static int Replay(ulong seed, (BotLevel Strong, BotLevel Weak)? duel)
{
    var setup = duel is { } d ? MatchSetup.Duel(seed, d.Strong, d.Weak) : MatchSetup.Mixed(seed);
    Console.WriteLine($"seed {seed}: {setup}");
    // MatchRunner calls this before the referee checks the outcome, so the action that broke a
    // match is printed ahead of the BROKEN line. The requests it makes only to see them refused
    // are not passed on here.
    var result = MatchRunner.Play(setup, seed, (action, outcome) =>
    {
        Console.WriteLine(outcome.Accepted ? $"{action}" : $"{action}: refused, {outcome.Refusal}");
        foreach (var e in outcome.Events) Console.WriteLine($"    {Describe(e)}");
    });
    Console.WriteLine(result.Broken is { } why ? $"BROKEN: {why}" : $"{result.Turns} turns, places {string.Join(" ", result.Places)}");
    return result.Broken is null ? 0 : 1;
}

// Events as records print their lists as type names; these show what is in them.
static string Describe(LudoEvent e) => e switch
{
    Rolled r => $"Rolled {{ Seat = {r.Seat}, Dice = {r.Dice}, Owner = {r.Owner}, Movable = [{string.Join(", ", r.Movable)}] }}",
    Moved m => $"Moved {{ Seat = {m.Seat}, Owner = {m.Owner}, Token = {m.Token}, Path = {m.From} -> {string.Join(" ", m.Path)} }}",
    MatchOver o => $"MatchOver {{ Standings = [{string.Join(", ", o.Standings)}] }}",
    _ => e.ToString(),
};

/// <summary>
/// A null Replay or Lucky means that mode was not asked for, and a null Snakes follows Games. Duel
/// matters only together with Replay.
/// </summary>
internal sealed record Options(int Games, ulong Seed, int Duels, ulong? Replay, (BotLevel, BotLevel)? Duel, int? Snakes = null, int? Lucky = null)
{
    /// <summary>
    /// Returns null for an unknown option and for a missing or unusable value, since a failed guard
    /// falls through to the default case. A repeated option keeps its last value.
    /// </summary>
    public static Options? Parse(string[] args)
    {
        var o = new Options(10_000, 1, 10_000, null, null);
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, which the TryParse guards and the --duel comparisons
            // all reject. Each matching case steps i past the value: for "--games 500", i goes
            // from 0 to 1 and the loop moves on to 2.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--games" when int.TryParse(value, out var n) && n >= 0: o = o with { Games = n }; i++; break;
                case "--snakes" when int.TryParse(value, out var k) && k >= 0: o = o with { Snakes = k }; i++; break;
                // Zero is turned away here, unlike for the other counts, because the face tests
                // divide by a number of rolls.
                case "--lucky" when int.TryParse(value, out var l) && l > 0: o = o with { Lucky = l }; i++; break;
                case "--seed" when ulong.TryParse(value, out var s): o = o with { Seed = s }; i++; break;
                case "--duels" when int.TryParse(value, out var m) && m >= 0: o = o with { Duels = m }; i++; break;
                case "--replay" when ulong.TryParse(value, out var r): o = o with { Replay = r }; i++; break;
                case "--duel" when value == "hard-normal": o = o with { Duel = (BotLevel.Hard, BotLevel.Normal) }; i++; break;
                case "--duel" when value == "normal-easy": o = o with { Duel = (BotLevel.Normal, BotLevel.Easy) }; i++; break;
                default: return null;
            }
        }
        return o;
    }
}
