using LudoVerdanta.Server.Hosting;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Hosting;

/// <summary>The game embeds the server on a socket it binds first, so it never waits for the server to start.</summary>
public sealed class ListenSocketTests
{
    [Fact]
    public async Task A_request_sent_before_the_server_has_started_is_answered_once_it_has()
    {
        using var folder = new TempFolder();
        var socket = ListenHandles.BindLoopback();
        var address = new Uri($"http://{socket.LocalEndPoint}/");
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
        var early = http.GetStringAsync("ping");

        await using var host = await GameServerHost.StartAsync(new ServerOptions { ListenSocket = socket, DbPath = folder.File("accounts.db") });

        Assert.Equal("true", await early);
        Assert.Equal(address, host.Address);
    }
}
