using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>
/// The real client against the real server through each kind of fault: when the connection is seen to
/// close, that it opens again exactly once, signs up exactly once, and is back on the dashboard with the
/// same account.
/// </summary>
public sealed class ConnectionFaultTests
{
    public static TheoryData<string> Faults => new()
    {
        "server stopped",
        "server says goodbye",
        "server frozen with its socket open",
        "no server at start",
        "server starts late",
    };

    private static PreferenceStore ReturningGuestPrefs()
    {
        var p = PreferenceStore.InMemory();
        p.SetInt("Theme", 0);
        p.SetString("ULT", "guest");
        return p;
    }

    private static void Await(LiveClient client, Task task, string what)
    {
        client.Until(() => task.IsCompleted, 15, what);
        task.GetAwaiter().GetResult();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task The_client_recovers_once_and_keeps_its_account(string fault)
    {
        var startsDown = fault is "no server at start";
        await using var server = new TestServer(startsDown ? TestServer.FreePort() : 0);
        if (!startsDown) await server.StartAsync();
        if (fault == "server starts late") server.Host!.Faults.Freeze(true);

        var socketUrl = $"ws://127.0.0.1:{server.Port}/socket.io/?EIO=4&transport=websocket";
        using var client = new LiveClient(server.BaseUrl, ReturningGuestPrefs(), "device-" + fault.Length, cfg =>
        {
            // Without a server to ask, the configured socket address is what the client keeps trying.
            if (!startsDown) return;
            cfg.connectionTYP = "Local";
            cfg.ServerUrl = socketUrl;
        });

        string accountId;
        double faultAt, closeBy;
        if (fault is "no server at start" or "server starts late")
        {
            faultAt = client.Now;
            client.Until(() => client.Socket is { Closes.Count: > 0 }, 15, "a failed first attempt");
            // Connect is asked for about 2.5 s after start (selection, 1 s to Init, 1 s to Connect); the
            // frozen server lets the 2 s connect time-out run out.
            closeBy = fault == "server starts late" ? 7 : 5;
            client.Run(2);
            if (startsDown) Await(client, server.StartAsync(), "the server starting");
            else server.Host!.Faults.Freeze(false);
            accountId = "";
        }
        else
        {
            client.Until(() => client.OnUsableDashboard, 20, "the first sign-in");
            accountId = client.GS.userinfo.ID;
            Assert.Single(client.Socket.SignUps);
            Assert.Empty(client.ReOpens);
            var faults = server.Host!.Faults;
            switch (fault)
            {
                case "server stopped":
                    faultAt = client.Now;
                    faults.DropAllSockets();
                    client.Until(() => client.Socket.Closes.Count > 0, 5, "the transport error");
                    Await(client, server.StopAsync(), "the server stopping");
                    client.Run(1);
                    Await(client, server.StartAsync(), "the server starting again");
                    closeBy = 1.5;
                    break;
                case "server says goodbye":
                    faultAt = client.Now;
                    faults.DisconnectAll();
                    closeBy = 1.5;
                    break;
                default:
                    // Freeze just after an answered heartbeat: the next "hb" is the first to go unanswered.
                    var answered = client.Socket.HeartbeatAnswers.Count;
                    client.Until(() => client.Socket.HeartbeatAnswers.Count > answered, 8, "an answered heartbeat");
                    faults.Freeze(true);
                    var sent = client.Socket.Heartbeats.Count;
                    client.Until(() => client.Socket.Heartbeats.Count > sent, 7, "the first unanswered heartbeat");
                    faultAt = client.Socket.Heartbeats[sent];
                    closeBy = 11.5;
                    client.Until(() => client.Socket.Closes.Count > 0, 14, "the heartbeat closing the connection");
                    var closedAfter = client.Socket.Closes[0] - faultAt;
                    Assert.InRange(closedAfter, 9.5, 11.5);
                    faults.Freeze(false);
                    break;
            }
        }

        client.Until(() => client.Socket.Closes.Count > 0, 15, "the close");
        Assert.InRange(client.Socket.Closes[0] - faultAt, 0, closeBy);
        var signUpsBefore = client.Socket.SignUps.Count(t => t < client.Socket.Closes[0]);

        client.Until(() => client.ReOpens.Count > 0 && client.Socket.SignUps.Count > signUpsBefore && client.Socket.AnswerIds.Count > signUpsBefore
                           && client.OnUsableDashboard, 25, "the re-open, the sign-up and the dashboard");
        // Nothing more follows: no second re-open, no second sign-up.
        client.Run(3);
        Assert.Single(client.ReOpens);
        Assert.Equal(1, client.Socket.SignUps.Count - signUpsBefore);
        Assert.True(client.OnUsableDashboard);
        var id = client.GS.userinfo.ID;
        if (accountId.Length > 0) Assert.Equal(accountId, id);
        Assert.All(client.Socket.AnswerIds, a => Assert.Equal(id, a));
        Assert.Equal(SocketState.Running, SocketHandler.Inst!.socketState);
        Assert.Equal(client.GS.userinfo.Name, LudoGameManager.Inst!.userName.Text);
    }
}
