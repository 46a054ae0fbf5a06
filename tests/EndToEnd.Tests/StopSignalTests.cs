/*
 * Sends real Unix signals to a running game and checks that it ends with the expected exit code,
 * closes its server's port and, when windowed, leaves a readable save. The test first waits for
 * the printed server address and for a file in the config folder, so that the signal meets a game
 * well under way. Accepts probes the port before and after.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace LudoVerdanta.EndToEnd.Tests;

/// <summary>Ctrl+C and SIGTERM end the running game cleanly: its window or headless loop, then its private server.</summary>
public class StopSignalTests
{
    private const int SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>
    /// SIGINT is expected to give 130, the shell's convention of 128 + 2, while SIGTERM counts as a
    /// normal end with 0.
    /// </summary>
    public static TheoryData<string, int, int> Stops => new()
    {
        { "window", SIGTERM, 0 },
        { "window", SIGINT, 130 },
        { "headless", SIGTERM, 0 },
        { "headless", SIGINT, 130 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stop_signal_ends_the_game_and_its_server(string host, int signal, int exitCode)
    {
        var dir = GameProcess.TempDir("stop");
        // A pass-and-play match playing itself, so there is a save to keep; headless never ends by itself.
        string[] args = host == "window"
            ? ["--local", "3", "--autoplay", "--seed", "5", "--config", dir]
            : ["--headless", "--frames", "2000000000", "--config", dir];
        using var game = GameProcess.Start(args);
        var address = game.WaitFor(@"Game server at http://127\.0\.0\.1:(\d+)/", TimeSpan.FromSeconds(60));
        Assert.True(address != null, "no server address: " + game.Output);
        var port = int.Parse(address!.Groups[1].Value);
        var save = Path.Combine(dir, "local-match.json");
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !(host == "window" ? File.Exists(save) : File.Exists(Path.Combine(dir, "preferences.json"))))
            Thread.Sleep(100);
        Assert.True(Accepts(port), "the server is not up: " + game.Output);

        // The signal goes to the game itself, since under xvfb-run Process.Id is the wrapper's. A
        // result of 0 means that the signal was sent.
        Assert.Equal(0, kill(game.GamePid, signal));
        Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(30)), "still running 30 s after the signal: " + game.Output);
        game.Process.WaitForExit();
        Assert.True(exitCode == game.Process.ExitCode, $"exit code {game.Process.ExitCode}: {game.Output}");
        Assert.False(Accepts(port), "the server's port is still open");
        // Parse throws on a save cut off in the middle, which fails the test.
        if (host == "window") JsonDocument.Parse(File.ReadAllText(save)).Dispose();
    }

    private static bool Accepts(int port)
    {
        try
        {
            using var c = new TcpClient();
            c.Connect("127.0.0.1", port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
