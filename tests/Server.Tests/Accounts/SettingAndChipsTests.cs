/*
 * Drives one shared server through real client connections and checks both what comes back on the
 * wire and what the store holds afterwards. The SETTING tests cover which field counts, which
 * values are ignored and whose account is changed; the rest call the server's Wallet directly and
 * watch which sessions receive UC. As the server and its store live as long as the class, each
 * test signs up new devices and looks only at its own accounts.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Accounts;

public sealed class SettingAndChipsTests(GameServerFixture server) : IClassFixture<GameServerFixture>
{
    /// <summary>
    /// The running server's own store, so tests see a change without reopening the database.
    /// </summary>
    private IAccountStore Store => server.Host.Services.Store;

    /// <summary>
    /// Each row gives the data sent, the echo and the stored music, sound and vibrate values, which
    /// start at 1. With two fields, mu wins over vibrate and su over vibrate, whatever their order
    /// in the JSON; the other field is neither stored nor echoed. The text "0" is accepted and
    /// echoed as the number 0.
    /// </summary>
    [Theory]
    [InlineData("{\"mu\":0}", "{\"mu\":0}", 0, 1, 1)]
    [InlineData("{\"su\":0}", "{\"su\":0}", 1, 0, 1)]
    [InlineData("{\"vibrate\":0}", "{\"vibrate\":0}", 1, 1, 0)]
    [InlineData("{\"mu\":\"0\"}", "{\"mu\":0}", 0, 1, 1)]
    [InlineData("{\"vibrate\":0,\"mu\":0}", "{\"mu\":0}", 0, 1, 1)]
    [InlineData("{\"su\":0,\"vibrate\":0}", "{\"su\":0}", 1, 0, 1)]
    [InlineData("{\"mu\":1}", "{\"mu\":1}", 1, 1, 1)]
    public async Task A_setting_is_stored_and_echoed_as_the_single_field_that_counts(
        string data, string echo, int music, int sound, int vibrate)
    {
        await using var client = await GameClient.JoinAsync(server.Address);
        var id = (await client.SignUpAsync(GameClient.SignUp(NewDevice()))).GetProperty("_id").GetString()!;

        await client.SendAsync("SETTING", JsonNode.Parse(data)!.AsObject());

        Assert.Equal(echo, (await client.NextAsync("SETTING")).GetRawText());
        Assert.Equal(new AccountSettings(music, sound, vibrate), Store.Find(id)!.Settings);
    }

    /// <summary>
    /// Only the integers 0 and 1 count: 0.0 is refused although it equals zero, and so are true,
    /// unknown fields and an empty object.
    /// </summary>
    [Theory]
    [InlineData("{\"mu\":2}")]
    [InlineData("{\"mu\":true}")]
    [InlineData("{\"mu\":\"on\"}")]
    [InlineData("{\"mu\":0.0}")]
    [InlineData("{\"theme\":1}")]
    [InlineData("{}")]
    public async Task A_malformed_setting_is_ignored(string data)
    {
        await using var client = await GameClient.JoinAsync(server.Address);
        var id = (await client.SignUpAsync(GameClient.SignUp(NewDevice()))).GetProperty("_id").GetString()!;

        await client.SendAsync("SETTING", JsonNode.Parse(data)!.AsObject());

        // Silence can only be shown by waiting; a reply later than 300 ms would go unnoticed here,
        // but the store check below still catches a changed setting.
        Assert.Null(await client.Raw.NextOrNothingAsync(TimeSpan.FromMilliseconds(300)));
        Assert.Equal(new AccountSettings(1, 1, 1), Store.Find(id)!.Settings);
    }

    [Fact]
    public async Task A_request_before_sign_in_is_refused_in_its_ack_and_changes_nothing()
    {
        await using var client = await GameClient.JoinAsync(server.Address);

        await client.SendAsync("SETTING", new JsonObject { ["mu"] = 0 }, ackId: 5);

        // A Socket.IO ack frame: 43 marks the ack, 5 repeats the request's ackId, and the array
        // holds the answer.
        Assert.Equal("435[false]", await client.Raw.NextTextAsync());
        Assert.Null(await client.Raw.NextOrNothingAsync(TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task Requests_act_for_the_signed_in_user_whatever_ids_their_data_names()
    {
        await using var alice = await GameClient.JoinAsync(server.Address);
        await using var bob = await GameClient.JoinAsync(server.Address);
        var aliceId = (await alice.SignUpAsync(GameClient.SignUp(NewDevice()))).GetProperty("_id").GetString()!;
        var bobId = (await bob.SignUpAsync(GameClient.SignUp(NewDevice()))).GetProperty("_id").GetString()!;

        await alice.SendAsync("SETTING", new JsonObject { ["uid"] = bobId, ["_id"] = bobId, ["mu"] = 0 });

        // Waiting for the echo makes sure the request has been handled before the store is read.
        await alice.NextAsync("SETTING");
        Assert.Equal(0, Store.Find(aliceId)!.Settings.Music);
        Assert.Equal(1, Store.Find(bobId)!.Settings.Music);
    }

    [Fact]
    public async Task A_balance_change_sends_UC_to_every_session_of_the_user_once()
    {
        var device = NewDevice();
        await using var phone = await GameClient.JoinAsync(server.Address);
        await using var tablet = await GameClient.JoinAsync(server.Address);
        await using var stranger = await GameClient.JoinAsync(server.Address);
        var id = (await phone.SignUpAsync(GameClient.SignUp(device))).GetProperty("_id").GetString()!;
        // Same device and id, so the tablet becomes a second session of the phone's account rather
        // than a new guest.
        await tablet.SignUpAsync(GameClient.SignUp(device, id: id));
        await stranger.SignUpAsync(GameClient.SignUp(NewDevice()));

        // The new account id in the reason keeps the key unique on the shared server; the second
        // call repeats it on purpose.
        var first = server.Host.Services.Wallet.Apply(id, 500, "win:table-1:" + id);
        var retry = server.Host.Services.Wallet.Apply(id, 500, "win:table-1:" + id);

        Assert.Equal(new ChipChangeResult(ChipChangeStatus.Applied, 10500), first);
        // A retry reports the balance but adds nothing: 10000 + 500 stays 10500.
        Assert.Equal(new ChipChangeResult(ChipChangeStatus.AlreadyApplied, 10500), retry);
        Assert.Equal("{\"Chips\":10500}", (await phone.NextAsync("UC")).GetRawText());
        Assert.Equal("{\"Chips\":10500}", (await tablet.NextAsync("UC")).GetRawText());
        // The phone's one UC was consumed above, so anything further would come from the retry.
        Assert.Null(await phone.Raw.NextOrNothingAsync(TimeSpan.FromMilliseconds(200)));
        Assert.Null(await stranger.Raw.NextOrNothingAsync(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public async Task A_session_that_signs_in_as_someone_else_stops_getting_the_first_users_news()
    {
        await using var client = await GameClient.JoinAsync(server.Address);
        var first = (await client.SignUpAsync(GameClient.SignUp(NewDevice()))).GetProperty("_id").GetString()!;
        // Signs in on the same connection as a new guest, which must end the session's tie to the
        // first account.
        await client.SignUpAsync(GameClient.SignUp(NewDevice()));

        server.Host.Services.Wallet.Apply(first, 1, "gift:" + first);

        Assert.Null(await client.Raw.NextOrNothingAsync(TimeSpan.FromMilliseconds(200)));
    }

    private static string NewDevice() => Guid.NewGuid().ToString("N");
}
