using System.Globalization;
using LudoVerdanta.Client;
using LudoVerdanta.EndToEnd.Tests.Connection;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Hosting;

namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// Whole online games of our own game client: one process per seat (`--headless --online SEATS --autoplay`)
/// at the real server on 127.0.0.1, each signing in as a new guest and taking its seat through the table
/// screens. Every client must reach the results with the dice verified, the places must be a finishing
/// order, and the server's ledger must account for every chip.
/// </summary>
public sealed class OnlineGameFlowTests(OnlineGameFlowTests.SharedServer shared) : IClassFixture<OnlineGameFlowTests.SharedServer>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    /// <summary>One server for the table cases: no computer takes a seat while the clients start, guests without limit.</summary>
    public sealed class SharedServer : IAsyncLifetime
    {
        internal TestServer Server { get; } = Start(TableSettings.Fast with { ComputerWait = TimeSpan.FromMinutes(5) });

        internal static TestServer Start(TableSettings settings) => new(0, o => o with
        {
            Tables = settings,
            GuestAccountsPerAddress = 1000,
            GuestAccountsPerConnection = 10,
        });

        public Task InitializeAsync() => Server.StartAsync();

        public async Task DisposeAsync() => await Server.DisposeAsync();
    }

    /// <summary>The prizes of a table by place, as the house share and the split leave them.</summary>
    private static long[] Prizes(int seats, bool teamUp, long fee)
    {
        var pot = fee * seats;
        var money = pot - pot * 10 / 100;
        if (teamUp) return [money / 2, money / 2];
        if (seats == 2) return [money];
        return [money * 2 / 3, money - money * 2 / 3];
    }

    private static string[] Args(int seats, bool teamUp, int fee, string act) =>
        [seats.ToString(CultureInfo.InvariantCulture), act, "--fee", fee.ToString(CultureInfo.InvariantCulture), .. teamUp ? new[] { "--teamup" } : []];

    [Theory]
    [InlineData(2, false, 100)]
    [InlineData(3, false, 500)]
    [InlineData(4, false, 1000)]
    [InlineData(5, false, 2500)]
    [InlineData(6, false, 100)]
    [InlineData(4, true, 500)]
    public void Every_client_plays_its_table_to_the_results_with_the_dice_verified_and_every_chip_accounted_for(int seats, bool teamUp, int fee)
    {
        var server = shared.Server;
        var ledger = new ServerLedger(server.DbPath);
        var house = ledger.Chips(ServerLedger.House);
        var clients = Enumerable.Range(0, seats).Select(i => OnlineRun.Start(server.BaseUrl, $"online-{seats}", Args(seats, teamUp, fee, "--autoplay"))).ToList();
        try
        {
            foreach (var c in clients) Assert.True(c.WaitForExit(Limit) == 0, c.Output);
            var results = clients.Select(c => c.Results).ToList();
            Assert.All(results, r => Assert.Equal(("Dice verified", seats), (r.Dice, r.Of)));

            var table = Assert.Single(clients.Select(c => c.Seat.Table).Distinct());
            Assert.Equal(clients.Select(c => c.Seat.Seat), results.Select(r => r.Seat));
            Assert.Equal(seats == 2 ? [0, 2] : Enumerable.Range(0, seats), results.Select(r => r.Seat).Order());
            // A finishing order: every place once; in team-up the winning pair shares the first and sits opposite.
            Assert.Equal(teamUp ? [1, 1, 2, 3] : Enumerable.Range(1, seats), results.Select(r => r.Place).Order());
            if (teamUp) Assert.Equal(2, Math.Abs(results.Where(r => r.Place == 1).Select(r => r.Seat).Aggregate((a, b) => a - b)));

            AssertChipsAccountedFor(ledger, table, clients, fee, house, Prizes(seats, teamUp, fee));
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    [Fact]
    public async Task A_client_that_never_acts_misses_its_turns_is_removed_for_them_and_the_others_play_on_to_the_results()
    {
        const int seats = 3, fee = 100;
        // A short turn through the server's own command line option; the default stays 18 s.
        var turns = ServerOptions.Parse(["--fast-tables", "--turn-seconds", "3"]).Tables;
        Assert.Equal(TimeSpan.FromSeconds(18), ServerOptions.Parse([]).Tables.TurnTime);
        await using var server = SharedServer.Start(turns with { ComputerWait = TimeSpan.FromMinutes(5) });
        await server.StartAsync();
        var ledger = new ServerLedger(server.DbPath);
        var house = ledger.Chips(ServerLedger.House);
        var idle = OnlineRun.Start(server.BaseUrl, "idle", Args(seats, false, fee, "--idle"));
        var players = Enumerable.Range(0, seats - 1).Select(_ => OnlineRun.Start(server.BaseUrl, "idle-others", Args(seats, false, fee, "--autoplay"))).ToList();
        try
        {
            Assert.True(idle.WaitForExit(Limit) == OnlineQuickPlay.RemovedExitCode, idle.Output);
            var gone = idle.Seat.Seat;
            Assert.Equal([1, 2, 3], idle.MissedTurns.Where(t => t.Seat == gone).Select(t => t.Missed));
            Assert.Equal((gone, "timeout"), Assert.Single(idle.Removals));
            Assert.Contains("removed from the table: timeout", idle.Output);

            foreach (var p in players) Assert.True(p.WaitForExit(Limit) == 0, p.Output);
            var results = players.Select(p => p.Results).ToList();
            Assert.All(results, r => Assert.Equal(("Dice verified", seats), (r.Dice, r.Of)));
            Assert.Equal([1, 2], results.Select(r => r.Place).Order());
            foreach (var p in players)
            {
                // Everyone at the table saw the same missed turns and the same removal.
                Assert.Equal([1, 2, 3], p.MissedTurns.Where(t => t.Seat == gone).Select(t => t.Missed));
                Assert.Contains((gone, "timeout"), p.Removals);
            }

            var table = Assert.Single(players.Append(idle).Select(c => c.Seat.Table).Distinct());
            AssertChipsAccountedFor(ledger, table, [.. players, idle], fee, house, Prizes(seats, false, fee));
            Assert.Equal(idle.Player.Balance - fee, ledger.Chips(idle.Player.Name));
        }
        finally
        {
            idle.Dispose();
            foreach (var p in players) p.Dispose();
        }
    }

    /// <summary>
    /// The ledger after one table: each player's balance is what its client said, the fee less what it won;
    /// the prizes are the table's, the rest of the pot went to the house, the pots are empty, the table's
    /// rows cancel out, and every balance of the server is its ledger rows and all chips are the chips issued.
    /// </summary>
    private static void AssertChipsAccountedFor(ServerLedger ledger, string table, IReadOnlyList<OnlineRun> clients, long fee, long houseBefore, long[] prizes)
    {
        long won = 0;
        foreach (var c in clients)
        {
            var (name, start) = c.Player;
            var result = c.Output.Contains("WD seat", StringComparison.Ordinal) ? c.Results : null;
            var prize = result?.Won ?? 0;
            won += prize;
            var rows = ledger.RowsOf(table, name);
            Assert.Equal(-fee, rows.Where(r => r.Key.StartsWith("fee:", StringComparison.Ordinal)).Sum(r => r.Amount));
            Assert.Equal(prize, rows.Where(r => r.Key.StartsWith("prize:", StringComparison.Ordinal)).Sum(r => r.Amount));
            Assert.Equal(start - fee + prize, ledger.Chips(name));
            if (result != null) Assert.Equal(result.Balance, ledger.Chips(name));
        }
        Assert.Equal(prizes.OrderDescending(), clients.Select(c => c.Output.Contains("WD seat", StringComparison.Ordinal) ? c.Results.Won : 0).Where(w => w > 0).OrderDescending());
        Assert.Equal(houseBefore + fee * clients.Count - won, ledger.Chips(ServerLedger.House));
        Assert.Equal(0, ledger.Chips(ServerLedger.Pots));
        Assert.Equal(0, ledger.RowsOf(table).Sum(r => r.Amount));
        Assert.Empty(ledger.Unbalanced());
        Assert.Equal(ledger.Issued(), ledger.TotalChips());
    }
}
