/*
 * RunAsync goes through the servers twice: EchoAsync measures throughput, latency and cost per
 * message, then IdleAsync measures memory per connection and how many connections can be held.
 * Each measurement starts its own server process and disposes it before the next, so counters
 * begin fresh. The echo clients live in this process, the idle ones in two Holder children. Costs
 * are differences between readings taken before and after the load, so the order of readings,
 * pauses and connections must be kept.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LudoVerdanta.Bench.ServerLoad;

/// <summary>A server under test: how to start it, and what it is called in the table.</summary>
internal sealed record ServerUnderTest(string Name, string File, string[] Args, IReadOnlyDictionary<string, string> Environment);

/// <summary>
/// The game server and the Node socket.io reference side by side, one at a time on the same machine:
/// N clients each sending the heartbeat event and waiting for its answer as fast as they can, then
/// a fresh server holding idle connections up to the process's descriptor limit and beyond.
/// </summary>
internal static partial class EchoBench
{
    /// <summary>
    /// Limits each client's joining only; the round trips here run without a timeout.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Zero clients or zero idle connections skips that part, and with it the closing comparison.
    /// </summary>
    public static async Task RunAsync(IReadOnlyList<ServerUnderTest> servers, int clients, double seconds, int idle)
    {
        var echoes = new List<(ServerUnderTest Server, EchoResult Result)>();
        var holds = new List<(ServerUnderTest Server, IdleResult Result)>();
        Console.WriteLine($"echo: {clients} clients, {seconds:F0} s each, one heartbeat in flight per client");
        Console.WriteLine($"{"server",-8} {"msg/s",9} {"p50 ms",7} {"p99 ms",7} {"CPU µs/msg",11} {"alloc B/msg",12}");
        foreach (var server in clients > 0 ? servers : [])
        {
            var result = await EchoAsync(server, clients, seconds);
            echoes.Add((server, result));
            Console.WriteLine($"{server.Name,-8} {result.PerSecond,9:F0} {result.P50,7:F1} {result.P99,7:F1} {result.CpuMicrosPerMessage,11:F1} {result.Allocated,12}");
        }

        Console.WriteLine($"idle: {idle} connections asked for, in two halves (descriptor limit {DescriptorLimit()})");
        Console.WriteLine($"{"server",-8} {"KB/conn",8} {"heap KB",8} {"held",7} {"RSS MB",7} {"alive",6} {"answers",8}  notes");
        foreach (var server in idle > 0 ? servers : [])
        {
            var result = await IdleAsync(server, idle);
            holds.Add((server, result));
            Console.WriteLine($"{server.Name,-8} {result.KilobytesPerConnection,8:F1} {result.HeapKilobytesPerConnection,8:F1} {result.Held,7} {result.RssMegabytes,7:F0} {(result.Alive ? "yes" : "NO"),6} {result.Answers,8}  {result.Notes}");
        }

        if (echoes.Count == 2 && holds.Count == 2)
        {
            // List order decides the roles: the first server is reported as ours, the second as
            // the reference.
            var (ours, node) = (echoes[0].Result, echoes[1].Result);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{echoes[0].Server.Name} vs {echoes[1].Server.Name}: {ours.PerSecond / node.PerSecond:F1}x msg/s, p99 {ours.P99:F0} vs {node.P99:F0} ms, "
                + $"CPU {ours.CpuMicrosPerMessage:F0} vs {node.CpuMicrosPerMessage:F0} µs/msg, "
                + $"idle {holds[0].Result.KilobytesPerConnection:F1} vs {holds[1].Result.KilobytesPerConnection:F1} KB/conn, "
                + $"held {holds[0].Result.Held} vs {holds[1].Result.Held}{(holds[0].Result.Alive ? "" : " (ours DIED)")}"));
        }
    }

    /// <summary>
    /// The percentiles are NaN when nothing was measured; Allocated is text so that "-" can stand
    /// for no reading.
    /// </summary>
    private sealed record EchoResult(double PerSecond, double P50, double P99, double CpuMicrosPerMessage, string Allocated);

    /// <summary>
    /// The two per-connection figures come from the first half of the connections alone, while Held
    /// counts both halves.
    /// </summary>
    private sealed record IdleResult(double KilobytesPerConnection, double HeapKilobytesPerConnection, int Held, double RssMegabytes, bool Alive, string Answers, string Notes);

    private static async Task<EchoResult> EchoAsync(ServerUnderTest server, int count, double seconds)
    {
        await using var process = await RunningServer.StartAsync(server);
        var connected = new EchoClient[count];
        // At most 64 handshakes run at once. A client's patience starts inside JoinAsync, after
        // the gate, so time spent queueing does not use it up.
        using (var gate = new SemaphoreSlim(64))
        {
            await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    connected[i] = await EchoClient.JoinAsync(process.Address, Patience);
                }
                finally
                {
                    gate.Release();
                }
            }));
        }

        try
        {
            // A short warm-up, so the runtime's tiered compilation is not what is measured.
            var warmUntil = Stopwatch.GetTimestamp() + (long)(2 * Stopwatch.Frequency);
            // Both deadlines derive from one timestamp, so all clients switch from warm-up to
            // measuring, and stop, by the same clock.
            var measureUntil = warmUntil + (long)(seconds * Stopwatch.Frequency);
            var cpuBefore = 0.0;
            // A negative value means no reading, and turns the allocation column into "-".
            long allocatedBefore = -1;
            // Takes the baselines at the end of the warm-up while the clients keep sending, so
            // warm-up cost stays out of the differences.
            var timing = Task.Run(async () =>
            {
                await Task.Delay(Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), warmUntil));
                cpuBefore = process.CpuSeconds();
                allocatedBefore = (await process.ReportAsync()).Allocated;
            });
            var latencies = await Task.WhenAll(connected.Select(c => Task.Run(async () =>
            {
                // Each client fills a list of its own, so recording a sample needs no lock.
                var mine = new List<double>(4096);
                while (true)
                {
                    var now = Stopwatch.GetTimestamp();
                    if (now >= measureUntil)
                        return mine;
                    var ms = await c.RoundTripAsync(CancellationToken.None);
                    // The start time decides: a trip sent during the warm-up is dropped even if it
                    // ends later, and one sent just before measureUntil counts although it ends
                    // after it.
                    if (now >= warmUntil)
                        mine.Add(ms);
                }
            })));
            // The baselines are written by that task, so it must have finished before they are
            // subtracted.
            await timing;
            var cpu = process.CpuSeconds() - cpuBefore;
            var allocatedAfter = (await process.ReportAsync()).Allocated;
            var all = latencies.SelectMany(l => l).ToArray();
            Array.Sort(all);
            // With 200 sorted samples, q 0.99 takes index 198, the second largest.
            double At(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
            var allocated = allocatedBefore >= 0 && allocatedAfter >= 0 && all.Length > 0
                ? ((allocatedAfter - allocatedBefore) / (double)all.Length).ToString("F0", CultureInfo.InvariantCulture)
                : "-";
            // CPU seconds become microseconds per message: 12 s over 600,000 messages is 20. Max
            // avoids dividing by zero when no sample was taken.
            return new EchoResult(all.Length / seconds, At(0.5), At(0.99), cpu * 1e6 / Math.Max(1, all.Length), allocated);
        }
        finally
        {
            foreach (var c in connected)
            {
                if (c is not null)
                    await c.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Measures memory growth over the first half, then adds the second half to see whether the
    /// server survives and still answers.
    /// </summary>
    private static async Task<IdleResult> IdleAsync(ServerUnderTest server, int count)
    {
        await using var process = await RunningServer.StartAsync(server);
        // One client joins, makes a round trip and leaves, so the cost of serving a first
        // connection is in the baseline and not charged to the held ones.
        await using (var warm = await EchoClient.JoinAsync(process.Address, Patience))
            await warm.RoundTripAsync(CancellationToken.None);
        await Task.Delay(2000);
        var heapBefore = (await process.ReportAsync()).Heap;
        var before = process.ResidentMegabytes();

        // Each half in a process of its own: one process could not hold them all under the same limit.
        await using var first = await Holder.StartAsync(process.Address, count / 2);
        await Task.Delay(3000);
        var half = process.ResidentMegabytes();
        // Megabytes to kilobytes per connection: growth of 60 MB over 2000 held gives 30.7. It
        // divides by the connections really held, not those asked for.
        var perConnection = first.Held == 0 ? double.NaN : (half - before) * 1024 / first.Held;
        var heapHalf = (await process.ReportAsync()).Heap;
        var heapPerConnection = first.Held == 0 || heapBefore < 0 ? double.NaN : (heapHalf - heapBefore) / 1024.0 / first.Held;
        // Takes the remainder of an odd count: 1001 is split into 500 and 501.
        await using var second = await Holder.StartAsync(process.Address, count - count / 2);
        await Task.Delay(3000);
        var alive = process.IsAlive;
        // Asks the connections that were open before the second half arrived, which shows whether
        // the crowding cost them their service.
        var answers = alive ? await first.CheckAsync() : "-";
        var rss = alive ? process.ResidentMegabytes() : double.NaN;
        var notes = $"{first.Failed + second.Failed} refused or timed out";
        if (process.Complaint() is { } complaint)
            notes += "; server said: " + complaint;
        // Looks at the process again, since it may have ended during the check.
        return new IdleResult(perConnection, heapPerConnection, first.Held + second.Held, rss, alive && process.IsAlive, answers, notes);
    }

    /// <summary>
    /// Reads this bench's own limit from Linux's /proc. The first number on the line is the soft
    /// limit, so "1024 524288" gives 1024.
    /// </summary>
    private static string DescriptorLimit() =>
        File.ReadLines("/proc/self/limits").FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal)) is { } line
            ? Regex.Match(line, @"\d+").Value
            : "?";
}
