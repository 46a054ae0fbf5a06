using System.Text.RegularExpressions;
using LudoVerdanta.EndToEnd.Tests.Connection;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;

namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// The game's own online Snakes and Ladders option: two headless game processes at a server on 127.0.0.1,
/// through the lobby's controllers to one table (the public list's Play Now, or a private room whose code
/// the maker prints and the joiner is started with), auto-playing to the winner. Both name the same winner,
/// both check every roll against the revealed seed, and the chips over every account, the house and the
/// pots are the same after the game as when it started.
/// </summary>
public class SnakesOnlineOptionTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private static GameProcess.Running Game(string url, string config, params string[] way) =>
        GameProcess.Start(["--headless", "--autoplay", "--config", config, "--server", url, "--snakes", .. way]);

    private static Match Line(GameProcess.Running game, string pattern)
    {
        var m = game.WaitFor(pattern, Limit);
        Assert.True(m != null, $"no line /{pattern}/: " + game.Output);
        return m!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Two_game_processes_play_online_to_the_winner_with_chips_conserved_and_dice_verified(bool privateRoom)
    {
        const int fee = 500;
        await using var server = new TestServer(0, o => o with { Tables = TableSettings.Fast with { ComputerWait = TimeSpan.FromSeconds(120) } });
        await server.StartAsync();
        var store = server.Host!.Services.Store;
        var dir = GameProcess.TempDir("snakes-option");
        string[] first = privateRoom ? ["room", "--fee", "500"] : ["online", "--fee", "500"];
        using var a = Game(server.BaseUrl, Path.Combine(dir, "a"), first);
        string[] second = first;
        if (privateRoom) second = ["room", "--code", Line(a, @"(?m)^room (\d+)\s*$").Groups[1].Value];
        else Line(a, "quick play: snakes and ladders, fee 500");
        using var b = Game(server.BaseUrl, Path.Combine(dir, "b"), second);

        Line(a, "TADT table");
        Line(b, "TADT table");
        var total = store.TotalChips();

        foreach (var game in new[] { a, b })
        {
            Assert.True(game.Process.WaitForExit(Limit), "the game did not end: " + game.Output);
            game.Process.WaitForExit();
            Assert.True(game.Process.ExitCode == 0, game.Output);
        }
        var results = new[] { a, b }.Select(g => Line(g, @"WS winner seat (\d+) .*we are seat (\d+), won (\d+) chips, balance (\d+), (.*)")).ToArray();
        Assert.Equal(results[0].Groups[1].Value, results[1].Groups[1].Value);
        Assert.NotEqual(results[0].Groups[2].Value, results[1].Groups[2].Value);
        foreach (var r in results)
        {
            Assert.Equal("Dice verified", r.Groups[5].Value.Trim());
            var won = r.Groups[1].Value == r.Groups[2].Value;
            Assert.Equal(won ? 2 * fee : 0, int.Parse(r.Groups[3].Value));
        }
        Assert.Equal(total, store.TotalChips());
        Assert.Equal(0, store.Find(AccountStore.PotsId)!.Chips);
    }
}
