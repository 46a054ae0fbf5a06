using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Client;
using LudoVerdanta.EndToEnd.Tests.Connection;
using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// A real window at an online table, minimised mid-game for 20 s and restored: its connection drops, the table
/// plays its seat meanwhile and tells the other seat so, and on the return the window reconnects, signs in
/// again and rejoins. The board it rebuilds must be the table's (every token, the turn, the dice shown, the
/// turn's time used), and the game then goes on to the results with every chip accounted for. The other seat
/// is a protocol player the test drives: it leaves its own turn waiting while the window is away, so the table
/// stands still while the window's board and the table's answer to that player are compared.
/// </summary>
public sealed class MinimisedWindowFlowTests(ITestOutputHelper output)
{
    private const int Fee = 100;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    private static List<BoardDigest> Digests(GameProcess.Running game) =>
        [.. game.Output.Split('\n').Select(BoardDigest.Parse).OfType<BoardDigest>()];

    [Fact]
    public async Task A_window_minimised_mid_game_comes_back_to_the_tables_board_and_plays_on_to_the_results()
    {
        // The pause is counted in the window's frames, so on a busy machine it lasts longer than 20 s: a turn and
        // the hold of a dropped seat outlast it by far, so the other seat's waiting turn still runs at the return.
        var server = new TestServer(0, o => o with
        {
            Tables = TableSettings.Fast with
            {
                TurnTime = TimeSpan.FromSeconds(150), DropGrace = TimeSpan.FromMinutes(3), ComputerWait = TimeSpan.FromMinutes(5),
            },
        });
        await server.StartAsync();
        var folder = GameProcess.TempDir("minimise");
        var script = Path.Combine(folder, "minimise.script");
        File.WriteAllText(script, $"""
            wait-scene LudoPlay 120
            wait 4
            shot {folder}/before-pause.png
            minimize 20
            wait 1
            wait-shown EmojiChatControll/Chat 60
            wait 0.3
            shot {folder}/after-return.png
            wait-shown WinningScreen/BG/Exit|LoseScreen/BG/Exit 4000
            quit
            """);
        var ledger = new ServerLedger(server.DbPath);
        var house = ledger.Chips(ServerLedger.House);
        var other = await ScriptedPlayer.SignUpAsync(new Uri(server.BaseUrl), "minimise-" + Guid.NewGuid().ToString("N"), seed: 7);
        GameProcess.Running? window = null;
        try
        {
            await other.QuickPlayAsync(2, Fee);
            window = GameProcess.Start("--online", "2", "--autoplay", "--fee", "100", "--board-digest", "--server", server.BaseUrl,
                "--config", Path.Combine(folder, "config"), "--script", script);
            var game = window;
            int away = -1, offAgain = 0, timedOut = 0;
            var playedForIt = false;
            other.Received += (code, data) =>
            {
                switch (code)
                {
                    case "UADR" when data.GetProperty("isAuto").GetBoolean(): away = data.GetProperty("si").GetInt32(); break;
                    case "UADR": offAgain++; break;
                    // A roll of the window's seat after it went away is the table's: from then on this player
                    // leaves its own turns waiting, and the table stands still at the next one.
                    case "RC" when away >= 0 && !playedForIt && data.GetProperty("si").GetInt32() == away:
                        playedForIt = true;
                        other.Stalled = true;
                        break;
                    case "TUT": timedOut++; break;
                }
            };

            await other.UntilAsync(() => Digests(game).Count > 0 || game.Process.HasExited, Limit.TotalSeconds);
            var before = Assert.Single(Digests(game));
            output.WriteLine("before the pause: " + before.Format());
            await other.UntilAsync(() => playedForIt, 30);
            await other.UntilAsync(() => other.LeftWaiting, 30);
            // Two seats sit opposite: 0 and 2.
            Assert.Equal(2 - other.Seat, away);

            Assert.True(game.WaitFor(@"(?s)Board: .*\nBoard: ", TimeSpan.FromSeconds(90)) != null, "no board after the return: " + game.Output);
            var asked = DateTime.UtcNow;
            var table = await other.RejoinAsync();
            // The table answers a moment after the window printed its board: the turn's clock ran on meanwhile.
            var gap = (DateTime.UtcNow - asked).TotalSeconds;
            var shown = Digests(game)[1];
            var held = BoardDigest.OfTable(JsonNode.Parse(table.GetRawText())!.AsObject(), LudoBoard.For(2, LudoVariant.Classic).DestinationStep);
            output.WriteLine("after the return: " + shown.Format());
            output.WriteLine("the table:        " + held.Format());
            Assert.Equal(held.Positions, shown.Positions);
            Assert.Equal(other.Seat, held.Turn);
            Assert.Equal(held.Turn, shown.Turn);
            Assert.Equal(held.Dice, shown.Dice);
            Assert.InRange(shown.Elapsed - held.Elapsed, -1 - gap, 1);
            Assert.False(table.GetProperty("isAuto").GetBoolean());
            Assert.Contains("RJT_GTI table " + other.TableId, game.Output);

            // The window's shot of the rebuilt board is taken before the game goes on.
            Assert.True(game.WaitFor("screenshot written to .*after-return.png", TimeSpan.FromSeconds(30)) != null, game.Output);
            other.Stalled = false;
            await other.RejoinAsync();
            var results = await other.PlayToEndAsync(Limit.TotalSeconds);
            Assert.True(results != null, "the protocol player was removed: " + game.Output);
            Assert.True(game.Process.WaitForExit(Limit), "the window did not reach the results: " + game.Output);
            game.Process.WaitForExit();
            Assert.True(game.Process.ExitCode == 0, game.Output);

            // Back, the window's seat waits for the window again (the table says so), and no turn ran out.
            Assert.True(offAgain >= 1, "the table never said the window's seat was back");
            Assert.Equal(0, timedOut);
            AssertChipsAccountedFor(ledger, other, game, results!.Value, house);
        }
        finally
        {
            await other.DisposeAsync();
            window?.Dispose();
            if (window != null) File.WriteAllText(Path.Combine(folder, "window.log"), window.Output);
            await server.DisposeAsync();
            SqliteConnection.ClearAllPools();
            output.WriteLine("screenshots in " + folder);
        }
    }

    /// <summary>One fee from each seat, one prize to the winner, the rest to the house, nothing left in the pots, every balance its rows.</summary>
    private static void AssertChipsAccountedFor(ServerLedger ledger, ScriptedPlayer other, GameProcess.Running window, JsonElement results, long houseBefore)
    {
        var line = System.Text.RegularExpressions.Regex.Match(window.Output, @"WD seat (\d+) place (\d) of 2, won (\d+) chips, balance (\d+), Dice verified");
        Assert.True(line.Success, window.Output);
        var seats = results.GetProperty("pi").EnumerateArray().ToDictionary(e => e.GetProperty("si").GetInt32());
        var prize = (Fee * 2) - (Fee * 2 * 10 / 100);
        var windowSeat = int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(seats[windowSeat].GetProperty("chips").GetInt64(), long.Parse(line.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal([0, prize], seats.Values.Select(s => s.GetProperty("chips").GetInt64()).Order());
        Assert.Null(other.CheckDice(results));

        var windowUser = seats[windowSeat].GetProperty("uid").GetString()!;
        foreach (var (user, seat) in new[] { (windowUser, windowSeat), (other.UserId, other.Seat) })
        {
            var rows = ledger.RowsOf(other.TableId, user);
            Assert.Equal(-Fee, rows.Where(r => r.Key.StartsWith("fee:", StringComparison.Ordinal)).Sum(r => r.Amount));
            Assert.Equal(seats[seat].GetProperty("chips").GetInt64(), rows.Where(r => r.Key.StartsWith("prize:", StringComparison.Ordinal)).Sum(r => r.Amount));
        }
        Assert.Equal(long.Parse(line.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture), ledger.Chips(windowUser));
        Assert.Equal(houseBefore + Fee * 2 - prize, ledger.Chips(ServerLedger.House));
        Assert.Equal(0, ledger.Chips(ServerLedger.Pots));
        Assert.Equal(0, ledger.RowsOf(other.TableId).Sum(r => r.Amount));
        Assert.Empty(ledger.Unbalanced());
        Assert.Equal(ledger.Issued(), ledger.TotalChips());
    }
}
