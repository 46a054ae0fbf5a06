using System.Runtime.InteropServices;
using LudoVerdanta.Server.Hosting;
using Microsoft.Extensions.Configuration;

namespace LudoVerdanta.Server;

/// <summary>Runs the game server from the command line until Ctrl+C or SIGTERM.</summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        ServerOptions options;
        try
        {
            var settings = new ConfigurationBuilder()
                .SetBasePath(AppContext.BaseDirectory)
                .AddJsonFile("appsettings.json", optional: true)
                .AddEnvironmentVariables("LUDO_")
                .Build();
            options = ServerOptions.Parse(args, ServerOptions.FromSettings(settings));
        }
        catch (ArgumentException ex)
        {
            await Console.Error.WriteLineAsync(ex.Message);
            return 2;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            stop.Cancel();
        });

        using var allocations = AllocationReport.FromEnvironment();
        await using var host = await GameServerHost.StartAsync(options, stop.Token);
        // The connection string may carry a password: only where the accounts are is said.
        var accounts = options.AccountsPostgres is null ? options.DbPath : "PostgreSQL";
        var mode = options.Clustered ? ", in a cluster over Redis" : "";
        Console.WriteLine($"Ludo Verdanta server listening on {host.Address} (accounts in {accounts}{mode})");
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }

        await host.StopAsync();
        return 0;
    }
}

/// <summary>
/// With LUDO_REPORT_ALLOCATIONS=1 the server prints what its runtime has allocated so far, and what
/// its heap holds after a full collection, each time it gets SIGUSR1, so a benchmark can take the
/// differences around a run.
/// </summary>
internal static class AllocationReport
{
    private const PosixSignal UserSignal1 = (PosixSignal)10;

    public static IDisposable? FromEnvironment()
    {
        if (Environment.GetEnvironmentVariable("LUDO_REPORT_ALLOCATIONS") != "1" || !OperatingSystem.IsLinux())
            return null;
        Console.WriteLine("Allocations reported on SIGUSR1");
        var sampler = Environment.GetEnvironmentVariable("LUDO_REPORT_ALLOCATION_TYPES") == "1" ? new AllocationSampler() : null;
        return PosixSignalRegistration.Create(UserSignal1, signal =>
        {
            signal.Cancel = true;
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            sampler?.Print();
            Console.WriteLine($"allocated {allocated} bytes, heap {GC.GetTotalMemory(forceFullCollection: true)} bytes after a full collection");
        });
    }

    /// <summary>The runtime's allocation samples (one about every 100 kB), added up by type.</summary>
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, long> _bytes = [];

        public void Print()
        {
            lock (_bytes)
            {
                foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(25))
                    Console.WriteLine($"sampled {bytes / 1024,10} kB {type}");
                _bytes.Clear();
            }
        }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames is null)
                return;
            var type = e.Payload![e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
            var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount")], System.Globalization.CultureInfo.InvariantCulture);
            lock (_bytes)
                _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}
