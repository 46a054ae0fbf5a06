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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tables: {clients} clients at five-seat tables (four play, the table plays seat 0), {seconds:F0} s after a 3 s warm-up once every client plays, {processes} load processes"));
        Console.WriteLine(TableLoad.Header);
        var ours = new List<(string Name, TableLoad.Figures Figures)>();
        foreach (var servers in clusters)
        {
            if (servers == 1)
            {
                await using var server = await RunningServer.StartAsync(new ServerUnderTest("ours", "dotnet",
                    [ourDll, "--urls", "http://127.0.0.1:0", "--db", "{folder}/load.db", .. LoadOptions], serverEnvironment));
                ours.Add(("ours", await TableLoad.RunAsync(new LoadTarget("ours", [server.Address], [server.Pid], [], TableWork.Game), clients, seconds, processes)));
            }
            else
            {
                var name = $"ours x{servers}";
                await using var cluster = await Cluster.StartAsync(servers, LoadOptions);
                ours.Add((name, await TableLoad.RunAsync(new LoadTarget(name, cluster.Addresses, cluster.ServerPids, cluster.HelperPids, TableWork.Game), clients, seconds, processes)));
            }
        }

        TableLoad.Figures node;
        await using (var reference = await RunningServer.StartAsync(new ServerUnderTest("node", "node", [nodeScript, "0"], new Dictionary<string, string>())))
            node = await TableLoad.RunAsync(new LoadTarget("node", [reference.Address], [reference.Pid], [], TableWork.Relay), clients, seconds, processes);

        foreach (var (name, figures) in ours)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name} vs node: {figures.PerSecond / node.PerSecond:F2}x msg/s, p99 {figures.P99:F1} vs {node.P99:F1} ms (target: 2x at a p99 under 10 ms)"));
        }
    }

    /// <summary>The servers of scripts/cluster-up in a state folder of their own; stopped by scripts/cluster-down.</summary>
    private sealed class Cluster : IAsyncDisposable
    {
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
            var state = Path.Combine(Path.GetTempPath(), $"ludo-load-cluster-{Environment.ProcessId}");
            var info = new ProcessStartInfo("scripts/cluster-up", options) { RedirectStandardOutput = true };
            info.Environment["LUDO_CLUSTER_DIR"] = state;
            info.Environment["LUDO_SERVERS"] = servers.ToString(CultureInfo.InvariantCulture);
            using var up = Process.Start(info)!;
            var output = await up.StandardOutput.ReadToEndAsync();
            await up.WaitForExitAsync();
            var cluster = new Cluster(state,
                output.Split('\n').Where(l => l.StartsWith("http://", StringComparison.Ordinal)).Select(l => new Uri(l.Trim() + "/")).ToArray(),
                Pids(state, n => n.StartsWith("server-", StringComparison.Ordinal)), Pids(state, n => n is "redis" or "postgres"));
            if (up.ExitCode != 0 || cluster.Addresses.Length != servers)
            {
                await cluster.DisposeAsync();
                throw new InvalidOperationException($"scripts/cluster-up failed (exit {up.ExitCode})");
            }

            return cluster;
        }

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
            await down.StandardOutput.ReadToEndAsync();
            await down.WaitForExitAsync();
        }
    }
}
