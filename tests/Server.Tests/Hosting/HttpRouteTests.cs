/*
 * Calls the server's plain HTTP routes and checks status, content type and body. The tests share
 * one running server through the class fixture and only read from it, so their order does not
 * matter. The address that chooseServer returns is also used to open a real socket connection.
 */
using System.Text.Json;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Hosting;

public sealed class HttpRouteTests(GameServerFixture server) : IClassFixture<GameServerFixture>
{
    [Theory]
    [InlineData("chooseServer?det=android&v=1")]
    [InlineData("chooseServer?det=ios&v=1.5")]
    public async Task ChooseServer_names_the_address_the_request_came_in_on(string query)
    {
        using var http = new HttpClient { BaseAddress = server.Address };

        using var answer = JsonDocument.Parse(await http.GetStringAsync(query));

        // The names are compared in order, so host must come before port and no further property
        // may appear.
        Assert.Equal(["host", "port"], answer.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("127.0.0.1", answer.RootElement.GetProperty("host").GetString());
        Assert.Equal(server.Address.Port, answer.RootElement.GetProperty("port").GetInt32());
    }

    [Fact]
    public async Task The_socket_address_built_from_chooseServer_accepts_a_connection()
    {
        using var http = new HttpClient { BaseAddress = server.Address };
        using var answer = JsonDocument.Parse(await http.GetStringAsync("chooseServer?det=android&v=1"));
        var host = answer.RootElement.GetProperty("host").GetString();
        var port = answer.RootElement.GetProperty("port").GetInt32();

        await using var client = await RawClient.JoinedAsync(new Uri($"http://{host}:{port}/"));

        Assert.StartsWith("0{\"sid\":", client.OpenPacket);
    }

    /// <summary>
    /// The last two rows must fail: 13 is a number outside the served set, and the encoded slash
    /// keeps ..%2Fping together as one path segment, so it must not reach the ping route, which
    /// would answer with success.
    /// </summary>
    [Theory]
    [InlineData("avatars/avatar_1", true)]
    [InlineData("avatars/avatar_12.png", true)]
    [InlineData("avatars/avatar_13", false)]
    [InlineData("avatars/..%2Fping", false)]
    public async Task Avatar_pictures_are_served_for_our_keys_only(string path, bool found)
    {
        using var http = new HttpClient { BaseAddress = server.Address };

        using var response = await http.GetAsync(path);

        Assert.Equal(found, response.IsSuccessStatusCode);
        if (found)
        {
            Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
            // The first four bytes of the PNG signature show that the body is a picture, whatever
            // the header says.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], (await response.Content.ReadAsByteArrayAsync())[..4]);
        }
    }

    [Fact]
    public async Task Ping_answers_true()
    {
        using var http = new HttpClient { BaseAddress = server.Address };

        using var response = await http.GetAsync("ping");

        Assert.Equal("true", await response.Content.ReadAsStringAsync());
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
    }
}
