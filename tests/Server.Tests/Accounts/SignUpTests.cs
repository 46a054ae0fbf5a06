/*
 * Sends SU requests over real connections and checks the answer together with the state it leaves:
 * the account, the session and the files on disk. Most tests share one server and stay apart by
 * signing up random devices; those that need other options or a database folder of their own start
 * another server. The theories feed functions that alter a valid request, so each case differs
 * from a good sign-up in one respect. Without and With do that altering in place.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Hosting;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Accounts;

public sealed class SignUpTests(GameServerFixture server) : IClassFixture<GameServerFixture>
{
    [Fact]
    public async Task Guest_sign_up_answers_a_new_user_with_the_starting_chips()
    {
        await using var client = await GameClient.JoinAsync(server.Address);

        var user = await client.SignUpAsync(GameClient.SignUp(NewDevice()));

        // Compares the order of the fields as well as their names, so adding or moving a field
        // fails here.
        Assert.Equal(["tbid", "_id", "ult", "chips", "un", "pp", "isSpin"], user.EnumerateObject().Select(p => p.Name));
        Assert.True(user.GetProperty("isSpin").GetBoolean());
        Assert.Equal("", user.GetProperty("tbid").GetString());
        // 24 lowercase hex digits; the re-sign-in case with an unknown id uses the same shape, so
        // it is refused for being unknown and not for its form.
        Assert.Matches("^[0-9a-f]{24}$", user.GetProperty("_id").GetString());
        Assert.Equal("guest", user.GetProperty("ult").GetString());
        Assert.Equal(10000, user.GetProperty("chips").GetInt64());
        Assert.Matches("^Guest[0-9]+$", user.GetProperty("un").GetString());
        Assert.Equal(JsonValueKind.String, user.GetProperty("pp").ValueKind);
    }

    /// <summary>
    /// The answer says guest whatever was sent: an empty type, another letter case or email.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("guest")]
    [InlineData("Guest")]
    [InlineData("email")]
    public async Task Any_non_social_login_type_signs_up_a_guest(string ult)
    {
        await using var client = await GameClient.JoinAsync(server.Address);

        var user = await client.SignUpAsync(GameClient.SignUp(NewDevice(), ult));

        Assert.Equal("guest", user.GetProperty("ult").GetString());
    }

    [Fact]
    public async Task Starting_chips_are_a_setting()
    {
        // Needs its own server, as options are fixed at start and the shared one keeps 10000
        // chips.
        await using var custom = await TestServer.StartAsync(adjust: o => o with { StartingChips = 2500 });
        await using var client = await GameClient.JoinAsync(custom.Address);

        var user = await client.SignUpAsync(GameClient.SignUp(NewDevice()));

        Assert.Equal(2500, user.GetProperty("chips").GetInt64());
    }

    /// <summary>
    /// Each case maps the original device and id to the ones sent the second time; the flag says
    /// whether the old account must come back. Both have to match exactly, so changing either one
    /// gives a new guest.
    /// </summary>
    public static TheoryData<string, Func<string, string>, Func<string, string>, bool> ReSignIns => new()
    {
        { "same install, same id", device => device, id => id, true },
        { "another install", _ => NewDevice(), id => id, false },
        { "device id differing in letter case", device => device.ToUpperInvariant(), id => id, false },
        { "device id with a suffix", device => device + "x", id => id, false },
        { "an id nobody has", device => device, _ => "0123456789abcdef01234567", false },
        { "no id", device => device, _ => "", false },
    };

    [Theory]
    [MemberData(nameof(ReSignIns))]
    public async Task Re_sign_in_by_id_is_accepted_only_from_the_install_that_created_the_account(
        string name, Func<string, string> deviceOf, Func<string, string> idOf, bool sameAccount)
    {
        // The name only labels the case in the test results; the assertion reads it so that the
        // parameter is used.
        Assert.NotEmpty(name);
        // A GUID could by chance hold digits alone; the letters at the end guarantee that
        // upper-casing really changes the id.
        var device = NewDevice() + "abc";
        await using var first = await GameClient.JoinAsync(server.Address);
        var created = (await first.SignUpAsync(GameClient.SignUp(device))).GetProperty("_id").GetString()!;
        // Makes the old account recognisable by its balance: 10077 when it is found again, 10000
        // for a new guest.
        server.Host.Services.Wallet.Apply(created, 77, "test:" + created);

        await using var second = await GameClient.JoinAsync(server.Address);
        // A second connection is used, so the result cannot come from state left in the first
        // session.
        var again = await second.SignUpAsync(GameClient.SignUp(deviceOf(device), id: idOf(created)));

        Assert.Equal(sameAccount, again.GetProperty("_id").GetString() == created);
        Assert.Equal(sameAccount ? 10077 : 10000, again.GetProperty("chips").GetInt64());
    }

    /// <summary>
    /// Each function spoils one field of a valid sign-up: missing, empty, of the wrong JSON type,
    /// or thousands of characters long.
    /// </summary>
    public static TheoryData<string, Func<JsonObject, JsonObject>> UnreadableSignUps => new()
    {
        { "no DeviceId", d => Without(d, "DeviceId") },
        { "an empty DeviceId", d => With(d, "DeviceId", "") },
        { "a DeviceId that is a number", d => With(d, "DeviceId", 12345) },
        { "no login type", d => Without(d, "ult") },
        { "a name far too long", d => With(d, "un", new string('n', 5000)) },
        { "an id far too long", d => With(d, "_id", new string('1', 5000)) },
        { "a picture address far too long", d => With(d, "pp", "https://img/" + new string('p', 5000)) },
        { "a provider id that is an object", d => With(d, "fid", new JsonObject()) },
    };

    [Theory]
    [MemberData(nameof(UnreadableSignUps))]
    public async Task A_sign_up_the_server_cannot_read_is_answered_with_a_message_and_signs_nobody_in(
        string name, Func<JsonObject, JsonObject> spoil)
    {
        Assert.NotEmpty(name);
        await using var client = await GameClient.JoinAsync(server.Address);

        var answer = await client.SignUpAsync(spoil(GameClient.SignUp(NewDevice())));
        // A request that needs a signed-in user, sent to learn whether the failed sign-up left the
        // session signed in.
        await client.SendAsync("SETTING", new JsonObject { ["mu"] = 0 }, ackId: 7);

        Assert.Equal("{\"msg\":\"Sign-in failed: the server could not read the request.\"}", answer.GetRawText());
        // The ack for id 7 carries false, so nobody is signed in. It is also the next frame after
        // the answer, so nothing else was sent in between.
        Assert.Equal("437[false]", await client.Raw.NextTextAsync());
    }

    [Fact]
    public async Task A_refused_sign_up_leaves_a_signed_in_session_as_it_was()
    {
        await using var client = await GameClient.JoinAsync(server.Address);
        var id = (await client.SignUpAsync(GameClient.SignUp(NewDevice()))).GetProperty("_id").GetString()!;

        // The device is new as well, so a server that signed this request in anyway would move the
        // session to another account.
        var answer = await client.SignUpAsync(Without(GameClient.SignUp(NewDevice()), "DeviceId"));
        await client.SendAsync("SETTING", new JsonObject { ["su"] = 0 });

        Assert.True(answer.TryGetProperty("msg", out _));
        Assert.Equal("{\"su\":0}", (await client.NextAsync("SETTING")).GetRawText());
        // The setting landed on the first account, so the session still belongs to it after the
        // refusal.
        Assert.Equal(0, server.Host.Services.Store.Find(id)!.Settings.Sound);
    }

    /// <summary>
    /// Each row gives the login type, the field that carries the provider's id, and the name used
    /// in the message, which is not the login type: FB is reported as Facebook.
    /// </summary>
    [Theory]
    [InlineData("FB", "fid", "Facebook")]
    [InlineData("google", "gid", "Google")]
    [InlineData("apple", "appid", "Apple")]
    public async Task Without_a_provider_verifier_a_social_sign_up_is_refused(string ult, string keyField, string provider)
    {
        await using var client = await GameClient.JoinAsync(server.Address);

        // The token fields hold a filler value; on this server the answer is the same message
        // about the provider, with no account.
        var answer = await client.SignUpAsync(GameClient.SignUp(NewDevice(), ult, "", (keyField, NewDevice()), ("oft", "any"), ("SerialNumber", "any")));

        Assert.Equal(provider + " sign-in is not available on this server.", answer.GetProperty("msg").GetString());
        Assert.False(answer.TryGetProperty("_id", out _));
    }

    [Fact]
    public async Task The_database_keeps_no_raw_device_id()
    {
        var device = "device-" + Guid.NewGuid().ToString("N");
        // A server of its own, since this test stops the host and reads its whole database folder.
        await using var custom = await TestServer.StartAsync();
        await using (var client = await GameClient.JoinAsync(custom.Address))
            await client.SignUpAsync(GameClient.SignUp(device));
        // Stopping first means that whatever the server writes on its way down is searched too.
        await custom.Host.StopAsync();

        // Covers every file in the folder and not just the main one, because recent writes may sit
        // in a -wal file.
        var bytes = string.Concat(Directory.GetFiles(Path.GetDirectoryName(custom.DbPath)!).Select(f => Convert.ToHexString(File.ReadAllBytes(f))));

        // Two hex digits stand for one byte on both sides, so the device id stored as plain UTF-8
        // would be found as a substring.
        Assert.DoesNotContain(Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(device)), bytes);
    }

    private static string NewDevice() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// Changes the object it is given and returns it for chaining; callers pass a new request each
    /// time. Removing an absent key does nothing.
    /// </summary>
    private static JsonObject Without(JsonObject data, string key)
    {
        data.Remove(key);
        return data;
    }

    /// <summary>
    /// Adds the key or replaces its value in the same object; strings and numbers convert to
    /// JsonNode implicitly.
    /// </summary>
    private static JsonObject With(JsonObject data, string key, JsonNode value)
    {
        data[key] = value;
        return data;
    }
}
