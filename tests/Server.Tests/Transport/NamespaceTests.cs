/*
 * Checks how a connection joins, leaves and shares namespaces, and what happens when it never
 * joins one. Tests about the join itself start from a bare connection and send the "40" packet by
 * hand, while the others start already joined. A successful join gives two messages, the connect
 * answer and then an "auth" event, and the tests read both before going on. Time moves only when a
 * test advances the fixture's clock.
 */
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Transport;

/// <summary>Protocol-test mode offers "/" and "/custom" and allows 1 s (on the fixture's manual clock) to join one.</summary>
public sealed class NamespaceTests(ProtocolServerFixture server) : IClassFixture<ProtocolServerFixture>
{
    /// <summary>
    /// "/Custom" is refused although "/custom" exists, so names are matched by case. The refusal
    /// repeats the name as the client wrote it.
    /// </summary>
    [Theory]
    [InlineData("40/nowhere,", "44/nowhere,{\"message\":\"Invalid namespace\"}")]
    [InlineData("40/nowhere,{\"token\":1}", "44/nowhere,{\"message\":\"Invalid namespace\"}")]
    [InlineData("40/Custom,", "44/Custom,{\"message\":\"Invalid namespace\"}")]
    public async Task Joining_an_unknown_namespace_is_refused_and_the_connection_stays_usable(string join, string refusal)
    {
        await using var client = await RawClient.ConnectAsync(server.Address);

        await client.SendAsync(join);
        Assert.Equal(refusal, await client.NextTextAsync());

        await client.JoinAsync("/custom");
        Assert.Equal("42/custom,[\"auth\",{}]", await client.NextTextAsync());
    }

    /// <summary>
    /// The auth object comes back as it was sent, and a join without one yields an empty object.
    /// </summary>
    [Theory]
    [InlineData("40", "42[\"auth\",{}]")]
    [InlineData("40{\"token\":\"123\"}", "42[\"auth\",{\"token\":\"123\"}]")]
    [InlineData("40/custom,", "42/custom,[\"auth\",{}]")]
    [InlineData("40/custom,{\"a\":[1,{\"b\":null}]}", "42/custom,[\"auth\",{\"a\":[1,{\"b\":null}]}]")]
    public async Task A_joined_socket_is_sent_its_handshake_auth(string join, string auth)
    {
        await using var client = await RawClient.ConnectAsync(server.Address);

        await client.SendAsync(join);
        // The connect answer must come before the "auth" event. It names the namespace only for
        // "/custom"; for "/" the prefix is left out.
        Assert.Matches("^40(/custom,)?\\{\"sid\":\"[A-Za-z0-9_-]{20}\"\\}$", await client.NextTextAsync());
        Assert.Equal(auth, await client.NextTextAsync());
    }

    [Fact]
    public async Task A_connection_that_joins_no_namespace_is_closed_after_the_connect_timeout()
    {
        await using var client = await RawClient.ConnectAsync(server.Address);

        // Up to one tick before the deadline the connection must still be alive. The last tick is
        // advanced on the clock alone, since the connection is expected to end with it.
        await server.AdvanceAsync(client, server.Settings.ConnectTimeout - TimeSpan.FromTicks(1));
        server.Time.Advance(TimeSpan.FromTicks(1));
        var (before, _) = await client.UntilClosedAsync(TimeSpan.FromSeconds(3));

        // No namespace was joined, so the close comes without a "41" or any other message before
        // it.
        Assert.Empty(before);
    }

    [Fact]
    public async Task A_joined_connection_outlives_the_connect_timeout()
    {
        // Automatic answers are off so that the test can read each ping itself and choose when to
        // send the pong.
        await using var client = await RawClient.JoinedAsync(server.Address, answerPings: false);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());

        // Ping after ping, answered each time, until well past the time a connection has to join.
        for (var waited = TimeSpan.Zero; waited <= server.Settings.ConnectTimeout; waited += server.Settings.PingInterval)
        {
            // With pings every 300 ms and 1 s to join, the loop runs for waited values of 0, 300,
            // 600 and 900, which moves the clock 1.2 s in all.
            server.Time.Advance(server.Settings.PingInterval);
            Assert.Equal("2", await client.NextTextAsync());
            await client.SendAsync("3");
            // Advancing by zero lets the server deal with the pong first, so that the next
            // interval counts from it.
            await server.AdvanceAsync(client, TimeSpan.Zero);
        }
    }

    [Fact]
    public async Task Leaving_a_namespace_keeps_the_connection_so_it_can_join_again()
    {
        await using var client = await RawClient.JoinedAsync(server.Address, "/custom");
        Assert.Equal("42/custom,[\"auth\",{}]", await client.NextTextAsync());

        // Leaving must take effect before the next join, since joining a namespace twice closes
        // the connection.
        await client.SendAsync("41/custom,");
        await client.JoinAsync("/custom");

        Assert.Equal("42/custom,[\"auth\",{}]", await client.NextTextAsync());
    }

    [Fact]
    public async Task Namespaces_on_one_connection_are_answered_separately()
    {
        await using var client = await RawClient.JoinedAsync(server.Address);
        Assert.Equal("42[\"auth\",{}]", await client.NextTextAsync());
        await client.JoinAsync("/custom");
        Assert.Equal("42/custom,[\"auth\",{}]", await client.NextTextAsync());

        // "/custom" was joined second but is addressed first, so the answers must follow the order
        // of sending and carry the right namespace.
        await client.SendAsync("42/custom,[\"message\",\"c\"]");
        await client.SendAsync("42[\"message\",\"m\"]");

        Assert.Equal("42/custom,[\"message-back\",\"c\"]", await client.NextTextAsync());
        Assert.Equal("42[\"message-back\",\"m\"]", await client.NextTextAsync());
    }
}
