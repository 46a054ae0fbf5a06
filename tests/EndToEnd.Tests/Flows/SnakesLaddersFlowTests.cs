/*
 * Runs the game as a separate process and judges it by its exit code and output. Two tests play
 * whole games with a fixed seed, one straight from options and one through a tap script; they name
 * a loopback server address but start no server there. The third passes option sets that must be
 * refused before any game.
 */
namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// Snakes and Ladders without the server: started at once from the command line and played to its winner,
/// and reached from the dashboard's lobby and played to the winner screen and back.
/// </summary>
public class SnakesLaddersFlowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    [Theory]
    [InlineData("3", "2", false)]
    [InlineData("4", "5", false)]
    [InlineData("2", "1", true)]
    public void A_headless_game_plays_to_its_winner_prints_it_and_exits_0(string players, string layout, bool computer)
    {
        var dir = GameProcess.TempDir("snakes");
        string[] args = ["--headless", "--snakes", players, "--layout", layout, "--autoplay", "--seed", "9", "--config", dir, "--server", "http://127.0.0.1:9/"];
        if (computer) args = [.. args, "--computer"];
        var r = GameProcess.Run(Limit, args);
        Assert.True(r.ExitCode == 0, r.Output);
        // Single fails on a missing winner line and on a second one alike.
        var winner = r.Output.Split('\n').Single(l => l.StartsWith("Winner: ", StringComparison.Ordinal));
        // The layout passed in must come back as the board number; with no end anchor, a "\r" left
        // by the split does no harm.
        Assert.Matches($@"^Winner: Player [1-4] \((blue|red|green|yellow)\) on board {layout} after \d+ rolls", winner);
        // The game is over: nothing is left to resume.
        Assert.False(File.Exists(Path.Combine(dir, "snakeladder-match.json")));
    }

    [Fact]
    public void From_the_dashboard_a_game_against_the_computer_is_played_to_the_winner_screen_and_back()
    {
        var dir = GameProcess.TempDir("snakes-lobby");
        var script = Path.Combine(dir, "snakes.script");
        File.WriteAllText(script, """
            wait 0.5
            tap ThemeSelection/Let's Play
            wait-scene LudoDashBoard 30
            wait 0.5
            tap Modes/SnakeLadder
            wait 0.8
            tap SnakeLadder/BG/Computer
            wait 1
            expect-scene SnakeLadder
            wait-shown WinnerScreen/BG/Home 4000
            wait 1
            tap WinnerScreen/BG/Home
            wait 1
            expect-scene LudoDashBoard
            expect-shown SnakeLadder
            quit
            """);
        // The script taps no dice: --autoplay plays the turns while wait-shown waits for the
        // winner screen.
        var r = GameProcess.Run(Limit, "--headless", "--autoplay", "--seed", "4", "--config", Path.Combine(dir, "cfg"), "--server", "http://127.0.0.1:9/", "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
    }

    /// <summary>
    /// Each set breaks one rule: five players where four pass, the computer with three players
    /// where two pass, layout 6 where 5 passes, a layout without --snakes, and --snakes together
    /// with --local.
    /// </summary>
    [Theory]
    [InlineData("--snakes", "5")]
    [InlineData("--snakes", "3", "--computer")]
    [InlineData("--snakes", "2", "--layout", "6")]
    [InlineData("--layout", "2")]
    [InlineData("--snakes", "2", "--local", "2")]
    public void Impossible_snakes_options_say_why_and_exit_2(params string[] args)
    {
        var r = GameProcess.Run(Limit, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("error:", r.Output);
    }
}
