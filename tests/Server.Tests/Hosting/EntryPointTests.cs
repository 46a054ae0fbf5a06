/*
 * Runs the built server assembly as a child process and judges it from outside, by its first line
 * of output, an HTTP answer, its exit code and the file it leaves behind. One test follows a
 * normal run from start to SIGTERM, and the other checks that a bad option ends the process.
 */
using System.Text.RegularExpressions;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Hosting;

/// <summary>The command-line server, started as its own process the way "dotnet run" starts it.</summary>
public sealed class EntryPointTests
{
    private static readonly string ServerAssembly = Path.Combine(AppContext.BaseDirectory, "LudoVerdanta.Server.dll");

    [Fact]
    public async Task The_server_runs_from_the_command_line_and_stops_cleanly_on_SIGTERM()
    {
        using var folder = new TempFolder();
        // Port 0 lets the system pick a free port, so the real address has to be read from the
        // banner.
        using var server = ChildProcess.Start(RepoPaths.Dotnet, folder.Path, ServerAssembly,
            "--urls", "http://127.0.0.1:0", "--db", folder.File("accounts.db"));

        var banner = await server.FirstLineAsync(TimeSpan.FromSeconds(20));
        // Without a match the group is an empty string, so the next check fails and shows the
        // banner itself.
        var address = Regex.Match(banner, @"listening on (http://127\.0\.0\.1:\d+/)").Groups[1].Value;
        Assert.True(address.Length > 0, banner);
        using (var http = new HttpClient { BaseAddress = new Uri(address) })
            Assert.Equal("true", await http.GetStringAsync("ping"));
        // Sends the signal through the kill command, so this test needs a Unix-like system.
        using (var kill = ChildProcess.Start("kill", folder.Path, "-TERM", server.Id.ToString()))
            await kill.ExitCodeAsync(TimeSpan.FromSeconds(5));

        Assert.Equal(0, await server.ExitCodeAsync(TimeSpan.FromSeconds(10)));
        Assert.True(File.Exists(folder.File("accounts.db")));
    }

    [Fact]
    public async Task An_unknown_option_stops_the_server_with_a_message()
    {
        using var folder = new TempFolder();
        using var server = ChildProcess.Start(RepoPaths.Dotnet, folder.Path, ServerAssembly, "--colour", "green");

        Assert.Equal(2, await server.ExitCodeAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("Unknown option '--colour'", server.Output);
    }
}
