/*
 * Runs the server until a signal cancels one shared token, then stops the host and returns 0, or
 * returns 2 when the options are rejected. Two optional diagnostics, switched on by environment
 * variables, are created before the host so that they also cover its start-up. Both can listen to
 * the runtime's own event source: one adds up sampled allocations by type and prints on a signal,
 * the other adds up collection events and prints from a timer. Events and printing can run on
 * different threads, so each guards its totals with a lock and clears them once printed.
 */
using System.Runtime;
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
            // Later sources win, so a LUDO_ variable overrides the same key in appsettings.json.
            // The file is looked for beside the program, not in the working directory.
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
            // Without this the runtime ends the process as soon as the handler returns, and the
            // host would never be stopped in order.
            e.Cancel = true;
            stop.Cancel();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            stop.Cancel();
        });

        // Null when the report is off, which a using accepts. Disposal runs in reverse order, so
        // the host goes before both reports.
        using var allocations = AllocationReport.FromEnvironment();
        using var collections = CollectionReport.FromEnvironment();
        await using var host = await GameServerHost.StartAsync(options, stop.Token);
        // The connection string may carry a password: only where the accounts are is said.
        var accounts = options.AccountsPostgres is null ? options.DbPath : "PostgreSQL";
        var mode = options.Clustered ? ", in a cluster over Redis" : "";
        Console.WriteLine($"Ludo Verdanta server listening on {host.Address} (accounts in {accounts}{mode})");
        try
        {
            // An infinite delay can only end by cancellation, which throws; the empty catch turns
            // that into the normal way to the shutdown below.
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
    /// <summary>
    /// PosixSignal names no SIGUSR1, but a positive value is taken as the platform's own signal
    /// number. That number differs between systems, hence the Linux check before it is used.
    /// </summary>
    private const PosixSignal UserSignal1 = (PosixSignal)10;

    public static IDisposable? FromEnvironment()
    {
        if (Environment.GetEnvironmentVariable("LUDO_REPORT_ALLOCATIONS") != "1" || !OperatingSystem.IsLinux())
            return null;
        Console.WriteLine("Allocations reported on SIGUSR1");
        var sampler = Environment.GetEnvironmentVariable("LUDO_REPORT_ALLOCATION_TYPES") == "1" ? new AllocationSampler() : null;
        return PosixSignalRegistration.Create(UserSignal1, signal =>
        {
            // The default action of SIGUSR1 is to end the process; cancelling it lets the server
            // run on.
            signal.Cancel = true;
            // Read before anything is printed, since the printing allocates too. The precise count
            // costs more than the plain one but suits taking differences.
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            sampler?.Print();
            Console.WriteLine($"allocated {allocated} bytes, heap {GC.GetTotalMemory(forceFullCollection: true)} bytes after a full collection");
        });
    }

    /// <summary>The runtime's allocation samples (one about every 100 kB), added up by type.</summary>
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Totals by type label, also used as the lock. Field initialisers run before the base
        /// constructor, which can already report existing event sources, so the dictionary is there
        /// before the first event.
        /// </summary>
        private readonly Dictionary<string, long> _bytes = [];

        public void Print()
        {
            lock (_bytes)
            {
                foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(25))
                    Console.WriteLine($"sampled {bytes / 1024,10} kB {type}");
                // Each signal therefore shows only the samples since the previous one, while the
                // allocated total counts from the start of the process.
                _bytes.Clear();
            }
        }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // Allocation ticks are raised at the verbose level; a lower one would leave the table
            // empty.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // The runtime appends a version to event names, as in GCAllocationTick_V4, so only the
            // start is compared.
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames is null)
                return;
            var type = e.Payload![e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
            // This is what was allocated since the last tick, not the size of the sampled object;
            // all of it is credited to the type that happened to be sampled.
            var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount")], System.Globalization.CultureInfo.InvariantCulture);
            // Arrays of every use share a type name: their size says more about where they come from.
            if (type.EndsWith("[]", StringComparison.Ordinal) && e.PayloadNames.IndexOf("ObjectSize") is >= 0 and var sizeAt)
                type += $" of {System.Numerics.BitOperations.RoundUpToPowerOf2(Convert.ToUInt64(e.Payload[sizeAt], System.Globalization.CultureInfo.InvariantCulture))} B or less";
            // Size and kind become part of the key, so one type can fill several rows: a
            // 100,000-byte System.Byte[] on the large object heap counts under "System.Byte[] of
            // 131072 B or less (large object heap)".
            if (e.PayloadNames.IndexOf("AllocationKind") is >= 0 and var kindAt)
                type += Convert.ToInt32(e.Payload[kindAt], System.Globalization.CultureInfo.InvariantCulture) switch { 1 => " (large object heap)", 2 => " (pinned)", _ => "" };
            lock (_bytes)
                _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}

/// <summary>
/// With LUDO_REPORT_GC=1 the server prints, every two seconds, how many collections of each generation
/// ran, how long the program was paused for them and where the pauses went (stopping the threads, the
/// collection itself), and what the collections marked from each kind of root: what a benchmark needs to
/// tell a garbage collector's pauses from its own latency, and which objects make them long.
/// </summary>
internal sealed class CollectionReport : System.Diagnostics.Tracing.EventListener
{
    // The runtime's names for the roots a collection marks from, in the order of its numbers.
    private static readonly string[] RootKinds = ["stacks", "finalizer", "handles", "older generations", "sized refs", "overflow", "dependent handles", "new finalizer", "stolen", "background"];

    /// <summary>
    /// Guards the counters below, which events add to and the timer's callback reads and clears.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Bytes marked since the last report, indexed by the same number as RootKinds.
    /// </summary>
    private readonly long[] _marked = new long[RootKinds.Length];
    private readonly int[] _byGeneration = new int[3];
    private readonly Dictionary<int, int> _reasons = [];
    private readonly Timer _timer;
    /// <summary>
    /// Milliseconds since the last report: two sums and one maximum.
    /// </summary>
    private double _suspending, _collecting, _longest;
    /// <summary>
    /// The total at the previous report, from which the next one takes its difference.
    /// </summary>
    private long _allocated = GC.GetTotalAllocatedBytes();
    private DateTime _suspendStart, _collectStart;

    private CollectionReport() => _timer = new Timer(_ => Print(), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));

    public static IDisposable? FromEnvironment() =>
        Environment.GetEnvironmentVariable("LUDO_REPORT_GC") == "1" ? new CollectionReport() : null;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        // The informational level carries the collection events without the verbose allocation
        // ticks, which keeps the listener's own cost down.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Informational, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        lock (_gate)
        {
            switch (e.EventName)
            {
                case { } name when name.StartsWith("GCSuspendEEBegin", StringComparison.Ordinal):
                    _suspendStart = e.TimeStamp;
                    break;
                case { } name when name.StartsWith("GCSuspendEEEnd", StringComparison.Ordinal):
                    // A begin at 10.0 ms and an end at 10.4 ms add 0.4 ms.
                    _suspending += (e.TimeStamp - _suspendStart).TotalMilliseconds;
                    break;
                case { } name when name.StartsWith("GCStart", StringComparison.Ordinal):
                    _collectStart = e.TimeStamp;
                    var depth = Convert.ToInt32(e.Payload![e.PayloadNames!.IndexOf("Depth")], System.Globalization.CultureInfo.InvariantCulture);
                    // Clamped so that an unexpected depth cannot index outside the three counters.
                    _byGeneration[Math.Clamp(depth, 0, 2)]++;
                    var reason = Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("Reason")], System.Globalization.CultureInfo.InvariantCulture);
                    _reasons[reason] = _reasons.GetValueOrDefault(reason) + 1;
                    break;
                case { } name when name.StartsWith("GCEnd", StringComparison.Ordinal):
                    // Elapsed time since the latest start event, as only one start is remembered.
                    var took = (e.TimeStamp - _collectStart).TotalMilliseconds;
                    _collecting += took;
                    _longest = Math.Max(_longest, took);
                    break;
                case { } name when name.StartsWith("GCMarkWithType", StringComparison.Ordinal):
                    var kind = Convert.ToInt32(e.Payload![e.PayloadNames!.IndexOf("Type")], System.Globalization.CultureInfo.InvariantCulture);
                    // A root kind without a name in RootKinds is left out instead of overrunning
                    // the array.
                    if (kind >= 0 && kind < _marked.Length)
                        _marked[kind] += Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("Bytes")], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
    }

    private void Print()
    {
        // Built under the lock but written after it, so a slow console does not hold up threads
        // delivering events.
        string line;
        var allocated = GC.GetTotalAllocatedBytes();
        lock (_gate)
        {
            var marked = string.Join(", ", RootKinds.Select((kind, i) => (kind, bytes: _marked[i])).Where(m => m.bytes > 0)
                .Select(m => FormattableString.Invariant($"{m.kind} {m.bytes / 1048576.0:F1}")));
            // The divisor 2.0 and the words "in 2 s" rest on the timer's period and must change
            // with it. With 209,715,200 bytes allocated since the last report, the rate shows as
            // 100 MB/s.
            line = FormattableString.Invariant(
                $"gc {(allocated - _allocated) / 2.0 / 1048576:F0} MB/s allocated, gen0 {_byGeneration[0]} gen1 {_byGeneration[1]} gen2 {_byGeneration[2]} in 2 s (for {string.Join(", ", _reasons.Select(r => $"{Reason(r.Key)} {r.Value}"))}): stopping threads {_suspending:F0} ms, collecting {_collecting:F0} ms (longest {_longest:F1}); marked MB from {marked}; heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F0} MB, {Heaps()}");
            // Cleared under the lock that covered the reading, so no event falls between two
            // reports. The start times stay, so a pause still open is counted whole in the next
            // report.
            Array.Clear(_marked);
            Array.Clear(_byGeneration);
            _reasons.Clear();
            _allocated = allocated;
            _suspending = _collecting = _longest = 0;
        }

        Console.WriteLine(line);
    }

    // The runtime's reasons for starting a collection, in the order of its numbers.
    private static string Reason(int reason) =>
        reason switch
        {
            0 => "small allocations", 1 => "induced", 2 => "low memory", 4 => "large allocations", 5 => "out of small object space",
            6 => "out of large object space", 7 => "induced, not forced", 8 => "internal", _ => $"reason {reason}",
        };

    private static string Heaps() =>
        GCSettings.IsServerGC && GC.GetConfigurationVariables().TryGetValue("HeapCount", out var heaps) ? $"{heaps} heaps" : "workstation";

    public override void Dispose()
    {
        // Stops new reports before the listener is detached; a callback already running is not
        // waited for.
        _timer.Dispose();
        base.Dispose();
    }
}
