using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LudoVerdanta.Bench.ServerLoad;

/// <summary>A service under load: where its clients connect, and the processes whose CPU and memory are its own.</summary>
internal sealed record LoadTarget(string Name, Uri[] Addresses, int[] ServerPids, int[] HelperPids, TableWork Work);

/// <summary>
/// Thousands of players at five-seat tables (four playing, the fifth seat played by the table itself),
/// spread over several load processes ("ServerLoad play ...") so that the load generator is not what
/// limits the rate: each process connects and signs in its share, then all play at once for a warm-up
/// and the measured seconds. Clients go round-robin over the service's addresses. Prints messages a
/// second both ways, p50/p99 from a player's request to its own event, games, the CPU of the servers and
/// of the load processes, and each server's resident memory per connection.
/// </summary>
internal static partial class TableLoad
{
    public const int PlayersPerTable = 5;
    public const long Fee = 100;
    private const double WarmUp = 3;

    /// <summary>The think times of the steps, slowest first (LOAD_PACES overrides them).</summary>
    public static readonly int[] DefaultPaces = [800, 400, 300, 200, 150, 100, 50, 0];

    public static string Header =>
        $"{"service",-10} {"clients",7} {"tables",6} {"think",6} {"msg/s",9} {"p50 ms",7} {"p99 ms",7} {"games/s",8} {"srv cores",9} {"µs/msg",7} {"gen cores",9}";

    /// <summary>One measured step: how long each player thought before acting, and what the clients counted.</summary>
    public sealed record Step(int Pace, double PerSecond, double P50, double P99);

    public sealed record Figures(IReadOnlyList<Step> Steps)
    {
        /// <summary>The busiest step whose p99 stayed under <paramref name="p99"/> ms, if any.</summary>
        public Step? BestUnder(double p99) => Steps.Where(s => s.P99 < p99).MaxBy(s => s.PerSecond);

        /// <summary>The most messages a second of any step, whatever its latency.</summary>
        public Step Peak => Steps.MaxBy(s => s.PerSecond)!;
    }

    /// <summary>
    /// Runs <paramref name="clients"/> clients against <paramref name="target"/>: once every table plays, one
    /// step of <paramref name="seconds"/> for each think time of <paramref name="paces"/> (slowest first, so
    /// the load rises), a line each.
    /// </summary>
    public static async Task<Figures> RunAsync(LoadTarget target, int clients, double seconds, int processes, int[] paces)
    {
        clients -= clients % PlayersPerTable;
        var baseline = target.ServerPids.Select(Rss).ToArray();
        var share = clients / PlayersPerTable / processes * PlayersPerTable;
        var children = new List<Process>();
        var joined = Stopwatch.StartNew();
        for (var p = 0; p < processes; p++)
        {
            var count = p == processes - 1 ? clients - share * (processes - 1) : share;
            var info = new ProcessStartInfo("dotnet",
                [typeof(TableLoad).Assembly.Location, "play", target.Work.ToString(), string.Join(',', target.Addresses.Select(a => a.ToString())),
                 (p * share).ToString(CultureInfo.InvariantCulture), count.ToString(CultureInfo.InvariantCulture)])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            };
            // The load processes want little memory and no heap per core.
            info.Environment["DOTNET_gcServer"] = "0";
            children.Add(Process.Start(info)!);
        }

        try
        {
            var ready = await Task.WhenAll(children.Select(c => c.StandardOutput.ReadLineAsync()));
            var failed = ready.Sum(l => Number(l, "failed"));
            var connected = ready.Sum(l => Number(l, "joined"));
            var joinSeconds = joined.Elapsed.TotalSeconds;
            var idle = target.ServerPids.Select(Rss).ToArray();

            var load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            foreach (var child in children)
                await TellAsync(child, "go");
            var seated = (await Task.WhenAll(children.Select(c => c.StandardOutput.ReadLineAsync()))).Sum(l => Number(l, "seated"));
            var seatSeconds = joined.Elapsed.TotalSeconds - joinSeconds;

            var steps = new List<Step>();
            var total = new TableCounters();
            var genBusiest = 0.0;
            var helperCores = 0.0;
            foreach (var pace in paces)
            {
                // A warm-up at each think time, then the measured seconds with every client still connected.
                foreach (var child in children)
                    await TellAsync(child, string.Create(CultureInfo.InvariantCulture, $"pace {pace}"));
                await Task.Delay(TimeSpan.FromSeconds(WarmUp));
                foreach (var child in children)
                    await TellAsync(child, string.Create(CultureInfo.InvariantCulture, $"measure {seconds}"));
                var cpuStart = target.ServerPids.Select(Cpu).Concat(target.HelperPids.Select(CpuWithChildren)).ToArray();
                var genStart = children.Select(c => Cpu(c.Id)).ToArray();
                await Task.Delay(TimeSpan.FromSeconds(seconds));
                var cpuEnd = target.ServerPids.Select(Cpu).Concat(target.HelperPids.Select(CpuWithChildren)).ToArray();
                var genEnd = children.Select(c => Cpu(c.Id)).ToArray();
                var results = await Task.WhenAll(children.Select(c => c.StandardOutput.ReadLineAsync()));
                total = new TableCounters();
                foreach (var line in results)
                    total.Add(line ?? "");

                var serverCores = Enumerable.Range(0, target.ServerPids.Length).Sum(i => cpuEnd[i] - cpuStart[i]) / seconds;
                helperCores = Enumerable.Range(target.ServerPids.Length, target.HelperPids.Length).Sum(i => cpuEnd[i] - cpuStart[i]) / seconds;
                var genCores = genEnd.Zip(genStart, (e, s) => (e - s) / seconds).ToArray();
                genBusiest = Math.Max(genBusiest, genCores.Max());
                var step = new Step(pace, total.Messages / seconds, total.At(0.5), total.At(0.99));
                steps.Add(step);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{target.Name,-10} {connected,7} {connected / PlayersPerTable,6} {pace,4}ms {step.PerSecond,9:F0} {step.P50,7:F2} {step.P99,7:F2} {total.Games / 5.0 / seconds,8:F1} {serverCores,9:F1} {serverCores * 1e6 / step.PerSecond,7:F1} {genCores.Sum(),9:F1}"));
            }

            var playing = target.ServerPids.Select(Rss).ToArray();
            var loadAfter = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            foreach (var child in children)
                child.StandardInput.Close();

            var perServer = connected / (double)target.ServerPids.Length;
            var memory = string.Join(", ", target.ServerPids.Select((_, i) => string.Create(CultureInfo.InvariantCulture,
                $"{playing[i]:F0} MB ({(playing[i] - baseline[i]) * 1024 / perServer:F1} KB/conn; {(idle[i] - baseline[i]) * 1024 / perServer:F1} signed in, idle)")));
            var notes = new List<string>
            {
                $"memory {memory}",
                string.Create(CultureInfo.InvariantCulture, $"{processes} load processes, the busiest at {genBusiest:F1} cores"),
                string.Create(CultureInfo.InvariantCulture, $"connected and signed in in {joinSeconds:F0} s, {seated} seated at tables and playing {seatSeconds:F0} s later"),
                $"load average {load} -> {loadAfter}",
            };
            if (target.HelperPids.Length > 0)
                notes.Add(string.Create(CultureInfo.InvariantCulture, $"Redis and PostgreSQL {helperCores:F1} cores (last step)"));
            if (failed > 0)
                notes.Add($"{failed} failed to connect");
            if (total.DroppedCount > 0)
                notes.Add($"{total.DroppedCount} dropped by the server");
            if (total.AskedAgainCount > 0)
                notes.Add($"{total.AskedAgainCount} quick plays asked again after {AskAgainAfter.TotalSeconds:F0} s unanswered");
            if (total.RemovedCount > 0)
                notes.Add($"{total.RemovedCount} removed from their tables");
            Console.WriteLine("           " + string.Join("; ", notes));
            return new Figures(steps);
        }
        finally
        {
            foreach (var child in children)
            {
                if (!child.HasExited)
                    child.Kill();
                await child.WaitForExitAsync();
                child.Dispose();
            }
        }
    }

    /// <summary>The load process's side: joins its clients, says so, plays on "go WARM SECONDS", prints its counts.</summary>
    public static async Task<int> PlayAsync(TableWork work, Uri[] servers, int first, int count)
    {
        var counters = new TableCounters();
        var (clients, failed) = await Holder.OpenAllAsync(Enumerable.Range(first, count), 32,
            i => TableClient.JoinAsync(servers[i % servers.Length], work, counters, i, TimeSpan.FromSeconds(30)));

        Console.WriteLine($"joined {clients.Count} failed {failed}");
        if (await Console.In.ReadLineAsync() != "go")
            return 1;
        using var stop = new CancellationTokenSource();
        var playing = clients.Select(c => Task.Run(() => c.PlayAsync(stop.Token))).ToArray();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(1000);
                foreach (var client in clients)
                {
                    try
                    {
                        await client.AskAgainIfUnseatedAsync(AskAgainAfter, stop.Token);
                    }
                    catch (Exception)
                    {
                        // stopping, or the socket is gone
                    }
                }
            }
        });
        var seating = Stopwatch.StartNew();
        while (counters.Started < clients.Count && seating.Elapsed < SeatingPatience)
            await Task.Delay(100);
        Console.WriteLine($"seated {counters.Started}");
        // "pace MS" sets the think time, "measure SECONDS" counts for that long and prints the counts; the
        // end of the input stops.
        while (await Console.In.ReadLineAsync() is { } command)
        {
            switch (command.Split(' '))
            {
                case ["pace", var pace]:
                    TableClient.Pace = int.Parse(pace, CultureInfo.InvariantCulture);
                    break;
                case ["measure", var secondsText]:
                    counters.Reset();
                    counters.Measuring = true;
                    await Task.Delay(TimeSpan.FromSeconds(double.Parse(secondsText, CultureInfo.InvariantCulture)));
                    counters.Measuring = false;
                    Console.WriteLine(counters.Line());
                    break;
                default:
                    return 1;
            }
        }

        await stop.CancelAsync();
        await Task.WhenAll(playing);
        foreach (var client in clients)
            client.Abort();
        return 0;
    }

    private static async Task TellAsync(Process child, string command)
    {
        await child.StandardInput.WriteLineAsync(command);
        await child.StandardInput.FlushAsync();
    }

    /// <summary>Longer than the server's grain calls wait, so that a quick play still queued is not asked twice.</summary>
    private static readonly TimeSpan AskAgainAfter = TimeSpan.FromSeconds(35);

    private static readonly TimeSpan SeatingPatience = TimeSpan.FromSeconds(180);

    private static int Number(string? line, string name) =>
        line is not null && Regex.Match(line, name + @" (\d+)") is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;

    /// <summary>User and system CPU seconds of a process so far.</summary>
    public static double Cpu(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }

    /// <summary>The CPU seconds of a process and of its children (PostgreSQL's backends).</summary>
    public static double CpuWithChildren(int pid)
    {
        var own = pid.ToString(CultureInfo.InvariantCulture);
        var children = Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).Where(d => d!.All(char.IsAsciiDigit)).Where(d =>
        {
            try
            {
                var stat = File.ReadAllText($"/proc/{d}/stat");
                return stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1] == own;
            }
            catch (IOException)
            {
                return false;
            }
        });
        return Cpu(pid) + children.Sum(d => Cpu(int.Parse(d!, CultureInfo.InvariantCulture)) is var c && double.IsNaN(c) ? 0 : c);
    }

    /// <summary>A process's resident memory in MB.</summary>
    public static double Rss(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return double.Parse(Regex.Match(line, @"\d+").Value, CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }
}
