/*
 * Covers the dashboard without a server, then the notice that tells the player about it. The popup
 * tests use a plain ClientWorld, tap through the panels and read titles, texts, preferences and
 * the active scene. The notice test uses a ProtocolWorld instead, since it has to push socket
 * events itself. Signing out is the path with consequences: it removes the stored id and returns
 * to the Login scene, and only after a yes when the account is a guest's.
 */
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Lobby;

/// <summary>The dashboard's popups: leaving needs no server, every popup is titled, a guest is asked before signing out.</summary>
public sealed class DashboardPopupTests : IDisposable
{
    // Nothing answers the internet check here.
    private readonly ClientWorld _game = new(p => p.SetInt(Prefs.Theme, 0), firstScene: "LudoDashBoard");

    public DashboardPopupTests() => _game.Frames(2);

    public void Dispose() => _game.Dispose();

    private bool Shown(string path) => _game.Root.Find(path).IsShown;
    private string Text(string path) => _game.Root.Find(path).Need<Label>().Text;

    /// <summary>
    /// The wait after each tap lets a popup finish opening or closing before the next path is
    /// tapped.
    /// </summary>
    private void TapAndSettle(params string[] taps)
    {
        foreach (var tap in taps)
        {
            _game.Tap(tap);
            _game.Run(0.6);
        }
    }

    [Fact]
    public void Exit_without_a_server_opens_the_leave_popup()
    {
        TapAndSettle("BottomBar/Back");
        // Two more seconds give a late connection failure time to appear, so the InternetFailed
        // check below means more than that it had not opened yet.
        _game.Run(2);
        Assert.True(Shown("ExitToLobby"));
        Assert.True(Shown("ExitToLobby/BG"));
        Assert.False(Shown("InternetFailed"));
        Assert.Equal("Leave", Text("ExitToLobby/BG/Title"));
        Assert.Equal("Stay", Text("ExitToLobby/BG/exitNo/Text"));
    }

    [Theory]
    [InlineData("Modes/LuckySeven", "Offline")]
    [InlineData("BottomBar/Spinner", "Offline")]
    [InlineData("Header/Profile", "Offline")]
    public void A_mode_still_to_come_says_so_under_a_title(string tile, string title)
    {
        TapAndSettle(tile);
        Assert.True(Shown("ChipsOver/BG"));
        Assert.Equal(title, Text("ChipsOver/BG/Title"));
        // The title selects the words expected in the body: "Offline" has to come with a mention
        // of the game server.
        Assert.Contains(title == "Offline" ? "game server" : "coming update", Text("ChipsOver/BG/titleText"));
    }

    [Fact]
    public void Every_dashboard_popup_has_a_title()
    {
        // None of these popups is opened first. Their titles are read while hidden, so each must
        // have its text as soon as the dashboard is built.
        foreach (var popup in new[] { "ExitToLobby", "ChipsOver", "CoinSuccess", "InternetFailed", "SignOutConfirm", "SettingScreen", "GameSelection" })
            Assert.NotEqual("", Text(popup + "/BG/Title"));
    }

    /// <summary>
    /// The login type, chips and id must be in place before LogOut is tapped: the type decides
    /// whether the question appears, and the chip count is quoted in it.
    /// </summary>
    private void AskToSignOut(string loginType)
    {
        LoginProccess.Inst!.Ult = loginType;
        GS.Inst!.userinfo.Chips = 2450;
        _game.Prefs.SetString(Prefs.UID, "acct-7");
        TapAndSettle("Header/Setting", "SettingScreen/BG/Account", "GameSelection/BG/LogOut");
    }

    [Fact]
    public void Signing_out_a_guest_asks_first_and_says_what_is_lost()
    {
        AskToSignOut("guest");
        Assert.True(Shown("SignOutConfirm/BG"));
        var question = Text("SignOutConfirm/BG/titleText");
        Assert.Contains("guest", question);
        Assert.Contains("2450 chips", question);
        Assert.Equal("acct-7", _game.Prefs.GetString(Prefs.UID));

        TapAndSettle("SignOutConfirm/BG/SignOutNo");
        Assert.False(Shown("SignOutConfirm"));
        Assert.Equal("acct-7", _game.Prefs.GetString(Prefs.UID));
        Assert.Equal("LudoDashBoard", _game.World.Scenes.ActiveName);

        // Declining closed only the question and GameSelection is still open, so LogOut can be
        // tapped again without going back through the settings.
        TapAndSettle("GameSelection/BG/LogOut", "SignOutConfirm/BG/SignOutYes");
        Assert.False(_game.Prefs.HasKey(Prefs.UID));
        Assert.Equal("Login", _game.World.Scenes.ActiveName);
    }

    [Fact]
    public void An_account_kept_by_a_sign_in_service_signs_out_without_the_question()
    {
        // No tap on a yes button follows: the LogOut tap inside the helper has already removed the
        // id and changed the scene.
        AskToSignOut("google");
        Assert.False(_game.Prefs.HasKey(Prefs.UID));
        Assert.Equal("Login", _game.World.Scenes.ActiveName);
    }
}

/// <summary>The dashboard says when it is offline, so the header's account is not taken for a signed-in one.</summary>
public sealed class OfflineNoticeTests : IDisposable
{
    private readonly ProtocolWorld _game = new();

    public void Dispose() => _game.Dispose();

    private Node Notice => _game.World.SceneRoot!.Find("OfflineNotice");

    [Fact]
    public void The_notice_shows_until_a_connection_signs_in_and_again_when_it_drops()
    {
        _game.Frames(2);
        Assert.True(Notice.IsShown);
        Assert.Contains("Offline", Notice.Find("Text").Need<Label>().Text);

        // An open socket alone is not enough; the notice waits for the SP message that carries the
        // user.
        _game.Socket.Push("open");
        _game.Frames(2);
        Assert.True(Notice.IsShown);   // connected, not yet signed in

        _game.Socket.Push("res", "{\"en\":\"SP\",\"data\":{\"_id\":\"u1\",\"ult\":\"guest\",\"chips\":500,\"un\":\"Ann\"}}");
        _game.Run(0.5);
        Assert.True(_game.World.SceneRoot!.Find("OfflineNotice").IsHidden);

        _game.Socket.Push("close");
        _game.Frames(2);
        Assert.True(_game.World.SceneRoot!.Find("OfflineNotice").IsShown);
    }
}
