/*
 * Runs two headless game clients and a server as separate processes, kills the server mid-game,
 * then starts another on the same port and database file. The test method drives the order: seat
 * both clients, note the table id, kill, restart, wait for both clients to exit, then read the
 * ledger straight from the database. ServerChild owns the server process and collects its output,
 * and its Start returns only once the server reports that it is listening. The table id links the
 * phases, since it must reappear in each client's rejoin line and in the ledger keys.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>
/// The real game clients at a table of a server that is killed outright (SIGKILL) mid-game and started again on
/// the same port and database: each client reconnects, signs in again, rebuilds its board from the table and
/// plays to the results, and the ledger holds one fee and one prize per seat.
/// </summary>
public sealed class ServerRestartFlowTests
{
    /// <summary>
    /// Applies to each client in turn, so two slow clients can take up to twice this long.
    /// </summary>
    private static readonly TimeSpan GameLimit = TimeSpan.FromMinutes(4);

    [Fact]
    public void Game_clients_at_a_table_rejoin_a_server_killed_mid_game_and_finish_their_game_paid_once()
    {
        // The port is fixed up front because the clients keep this address for their whole run,
        // and the second server must answer on it.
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
            // Both clients must be seated before the kill, otherwise one of them would have no
            // game to rejoin.
            foreach (var c in clients)
                Assert.True(c.WaitFor(@"TAD \d+ seats", TimeSpan.FromSeconds(90)) != null, c.Output);
            // Taken before the crash, so the later checks prove that the clients returned to this
            // same table and not to a new one.
            var table = clients[0].WaitFor(@"GTI table (\S+) seat", TimeSpan.FromSeconds(1))!.Groups[1].Value;
            // The crash comes as soon as the game runs (a headless game is over within seconds).
            Assert.All(clients, c => Assert.DoesNotContain("WD seat", c.Output));

            // KillHard returns only after the process is gone, so the port and the database file
            // are free for the next server. Reassigning the variable makes the cleanup below stop
            // the second server.
            server.KillHard();
            server = ServerChild.Start(port, db);

            foreach (var c in clients)
            {
                Assert.True(c.Process.WaitForExit(GameLimit), "the game did not end: " + c.Output);
                // The timed overload can return before redirected output has been fully read; this
                // call without a limit also waits for the last lines, which the assertions below
                // need.
                c.Process.WaitForExit();
                Assert.True(c.Process.ExitCode == 0, c.Output);
                Assert.Contains("RJT_GTI table " + table, c.Output);
                Assert.Matches(@"WD seat \d place \d of 2, won \d+ chips, balance [\d.]+, Dice verified", c.Output);
            }

            // Two seats give two fee rows and one prize row. A fee or prize booked again after the
            // restart would raise these counts.
            var keys = LedgerKeys(db, table);
            Assert.Equal(2, keys.Count(k => k.StartsWith("fee:", StringComparison.Ordinal)));
            Assert.Single(keys, k => k.StartsWith("prize:", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var c in clients)
                c.Dispose();
            server.Dispose();
            // Open pooled connections would keep the database file in use and could stop the
            // folder from being deleted.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The ledger's taking rows (not the giving "KEY>" rows) of one table.</summary>
    private static List<string> LedgerKeys(string db, string table)
    {
        // The server is still running at this point, so the file is opened read-only, and without
        // pooling no handle outlives this method.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The table id is matched between colons: for table T1, a key starting "fee:T1:" is found,
        // while its counterpart ending in ">" is left out, so each booking counts once.
        command.CommandText = "SELECT reason_key FROM chip_ledger WHERE reason_key LIKE '%:' || $t || ':%' AND reason_key NOT LIKE '%>'";
        command.Parameters.AddWithValue("$t", table);
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
            keys.Add(reader.GetString(0));
        return keys;
    }

    /// <summary>The command-line game server as a process of its own, so that it can be killed as a crash would.</summary>
    private sealed class ServerChild : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Filled by the handlers of both output streams on background threads and read by the
        /// test, so every access takes a lock on it.
        /// </summary>
        private readonly StringBuilder _output = new();

        private ServerChild(Process process) => _process = process;

        public static ServerChild Start(int port, string db)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "LudoVerdanta.Server.dll");
            var info = new ProcessStartInfo("dotnet", [dll, "--urls", $"http://127.0.0.1:{port}", "--db", db, "--fast-tables"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var child = new ServerChild(new Process { StartInfo = info });
            var listening = new ManualResetEventSlim();
            // Attached before the process starts, so the "listening on" line can't be missed.
            child._process.OutputDataReceived += (_, e) =>
            {
                // A null line marks the end of the stream.
                if (e.Data == null) return;
                lock (child._output) child._output.AppendLine(e.Data);
                if (e.Data.Contains("listening on", StringComparison.Ordinal)) listening.Set();
            };
            child._process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (child._output) child._output.AppendLine(e.Data); };
            child._process.Start();
            // Both streams must be read continuously, or the server would block once a pipe is
            // full.
            child._process.BeginOutputReadLine();
            child._process.BeginErrorReadLine();
            if (!listening.Wait(TimeSpan.FromSeconds(30)))
            {
                // The caller never receives this object on failure, so the process is ended here.
                // The collected text stays readable after Dispose.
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
            // Ends the process at once, with no chance to run its shutdown code.
            _process.Kill(entireProcessTree: false);
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // After KillHard the process has already exited and only its handle is released.
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
