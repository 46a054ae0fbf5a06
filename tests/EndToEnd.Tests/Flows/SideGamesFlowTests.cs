namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// The dashboard's side games through the real screens and the game's own server: a Lucky Seven roll
/// answered and judged, the day's wheel spun and credited and then refused, a sponsor video paid, the profile opened.
/// </summary>
public class SideGamesFlowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    [Fact]
    public void A_guest_rolls_lucky_seven_spins_the_wheel_once_watches_a_video_and_opens_the_profile()
    {
        var dir = GameProcess.TempDir("side-games");
        var script = Path.Combine(dir, "side.script");
        File.WriteAllText(script, """
            wait 0.5
            tap ThemeSelection/Let's Play
            wait-scene Login 30
            wait 0.3
            tap Buttons/GUEST
            wait-scene LudoDashBoard 30
            wait 1
            tap Modes/LuckySeven
            wait-shown LuckySeven/BG 15
            wait 0.8
            tap LuckySeven/BG/RollDice
            wait-shown LuckySeven/BG/RollDiceScreen 15
            wait 3.5
            tap LuckySeven/BG/back
            wait 0.8
            tap BottomBar/Spinner
            wait-shown Spinner/BG 15
            wait 6
            tap Spinner/BG/backBtn
            wait 0.8
            tap BottomBar/Spinner
            wait-shown ChipsOver/BG 15
            wait 0.8
            tap ChipsOver/BG/OK
            wait 0.6
            tap BottomBar/WatchVideo
            wait-shown SponsorVideo 5
            wait 5.5
            tap SponsorVideo/BG/Close
            wait-shown CoinSuccess/BG 15
            wait 0.8
            tap CoinSuccess/BG/coinSuccessOkay
            wait 0.6
            tap Header/Profile
            wait-shown ProfileScreen/BG 15
            quit
            """);
        // In a window a scripted frame is 1/60 s, as the server's answers are timed: headless frames would outrun them.
        var r = GameProcess.Run(Limit, "--config", Path.Combine(dir, "cfg"), "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
    }
}
