/*
 * Checks the limit on new guest accounts at two levels: through a real server, where a refusal
 * reaches the client as a message, and on GuestAccountLimit alone, with a clock moved by hand.
 * Each attempt counts against both the connection and the remote address, and either one can
 * refuse it. The order of the calls is the test, as each result depends on the places taken before
 * it.
 */
using System.Net;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Accounts;

/// <summary>New guest accounts are limited per connection and per remote address, with a message when refused.</summary>
public sealed class GuestLimitTests
{
    [Fact]
    public async Task Guest_accounts_beyond_the_limits_are_refused_with_a_message_while_returning_guests_still_sign_in()
    {
        await using var server = await TestServer.StartAsync(adjust: o => o with { GuestAccountsPerConnection = 2, GuestAccountsPerAddress = 3 });
        var device = Guid.NewGuid().ToString("N");
        await using var first = await GameClient.JoinAsync(server.Address);
        var made = (await first.SignUpAsync(GameClient.SignUp(device))).GetProperty("_id").GetString()!;
        await first.SignUpAsync(GameClient.SignUp(Guid.NewGuid().ToString("N")));
        // The address has only 2 of its 3 places taken here, so this refusal comes from the
        // connection limit.
        var thirdOnOneConnection = await first.SignUpAsync(GameClient.SignUp(Guid.NewGuid().ToString("N")));
        await using var second = await GameClient.JoinAsync(server.Address);
        // Succeeds as the address's third account, which shows that the refused attempt before it
        // used no place.
        var thirdFromTheAddress = await second.SignUpAsync(GameClient.SignUp(Guid.NewGuid().ToString("N")));
        // This connection has made just one account, so now the address limit refuses.
        var fourthFromTheAddress = await second.SignUpAsync(GameClient.SignUp(Guid.NewGuid().ToString("N")));
        // Sent with both limits' address places used up: the known id from its own device makes no
        // account and needs no place.
        var returning = await second.SignUpAsync(GameClient.SignUp(device, id: made));

        const string refused = "{\"msg\":\"Too many new guest accounts from here. Please try again in a minute.\"}";
        Assert.Equal(refused, thirdOnOneConnection.GetRawText());
        Assert.True(thirdFromTheAddress.TryGetProperty("_id", out _));
        Assert.Equal(refused, fourthFromTheAddress.GetRawText());
        Assert.Equal(made, returning.GetProperty("_id").GetString());
    }

    [Fact]
    public void The_limits_count_the_last_minute_and_an_IPv6_network_as_one_address()
    {
        var time = new ManualTime();
        var limit = new GuestAccountLimit(perConnection: 2, perAddress: 2, time);
        object a = new(), b = new(), c = new(), d = new();
        var home = IPAddress.Parse("2001:db8:1:2::10");
        // Shares its first 64 bits, 2001:db8:1:2, with home, while elsewhere differs in the fourth
        // group.
        var sameHome = IPAddress.Parse("2001:db8:1:2:ffff::1");
        var elsewhere = IPAddress.Parse("2001:db8:1:3::10");

        Assert.True(limit.TryTake(a, home));
        Assert.True(limit.TryTake(b, sameHome));
        Assert.False(limit.TryTake(c, sameHome));
        Assert.True(limit.TryTake(c, elsewhere));
        // With no address only the connection limit can apply: d gets two places and the third
        // call fails.
        Assert.True(limit.TryTake(d, null));
        Assert.True(limit.TryTake(d, null));
        Assert.False(limit.TryTake(d, null));

        time.Advance(TimeSpan.FromSeconds(59));
        // At 59 seconds the places of a and b still fill the home network; at 60 they have
        // expired.
        Assert.False(limit.TryTake(c, home));
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(limit.TryTake(c, home));
        Assert.True(limit.TryTake(d, null));
    }

    [Fact]
    public void An_IPv4_client_seen_through_an_IPv6_socket_is_the_same_address()
    {
        var limit = new GuestAccountLimit(perConnection: 5, perAddress: 1, new ManualTime());

        Assert.True(limit.TryTake(new object(), IPAddress.Parse("192.0.2.7")));
        Assert.False(limit.TryTake(new object(), IPAddress.Parse("::ffff:192.0.2.7")));
        Assert.True(limit.TryTake(new object(), IPAddress.Parse("192.0.2.8")));
    }
}
