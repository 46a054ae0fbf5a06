// The game server's resident memory under two attacks on its receive path, run by bench/server-memory:
//  1. attachments: connections that never sign in announce a binary packet of 256 attachments and
//     send 255 frames of 999 kB for it (the game sends no binary at all);
//  2. large messages: idle connections that each sent one message of about a megabyte once.
// Prints the server's RSS before, at the peak during, and after each attack.
// Usage: dotnet run bench/server-memory.cs -- SERVER_DLL [attackers] [idle connections]
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.RegularExpressions;

var serverDll = args.Length > 0 ? args[0] : throw new ArgumentException("usage: server-memory.cs SERVER_DLL [attackers] [idle]");
var attackers = args.Length > 1 ? int.Parse(args[1]) : 10;
var idle = args.Length > 2 ? int.Parse(args[2]) : 300;
const int Attachments = 256;
const int FramesSent = 255;
const int FrameBytes = 999_000;
const int LargeMessage = 990_000;

var folder = Directory.CreateTempSubdirectory("ludo-server-memory-");
var server = Process.Start(new ProcessStartInfo("dotnet", [serverDll, "--urls", "http://127.0.0.1:0", "--db", Path.Combine(folder.FullName, "accounts.db")])
{
    RedirectStandardOutput = true,
    RedirectStandardError = true,
})!;
try
{
    var banner = await server.StandardOutput.ReadLineAsync() ?? "";
    var address = Regex.Match(banner, @"listening on http://(127\.0\.0\.1:\d+)/").Groups[1].Value;
    if (address.Length == 0)
        throw new InvalidOperationException("unexpected banner: " + banner);
    _ = server.StandardOutput.ReadToEndAsync();
    _ = server.StandardError.ReadToEndAsync();
    var socketUrl = new Uri($"ws://{address}/socket.io/?EIO=4&transport=websocket");

    // One real sign-up first, so the baseline is a server that has done its ordinary work once.
    await using (var warm = await Client.JoinAsync(socketUrl))
    {
        await warm.SendAsync("42[\"req\",{\"en\":\"SP\",\"data\":{\"ult\":\"guest\",\"DeviceId\":\"bench-warm-up\",\"_id\":\"\"}}]");
        await warm.NextTextAsync("42[\"res\"");
    }

    await Task.Delay(1000);
    Console.WriteLine($"server RSS, MB ({attackers} attackers; {idle} idle connections)");
    Report("before", Rss(server));

    // 1. Attachments.
    var peak = new Peak(server);
    var frame = new byte[FrameBytes];
    var dropped = 0;
    await Task.WhenAll(Enumerable.Range(0, attackers).Select(async _ =>
    {
        await using var attacker = await Client.JoinAsync(socketUrl);
        try
        {
            await attacker.SendAsync("45" + Attachments + "-[\"req\",{\"_placeholder\":true,\"num\":0}]");
            for (var i = 0; i < FramesSent; i++)
                await attacker.SendAsync(frame, WebSocketMessageType.Binary);

            // Still open a few seconds after the last frame: the server kept the connection.
            await attacker.NextTextAsync("\u0000never", TimeSpan.FromSeconds(3));
        }
        catch (Exception ex) when (ex is WebSocketException or IOException)
        {
            Interlocked.Increment(ref dropped);
        }
        catch (OperationCanceledException)
        {
        }
    }));
    await Task.Delay(2000);
    Report("attachments, peak during", await peak.StopAsync());
    Report($"attachments, after ({dropped} of {attackers} connections ended by the server)", Rss(server));

    // 2. Idle connections that once sent a large message: a heartbeat event padded to about a
    // megabyte, parsed and answered, so the answer says the server has dealt with it.
    var clients = new Client[idle];
    for (var i = 0; i < idle; i++)
        clients[i] = await Client.JoinAsync(socketUrl);
    await Task.Delay(2000);
    Report($"large messages, {idle} connections open, none sent yet", Rss(server));
    peak = new Peak(server);
    var large = "42[\"hb\",{\"pad\":\"" + new string('x', LargeMessage) + "\"}]";
    for (var start = 0; start < idle; start += attackers)
    {
        await Task.WhenAll(clients.Skip(start).Take(attackers).Select(async client =>
        {
            await client.SendAsync(large);
            await client.NextTextAsync("42[\"hb\"");
        }));
    }

    await Task.Delay(2000);
    Report("large messages, peak during", await peak.StopAsync());
    Report($"large messages, after ({idle} connections still open, idle)", Rss(server));
    foreach (var client in clients)
        await client.DisposeAsync();
    await Task.Delay(2000);
    Report("large messages, after they closed", Rss(server));
}
finally
{
    server.Kill();
    await server.WaitForExitAsync();
    folder.Delete(recursive: true);
}

static void Report(string phase, long bytes) => Console.WriteLine($"  {phase,-62} {bytes / (1024.0 * 1024.0),8:F1}");

static long Rss(Process process) => Memory.ResidentBytes(process);

static class Memory
{
    public static long ResidentBytes(Process process)
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }

        throw new InvalidOperationException("no VmRSS for the server");
    }
}

/// <summary>The largest RSS seen, sampled every 20 ms until stopped.</summary>
sealed class Peak
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Task<long> _sampling;

    public Peak(Process process) => _sampling = Task.Run(async () =>
    {
        long peak = 0;
        while (!_stop.IsCancellationRequested)
        {
            peak = Math.Max(peak, Memory.ResidentBytes(process));
            await Task.Delay(20);
        }

        return peak;
    });

    public async Task<long> StopAsync()
    {
        _stop.Cancel();
        return await _sampling;
    }
}

/// <summary>A bare Engine.IO 4 / socket.io 5 client over WebSocket, joined to the main namespace.</summary>
sealed class Client : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();

    public static async Task<Client> JoinAsync(Uri url)
    {
        var client = new Client();
        await client._socket.ConnectAsync(url, CancellationToken.None);
        await client.NextTextAsync("0");
        await client.SendAsync("40");
        await client.NextTextAsync("40");
        return client;
    }

    public Task SendAsync(string text) => SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    public async Task SendAsync(byte[] data, WebSocketMessageType type) =>
        await _socket.SendAsync(data, type, endOfMessage: true, CancellationToken.None);

    /// <summary>Reads text messages, answering pings, until one starts with <paramref name="prefix"/>.</summary>
    public async Task<string> NextTextAsync(string prefix, TimeSpan? patience = null)
    {
        var buffer = new byte[64 * 1024];
        using var timeout = new CancellationTokenSource(patience ?? TimeSpan.FromSeconds(30));
        while (true)
        {
            var message = new MemoryStream();
            ValueWebSocketReceiveResult result;
            do
            {
                result = await _socket.ReceiveAsync(buffer.AsMemory(), timeout.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                    throw new WebSocketException("closed by the server");
                message.Write(buffer, 0, result.Count);
            }
            while (!result.EndOfMessage);

            var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
            if (text == "2")
                await SendAsync("3");
            else if (text.StartsWith(prefix, StringComparison.Ordinal))
                return text;
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (_socket.State == WebSocketState.Open)
            {
                using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", quick.Token);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
        }

        _socket.Dispose();
    }
}
