/*
 * Starts a private redis-server process and hands tests its port once it answers. The constructor
 * finds the binary, picks a port, launches the process and polls Answers until a PING gets a
 * reply, so a constructed instance is ready for use. Dispose kills the process and removes its
 * working folder, and the constructor also calls it when startup fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// A Redis server of our own for the tests: on a free loopback port, nothing saved to disk, stopped when
/// disposed. When it cannot be started the constructor throws and says why.
/// </summary>
public sealed class ThrowAwayRedis : IDisposable
{
    private readonly Process _server;
    private readonly string _folder = Directory.CreateTempSubdirectory("ludo-redis-").FullName;

    public ThrowAwayRedis()
    {
        var binary = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("Redis could not be started: no redis-server on PATH (install the redis-server package).");
        // Port 0 lets the system pick a free port. The probe must be closed before Redis can bind
        // the same number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        var info = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _folder };
        foreach (var arg in new[] { "--port", Port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", _folder })
            info.ArgumentList.Add(arg);
        _server = Process.Start(info) ?? throw new InvalidOperationException("Redis could not be started.");
        // The output is read and dropped: a redirected pipe that nobody drains would fill up and
        // block Redis.
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var until = Stopwatch.StartNew();
        while (!Answers())
        {
            if (_server.HasExited || until.Elapsed > TimeSpan.FromSeconds(20))
            {
                // A constructor that throws leaves its caller nothing to dispose, so the process
                // and folder are cleaned up here.
                Dispose();
                throw new InvalidOperationException("Redis could not be started: it did not answer on port " + Port + ".");
            }

            Thread.Sleep(50);
        }
    }

    public int Port { get; }

    /// <summary>The address as the servers' --cluster-redis takes it.</summary>
    public string Address => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            // Persistence is switched off, so there is nothing to flush and the process can be
            // killed outright.
            _server.Kill();
            _server.WaitForExit(TimeSpan.FromSeconds(10));
        }

        _server.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private bool Answers()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            var stream = client.GetStream();
            stream.Write("PING\r\n"u8);
            var buffer = new byte[16];
            var read = stream.Read(buffer);
            // A simple string reply such as +PONG starts with a plus sign; an error reply starts
            // with a minus and counts as not ready.
            return read > 0 && buffer[0] == (byte)'+';
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
