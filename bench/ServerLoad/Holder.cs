using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LudoVerdanta.Bench.ServerLoad;

/// <summary>
/// Idle connections held by a child process of this bench ("ServerLoad hold URL COUNT"), since one
/// process may open only so many sockets. It says how many it holds; asked "check", it sends a
/// heartbeat on a few of them and says how many were answered.
/// </summary>
internal sealed class Holder : IAsyncDisposable
{
    private readonly Process _process;

    private Holder(Process process, int held, int failed)
    {
        _process = process;
        Held = held;
        Failed = failed;
    }

    public int Held { get; }

    public int Failed { get; }

    public static async Task<Holder> StartAsync(Uri server, int count)
    {
        var info = new ProcessStartInfo("dotnet", [typeof(Holder).Assembly.Location, "hold", server.ToString(), count.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        var process = Process.Start(info)!;
        var line = await process.StandardOutput.ReadLineAsync() ?? "held 0 failed 0";
        var numbers = Regex.Matches(line, @"\d+").Select(m => int.Parse(m.Value, CultureInfo.InvariantCulture)).ToArray();
        return new Holder(process, numbers[0], numbers[1]);
    }

    /// <summary>"answered K of N": heartbeats on the first few held connections, each with a few seconds' patience.</summary>
    public async Task<string> CheckAsync()
    {
        await _process.StandardInput.WriteLineAsync("check");
        await _process.StandardInput.FlushAsync();
        return (await _process.StandardOutput.ReadLineAsync() ?? "no answer").Replace("answered ", "", StringComparison.Ordinal);
    }

    public async ValueTask DisposeAsync()
    {
        _process.StandardInput.Close();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        try
        {
            await _process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill();
        }

        _process.Dispose();
    }

    /// <summary>Opens a connection for each index, <paramref name="parallel"/> at a time; returns those opened and how many failed.</summary>
    public static async Task<(List<T> Opened, int Failed)> OpenAllAsync<T>(IEnumerable<int> indices, int parallel, Func<int, Task<T>> open)
    {
        var opened = new List<T>();
        var failed = 0;
        using var gate = new SemaphoreSlim(parallel);
        await Task.WhenAll(indices.Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                var connection = await open(i);
                lock (opened)
                    opened.Add(connection);
            }
            catch (Exception)
            {
                Interlocked.Increment(ref failed);
            }
            finally
            {
                gate.Release();
            }
        }));
        return (opened, failed);
    }

    /// <summary>The child's side: opens the connections, reports, answers checks until its input ends.</summary>
    public static async Task<int> HoldAsync(Uri server, int count)
    {
        var (held, failed) = await OpenAllAsync(Enumerable.Range(0, count), 64, _ => EchoClient.JoinAsync(server, TimeSpan.FromSeconds(5)));

        Console.WriteLine($"held {held.Count} failed {failed}");
        while (await Console.In.ReadLineAsync() is { } command)
        {
            if (command != "check")
                continue;
            var sample = held.Take(10).ToArray();
            var answered = await Task.WhenAll(sample.Select(async c =>
            {
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                try
                {
                    await c.RoundTripAsync(limit.Token);
                    return 1;
                }
                catch (Exception)
                {
                    return 0;
                }
            }));
            Console.WriteLine($"answered {answered.Sum()} of {sample.Length}");
        }

        foreach (var client in held)
            await client.DisposeAsync();
        return 0;
    }
}
