/*
 * Checks the game's start-up from two sides: whole processes run through GameProcess and judged by
 * exit code, output and the files they leave, and AppOptions.Parse called directly for the many
 * combinations of options. Runs that get as far as the game keep their config in a new temp
 * folder, so preferences saved elsewhere do not change what they show. Exit code 0 stands for a
 * run that went well, 1 for a script step that failed and 2 for a refused command line.
 */
using LudoVerdanta.Client;
using LudoVerdanta.App;

namespace LudoVerdanta.EndToEnd.Tests;

public class StartUpScreenTests
{
    /// <summary>
    /// Holds for one process, so the script test with its two runs can take twice as long.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_screenshot_run_writes_a_png_of_the_window()
    {
        var dir = GameProcess.TempDir("shot");
        var shot = Path.Combine(dir, "splash.png");
        var r = GameProcess.Run(Limit, "--config", Path.Combine(dir, "cfg"), "--screenshot", shot, "--frames", "60");
        Assert.True(r.ExitCode == 0, r.Output);
        var bytes = File.ReadAllBytes(shot);
        // A PNG file starts with the byte 0x89 and the letters PNG, whatever the picture.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes.Take(4));
        // A window of one plain colour compresses to very little, so the size tells a drawn screen
        // from a blank one.
        Assert.True(bytes.Length > 5000, "the picture is nearly empty");
    }

    [Fact]
    public void A_script_taps_through_the_theme_chooser_and_the_choice_is_kept()
    {
        var dir = GameProcess.TempDir("script");
        var script = Path.Combine(dir, "theme.script");
        // The script has to end with quit, because the command line gives no --frames to stop the
        // run.
        File.WriteAllText(script, """
            wait 0.5
            expect-scene Splace
            tap ThemeSelection/Themes/Classic
            tap ThemeSelection/Let's Play
            wait 2.5
            quit
            """);
        var cfg = Path.Combine(dir, "cfg");
        var r = GameProcess.Run(Limit, "--config", cfg, "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("\"Theme\": 2", File.ReadAllText(Path.Combine(cfg, "preferences.json")));

        // The chooser shows only on the very first start: tapping it now fails, because it is hidden.
        File.WriteAllText(script, "wait 0.3\ntap ThemeSelection/Themes/Horror\n");
        // Uses the same config folder as the first run, which is what makes this a second start.
        // This script has no quit: the failed tap ends the run, with code 1.
        var again = GameProcess.Run(Limit, "--config", cfg, "--script", script);
        Assert.Equal(1, again.ExitCode);
        Assert.Contains("ThemeSelection/Themes/Horror' is not shown", again.Output);
    }

    /// <summary>
    /// Each row is refused by the parser alone, without starting a process. Some lack only a
    /// companion: --headless is refused here but accepted with --frames 120, and --headless
    /// --snakes room is accepted once --autoplay is added, as the tests below show.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "x.png", "--frames", "3")]
    [InlineData("--headless")]
    [InlineData("--size", "big")]
    [InlineData("--frames", "-4")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality")]
    [InlineData("--online", "7")]
    [InlineData("--online", "3", "--teamup")]
    [InlineData("--online", "4", "--local", "4")]
    [InlineData("--online", "2", "--computer", "--fee", "100")]
    [InlineData("--online", "2", "--idle", "--autoplay")]
    [InlineData("--fee", "100")]
    [InlineData("--board-digest", "--local", "2")]
    [InlineData("--headless", "--online", "2")]
    [InlineData("--no-pauses", "--server", "http://127.0.0.1:3011/")]
    [InlineData("--snakes", "online", "--code", "04721")]
    [InlineData("--code", "04721")]
    [InlineData("--snakes", "room", "--code", "04721", "--fee", "100")]
    [InlineData("--snakes", "room", "--code", "04-21")]
    [InlineData("--snakes", "online", "--online", "2")]
    [InlineData("--snakes", "online", "--layout", "2")]
    [InlineData("--snakes", "room", "--idle")]
    [InlineData("--headless", "--snakes", "room")]
    public void Unknown_or_contradictory_options_are_refused(params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData("online --fee 100", SnakesOnlineWay.QuickPlay, 100, null)]
    [InlineData("room", SnakesOnlineWay.CreateRoom, null, null)]
    [InlineData("room --code 04721", SnakesOnlineWay.JoinRoom, null, "04721")]
    [InlineData("--code 04721 --snakes room", SnakesOnlineWay.JoinRoom, null, "04721")]
    public void The_online_snakes_options_name_the_way_to_the_table(string line, SnakesOnlineWay way, int? fee, string? code)
    {
        // A row that starts with "--" is taken as it stands, which lets the last one put --code
        // before --snakes. The others get --snakes in front: "online --fee 100" becomes --snakes
        // online --fee 100.
        var args = line.StartsWith("--", StringComparison.Ordinal) ? line.Split(' ') : ["--snakes", .. line.Split(' ')];
        var o = AppOptions.Parse(["--headless", "--autoplay", .. args]);
        Assert.Equal(way, o.SnakesOnline);
        Assert.Equal(fee, o.Fee);
        Assert.Equal(code, o.RoomCode);
    }

    [Fact]
    public void A_refused_command_line_prints_the_usage_and_exits_2()
    {
        // Needs a real process: the parser only throws UsageException, while the printed usage and
        // the exit code come from the program around it.
        var r = GameProcess.Run(Limit, "--bogus");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage: ./play", r.Output);
    }

    [Fact]
    public void A_headless_run_needs_no_display_and_exits_after_its_frames()
    {
        var dir = GameProcess.TempDir("headless");
        var r = GameProcess.Run(Limit, "--headless", "--frames", "120", "--config", dir);
        Assert.True(r.ExitCode == 0, r.Output);
    }
}
