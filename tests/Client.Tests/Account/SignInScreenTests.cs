/*
 * Drives the sign-in flow in a simulated client and checks both what the player sees and which
 * "SP" requests reach the fake socket. Start builds the world for a test, by default without
 * working social services, and with SuccessfulSocial when socialWorks is set. Tests that begin on
 * the dashboard store a login first, then open the socket and let time run, so the client acts on
 * the stored login by itself.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Account;

/// <summary>The sign-in screen with this machine's stand-ins and with services that succeed.</summary>
public sealed class SignInScreenTests : IDisposable
{
    private ProtocolWorld? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Keeps the world in _game so that Dispose releases it even when an assertion fails; xUnit
    /// makes a new instance of the class for each test case.
    /// </summary>
    private ProtocolWorld Start(string firstScene, Action<PreferenceStore>? seed = null, bool socialWorks = false)
    {
        _game = new ProtocolWorld(firstScene, seed, socialWorks ? SuccessfulSocial.For : null);
        return _game;
    }

    private static bool Shown(ProtocolWorld g, string button) => g.World.SceneRoot!.Find("Buttons/" + button).IsShown;
    private static string Notice(ProtocolWorld g) => g.World.SceneRoot!.Find("Notice").Need<Label>().Text;

    [Fact]
    public void The_desktop_shows_only_the_guest_button()
    {
        var g = Start("Login");
        Assert.Equal((true, false, false, false), (Shown(g, "GUEST"), Shown(g, "FB"), Shown(g, "GOOGLE"), Shown(g, "Apple")));
    }

    [Fact]
    public void Services_that_work_show_every_button()
    {
        var g = Start("Login", socialWorks: true);
        Assert.Equal((true, true, true, true), (Shown(g, "GUEST"), Shown(g, "FB"), Shown(g, "GOOGLE"), Shown(g, "Apple")));
    }

    [Fact]
    public void A_stored_facebook_login_lands_on_the_sign_in_screen_with_a_notice()
    {
        var g = Start("LudoDashBoard", p => { p.SetString("ULT", "FB"); p.SetString("UID", "acc-1"); });
        SocketHandler.Inst!.socketState = SocketState.Open;
        g.Run(1.5);
        Assert.Equal("Login", g.Scene);
        Assert.Equal("Facebook sign-in is not available here.", Notice(g));
        // The stored Facebook login must not send a sign-up of its own; the player has to choose
        // again on the sign-in screen.
        Assert.Empty(g.Socket.RequestsOf("SP"));
    }

    [Theory]
    [InlineData("google", "gid", "G5")]
    [InlineData("apple", "appid", "A5")]
    public void A_stored_google_or_apple_login_signs_in_again_with_the_stored_id(string ult, string field, string id)
    {
        var g = Start("LudoDashBoard", p =>
        {
            // Both ids are stored in both cases, so the test also shows that ult picks the right
            // one: google sends G5 as gid, apple sends A5 as appid.
            p.SetString("ULT", ult);
            p.SetString("GID", "G5");
            p.SetString("AppleUserId", "A5");
        });
        SocketHandler.Inst!.socketState = SocketState.Open;
        g.Run(1.5);
        var data = g.Socket.RequestsOf("SP").Single()["data"]!;
        // Name and e-mail must be present as empty strings; a missing field would read as null and
        // fail.
        Assert.Equal((ult, id, "", ""), ((string?)data["ult"], (string?)data[field], (string?)data["un"], (string?)data["ue"]));
    }

    [Theory]
    [InlineData("GOOGLE", "Google sign-in is not available here.")]
    [InlineData("Apple", "Apple sign-in is not available here.")]
    [InlineData("FB", "Facebook sign-in is not available here.")]
    public void A_social_button_without_its_service_fails_with_a_one_line_notice(string button, string notice)
    {
        var g = Start("Login");
        // Without services these buttons are hidden, as the desktop test shows, so the action is
        // called directly instead of tapped.
        g.World.Scenes.Active!.Root.Get<Login>()!.LoginAction(button);
        g.Run(0.5);
        Assert.Equal("Login", g.Scene);
        Assert.Equal(notice, Notice(g));
        // A failed sign-in must not leave the busy overlay open, as it would keep covering the
        // notice.
        Assert.False(LudoLoading.Inst!.IsOpen);
        Assert.Empty(g.Socket.RequestsOf("SP"));
    }

    [Theory]
    [InlineData("FB", "{\"ult\":\"FB\",\"un\":\"Ann Lee\",\"fid\":\"fb-42\",\"ue\":\"ann@mail.invalid\",\"pp\":\"https://pics.invalid/ann.png\"}", "oft")]
    [InlineData("GOOGLE", "{\"ult\":\"google\",\"un\":\"Bo Kim\",\"gid\":\"g-42\",\"ue\":\"bo@mail.invalid\",\"pp\":\"https://pics.invalid/bo.png\"}", "SerialNumber")]
    [InlineData("Apple", "{\"ult\":\"apple\",\"un\":\"Cy Moss\",\"appid\":\"ap-42\",\"ue\":\"cy@mail.invalid\"}", "oft")]
    public void A_social_sign_in_that_succeeds_sends_its_sign_up_with_the_providers_token(string button, string expected, string tokenField)
    {
        var g = Start("Login", socialWorks: true);
        g.Tap("Buttons/" + button);
        g.Frames(2);
        var data = g.Socket.RequestsOf("SP").Single()["data"]!.AsObject();
        var fields = JsonNode.Parse(expected)!.AsObject();
        // Only the listed fields are compared, so extra ones in the request pass; the Apple case
        // lists no pp and leaves it unchecked. The key is part of each pair so that a failure
        // names the field.
        foreach (var (key, value) in fields)
            Assert.Equal((key, (string?)value), (key, (string?)data[key]));
        Assert.Equal("signup", (string?)data["type"]);
        // The token proves the provider id the request names, for the server's stand-in verifier.
        var (ult, idField) = ((string)fields["ult"]!, fields.ContainsKey("fid") ? "fid" : fields.ContainsKey("gid") ? "gid" : "appid");
        // For the FB case this expects the token made for "FB" and "fb-42" in oft; the Google
        // token travels in SerialNumber instead.
        Assert.Equal(SuccessfulSocial.TokenFor(ult, (string)fields[idField]!), (string?)data[tokenField]);
    }

    [Fact]
    public void Guest_sends_a_guest_sign_up_and_waits_under_the_overlay()
    {
        var g = Start("Login");
        g.Tap("Buttons/GUEST");
        var data = g.Socket.RequestsOf("SP").Single()["data"]!;
        Assert.Equal(("guest", "signup", false), ((string?)data["ult"], (string?)data["type"], (bool)data["from_upload"]!));
        // No reply is delivered in this test, so the overlay is still waiting for one.
        Assert.True(LudoLoading.Inst!.IsOpen);
    }
}
