/*
 * Runs one server process in a temporary folder of its own and turns its console output into data
 * for the bench. StartAsync reads standard output itself until the listening line gives the
 * address, then hands both streams to two background loops. Those loops sort the lines: allocation
 * reports go to a channel, sampling and gc lines to the console, the rest to a capped list that
 * Complaint searches. ReportAsync depends on this, since it only signals the process and then
 * waits for the channel.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Threading.Channels;

namespace LudoVerdanta.Bench.ServerLoad;

/// <summary>
/// A server process started for one measurement, with its address, CPU time and resident memory;
/// its output is kept so the bench can tell why it died. Killed when the measurement ends.
/// </summary>
internal sealed partial class RunningServer : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _folder;
    /// <summary>
    /// Holds unrecognised standard output lines as well as standard error; lock it for every
    /// access, because both read loops append to it.
    /// </summary>
    private readonly List<string> _errors = [];
    private readonly Channel<string> _reports = Channel.CreateUnbounded<string>();
    private bool _reportsAllocations;

    private RunningServer(Process process, string folder, Uri address)
    {
        _process = process;
        _folder = folder;
        Address = address;
    }

    public Uri Address { get; }

    public bool IsAlive => !_process.HasExited;

    public static async Task<RunningServer> StartAsync(ServerUnderTest server)
    {
        var folder = Directory.CreateTempSubdirectory("ludo-echo-").FullName;
        var info = new ProcessStartInfo(server.File)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        foreach (var arg in server.Args)
            info.ArgumentList.Add(arg.Replace("{folder}", folder, StringComparison.Ordinal));
        foreach (var (key, value) in server.Environment)
            info.Environment[key] = value;
        var process = Process.Start(info)!;
        var reportsAllocations = false;
        string? banner;
        // Lines read here are only searched for SIGUSR1 and then dropped, so the server must
        // mention the signal before its listening line for ReportAsync to work.
        while ((banner = await process.StandardOutput.ReadLineAsync()) is not null && !Listening().IsMatch(banner))
            reportsAllocations |= banner.Contains("SIGUSR1", StringComparison.Ordinal);
        // A null line means standard output ended without an address, so standard error is read to
        // its end for the reason.
        if (banner is null)
            throw new InvalidOperationException($"{server.Name} did not start: {await process.StandardError.ReadToEndAsync()}");
        var running = new RunningServer(process, folder, new Uri(Listening().Match(banner).Groups[1].Value)) { _reportsAllocations = reportsAllocations };
        // Neither loop is awaited: they run until their streams end, and keep the pipes drained so
        // that the server does not block on a full one.
        _ = running.ReadOutputAsync();
        _ = running.ReadErrorsAsync();
        return running;
    }

    public int Pid => _process.Id;

    public double CpuSeconds() => TableLoad.Cpu(_process.Id);

    public double ResidentMegabytes() => TableLoad.Rss(_process.Id);

    /// <summary>
    /// What the server's runtime counted as allocated so far, and what its heap holds after a full
    /// collection; (-1, -1) when it does not say.
    /// </summary>
    public async Task<(long Allocated, long Heap)> ReportAsync()
    {
        // SIGUSR1 ends a process that has no handler for it, so it goes only to a server that
        // announced it.
        if (!_reportsAllocations || !IsAlive)
            return (-1, -1);
        using (var signal = Process.Start("kill", ["-USR1", _process.Id.ToString(CultureInfo.InvariantCulture)]))
            await signal.WaitForExitAsync();
        // The answer arrives through ReadOutputAsync; without one in 30 seconds the read is
        // cancelled and throws.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // The first two runs of digits count, whatever the words between: "allocated 1200 heap
        // 300" gives (1200, 300).
        var numbers = Regex.Matches(await _reports.Reader.ReadAsync(limit.Token), @"\d+");
        return (long.Parse(numbers[0].Value, CultureInfo.InvariantCulture), long.Parse(numbers[1].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The first line the server wrote about running out of memory or descriptors, if any.</summary>
    public string? Complaint()
    {
        lock (_errors)
            return _errors.FirstOrDefault(l => l.Contains("memory", StringComparison.OrdinalIgnoreCase) || l.Contains("descriptor", StringComparison.OrdinalIgnoreCase)
                || l.Contains("EMFILE", StringComparison.Ordinal) || l.Contains("Too many open files", StringComparison.OrdinalIgnoreCase));
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        // Kill does not wait for the exit, and the folder should go only once the process has
        // stopped writing to it.
        await _process.WaitForExitAsync();
        _process.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private async Task ReadOutputAsync()
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith("allocated ", StringComparison.Ordinal))
                _reports.Writer.TryWrite(line);
            else if (line.StartsWith("sampled ", StringComparison.Ordinal) || line.StartsWith("gc ", StringComparison.Ordinal))
                Console.WriteLine("  " + line);
            else
                Keep(line);
        }
    }

    private async Task ReadErrorsAsync()
    {
        while (await _process.StandardError.ReadLineAsync() is { } line)
            Keep(line);
    }

    private void Keep(string line)
    {
        lock (_errors)
        {
            // Keeps the first 1000 lines and drops later ones, so a noisy server cannot grow the
            // bench's memory.
            if (_errors.Count < 1000)
                _errors.Add(line);
        }
    }

    [GeneratedRegex(@"listening on (http://\S+/)")]
    private static partial Regex Listening();
}
