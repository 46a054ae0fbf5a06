/*
 * Signs up with Facebook, Google and Apple ids on a server that checks tokens made with the
 * fixture's key, and follows which account each request ends up in. Token makes a valid token for
 * a login type and provider id, and Social puts both into a sign-up with no account id, so the
 * provider id alone must find the account. Re-sign-ins without a token are built with
 * GameClient.SignUp directly and depend on the device instead. The server is shared by the class,
 * so ids are random for each test.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Accounts;

/// <summary>
/// Facebook, Google and Apple sign-ups on a server that verifies the stand-in providers' signed
/// tokens: a provider id is worth an account only together with a token that proves it.
/// </summary>
public sealed class SocialSignUpTests(SocialServerFixture server) : IClassFixture<SocialServerFixture>
{
    [Theory]
    [InlineData("FB")]
    [InlineData("google")]
    [InlineData("apple")]
    public async Task A_verified_sign_up_finds_the_same_account_by_its_provider_id_from_any_install(string ult)
    {
        var providerId = NewId();
        await using var first = await GameClient.JoinAsync(server.Address);
        var created = await first.SignUpAsync(Social(ult, providerId, Token(ult, providerId), ("un", "Mira"), ("pp", "https://img.example/p.png")));

        await using var second = await GameClient.JoinAsync(server.Address);
        // Social picks a random device per call, so this is another install, and it sends no name
        // or picture.
        var again = await second.SignUpAsync(Social(ult, providerId, Token(ult, providerId)));
        // The id with a suffix has a valid token of its own, so it must lead to a separate account
        // and not to a near match.
        var other = await second.SignUpAsync(Social(ult, providerId + "-2", Token(ult, providerId + "-2")));

        Assert.Equal(created.GetProperty("_id").GetString(), again.GetProperty("_id").GetString());
        Assert.NotEqual(created.GetProperty("_id").GetString(), other.GetProperty("_id").GetString());
        // Mira and the picture come from the first sign-up: a later one that leaves them out does
        // not clear them.
        Assert.Equal((ult, "Mira", "https://img.example/p.png"),
            (again.GetProperty("ult").GetString(), again.GetProperty("un").GetString(), again.GetProperty("pp").GetString()));
        var idField = StandInTokens.IdFieldOf(ult);
        // The provider id is echoed for fid and gid; for Apple the field must be missing, which
        // gives null on both sides.
        Assert.Equal(idField is "fid" or "gid" ? providerId : null, again.TryGetProperty(idField, out var echoed) ? echoed.GetString() : null);
    }

    /// <summary>
    /// Each function gets the key, login type and provider id and returns a token that must fail.
    /// Together they show that a token is bound to the id, the provider and the key, and that its
    /// letter case matters.
    /// </summary>
    public static TheoryData<string, Func<string, string, string, string>> ForgedTokens => new()
    {
        { "no token", (_, _, _) => "" },
        { "a token for another provider id", (key, ult, id) => StandInTokens.For(key, ult, id + "0") },
        { "a token for another provider", (key, ult, id) => StandInTokens.For(key, ult == "FB" ? "google" : "FB", id) },
        { "a token under another key", (_, ult, id) => StandInTokens.For("not-the-key", ult, id) },
        { "a token in capitals", (key, ult, id) => StandInTokens.For(key, ult, id).ToUpperInvariant() },
        { "the provider id itself", (_, _, id) => id },
    };

    [Theory]
    [MemberData(nameof(ForgedTokens))]
    public async Task Another_players_provider_id_without_its_token_gets_no_account(string name, Func<string, string, string, string> forge)
    {
        Assert.NotEmpty(name);
        // One case covers three providers, so the messages below include ult to tell which one
        // failed.
        foreach (var ult in new[] { "FB", "google", "apple" })
        {
            var providerId = NewId();
            await using var owner = await GameClient.JoinAsync(server.Address);
            var victim = (await owner.SignUpAsync(Social(ult, providerId, Token(ult, providerId)))).GetProperty("_id").GetString()!;
            // Lifts the balance to 10500, so an account replaced or reset by the forged sign-up
            // would be noticed.
            server.Server.Host.Services.Wallet.Apply(victim, 500, "test:" + victim);

            await using var intruder = await GameClient.JoinAsync(server.Address);
            var answer = await intruder.SignUpAsync(Social(ult, providerId, forge(server.Key, ult, providerId)));

            // An _id in the answer would mean that an account was handed out, be it the owner's or
            // a new one.
            Assert.False(answer.TryGetProperty("_id", out _), $"{ult}: {answer}");
            // Compares the end only, so that one line serves the three providers.
            Assert.EndsWith(" sign-in could not be verified. Please sign in again.", answer.GetProperty("msg").GetString());
            Assert.Equal(10500, server.Server.Host.Services.Store.Find(victim)!.Chips);
        }
    }

    /// <summary>
    /// The stored account id, provider id and device together stand in for the token. From another
    /// device the same request gets no account at all, not even a guest one.
    /// </summary>
    [Fact]
    public async Task A_plain_re_sign_in_with_the_stored_provider_id_is_accepted_from_the_installs_own_device_only()
    {
        var device = NewId();
        var providerId = NewId();
        await using var client = await GameClient.JoinAsync(server.Address);
        var created = (await client.SignUpAsync(Social("FB", providerId, Token("FB", providerId), device: device))).GetProperty("_id").GetString()!;

        // The re-sign-in that follows a re-opened connection: the account id, the stored "fid", no token.
        var sameInstall = await client.SignUpAsync(GameClient.SignUp(device, "FB", created, ("fid", providerId)));
        var otherInstall = await client.SignUpAsync(GameClient.SignUp(NewId(), "FB", created, ("fid", providerId)));

        Assert.Equal((created, providerId), (sameInstall.GetProperty("_id").GetString(), sameInstall.GetProperty("fid").GetString()));
        Assert.False(otherInstall.TryGetProperty("_id", out _));
    }

    /// <summary>
    /// With no provider id in the request, the device decides. The install that created the account
    /// gets it back; another one is not refused but receives a new guest account, unlike the case
    /// above where fid was sent.
    /// </summary>
    [Fact]
    public async Task A_social_re_sign_in_without_its_provider_id_falls_back_to_the_install_check()
    {
        var device = NewId();
        await using var client = await GameClient.JoinAsync(server.Address);
        var appleId = NewId();
        var created = (await client.SignUpAsync(Social("apple", appleId, Token("apple", appleId), device: device))).GetProperty("_id").GetString();

        var sameInstall = await client.SignUpAsync(GameClient.SignUp(device, "apple", created!));
        var otherInstall = await client.SignUpAsync(GameClient.SignUp(NewId(), "apple", created!));

        Assert.Equal(created, sameInstall.GetProperty("_id").GetString());
        Assert.NotEqual(created, otherInstall.GetProperty("_id").GetString());
        Assert.Equal("guest", otherInstall.GetProperty("ult").GetString());
    }

    /// <summary>
    /// The device matches and the account id is right, yet the login type guest cannot open an
    /// account made through a provider; the answer is a different account.
    /// </summary>
    [Fact]
    public async Task A_guest_id_cannot_take_over_a_social_account_even_from_its_install()
    {
        var device = NewId();
        var facebookId = NewId();
        await using var client = await GameClient.JoinAsync(server.Address);
        var social = (await client.SignUpAsync(Social("FB", facebookId, Token("FB", facebookId), device: device))).GetProperty("_id").GetString();

        var guest = await client.SignUpAsync(GameClient.SignUp(device, "guest", social!));

        Assert.NotEqual(social, guest.GetProperty("_id").GetString());
    }

    /// <summary>
    /// Each row gives the name and picture sent, then those kept. Control, direction and zero-width
    /// characters vanish, tags go but their text stays (xCy), and runs of white space become one
    /// space. The long name is cut to 19 characters, with no space left at the end. A picture
    /// survives as a known avatar or a web address: avatar_3 is kept, while avatar_99, other
    /// schemes and an address with a user name and password become empty.
    /// </summary>
    public static TheoryData<string, string, string, string> Profiles => new()
    {
        { "Mi\u0000ra", "https://img.example/a.png", "Mira", "https://img.example/a.png" },
        { "\u202Egnp.exe\u202C Ann", "avatar_3", "gnp.exe Ann", "avatar_3" },
        { "Bo\u200B\u200D\uFEFFb", "javascript:alert(1)", "Bob", "" },
        { "<script>x</script><b>Cy</b>", "file:///etc/passwd", "xCy", "" },
        { "  Dee \t\n  Lane  ", "http://img.example/d.png", "Dee Lane", "http://img.example/d.png" },
        { "Elliot Alderson the Fourth of Everywhere", "avatar_99", "Elliot Alderson the", "" },
        { "\u0007\u202D", "https://user:pw@img.example/e.png", "", "" },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public async Task Names_are_kept_as_printable_text_and_pictures_as_avatars_or_web_addresses(
        string name, string picture, string keptName, string keptPicture)
    {
        var providerId = NewId();
        await using var client = await GameClient.JoinAsync(server.Address);

        var user = await client.SignUpAsync(Social("google", providerId, Token("google", providerId), ("un", name), ("pp", picture)));
        var stored = server.Server.Host.Services.Store.Find(user.GetProperty("_id").GetString()!)!;

        // An empty keptName means that nothing printable was left. The expected name is then
        // whatever was stored, and the pattern below requires it to be a generated guest name.
        Assert.Equal(keptName.Length > 0 ? keptName : stored.Name, user.GetProperty("un").GetString());
        if (keptName.Length == 0)
            Assert.Matches("^Guest[0-9]+$", stored.Name);
        // Checks that the answer and the store agree on the name, and that the cleaned picture is
        // the one stored.
        Assert.Equal((stored.Name, keptPicture), (user.GetProperty("un").GetString(), stored.Picture));
    }

    private string Token(string ult, string providerId) => StandInTokens.For(server.Key, ult, providerId);

    /// <summary>
    /// For tests in which the device does not matter: a random one is filled in. Tuples after the
    /// token select this overload, a string or a named device argument the other.
    /// </summary>
    private static JsonObject Social(string ult, string providerId, string token, params (string Key, string Value)[] extra) =>
        Social(ult, providerId, token, NewId(), extra);

    /// <summary>
    /// The id and token go into the fields that belong to the login type, and extra pairs follow
    /// them. The empty account id makes the server look the account up by provider id.
    /// </summary>
    private static JsonObject Social(string ult, string providerId, string token, string device, params (string Key, string Value)[] extra) =>
        GameClient.SignUp(device, ult, "", [(StandInTokens.IdFieldOf(ult), providerId), (StandInTokens.FieldOf(ult), token), .. extra]);

    /// <summary>
    /// Serves for provider ids and devices alike; being random, they never meet accounts left by
    /// other tests on the shared server.
    /// </summary>
    private static string NewId() => Guid.NewGuid().ToString("N");
}
