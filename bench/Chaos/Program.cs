/*
 * Runs the game lanes beside one background killer loop, then judges the run by what the players
 * saw and what the ledger holds. Lanes draw game numbers from one shared counter, and under the
 * lock on games they add each result, its outages and its counters; the killer takes the same lock
 * for its own lists. The order at the end matters: lanes finish, the killer is cancelled and
 * awaited, and only then are the lists read without a lock and the ledger fetched. Each check is a
 * name with a list of problems, and an empty list is a pass.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using LudoVerdanta.Bench.Chaos;

// Computer games on a cluster of game servers while one server after another is killed (SIGKILL) and
// started again. Each game is a four-seat public table with a fee, one or two of its seats taken by
// players on sockets (computer players take the rest); the players come back through "chooseServer"
// whenever they lose their server. At the end the ledger in PostgreSQL is checked. Exits 0 only when every
// check holds.
//   Chaos --cluster STATE_FOLDER [--games 200] [--kill-every 20] [--parallel 8] [--think-ms 50]
//         [--game-limit 600] [--silence 10]
var options = Options.Parse(args);
var cluster = new Cluster(options.State);
var bases = cluster.Bases;
long[] fees = [100, 500, 1000, 2500, 5000, 10000];
using var stop = new CancellationTokenSource();
var clock = Stopwatch.StartNew();

var games = new List<(int Game, PlayedGame[] Players)>();
var outages = new List<Outage>();
// started is advanced by Interlocked outside the lock; the other counters change only under the
// lock on games.
int reconnects = 0, silentRejoins = 0, seatsFreed = 0, started = 0, done = 0;
var kills = new List<string>();
var failedRestarts = new List<string>();

// An interval of zero or less runs the games without kills.
var killer = options.KillEvery > TimeSpan.Zero ? KillAsync(stop.Token) : Task.CompletedTask;
await Task.WhenAll(Enumerable.Range(0, options.Parallel).Select(LaneAsync));
// Cancelled only after the lanes end, so this never cuts a game short. It wakes the killer from
// its delay, but a restart under way takes no token, so awaiting the killer lets that server
// answer, or be noted as failed, before the ledger is read.
await stop.CancelAsync();
await killer;
var elapsed = clock.Elapsed;

// Give the last ledger writes of the servers a moment, then read it.
await Task.Delay(TimeSpan.FromSeconds(2));
var ledger = await Ledger.ReadAsync(cluster.AccountsConnection);
var played = games.SelectMany(g => g.Players).ToList();
// Seats that never got a table have an empty TableId and are left out; two socket players at one
// table count it once.
var tables = played.Where(p => p.TableId.Length > 0).Select(p => p.TableId).Distinct().ToList();
// A player told at sign-in that it sits nowhere came back after its game's end when the ledger closed the
// table before that sign-in (a second of slack for the two clocks' writes).
bool EndedBeforeSignIn(PlayedGame p) => ledger.ClosedAt(p.TableId) is { } closed && p.NoTableAt is { } told && closed <= told.AddSeconds(1);
// An ending seen by the player is not enough: the ledger must have closed the table too. A
// TableLost player told "no table" at 12:00:04.6 still counts when the table closed at 12:00:05.4,
// since that is within 12:00:05.6.
bool Done(PlayedGame p) => ledger.Closed(p.TableId) && (p.Ending is Ending.Finished or Ending.Removed || (p.Ending == Ending.TableLost && EndedBeforeSignIn(p)));
var finished = games.Count(g => g.Players.All(Done));
var checks = new List<(string Name, List<string> Problems)>
{
    ("every game finished", [.. games.Where(g => !g.Players.All(Done))
        .Select(g => $"game {g.Game}: " + string.Join("; ", g.Players.Select(p => $"{p.UserId} at {(p.TableId.Length > 0 ? p.TableId : "no table")} seat {p.Seat}: {p.Ending}"
            + (ledger.Closed(p.TableId) ? "" : ", pot not paid out") + $" (last events: {p.LastEvents})")))]),
    ("every player signed in again found its running game", [.. played.Where(p => p.Ending == Ending.TableLost && !EndedBeforeSignIn(p))
        .Select(p => $"{p.UserId} at {p.TableId} seat {p.Seat}: named no table at {p.NoTableAt:HH:mm:ss.fff}, the table closed "
            + (ledger.ClosedAt(p.TableId) is { } at ? $"at {at:HH:mm:ss.fff}" : "never"))]),
    ("no account moved but by its fees and prizes", [.. played.SelectMany(ledger.CheckPlayer), .. ledger.StrangeHouseRows()]),
    ("every balance is the sum of its ledger rows", ledger.Unbalanced()),
    ("the ledger sums to the chips issued", ledger.Total == ledger.Issued ? [] : [$"accounts hold {ledger.Total}, issued {ledger.Issued}"]),
    ("every pot paid out", [.. ledger.OpenPots(tables), .. ledger.PotsBalance == 0 ? Array.Empty<string>() : [$"the pots account holds {ledger.PotsBalance}"]]),
    ("no prize paid twice", ledger.PaidTwice()),
    ("every game's dice match its seed", [.. played.Where(p => p.DiceMismatch is not null).Select(p => $"{p.UserId} at {p.TableId}: roll {p.DiceMismatch} differs")]),
    ("every killed server came back", failedRestarts),
};

// Ascending order is what lets Ms pick by index and times[^1] be the longest.
var times = outages.Select(o => o.Milliseconds).Order().ToList();
// Picks by rank without interpolation: of 10 times, q 0.5 takes index 5, the sixth smallest. Min
// keeps the index inside the list when q reaches 1.
string Ms(double q) => times.Count == 0 ? "-" : times[Math.Min(times.Count - 1, (int)(q * times.Count))].ToString("F0", CultureInfo.InvariantCulture);
// DefaultIfEmpty supplies a 0, because Max on an empty sequence of doubles throws.
string Longest(IEnumerable<Outage> some) => some.Select(o => o.Milliseconds).DefaultIfEmpty().Max().ToString("F0", CultureInfo.InvariantCulture);
Console.WriteLine($"games finished {finished} of {options.Games} ({tables.Count} tables, {played.Count} seats on sockets) in {elapsed.TotalSeconds:F0} s");
Console.WriteLine($"kills {kills.Count} ({string.Join(", ", kills.GroupBy(k => k).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}"))}), restarts that did not answer {failedRestarts.Count}");
Console.WriteLine($"longest without the board {(times.Count == 0 ? "-" : times[^1].ToString("F0", CultureInfo.InvariantCulture))} ms"
    + $" ({times.Count} boards lost and back, p50 {Ms(0.5)} ms, p90 {Ms(0.9)} ms; {reconnects} sockets opened again, {silentRejoins} rejoins asked on a silent table)");
var dropped = outages.Where(o => !o.TableFellSilent).ToList();
var silent = outages.Where(o => o.TableFellSilent).ToList();
Console.WriteLine($"  socket dropped: {dropped.Count}, longest {Longest(dropped)} ms; table fell silent on a live socket: {silent.Count}, longest {Longest(silent)} ms,"
    + $" {silent.Count(o => o.NewSocket)} of them back only on a new socket");
Console.WriteLine("seats: " + string.Join(", ", Enum.GetValues<Ending>().Select(e => $"{e} {played.Count(p => p.Ending == e)}"))
    + $" ({played.Count(p => p.Ending == Ending.TableLost && EndedBeforeSignIn(p))} of those lost came back after the end); {seatsFreed} seats freed before the start by a drop");
Console.WriteLine($"ledger: {ledger.Total} chips held, {ledger.Issued} issued, pots {ledger.PotsBalance}");
foreach (var (name, problems) in checks)
{
    Console.WriteLine($"{(problems.Count == 0 ? "ok  " : "FAIL")} {name}" + (problems.Count == 0 ? "" : $" ({problems.Count})"));
    // Only the first ten problems are printed; the count on the line above covers them all.
    foreach (var problem in problems.Take(10))
        Console.WriteLine("       " + problem);
}

for (var i = 0; i < cluster.Count; i++)
{
    // The anchor binds to fail and crit alone, so those must open the line, while "Unhandled
    // exception" matches anywhere in it. These counts are for reading only and do not change the
    // exit code.
    var faults = File.ReadLines(cluster.LogOf(i)).Where(l => Regex.IsMatch(l, @"^(fail|crit)|Unhandled exception", RegexOptions.IgnoreCase)).ToList();
    Console.WriteLine($"{cluster.NameOf(i)} log: {faults.Count} error lines" + (faults.Count == 0 ? "" : ", first: " + faults[0].Trim()[..Math.Min(240, faults[0].Trim().Length)]));
}

return checks.All(c => c.Problems.Count == 0) ? 0 : 1;

// Plays games one after another until the shared counter passes the limit. Lane 8, for example,
// takes fee index 2 (1000), team-up because 8 / 6 is 1, and two socket seats because 8 % 3 is 2.
// The combinations repeat from lane 12, which asks for the same table as lane 0.
async Task LaneAsync(int lane)
{
    // Each lane asks for its own kind of table (fee, and team-up on the second six lanes), so lanes do not
    // share tables; every third lane seats two players on sockets at its table.
    var fee = fees[lane % fees.Length];
    var teamUp = lane / fees.Length % 2 == 1;
    var seats = lane % 3 == 2 ? 2 : 1;
    while (true)
    {
        // The atomic increment gives each number to one lane. Every lane overshoots once before it
        // returns, so started ends above the number of games played; done holds that count.
        var game = Interlocked.Increment(ref started);
        if (game > options.Games)
            return;
        // The Guid keeps user names from colliding with those of an earlier run on the same
        // cluster. As i is 0 or 1, game * 10 + i differs for every player of the run.
        var players = Enumerable.Range(0, seats)
            .Select(i => new ChaosPlayer(bases, $"chaos-{game}-{i}-{Guid.NewGuid():N}", game * 10 + i, options.Think, options.Silence)).ToList();
        try
        {
            var began = clock.Elapsed;
            await Task.WhenAll(players.Select(p => p.SignUpAsync(stop.Token)));
            // Starts only when all of the game's players have signed up, so two socket players ask
            // for their table at about the same time.
            var results = await Task.WhenAll(players.Select(p => p.PlayAsync(fee, teamUp, options.GameLimit, stop.Token)));
            // The progress line is written inside the lock as well, so its "played" numbers appear
            // in order.
            lock (games)
            {
                games.Add((game, results));
                foreach (var p in players)
                    outages.AddRange(p.Outages);
                reconnects += players.Sum(p => p.Reconnects);
                silentRejoins += players.Sum(p => p.SilentRejoins);
                seatsFreed += players.Sum(p => p.SeatsFreed);
                var lost = players.SelectMany(p => p.Outages).Select(o => o.Milliseconds).ToList();
                Console.WriteLine($"  {clock.Elapsed.TotalSeconds,5:F0} s: game {game} ({++done} played) at {results[0].TableId}: "
                    + string.Join(", ", results.Select(r => r.Ending).Distinct()) + $" in {(clock.Elapsed - began).TotalSeconds:F0} s"
                    + (lost.Count == 0 ? "" : $", board lost {lost.Count} times, longest {lost.Max():F0} ms"));
            }
        }
        finally
        {
            // Runs after the outages and counters have been copied out, and also when signing up
            // or playing throws.
            foreach (var p in players)
                await p.DisposeAsync();
        }
    }
}

// Has at most one server down by its own hand: it waits for the restart, up to 60 seconds, before
// the next delay begins. Kills are therefore KillEvery plus the restart time apart, and the first
// comes after one full interval. A failed restart is recorded and the loop goes on.
async Task KillAsync(CancellationToken token)
{
    var random = new Random();
    try
    {
        while (true)
        {
            await Task.Delay(options.KillEvery, token);
            var index = random.Next(cluster.Count);
            await cluster.KillAsync(index);
            lock (games)
                kills.Add(cluster.NameOf(index));
            Console.WriteLine($"  {clock.Elapsed.TotalSeconds,5:F0} s: killed {cluster.NameOf(index)}");
            if (!await cluster.RestartAsync(index, TimeSpan.FromSeconds(60)))
            {
                lock (games)
                    failedRestarts.Add($"{cluster.NameOf(index)} at {clock.Elapsed.TotalSeconds:F0} s");
            }
        }
    }
    catch (OperationCanceledException)
    {
        // the games are over
    }
}

internal sealed record Options(string State, int Games, TimeSpan KillEvery, int Parallel, TimeSpan Think, TimeSpan GameLimit, TimeSpan Silence)
{
    public static Options Parse(string[] args)
    {
        var o = new Options("", 200, TimeSpan.FromSeconds(20), 8, TimeSpan.FromMilliseconds(50), TimeSpan.FromSeconds(600), TimeSpan.FromSeconds(10));
        for (var i = 0; i < args.Length; i++)
        {
            // Read before the name is looked at, so a last argument without a value is reported as
            // such even when the option is unknown.
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            // A local function, so only the numeric options parse their value; the folder given to
            // --cluster never goes through it.
            double Number() => double.Parse(value, CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--cluster" => o with { State = value },
                "--games" => o with { Games = (int)Number() },
                "--kill-every" => o with { KillEvery = TimeSpan.FromSeconds(Number()) },
                "--parallel" => o with { Parallel = Math.Max(1, (int)Number()) },
                "--think-ms" => o with { Think = TimeSpan.FromMilliseconds(Number()) },
                "--game-limit" => o with { GameLimit = TimeSpan.FromSeconds(Number()) },
                "--silence" => o with { Silence = TimeSpan.FromSeconds(Number()) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
            // Steps over the value just used; the loop's own increment then moves to the next
            // name. An option given twice keeps its last value.
            i++;
        }

        return o.State.Length > 0 ? o : throw new ArgumentException("--cluster STATE_FOLDER (scripts/cluster-up's) is needed");
    }
}
