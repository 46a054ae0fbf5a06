using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using LudoVerdanta.Bench.ServerLoad;
using LudoVerdanta.Server.Tests.Support;

// N scripted socket.io players, each playing computer games (one seat of four, three computer players)
// one after another for a fixed time against a server process of its own. Prints games per second, the
// request-to-event latency of the players' own rolls and moves (p50, p99), and the server's memory.
// "echo SERVER_DLL NODE_SCRIPT CLIENTS SECONDS IDLE" compares the server with the Node reference instead;
// "hold URL COUNT" is the child process that holds idle connections for it.
// "tables SERVER_DLL NODE_SCRIPT CLIENTS SECONDS PROCESSES SERVERS" plays at thousands of tables on one
// server and on clusters of SERVERS (e.g. "1,3"), then on the Node reference (see TableBench);
// "play WORK URLS FIRST COUNT" is one of its load processes.
// SERVER_ENV="NAME=VALUE ..." reaches the game server alone (runtime settings to compare).
var serverEnvironment = (Environment.GetEnvironmentVariable("SERVER_ENV") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries)
    .Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair.Length > 1 ? pair[1] : "");
if (args is ["hold", var holdUrl, var holdCount])
    return await Holder.HoldAsync(new Uri(holdUrl), int.Parse(holdCount, CultureInfo.InvariantCulture));
if (args is ["play", var work, var urls, var first, var count])
{
    return await TableLoad.PlayAsync(Enum.Parse<TableWork>(work), urls.Split(',').Select(u => new Uri(u)).ToArray(),
        int.Parse(first, CultureInfo.InvariantCulture), int.Parse(count, CultureInfo.InvariantCulture));
}

if (args is ["tables", var tablesDll, var tablesNode, var tableClients, var tableSeconds, var loadProcesses, var clusters])
{
    await TableBench.RunAsync(tablesDll, tablesNode, int.Parse(tableClients, CultureInfo.InvariantCulture),
        double.Parse(tableSeconds, CultureInfo.InvariantCulture), int.Parse(loadProcesses, CultureInfo.InvariantCulture),
        clusters.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray(), serverEnvironment);
    return 0;
}
if (args is ["echo", var ourDll, var nodeScript, var echoClients, var echoSeconds, var idleCount])
{
    var reporting = new Dictionary<string, string>(serverEnvironment) { ["LUDO_REPORT_ALLOCATIONS"] = "1" };
    await EchoBench.RunAsync(
        [
            new ServerUnderTest("ours", "dotnet", [ourDll, "--urls", "http://127.0.0.1:0", "--db", "{folder}/echo.db"], reporting),
            new ServerUnderTest("node", "node", [nodeScript, "0"], new Dictionary<string, string>()),
        ],
        int.Parse(echoClients, CultureInfo.InvariantCulture), double.Parse(echoSeconds, CultureInfo.InvariantCulture),
        int.Parse(idleCount, CultureInfo.InvariantCulture));
    return 0;
}

var counts = args.Length > 0 ? args[0].Split(',').Select(int.Parse).ToArray() : [100, 1000];
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 30;
var serverDll = args.Length > 2 ? args[2] : Path.Combine(AppContext.BaseDirectory, "../../../../../src/Server/bin/Release/net10.0/LudoVerdanta.Server.dll");

Console.WriteLine($"{"players",8} {"games",7} {"games/s",8} {"p50 ms",7} {"p99 ms",7} {"RSS MB",7} {"peak MB",8}");
foreach (var n in counts)
    await RunAsync(n);
return 0;

async Task RunAsync(int players)
{
    var folder = Directory.CreateTempSubdirectory("ludo-load-").FullName;
    using var server = Process.Start(new ProcessStartInfo("dotnet", [serverDll, "--urls", "http://127.0.0.1:0", "--db", Path.Combine(folder, "load.db"), "--fast-tables", "--guests-per-address", "1000000", "--guests-per-connection", "1000"])
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    })!;
    try
    {
        var banner = await server.StandardOutput.ReadLineAsync() ?? "";
        var address = new Uri(Regex.Match(banner, @"listening on (\S+/)").Groups[1].Value);
        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(seconds);
        var games = 0;
        var latencies = new List<double>();
        var failures = 0;
        await Task.WhenAll(Enumerable.Range(0, players).Select(async i =>
        {
            await using var p = await ScriptedPlayer.SignUpAsync(address, $"load-{players}-{i}", i);
            while (clock.Elapsed < end)
            {
                try
                {
                    await p.QuickPlayAsync(4, 0);
                    var result = await p.PlayToEndAsync(300);
                    if (result is { } r && p.CheckDice(r) is null)
                        Interlocked.Increment(ref games);
                    else
                        Interlocked.Increment(ref failures);
                }
                catch (TimeoutException)
                {
                    Interlocked.Increment(ref failures);
                    break;
                }
            }

            lock (latencies)
                latencies.AddRange(p.Latencies);
        }));
        var elapsed = clock.Elapsed.TotalSeconds;
        latencies.Sort();
        double At(double q) => latencies.Count == 0 ? double.NaN : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
        var (rss, peak) = Memory(server.Id);
        Console.WriteLine($"{players,8} {games,7} {games / elapsed,8:F1} {At(0.5),7:F1} {At(0.99),7:F1} {rss,7:F0} {peak,8:F0}" + (failures > 0 ? $"  ({failures} games failed)" : ""));
    }
    finally
    {
        server.Kill(entireProcessTree: true);
        await server.WaitForExitAsync();
        Directory.Delete(folder, recursive: true);
    }
}

static (double Rss, double Peak) Memory(int pid)
{
    double Read(string key) => File.ReadLines($"/proc/{pid}/status").Where(l => l.StartsWith(key, StringComparison.Ordinal))
        .Select(l => double.Parse(Regex.Match(l, @"\d+").Value, CultureInfo.InvariantCulture) / 1024).FirstOrDefault();
    return (Read("VmRSS:"), Read("VmHWM:"));
}
