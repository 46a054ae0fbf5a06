using System.Diagnostics;
using LudoVerdanta.EndToEnd.Tests.Connection;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Server.Grains;

namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// Two real game processes at one online Snakes and Ladders table of a server on 127.0.0.1: each goes from
/// the sign-in through the lobby's table list to the board, rolls its own turns (auto-play), and reaches the
/// winner screen; one of them is killed mid-game and, started again, comes back to the table by itself.
/// </summary>
public class SnakesOnlineFlowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    /// <summary>Frames run ahead of the server in a headless run, so the winner screen is awaited for a long game time.</summary>
    private const string ToTheWinner = """
        wait-shown WinnerScreen/BG/Home 1000000
        wait 1
        expect-shown WinnerScreen/BG/Replay
        quit
        """;

    private const string ToTheBoard = """
        wait 0.5
        tap ThemeSelection/Let's Play
        wait-scene Login 30
        wait 1
        tap Buttons/GUEST
        wait-scene LudoDashBoard 30
        wait 1
        tap Modes/SnakeLadder
        wait 0.8
        tap SnakeLadder/BG/OnlinePLayer
        wait-shown SnakeLadderOnlineScreen/BG/Close 100000
        wait 1
        tap SnakeLadderOnlineScreen/BG/Scroll View/Content/Cell1/PlayNow
        wait-scene SnakeLadder 30
        """;

    private static string Script(string dir, string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static GameProcess.Running Game(string url, string config, string script) =>
        GameProcess.Start("--headless", "--autoplay", "--config", config, "--server", url, "--script", script);

    private static void Ends(GameProcess.Running game)
    {
        Assert.True(game.Process.WaitForExit(Limit), "the game did not end: " + game.Output);
        game.Process.WaitForExit();
        Assert.True(game.Process.ExitCode == 0, game.Output);
    }

    [Fact]
    public async Task Two_game_clients_play_to_the_winner_screen_and_one_killed_mid_game_rejoins_the_table()
    {
        // One dice seed and half a second between turns: the game lasts long enough (the same every run) for the
        // killed client to come back on a busy machine; with no pause it could be over before the start.
        var tables = TableSettings.Fast with
        {
            TurnTime = TimeSpan.FromSeconds(4), MissedTurnLimit = 50, ComputerWait = TimeSpan.FromSeconds(120),
            TurnGap = TimeSpan.FromSeconds(0.5), DiceSeed = () => Enumerable.Repeat((byte)7, CommittedDice.SeedBytes).ToArray(),
        };
        var server = new TestServer(0, o => o with { Tables = tables });
        await server.StartAsync();
        try
        {
            var dir = GameProcess.TempDir("snakes-online");
            var (a, b) = (Path.Combine(dir, "a"), Path.Combine(dir, "b"));
            using var first = Game(server.BaseUrl, a, Script(dir, "a.script", ToTheBoard + "\n" + ToTheWinner));
            using (var dropped = Game(server.BaseUrl, b, Script(dir, "b1.script", ToTheBoard + "\nwait 2\nshot mid-game\nwait 100000\n")))
            {
                Assert.True(dropped.WaitFor("shot mid-game", Limit) != null, "the second game did not reach the board: " + dropped.Output);
                Process.GetProcessById(dropped.GamePid).Kill();
            }

            // Started again on the same machine: the sign-in names the running table and the board comes back.
            using var back = Game(server.BaseUrl, b, Script(dir, "b2.script", "wait-scene SnakeLadder 60\n" + ToTheWinner));
            Ends(first);
            Ends(back);
        }
        finally
        {
            await server.StopAsync();
        }
    }
}
