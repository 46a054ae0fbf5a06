/*
 * Presses the back key over each dashboard panel and checks that one press removes one layer.
 * Panels are opened by real taps, with time for each to settle, and visibility is then read by
 * node path. The later tests cover the cases with more at stake: the bare dashboard, the busy
 * overlay above a panel, and the sign-out question, where back must count as a no.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Lobby;

/// <summary>Escape is the phone's back key: it closes whatever is on top, and on the bare dashboard asks whether to leave.</summary>
public sealed class BackKeyTests : IDisposable
{
    /// <summary>
    /// A stored theme and the dashboard as first scene take the tests straight past start-up and
    /// its theme chooser.
    /// </summary>
    private readonly ClientWorld _game = new(p => p.SetInt(Prefs.Theme, 0), firstScene: "LudoDashBoard");

    public BackKeyTests() => _game.Frames(2);

    public void Dispose() => _game.Dispose();

    private bool Shown(string path) => _game.Root.Find(path).IsShown;

    /// <summary>
    /// Taps run in order with 0.6 s after each, because a later path may lie on a panel that the
    /// earlier tap has only just opened.
    /// </summary>
    private void Open(params string[] taps)
    {
        foreach (var tap in taps)
        {
            _game.Tap(tap);
            _game.Run(0.6);
        }
    }

    /// <summary>
    /// In the second LocalScreen row Next has moved on within the screen, yet one press still
    /// closes all of it.
    /// </summary>
    [Theory]
    // What is opened (tap by tap), what the back key closes, and what stays open under it.
    [InlineData("SettingScreen", null, "Header/Setting")]
    [InlineData("GameSelection", "SettingScreen", "Header/Setting", "SettingScreen/BG/Account")]
    [InlineData("LocalScreen", null, "Modes/LocalMultiplayer")]
    [InlineData("LocalScreen", null, "Modes/LocalMultiplayer", "LocalScreen/SelectGame/Next")]
    [InlineData("ExitToLobby", null, "BottomBar/Back")]
    [InlineData("ChipsOver", null, "Modes/LuckySeven")]
    [InlineData("PlayWithFriendsScreen", null, "Modes/PlayWithFriends")]
    [InlineData("PlayOnlineScreen", null, "Modes/OnlineMultiplayer")]
    [InlineData("ComputerScreen", null, "Modes/Computer")]
    [InlineData("ThemeSelectionScreen", null, "Header/ThemeSelection")]
    public void The_back_key_closes_the_top_panel_and_only_that(string closes, string? staysOpen, params string[] taps)
    {
        Open(taps);
        Assert.True(Shown(closes));
        _game.Back();
        _game.Run(0.6);
        Assert.False(Shown(closes));
        if (staysOpen != null) Assert.True(Shown(staysOpen));
        // The press must not also count as one on the bare dashboard, which would open the exit
        // popup. For the row that opened that popup, this repeats the check that it closed.
        Assert.False(Shown("ExitToLobby"));
    }

    [Fact]
    public void On_the_bare_dashboard_the_back_key_opens_the_exit_popup_and_a_second_press_closes_it()
    {
        _game.Back();
        _game.Run(0.6);
        Assert.True(Shown("ExitToLobby"));
        // Full scale shows that the opening animation has finished, so the second press meets a
        // popup at rest.
        Assert.Equal(System.Numerics.Vector2.One, _game.Root.Find("ExitToLobby/BG").Scale);
        _game.Back();
        _game.Run(0.6);
        Assert.False(Shown("ExitToLobby"));
    }

    [Fact]
    public void An_open_busy_overlay_takes_the_key_and_the_panel_under_it_stays()
    {
        Open("Header/Setting");
        LudoLoading.Inst!.OpenLoadingScreen("Please wait..");
        _game.Back();
        _game.Run(0.6);
        Assert.False(LudoLoading.Inst.IsOpen);
        Assert.True(Shown("SettingScreen"));
        // With the overlay gone, the same key now reaches the settings panel, so the first press
        // was used up and not queued.
        _game.Back();
        _game.Run(0.6);
        Assert.False(Shown("SettingScreen"));
    }

    [Fact]
    public void The_back_key_on_the_sign_out_question_keeps_the_account()
    {
        // The guest type is what brings up the question, and the stored id is what signing out
        // would remove, so finding it unchanged at the end proves that back did not sign out.
        LoginProccess.Inst!.Ult = "guest";
        _game.Prefs.SetString(Prefs.UID, "guest-7");
        Open("Header/Setting", "SettingScreen/BG/Account", "GameSelection/BG/LogOut");
        Assert.True(Shown("SignOutConfirm"));
        _game.Back();
        _game.Run(0.6);
        Assert.False(Shown("SignOutConfirm"));
        Assert.True(Shown("GameSelection"));
        Assert.Equal("guest-7", _game.Prefs.GetString(Prefs.UID));
    }
}
