/*
 * Starts our server, runs check-server.js against its address in a node child process, and takes
 * exit code 0 as success. The mode argument tells the script which checks to make and has to match
 * the protocolTest flag the server was started with.
 */
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Interop;

/// <summary>The official socket.io JavaScript client against our server (tests/interop/check-server.js).</summary>
public sealed class JavaScriptClientTests
{
    [Theory]
    [InlineData(false, "game")]
    [InlineData(true, "protocol")]
    public async Task The_official_client_connects_emits_and_receives(bool protocolTest, string mode)
    {
        var root = RepoPaths.Root();
        var interop = Path.Combine(root, "tests", "interop");
        // Checked before anything starts, so a missing install is reported with the command that
        // repairs it.
        if (!Directory.Exists(Path.Combine(interop, "node_modules", "socket.io-client")))
            Assert.Fail("tests/interop/node_modules is missing: run `npm ci --prefix tests/interop` first.");
        await using var server = await TestServer.StartAsync(protocolTest);

        using var node = StartNode(root, Path.Combine(interop, "check-server.js"), server.Address.ToString(), mode);
        var exitCode = await node.ExitCodeAsync(TimeSpan.FromSeconds(30));

        // The script's output goes into the failure message, because the exit code alone would not
        // show which step failed.
        Assert.True(exitCode == 0, $"check-server.js {mode} exited {exitCode}:\n{node.Output}");
    }

    private static ChildProcess StartNode(string root, params string[] args)
    {
        try
        {
            return ChildProcess.Start("node", root, args);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("node is not installed; it is needed to run tests/interop/check-server.js.");
            // Assert.Fail has already thrown by now; the rethrow is here because the compiler
            // requires every path to return or throw.
            throw;
        }
    }
}
