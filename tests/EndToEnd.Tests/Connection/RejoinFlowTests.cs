using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>
/// The real game clients (headless online runs) losing their game neither to a crash of their own nor to one of
/// the server: a client killed outright (SIGKILL) and started again rejoins its table at once; a server killed
/// mid-game and started again on the same port and database takes every client back, and each plays to the
/// results, the ledger holding one fee and one prize per seat.
/// </summary>
public sealed class RejoinFlowTests
{
    private static readonly TimeSpan GameLimit = TimeSpan.FromMinutes(4);

    [Fact]
    public void Game_clients_at_a_table_rejoin_a_server_killed_mid_game_and_finish_their_game_paid_once()
    {
        var port = TestServer.FreePort();
        var folder = GameProcess.TempDir("restart");
        var db = Path.Combine(folder, "server.db");
        var server = ServerChild.Start(port, db);
        var clients = new List<GameProcess.Running>();
        try
        {
            foreach (var name in new[] { "a", "b" })
                clients.Add(GameProcess.Start("--headless", "--online", "2", "--autoplay", "--server", $"http://127.0.0.1:{port}/",
                    "--config", Path.Combine(folder, name)));
            foreach (var c in clients)
                Assert.True(c.WaitFor(@"TAD \d+ seats", TimeSpan.FromSeconds(90)) != null, c.Output);
            var table = clients[0].WaitFor(@"GTI table (\S+) seat", TimeSpan.FromSeconds(1))!.Groups[1].Value;
            // The crash comes as soon as the game runs (a headless game is over within seconds).
            Assert.All(clients, c => Assert.DoesNotContain("WD seat", c.Output));

            server.KillHard();
            server = ServerChild.Start(port, db);

            foreach (var c in clients)
            {
                Assert.True(c.Process.WaitForExit(GameLimit), "the game did not end: " + c.Output);
                c.Process.WaitForExit();
                Assert.True(c.Process.ExitCode == 0, c.Output);
                Assert.Contains("RJT_GTI table " + table, c.Output);
                Assert.Matches(@"WD seat \d place \d of 2, won \d+ chips, balance [\d.]+, Dice verified", c.Output);
            }

            AssertPaidOnceAndConserved(db, table);
        }
        finally
        {
            foreach (var c in clients)
                c.Dispose();
            server.Dispose();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_game_client_killed_mid_game_and_started_again_rejoins_its_table_within_three_seconds_of_signing_in()
    {
        var port = TestServer.FreePort();
        var folder = GameProcess.TempDir("client-restart");
        var db = Path.Combine(folder, "server.db");
        // The idle seat's turns run out after five seconds each; three of them remove it, which ends the game.
        var server = ServerChild.Start(port, db, "--turn-seconds", "5");
        string[] Args(string name, params string[] more) =>
            ["--headless", "--online", "2", "--server", $"http://127.0.0.1:{port}/", "--config", Path.Combine(folder, name), .. more];
        var idle = GameProcess.Start(Args("idle", "--idle"));
        var player = GameProcess.Start(Args("player", "--autoplay"));
        GameProcess.Running? again = null;
        try
        {
            Assert.True(player.WaitFor(@"TAD \d+ seats", TimeSpan.FromSeconds(90)) != null, player.Output);
            var table = player.WaitFor(@"GTI table (\S+) seat (\d)", TimeSpan.FromSeconds(1))!;
            // SIGKILL, as a crash would end it.
            player.Process.Kill(entireProcessTree: true);
            player.Process.WaitForExit();

            again = GameProcess.Start(Args("player", "--autoplay"));
            Assert.True(again.WaitFor("signed in as .*, unfinished table " + table.Groups[1].Value, TimeSpan.FromSeconds(60)) != null, again.Output);
            var signedIn = DateTime.UtcNow;
            var rejoined = again.WaitFor($@"RJT_GTI table {table.Groups[1].Value} seat {table.Groups[2].Value}", TimeSpan.FromSeconds(10));
            var took = DateTime.UtcNow - signedIn;

            Assert.True(rejoined != null, again.Output);
            Assert.True(took < TimeSpan.FromSeconds(3), $"the rejoin took {took.TotalSeconds:F1} s: {again.Output}");
            Assert.True(again.Process.WaitForExit(GameLimit), "the game did not end: " + again.Output);
            again.Process.WaitForExit();
            Assert.True(again.Process.ExitCode == 0, again.Output);
            Assert.Matches(@"WD seat \d place 1 of 2, won \d+ chips", again.Output);

            AssertPaidOnceAndConserved(db, table.Groups[1].Value);
        }
        finally
        {
            player.Dispose();
            again?.Dispose();
            idle.Dispose();
            server.Dispose();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// One fee a seat and one prize taken at the table, and every chip of it accounted for: its rows on both
    /// sides add up to nothing, the pots are empty, every balance is the sum of its rows, and the chips held
    /// are the chips issued.
    /// </summary>
    private static void AssertPaidOnceAndConserved(string db, string table)
    {
        var ledger = new Flows.ServerLedger(db);
        var keys = ledger.TakingKeys(table);
        Assert.Equal(2, keys.Count(k => k.StartsWith("fee:", StringComparison.Ordinal)));
        Assert.Single(keys, k => k.StartsWith("prize:", StringComparison.Ordinal));
        Assert.Equal(0, ledger.RowsOf(table).Sum(r => r.Amount));
        Assert.Equal(0, ledger.Chips(Flows.ServerLedger.Pots));
        Assert.Empty(ledger.Unbalanced());
        Assert.Equal(ledger.Issued(), ledger.TotalChips());
    }

    /// <summary>The command-line game server as a process of its own, so that it can be killed as a crash would.</summary>
    private sealed class ServerChild : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        private ServerChild(Process process) => _process = process;

        public static ServerChild Start(int port, string db, params string[] more)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "LudoVerdanta.Server.dll");
            var info = new ProcessStartInfo("dotnet", [dll, "--urls", $"http://127.0.0.1:{port}", "--db", db, "--fast-tables", .. more])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var child = new ServerChild(new Process { StartInfo = info });
            var listening = new ManualResetEventSlim();
            child._process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (child._output) child._output.AppendLine(e.Data);
                if (e.Data.Contains("listening on", StringComparison.Ordinal)) listening.Set();
            };
            child._process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (child._output) child._output.AppendLine(e.Data); };
            child._process.Start();
            child._process.BeginOutputReadLine();
            child._process.BeginErrorReadLine();
            if (!listening.Wait(TimeSpan.FromSeconds(30)))
            {
                child.Dispose();
                throw new TimeoutException("the server did not start: " + child.Output);
            }
            return child;
        }

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        public void KillHard()
        {
            _process.Kill(entireProcessTree: false);
            _process.WaitForExit();
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
