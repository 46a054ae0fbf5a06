using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>
/// The connection's life on the wall clock: heartbeats, close and reconnection keep the server's pace
/// whatever the frames do, and nothing of a closed connection brings it back.
/// </summary>
public sealed class ConnectionLivenessTests : IDisposable
{
    private readonly ProtocolWorld _game = new();

    public void Dispose() => _game.Dispose();

    private SocketHandler Handler => SocketHandler.Inst!;
    private int Heartbeats => _game.Socket.Emitted.Count(e => e.Name == "hb");

    /// <summary>The socket set up and opened: Create, 1 s to Init, 1 s to Connect, then the server's "open".</summary>
    private void Open()
    {
        Config_Server.Inst!.ServerUrl = "ws://127.0.0.1:1/socket.io/?EIO=4&transport=websocket";
        Handler.Create();
        _game.RunWall(2.2);
        Assert.Equal(1, _game.Socket.ConnectCalls);
        _game.Socket.Push("open");
        _game.Frames(1);
        Assert.Equal(SocketState.Open, Handler.socketState);
    }

    [Theory]
    [InlineData("hb")]
    [InlineData("res")]
    public void What_arrives_after_close_does_not_revive_the_connection_and_reconnection_goes_on(string late)
    {
        Open();
        _game.Socket.Push("close");
        _game.Socket.Push(late, late == "hb" ? "{}" : "{\"en\":\"UC\",\"data\":{\"Chips\":5}}");
        _game.Frames(1);
        Assert.Equal(SocketState.Close, Handler.socketState);
        Assert.False(Handler.IsConnected());
        Assert.Empty(_game.Handled);

        // The close check (every 2 s) starts the reconnect loop, which asks for a connection 0.5 s later.
        _game.RunWall(3);
        Assert.Equal(SocketState.Connecting, Handler.socketState);
        Assert.Equal(2, _game.Socket.ConnectCalls);

        // The new connection's own events count again.
        _game.Socket.Push("open");
        _game.Socket.Push("hb", "{}");
        _game.Frames(1);
        Assert.Equal(SocketState.Running, Handler.socketState);
    }

    [Fact]
    public void Heartbeats_follow_the_wall_clock_not_the_frames()
    {
        Open();
        // A scripted run races frames: a minute of frames in no wall time sends no heartbeat and closes nothing.
        _game.Frames(3600);
        Assert.Equal(0, Heartbeats);
        Assert.True(Handler.IsConnected());

        _game.RunWall(5.1);
        Assert.Equal(1, Heartbeats);
        _game.Frames(3600);
        Assert.Equal(1, Heartbeats);

        // Unanswered twice in a row: closed 10 s after the first of the two was sent.
        _game.RunWall(8.5);
        Assert.Equal(2, Heartbeats);
        Assert.True(Handler.IsConnected());
        _game.RunWall(0.4);
        Assert.Equal(SocketState.Close, Handler.socketState);
    }

    [Fact]
    public void A_failed_server_selection_is_asked_again_on_the_wall_clock()
    {
        var asked = _game.Http.RequestsTo("chooseServer").Count();
        Assert.True(asked >= 1);
        _game.Frames(3600);
        Assert.Equal(asked, _game.Http.RequestsTo("chooseServer").Count());
        _game.RunWall(Config_Server.FirstRetryDelay + 0.1);
        Assert.Equal(asked + 1, _game.Http.RequestsTo("chooseServer").Count());
    }

    [Theory]
    [InlineData(1.1f, "1.1")]
    [InlineData(2f, "2")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.3f, "0.3")]
    public void The_version_goes_out_in_its_shortest_form(float version, string text)
    {
        Config_Server.Inst!.Version = version;
        _game.RunWall(Config_Server.FirstRetryDelay + 0.1);
        Assert.EndsWith("chooseServer?det=android&v=" + text, _game.Http.RequestsTo("chooseServer").Last());
        var signUp = SocketEventManager.Inst!.SignUp("", "u1", "", "", "", "", "guest", false).ToJsonString();
        Assert.Contains("\"av\":" + text + ",", signUp);
    }

    [Fact]
    public void The_device_is_described_by_its_system_and_architecture_never_by_its_name()
    {
        var dc = SocketEventManager.Inst!.DVCInfo;
        Assert.DoesNotContain(Environment.MachineName, dc, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString(), dc);
        Assert.EndsWith(" Desktop", dc);
        var signUp = (System.Text.Json.Nodes.JsonObject)SocketEventManager.Inst.SignUp("", "u1", "", "", "", "", "guest", false)["data"]!;
        Assert.Equal(dc, (string?)signUp["dc"]);
    }
}
