using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// What a trace of the runtime's GC events (keyword 0x1, verbose) says a process allocated and how long its
// collections paused it: the allocation samples (one about every 100 kB) added up by type and by the
// first frames of their stacks, and each collection's length.
// Usage: AllocTrace FILE.nettrace [FRAMES (default 6)] [STACKS (default 40)]
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: AllocTrace FILE.nettrace [FRAMES] [STACKS]");
    return 2;
}

var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
var stacks = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 40;

var pauses = new List<(int Generation, double Milliseconds)>();
using (var source = new EventPipeEventSource(args[0]))
{
    var started = new Dictionary<int, (int Generation, double At)>();
    source.Clr.GCStart += e => started[e.Count] = (e.Depth, e.TimeStampRelativeMSec);
    source.Clr.GCStop += e =>
    {
        if (started.Remove(e.Count, out var start))
            pauses.Add((start.Generation, e.TimeStampRelativeMSec - start.At));
    };
    source.Process();
}

var byType = new Dictionary<string, long>();
var byStack = new Dictionary<string, long>();
long total = 0;
using (var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0])))
{
    foreach (var e in log.Events)
    {
        if (e is not GCAllocationTickTraceData tick)
            continue;
        // Arrays of every use share a type name: their size says more about where they come from.
        var type = tick.TypeName ?? "?";
        if (type.EndsWith("[]", StringComparison.Ordinal))
            type += $" ({tick.ObjectSize} B)";
        total += tick.AllocationAmount64;
        byType[type] = byType.GetValueOrDefault(type) + tick.AllocationAmount64;
        var names = new List<string>();
        for (var frame = tick.CallStack(); frame is not null && names.Count < frames; frame = frame.Caller)
        {
            var name = frame.CodeAddress.FullMethodName;
            if (name.StartsWith("System.Threading.ExecutionContext.RunInternal", StringComparison.Ordinal))
                continue;
            names.Add(string.IsNullOrEmpty(name) ? frame.CodeAddress.ModuleName + "!?" : name);
        }

        var key = type + "\n      " + string.Join("\n      ", names);
        byStack[key] = byStack.GetValueOrDefault(key) + tick.AllocationAmount64;
    }
}

string Share(long bytes) => (bytes * 100.0 / Math.Max(1, total)).ToString("F2", CultureInfo.InvariantCulture).PadLeft(6) + " %";
Console.WriteLine($"sampled {total / 1048576.0:F0} MB");
foreach (var (type, bytes) in byType.OrderByDescending(p => p.Value).Take(30))
    Console.WriteLine($"{Share(bytes)}  {type}");
Console.WriteLine();
foreach (var (stack, bytes) in byStack.OrderByDescending(p => p.Value).Take(stacks))
    Console.WriteLine($"{Share(bytes)}  {stack}");
Console.WriteLine();
foreach (var generation in pauses.GroupBy(p => p.Generation).OrderBy(g => g.Key))
{
    var ms = generation.Select(p => p.Milliseconds).Order().ToList();
    Console.WriteLine(FormattableString.Invariant(
        $"gen{generation.Key}: {ms.Count} collections, median {ms[ms.Count / 2]:F1} ms, longest {ms[^1]:F1} ms"));
}

return 0;
