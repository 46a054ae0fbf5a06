using System.Text.Json;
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

        Assert.Equal(["tbid", "_id", "ult", "chips", "un", "pp"], user.EnumerateObject().Select(p => p.Name));
        Assert.Equal("", user.GetProperty("tbid").GetString());
        Assert.Matches("^[0-9a-f]{24}$", user.GetProperty("_id").GetString());
        Assert.Equal("guest", user.GetProperty("ult").GetString());
        Assert.Equal(10000, user.GetProperty("chips").GetInt64());
        Assert.Matches("^Guest[0-9]+$", user.GetProperty("un").GetString());
        Assert.Equal(JsonValueKind.String, user.GetProperty("pp").ValueKind);
    }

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
        await using var custom = await TestServer.StartAsync(adjust: o => o with { StartingChips = 2500 });
        await using var client = await GameClient.JoinAsync(custom.Address);

        var user = await client.SignUpAsync(GameClient.SignUp(NewDevice()));

        Assert.Equal(2500, user.GetProperty("chips").GetInt64());
    }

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
        Assert.NotEmpty(name);
        var device = NewDevice() + "abc";
        await using var first = await GameClient.JoinAsync(server.Address);
        var created = (await first.SignUpAsync(GameClient.SignUp(device))).GetProperty("_id").GetString()!;
        server.Host.Services.Wallet.Apply(created, 77, "test:" + created);

        await using var second = await GameClient.JoinAsync(server.Address);
        var again = await second.SignUpAsync(GameClient.SignUp(deviceOf(device), id: idOf(created)));

        Assert.Equal(sameAccount, again.GetProperty("_id").GetString() == created);
        Assert.Equal(sameAccount ? 10077 : 10000, again.GetProperty("chips").GetInt64());
    }

    [Theory]
    [InlineData("FB", "fid")]
    [InlineData("google", "gid")]
    [InlineData("apple", "appid")]
    public async Task Social_sign_up_is_keyed_by_the_provider_id_alone(string ult, string keyField)
    {
        var key = NewDevice();
        await using var first = await GameClient.JoinAsync(server.Address);
        var created = await first.SignUpAsync(GameClient.SignUp(NewDevice(), ult, "", (keyField, key), ("un", "Mira"), ("pp", "https://img/p.png")));

        await using var second = await GameClient.JoinAsync(server.Address);
        var again = await second.SignUpAsync(GameClient.SignUp(NewDevice(), ult, "", (keyField, key)));
        var other = await second.SignUpAsync(GameClient.SignUp(NewDevice(), ult, "", (keyField, key + "-2")));

        Assert.Equal(created.GetProperty("_id").GetString(), again.GetProperty("_id").GetString());
        Assert.NotEqual(created.GetProperty("_id").GetString(), other.GetProperty("_id").GetString());
        Assert.Equal(ult, again.GetProperty("ult").GetString());
        Assert.Equal("Mira", again.GetProperty("un").GetString());
        Assert.Equal("https://img/p.png", again.GetProperty("pp").GetString());
        Assert.Equal(keyField is "fid" or "gid" ? key : null, again.TryGetProperty(keyField, out var echoed) ? echoed.GetString() : null);
    }

    [Fact]
    public async Task A_social_re_sign_in_without_its_provider_id_falls_back_to_the_install_check()
    {
        var device = NewDevice();
        await using var client = await GameClient.JoinAsync(server.Address);
        var created = (await client.SignUpAsync(GameClient.SignUp(device, "apple", "", ("appid", NewDevice())))).GetProperty("_id").GetString();

        var sameInstall = await client.SignUpAsync(GameClient.SignUp(device, "apple", created!));
        var otherInstall = await client.SignUpAsync(GameClient.SignUp(NewDevice(), "apple", created!));

        Assert.Equal(created, sameInstall.GetProperty("_id").GetString());
        Assert.NotEqual(created, otherInstall.GetProperty("_id").GetString());
        Assert.Equal("guest", otherInstall.GetProperty("ult").GetString());
    }

    [Fact]
    public async Task A_guest_id_cannot_take_over_a_social_account_even_from_its_install()
    {
        var device = NewDevice();
        await using var client = await GameClient.JoinAsync(server.Address);
        var social = (await client.SignUpAsync(GameClient.SignUp(device, "FB", "", ("fid", NewDevice())))).GetProperty("_id").GetString();

        var guest = await client.SignUpAsync(GameClient.SignUp(device, "guest", social!));

        Assert.NotEqual(social, guest.GetProperty("_id").GetString());
    }

    [Fact]
    public async Task The_database_keeps_no_raw_device_id()
    {
        var device = "device-" + Guid.NewGuid().ToString("N");
        await using var custom = await TestServer.StartAsync();
        await using (var client = await GameClient.JoinAsync(custom.Address))
            await client.SignUpAsync(GameClient.SignUp(device));
        await custom.Host.StopAsync();

        var bytes = string.Concat(Directory.GetFiles(Path.GetDirectoryName(custom.DbPath)!).Select(f => Convert.ToHexString(File.ReadAllBytes(f))));

        Assert.DoesNotContain(Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(device)), bytes);
    }

    private static string NewDevice() => Guid.NewGuid().ToString("N");
}
