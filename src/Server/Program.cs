using System.Runtime.InteropServices;
using LudoVerdanta.Server.Hosting;

namespace LudoVerdanta.Server;

/// <summary>Runs the game server from the command line until Ctrl+C or SIGTERM.</summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args);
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
        Console.WriteLine($"Ludo Verdanta server listening on {host.Address} (accounts in {options.DbPath})");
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
        return PosixSignalRegistration.Create(UserSignal1, signal =>
        {
            signal.Cancel = true;
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            Console.WriteLine($"allocated {allocated} bytes, heap {GC.GetTotalMemory(forceFullCollection: true)} bytes after a full collection");
        });
    }
}
