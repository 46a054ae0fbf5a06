/*
 * Starts the game as a separate process and judges it by its exit code and printed output. The
 * set-up test writes a script of taps and waits, joined from a start section, the taps for one
 * road and a common ending, and the game plays it through its own screens. The other tests use
 * command-line options alone: one plays a demo match to its finishing order, the other passes
 * options that must be rejected.
 */
namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// A player's road into pass-and-play, through the real screens: the dashboard's "LocalMultiplayer", the
/// set-up, "Play", and the match played to its results panel (the seats play themselves with --autoplay).
/// </summary>
public class LocalMatchFlowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Without a reachable server the theme screen leads straight to the dashboard; GuestStart has
    /// to pass the sign-in scene first.
    /// </summary>
    private const string OfflineStart = """
        wait 0.5
        tap ThemeSelection/Let's Play
        wait-scene LudoDashBoard 30
        wait 0.5
        """;

    private const string GuestStart = """
        wait 0.5
        tap ThemeSelection/Let's Play
        wait-scene Login 30
        wait 0.3
        tap Buttons/GUEST
        wait-scene LudoDashBoard 30
        wait 0.5
        """;

    /// <summary>
    /// Each row holds a label for failure messages, whether to sign in, the seat taps and the board
    /// scene expected. The button names don't all match the seat counts: "Three" gives four seats
    /// and "Four" gives six.
    /// </summary>
    public static TheoryData<string, bool, string, string> Roads => new()
    {
        { "four seats, offline start", false, "tap LocalScreen/SelectPlayerForSingleType/PlayerSelection/Three\ntap LocalScreen/SelectPlayerForSingleType/Play", "LudoPlay" },
        { "five seats, offline start", false, "tap LocalScreen/SelectPlayerForSingleType/PlayerSelection/Five\ntap LocalScreen/SelectPlayerForSingleType/Play", "LudoFivePlay" },
        { "six seats, signed in as a guest", true, "tap LocalScreen/SelectPlayerForSingleType/PlayerSelection/Four\ntap LocalScreen/SelectPlayerForSingleType/Play", "LudoSixPlay" },
        { "team-up, signed in as a guest", true, "TEAMUP", "LudoPlay" },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void From_the_dashboard_a_local_match_is_set_up_and_played_to_its_results(string road, bool online, string seats, string board)
    {
        var dir = GameProcess.TempDir("local");
        // "TEAMUP" is a marker and not a script line: team-up has its own set-up screen, so its
        // whole tap sequence is written here. Other rows only add their seat taps after "Next".
        var choose = seats == "TEAMUP"
            ? "tap LocalScreen/SelectGame/CenterIcon/Teamup\nwait 0.2\ntap LocalScreen/SelectGame/Next\nwait 0.8\ntap LocalScreen/SelectPlayerForTeamUp/Play"
            : "tap LocalScreen/SelectGame/Next\nwait 0.8\n" + seats;
        var script = Path.Combine(dir, "local.script");
        // The expected scene is checked right after the set-up, so a wrong board fails there and
        // not at the long wait for the results.
        File.WriteAllText(script, $"""
            {(online ? GuestStart : OfflineStart)}
            tap Modes/LocalMultiplayer
            wait 0.8
            {choose}
            wait 1
            expect-scene {board}
            wait-shown Results/BG/Exit 4000
            wait 1
            tap Results/BG/Exit
            wait 1
            expect-scene LudoDashBoard
            quit
            """);
        string[] args = ["--headless", "--autoplay", "--seed", "5", "--config", Path.Combine(dir, "cfg"), "--script", script];
        // Offline roads get an address where no game server is expected to answer. Guest roads
        // pass no address.
        if (!online) args = [.. args, "--server", "http://127.0.0.1:9/"];
        var r = GameProcess.Run(Limit, args);
        Assert.True(r.ExitCode == 0, road + ": " + r.Output);
    }

    [Fact]
    public void A_headless_demo_match_prints_the_finishing_order_and_exits_0()
    {
        var dir = GameProcess.TempDir("demo");
        var r = GameProcess.Run(Limit, "--headless", "--local", "3", "--autoplay", "--seed", "11", "--config", dir, "--server", "http://127.0.0.1:9/");
        Assert.True(r.ExitCode == 0, r.Output);
        // Counts lines such as "1. Player 2", so a match of three must list three places.
        var places = r.Output.Split('\n').Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d\. Player \d")).ToList();
        Assert.Equal(3, places.Count);
    }

    /// <summary>
    /// Team-up with three seats, adventure mode with five, and a match of seven seats.
    /// </summary>
    [Theory]
    [InlineData("--local", "3", "--teamup")]
    [InlineData("--local", "5", "--mode", "adventure")]
    [InlineData("--local", "7")]
    public void Impossible_match_options_say_why_and_exit_2(params string[] args)
    {
        var r = GameProcess.Run(Limit, args);
        // Exit code 2 sets rejected options apart from a finished match, which exits with 0.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("error:", r.Output);
    }
}
