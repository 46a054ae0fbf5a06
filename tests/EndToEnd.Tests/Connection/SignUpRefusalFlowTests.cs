/*
 * Signs clients up against in-process servers whose options decide whether the sign-up is
 * accepted. Each test pairs an accepted sign-up with a refused one, so a refusal can't be mistaken
 * for a client that never works. The helpers wait for the sign-in screen, tap a button and read
 * the notice line. SigningGoogle takes the place of the Google plug-in and answers at once with a
 * token computed from the shared key.
 */
using System.Security.Cryptography;
using System.Text;
using LudoVerdanta.Client;
using LudoVerdanta.Client.Platform;
using LudoVerdanta.Engine;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>
/// Sign-ups the real server refuses, seen in the real client: the sign-in screen shows the server's
/// line and the busy overlay closes; nothing waits for an account that is not coming.
/// </summary>
public sealed class SignUpRefusalFlowTests
{
    /// <summary>
    /// Used on both sides: the verifying server gets it as SocialTestKey and SigningGoogle signs
    /// with it, so the two must stay equal.
    /// </summary>
    private const string Key = "end-to-end-stand-in-key";

    [Fact]
    public async Task A_guest_past_the_servers_limit_reads_the_refusal_on_the_sign_in_screen()
    {
        // With a limit of 1, the first guest uses up the allowance and the second is refused. Both
        // connect from the loopback address, so the different device ids don't help.
        await using var server = new TestServer(0, o => o with { GuestAccountsPerAddress = 1 });
        await server.StartAsync();

        using (var first = new LiveClient(server.BaseUrl, FirstRun(), "device-A"))
        {
            TapGuest(first);
            first.Until(() => first.OnUsableDashboard, 15, "the dashboard after the first guest sign-up");
        }

        using var second = new LiveClient(server.BaseUrl, FirstRun(), "device-B");
        TapGuest(second);
        // Waits for the notice and the closed overlay together, since either may come first.
        second.Until(() => Notice(second) != "" && LudoLoading.Inst is { IsOpen: false }, 15, "the refusal on the sign-in screen");

        Assert.Equal(("Login", "Too many new guest accounts from here. Please try again in a minute."), (second.Scene, Notice(second)));
        // A refused sign-up must leave no account id behind, neither in the game state nor in the
        // preferences.
        Assert.Equal(("", false), (second.GS.userinfo.ID, second.World.Platform.Preferences.HasKey("UID")));
    }

    [Fact]
    public async Task A_stand_in_google_sign_in_gets_its_account_only_where_the_server_verifies_its_token()
    {
        await using var verifying = new TestServer(0, o => o with { SocialTestKey = Key });
        await verifying.StartAsync();
        using (var client = new LiveClient(verifying.BaseUrl, FirstRun(), "device-G", providers: SigningGoogle.Providers))
        {
            TapOnSignInScreen(client, "Buttons/GOOGLE");
            client.Until(() => client.OnUsableDashboard, 15, "the dashboard after the Google sign-up");
            Assert.Equal(("google", "Bo Kim"), (client.GS.userinfo.Ult, client.GS.userinfo.Name));
        }

        // This server has no SocialTestKey, so the same client with the same token is refused
        // here.
        await using var plain = new TestServer(0);
        await plain.StartAsync();
        using var refused = new LiveClient(plain.BaseUrl, FirstRun(), "device-G", providers: SigningGoogle.Providers);
        TapOnSignInScreen(refused, "Buttons/GOOGLE");
        refused.Until(() => Notice(refused) != "" && LudoLoading.Inst is { IsOpen: false }, 15, "the refusal on the sign-in screen");

        Assert.Equal(("Login", "Google sign-in is not available on this server."), (refused.Scene, Notice(refused)));
        Assert.Equal("", refused.GS.userinfo.ID);
    }

    /// <summary>A first run with its theme chosen, so the sign-in screen follows the splash.</summary>
    private static PreferenceStore FirstRun()
    {
        // Held in memory, so every client starts without a stored account and leaves no file
        // behind.
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("Theme", 0);
        return prefs;
    }

    private static void TapGuest(LiveClient client) => TapOnSignInScreen(client, "Buttons/GUEST");

    private static void TapOnSignInScreen(LiveClient client, string button)
    {
        // The button is tapped only once the busy overlay has closed.
        client.Until(() => client.Scene == "Login" && LudoLoading.Inst is { IsOpen: false }, 20, "the sign-in screen");
        client.Tap(button);
    }

    /// <summary>
    /// Gives an empty text on any other scene, so it can be polled while scenes change without
    /// looking for a label that isn't there.
    /// </summary>
    private static string Notice(LiveClient client) =>
        client.Scene == "Login" ? client.World.SceneRoot!.Find("Notice").Need<Label>().Text : "";

    /// <summary>A Google stand-in whose token is signed with the verifying server's key.</summary>
    private sealed class SigningGoogle(World world) : IGoogleSignInPlugin
    {
        public static SocialProviders Providers(World world) => new(new UnavailableFacebook(), new SigningGoogle(world), new UnavailableApple());

        public bool IsAvailable => true;
        /// <summary>
        /// The receiver and method names are ignored; the answer goes straight to
        /// GoogleLoginListener.
        /// </summary>
        public void loginWithGoogle(string receiver, string configJson, string successMethod, string errorMethod) => Succeed();
        public void loginWithGoogleSilently(string receiver, string configJson, string successMethod, string errorMethod) => Succeed();

        private void Succeed()
        {
            // Lowercase hex of an HMAC-SHA256 over "google", a line feed and the account id. That
            // id must equal the "gid" in the JSON below, or the token no longer matches the
            // account it is sent with.
            var token = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Key), Encoding.UTF8.GetBytes("google\ng-e2e")));
            // Goes through the world's Post instead of calling the listener from inside the login
            // call. If no listener exists when it runs, nothing happens.
            world.Post(() => GoogleLoginListener.Inst?.Login_success(
                "{\"name\":\"Bo Kim\",\"ue\":\"bo@mail.invalid\",\"gid\":\"g-e2e\",\"image\":\"\",\"oft\":\"" + token + "\"}"));
        }
    }
}
