/*
 * Runs the client twice against one in-process server, with both runs sharing a preferences file
 * on disk. The first run signs in as a guest and leaves its account id under "UID"; the second
 * opens the same file and must reach the dashboard without loading the sign-in scene. It then
 * signs out through the menu, and the file is read again to see what remains.
 */
using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>Sign-in against the real server: a first run as guest, a second run straight in, and sign-out.</summary>
public sealed class SignInFlowTests
{
    [Fact]
    public async Task A_guest_comes_back_to_the_same_account_and_sign_out_keeps_only_theme_and_device()
    {
        await using var server = new TestServer(0);
        await server.StartAsync();
        var prefsFile = Path.Combine(Path.GetTempPath(), "ludo-prefs-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        try
        {
            string id;
            var first = PreferenceStore.Open(prefsFile);
            // A value other than 0, so that the check after sign-out can tell a kept theme from a
            // missing one.
            first.SetInt("Theme", 2);
            // The block disposes the first client before the second opens the same file.
            using (var run1 = new LiveClient(server.BaseUrl, first, "device-A"))
            {
                run1.Until(() => run1.Scene == "Login" && LudoLoading.Inst is { IsOpen: false }, 20, "the sign-in screen");
                run1.Tap("Buttons/GUEST");
                run1.Until(() => run1.OnUsableDashboard, 15, "the dashboard after the guest sign-in");
                id = run1.GS.userinfo.ID;
                var m = LudoGameManager.Inst!;
                // A new guest starts with 10000 chips, and the dashboard label must show them.
                Assert.Equal(("guest", "10000"), (run1.GS.userinfo.Ult, m.userChips.Text));
                Assert.False(string.IsNullOrEmpty(m.userName.Text));
                Assert.Equal(run1.GS.userinfo.Name, m.userName.Text);
                Assert.Equal(id, first.GetString("UID"));
            }

            using var run2 = new LiveClient(server.BaseUrl, PreferenceStore.Open(prefsFile), "device-A");
            run2.Until(() => run2.OnUsableDashboard, 20, "the dashboard on the second run");
            Assert.DoesNotContain("Login", run2.ScenesLoaded);
            Assert.Equal(id, run2.GS.userinfo.ID);
            // Returning to the account takes exactly one sign-up message, with no second attempt.
            Assert.Single(run2.Socket.SignUps);

            // A guest is asked first: until the answer nothing is lost.
            var selection = run2.World.SceneRoot!.Find("GameSelection").Need<GameSelectionController>();
            selection.onSelectGameButtons("LogOut");
            Assert.True(run2.World.SceneRoot.Find("SignOutConfirm").IsShown);
            Assert.Equal(id, run2.World.Platform.Preferences.GetString("UID"));
            selection.onSelectGameButtons("SignOutYes");
            run2.Until(() => run2.Scene == "Login", 5, "the sign-in screen after sign-out");
            var store = run2.World.Platform.Preferences;
            // "UID" must be gone, while "ULT" stays as a key with an empty value. The device id is
            // not among these keys and is checked on the game state instead.
            Assert.Equal(new[] { "Theme", "ULT" }, store.Keys.Order());
            Assert.Equal((2, ""), (store.GetInt("Theme"), store.GetString("ULT")));
            Assert.Equal("device-A", run2.GS.DEVICE_ID);
            Assert.Equal("", run2.GS.userinfo.ID);
            // Opened afresh from disk, which proves that the sign-out was saved and not only
            // applied in memory.
            Assert.Equal(new[] { "Theme", "ULT" }, PreferenceStore.Open(prefsFile).Keys.Order());
        }
        finally
        {
            File.Delete(prefsFile);
        }
    }
}
