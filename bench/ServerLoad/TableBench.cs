/*
 * Puts the same load on one service at a time and compares the throughput. RunAsync takes the
 * cluster sizes in order: 1 starts a single RunningServer, any other number a Cluster brought up
 * by script. Each is disposed before the next starts, so they do not compete for the machine.
 * TableLoad.RunAsync gets the addresses to load and the process ids, and its figures wait in a
 * list until the reference has run, as every ratio needs both sides.
 */
using System.Diagnostics;
using System.Globalization;

namespace LudoVerdanta.Bench.ServerLoad;

/// <summary>
/// The table load in one run against each service in turn: the game server alone, the game servers of
/// one cluster (scripts/cluster-up: Redis, PostgreSQL and the servers), and the Node socket.io reference
/// passing turns round the same groups of five; then our figures over the reference's.
/// </summary>
internal static class TableBench
{
    /// <summary>The game server's options for the load: computer players answer at once, and guests sign up freely with chips for many games.</summary>
    private static readonly string[] LoadOptions =
        ["--fast-tables", "--guests-per-address", "1000000", "--guests-per-connection", "1000", "--starting-chips", "100000000"];

    public static async Task RunAsync(string ourDll, string nodeScript, int clients, double seconds, int processes, int[] clusters,
        IReadOnlyDictionary<string, string> serverEnvironment)
    {
        // LOAD_PACES is a comma-separated list of whole milliseconds, so "0,200" gives two steps;
        // unset or empty falls back to the defaults.
        var paces = (Environment.GetEnvironmentVariable("LOAD_PACES") is { Length: > 0 } asked
            ? asked.Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray()
            : TableLoad.DefaultPaces);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tables: {clients} clients at five-seat tables (four play, the table plays seat 0), {processes} load processes; once every client plays, a step of {seconds:F0} s (after 3 s of warm-up) for each think time before a roll, move or pass: {string.Join(", ", paces)} ms"));
        Console.WriteLine(TableLoad.Header);
        var ours = new List<(string Name, TableLoad.Figures Figures)>();
        foreach (var servers in clusters)
        {
            if (servers == 1)
            {
                // Port 0 lets the system choose a free port, and the real address comes from the
                // server's listening line. The {folder} mark is not interpolated here:
                // RunningServer.StartAsync replaces it with the temporary folder, so the database
                // is deleted with it unless LOAD_DB names another.
                await using var server = await RunningServer.StartAsync(new ServerUnderTest("ours", "dotnet",
                    [ourDll, "--urls", "http://127.0.0.1:0", "--db", Environment.GetEnvironmentVariable("LOAD_DB") ?? "{folder}/load.db", .. LoadOptions], serverEnvironment));
                ours.Add(("ours", await TableLoad.RunAsync(new LoadTarget("ours", [server.Address], [server.Pid], [], TableWork.Game), clients, seconds, processes, paces)));
            }
            else
            {
                var name = $"ours x{servers}";
                await using var cluster = await Cluster.StartAsync(servers, LoadOptions);
                // Redis and PostgreSQL ids go in separately from the servers' own, so the load can
                // tell the two groups apart.
                ours.Add((name, await TableLoad.RunAsync(new LoadTarget(name, cluster.Addresses, cluster.ServerPids, cluster.HelperPids, TableWork.Game), clients, seconds, processes, paces)));
            }
        }

        if (Environment.GetEnvironmentVariable("LOAD_NODE") == "0")
            return; // ours alone, to compare builds or runtime settings quickly

        // Declared outside the using block so that the figures outlive the reference server, which
        // is stopped before the comparison.
        TableLoad.Figures node;
        await using (var reference = await RunningServer.StartAsync(new ServerUnderTest("node", "node", [nodeScript, "0"], new Dictionary<string, string>())))
            node = await TableLoad.RunAsync(new LoadTarget("node", [reference.Address], [reference.Pid], [], TableWork.Relay), clients, seconds, processes, paces);

        // The figure tracked: the most messages a second a service carries with its p99 under 10 ms, ours over
        // the reference's at its peak (whatever its latency there) and at the same bound.
        var nodeBest = node.BestUnder(LatencyBound);
        foreach (var (name, figures) in ours)
        {
            // Null when no step met the bound. The ratio to node's peak then counts it as 0 and
            // prints 0.00x, while Ratio prints "-". With 30000 msg/s against a peak of 20000 the
            // first ratio is 1.50x.
            var best = figures.BestUnder(LatencyBound);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name} vs node: at a p99 under {LatencyBound:F0} ms {Rate(best)} msg/s against node's peak {node.Peak.PerSecond:F0} (p99 {node.Peak.P99:F0} ms): {(best?.PerSecond ?? 0) / node.Peak.PerSecond:F2}x; against node under the same bound ({Rate(nodeBest)}): {Ratio(best, nodeBest)}; peak to peak {figures.Peak.PerSecond / node.Peak.PerSecond:F2}x (target: 2x node's msg/s at a p99 under 10 ms)"));
        }
    }

    /// <summary>
    /// In milliseconds. The target at the end of the printed line spells out its own 10 ms and does
    /// not follow this constant.
    /// </summary>
    private const double LatencyBound = 10;

    private static string Rate(TableLoad.Step? step) =>
        step is null ? "none" : string.Create(CultureInfo.InvariantCulture, $"{step.PerSecond:F0} (think {step.Pace} ms, p99 {step.P99:F1} ms)");

    /// <summary>
    /// A ratio needs a qualifying step on both sides; a dash keeps a missing one from reading as a
    /// measured zero.
    /// </summary>
    private static string Ratio(TableLoad.Step? ours, TableLoad.Step? node) =>
        ours is null || node is null ? "-" : string.Create(CultureInfo.InvariantCulture, $"{ours.PerSecond / node.PerSecond:F2}x");

    /// <summary>The servers of scripts/cluster-up in a state folder of their own; stopped by scripts/cluster-down.</summary>
    private sealed class Cluster : IAsyncDisposable
    {
        /// <summary>
        /// The only link between start and stop: both scripts find the cluster through this path in
        /// LUDO_CLUSTER_DIR.
        /// </summary>
        private readonly string _state;

        private Cluster(string state, Uri[] addresses, int[] serverPids, int[] helperPids)
        {
            _state = state;
            Addresses = addresses;
            ServerPids = serverPids;
            HelperPids = helperPids;
        }

        public Uri[] Addresses { get; }

        public int[] ServerPids { get; }

        public int[] HelperPids { get; }

        public static async Task<Cluster> StartAsync(int servers, string[] options)
        {
            // The process id keeps two benches running at once apart. Clusters within one run
            // share the path, so one must be down before the next starts.
            var state = Path.Combine(Path.GetTempPath(), $"ludo-load-cluster-{Environment.ProcessId}");
            var info = new ProcessStartInfo("scripts/cluster-up", options) { RedirectStandardOutput = true };
            info.Environment["LUDO_CLUSTER_DIR"] = state;
            info.Environment["LUDO_SERVERS"] = servers.ToString(CultureInfo.InvariantCulture);
            using var up = Process.Start(info)!;
            // Read to the end before waiting for the exit, or a script that fills the pipe would
            // never finish.
            var output = await up.StandardOutput.ReadToEndAsync();
            await up.WaitForExitAsync();
            var cluster = new Cluster(state,
                output.Split('\n').Where(l => l.StartsWith("http://", StringComparison.Ordinal)).Select(l => new Uri(l.Trim() + "/")).ToArray(),
                Pids(state, n => n.StartsWith("server-", StringComparison.Ordinal)), Pids(state, n => n is "redis" or "postgres"));
            // A clean exit is not enough: the script must also have printed one address per
            // requested server.
            if (up.ExitCode != 0 || cluster.Addresses.Length != servers)
            {
                // The caller never receives this object, so whatever did start has to be taken
                // down here.
                await cluster.DisposeAsync();
                throw new InvalidOperationException($"scripts/cluster-up failed (exit {up.ExitCode})");
            }

            return cluster;
        }

        /// <summary>
        /// Each line of the pids file is a name, a space and a process id: "server-1 4242" passes
        /// the server filter and yields 4242. A missing file gives an empty array, which lets a
        /// failed start reach its own error.
        /// </summary>
        private static int[] Pids(string state, Func<string, bool> which) =>
            File.Exists(Path.Combine(state, "pids"))
                ? File.ReadLines(Path.Combine(state, "pids")).Select(l => l.Split(' ')).Where(w => which(w[0]))
                    .Select(w => int.Parse(w[1], CultureInfo.InvariantCulture)).ToArray()
                : [];

        public async ValueTask DisposeAsync()
        {
            var info = new ProcessStartInfo("scripts/cluster-down") { RedirectStandardOutput = true };
            info.Environment["LUDO_CLUSTER_DIR"] = _state;
            using var down = Process.Start(info)!;
            // The text is discarded; reading it keeps the script from stalling on a full pipe.
            await down.StandardOutput.ReadToEndAsync();
            await down.WaitForExitAsync();
        }
    }
}
