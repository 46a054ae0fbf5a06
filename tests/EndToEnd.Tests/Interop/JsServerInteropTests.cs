/*
 * Runs the client against a socket.io server in node, to check that the two understand each other
 * on the wire. The test starts echo-server.js on a free port and waits for its "listening" line,
 * then connects a LiveClient and waits in turn for the open, the sign-in answer, the heartbeat
 * answer and the dashboard. The finally block ends the node process whichever step fails.
 */
using System.Diagnostics;
using LudoVerdanta.Client;
using LudoVerdanta.EndToEnd.Tests.Connection;
using LudoVerdanta.Engine;

namespace LudoVerdanta.EndToEnd.Tests.Interop;

/// <summary>Our client against the official JavaScript socket.io server.</summary>
public sealed class JsServerInteropTests
{
    private static string InteropDir => Path.Combine(GameProcess.RepoRoot, "tests", "interop");

    [Fact]
    public void The_client_opens_gets_its_answer_dispatched_and_its_heartbeat_answered()
    {
        var modules = Path.Combine(InteropDir, "node_modules", "socket.io");
        Assert.True(Directory.Exists(modules), "tests/interop/node_modules is missing: run `npm ci --prefix tests/interop` first");

        var port = TestServer.FreePort();
        var output = new List<string>();
        using var listening = new ManualResetEventSlim();
        using var node = new Process
        {
            StartInfo = new ProcessStartInfo("node", ["echo-server.js", port.ToString()])
            {
                WorkingDirectory = InteropDir,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            },
        };
        // Lines from both streams come here on background threads, hence the lock. The server is
        // ready only at the exact line with its port: for port 5000 that is "listening 5000".
        void Line(string? line)
        {
            if (line == null) return;
            lock (output) output.Add(line);
            if (line == "listening " + port) listening.Set();
        }
        node.OutputDataReceived += (_, e) => Line(e.Data);
        node.ErrorDataReceived += (_, e) => Line(e.Data);
        node.Start();
        node.BeginOutputReadLine();
        node.BeginErrorReadLine();
        try
        {
            Assert.True(listening.Wait(TimeSpan.FromSeconds(15)), "the echo server did not start: " + string.Join("\n", output));

            var prefs = PreferenceStore.InMemory();
            prefs.SetInt("Theme", 0);
            prefs.SetString("ULT", "guest");
            using var client = new LiveClient($"http://127.0.0.1:{port}/", prefs, "device-js", cfg =>
            {
                cfg.connectionTYP = "Local";
                // EIO=4 is the Engine.IO protocol version, and transport=websocket opens the
                // WebSocket at once instead of starting with long polling.
                cfg.ServerUrl = $"ws://127.0.0.1:{port}/socket.io/?EIO=4&transport=websocket";
            });
            var handled = new List<string>();
            // Listens before the first wait, so an answer that arrives while the open is awaited
            // is counted as well.
            SocketEventReceiver.Inst!.Handled += handled.Add;

            client.Until(() => client.Socket is { Opens.Count: > 0 }, 10, "\"open\" from the JS server");
            client.Until(() => handled.Contains("SP"), 10, "the \"res\" sign-in answer dispatched");
            Assert.StartsWith("echo-", client.GS.userinfo.ID);
            client.Until(() => client.Socket.HeartbeatAnswers.Count > 0, 10, "\"hb\" answered");
            Assert.True(SocketHandler.Inst!.isPongReceived);
            client.Until(() => client.OnUsableDashboard, 5, "the dashboard");
            Assert.Equal("4321", LudoGameManager.Inst!.userChips.Text);
        }
        finally
        {
            // Closing its input gives the server a chance to end by itself within 3 seconds before
            // it is killed. An IOException here, as from a broken pipe, must not replace the
            // test's own failure.
            try { node.StandardInput.Close(); } catch (IOException) { }
            if (!node.WaitForExit(3000)) node.Kill(entireProcessTree: true);
        }
    }
}
