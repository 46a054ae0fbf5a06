using LudoVerdanta.Engine;
namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>
/// The sound switches: signed in, the dashboard's own toggles wait for the server's echo and the settings
/// panel stores at once; without a signed-in connection every switch applies at once and reaches the
/// server with the next sign-in.
/// </summary>
public sealed class SettingsEchoTests : IDisposable
{
    private const string SignUpAnswer = "{\"en\":\"SP\",\"data\":{\"_id\":\"u1\",\"ult\":\"guest\",\"chips\":500,\"un\":\"Ann\"}}";

    private readonly ProtocolWorld _game = new();

    public void Dispose() => _game.Dispose();

    private Image SoundIcon => LudoGameManager.Inst!.Soundbtn;
    private string[] Sent => _game.Socket.RequestsOf("SETTING").Select(r => r.ToJsonString()).ToArray();
    // The screen loaded last plays on the channels made last.
    private SilentAudio.SilentChannel Channel(string name) => _game.Audio.Channels.Last(c => c.Name == name);

    private static string Setting(string field, int value) => "{\"en\":\"SETTING\",\"data\":{\"" + field + "\":" + value + "}}";

    /// <summary>The connection opens and the server answers the sign-in; the dashboard is loaded again after it.</summary>
    private void SignIn()
    {
        _game.Socket.Push("open");
        _game.Socket.Push("res", SignUpAnswer);
        _game.Run(0.5);
        Assert.True(LobbyConnection.Inst!.SignedIn);
    }

    [Fact]
    public void Signed_in_the_dashboard_toggle_swaps_the_icon_at_once_and_the_preference_on_the_echo()
    {
        SignIn();
        _game.Tap("BottomBar/Sound");
        Assert.Equal("Dashboard/sound_on", SoundIcon.Sprite);
        Assert.Equal(0, _game.Prefs.GetInt("SOUND"));
        Assert.Equal(new[] { Setting("su", 1) }, Sent);

        _game.Socket.Push("res", "{\"en\":\"SETTING\",\"data\":{\"su\":\"1\"}}");
        _game.Frames(2);
        Assert.Equal(1, _game.Prefs.GetInt("SOUND"));
        Assert.False(Channel("Music").Muted);
        Assert.NotNull(Channel("Music").CurrentClip);

        // With sound on, the next press is heard; the toggle asks the server to turn it off again.
        _game.Tap("BottomBar/Sound");
        Assert.Contains("click", Channel("SoundManager").Played);
        Assert.Equal("Dashboard/sound_off", SoundIcon.Sprite);
        Assert.Equal(Setting("su", 0), Sent[^1]);
        _game.Socket.Push("res", "{\"en\":\"SETTING\",\"data\":{\"su\":\"0\"}}");
        _game.Frames(2);
        Assert.Equal(0, _game.Prefs.GetInt("SOUND"));
        Assert.True(Channel("Music").Muted);
    }

    [Theory]
    [InlineData("BottomBar/Vibrate", "VIBRATE", "vibrate")]
    [InlineData("BottomBar/Music", "MUSIC", "mu")]
    public void Signed_in_the_other_dashboard_toggles_send_their_field(string button, string key, string field)
    {
        _game.Prefs.SetInt(key, 1);
        SignIn();
        _game.Tap(button);
        Assert.Equal(1, _game.Prefs.GetInt(key));
        Assert.Equal(new[] { Setting(field, 0) }, Sent);
    }

    [Theory]
    [InlineData("BottomBar/Sound", "SOUND", "su", GS.GameType.COMPUTER, false)]
    [InlineData("BottomBar/Sound", "SOUND", "su", GS.GameType.OFFLINELOCAL, false)]
    [InlineData("BottomBar/Vibrate", "VIBRATE", "vibrate", GS.GameType.COMPUTER, false)]
    [InlineData("BottomBar/Music", "MUSIC", "mu", GS.GameType.ONLINE, false)]
    // A connection that is up but has not signed in yet: the server would not act on it either.
    [InlineData("BottomBar/Sound", "SOUND", "su", GS.GameType.COMPUTER, true)]
    public void Without_a_signed_in_connection_a_toggle_applies_at_once_and_is_sent_at_the_next_sign_in(
        string button, string key, string field, GS.GameType gameType, bool connectionUp)
    {
        _game.GS.gameType = gameType;
        if (connectionUp)
        {
            // A returning guest: the automatic sign-in that the running socket lets through stays on this screen.
            LoginProccess.Inst!.Ult = "guest";
            _game.Socket.Push("hb", "{}");
            _game.Frames(1);
        }
        _game.Tap(button);
        Assert.Equal(1, _game.Prefs.GetInt(key));
        Assert.Empty(Sent);
        if (key == "SOUND")
        {
            Assert.Equal("Dashboard/sound_on", SoundIcon.Sprite);
            _game.Frames(1);
            Assert.False(Channel("Music").Muted);
        }

        SignIn();
        Assert.Equal(new[] { Setting(field, 1) }, Sent);
        Assert.Equal(1, _game.Prefs.GetInt(key));
        Assert.Empty(LobbyConnection.Inst!.Unsent);
    }

    [Fact]
    public void A_switch_turned_twice_offline_is_sent_once_with_its_last_value()
    {
        _game.Tap("BottomBar/Vibrate");
        _game.Tap("BottomBar/Vibrate");
        _game.Tap("BottomBar/Sound");
        SignIn();
        Assert.Equal(new[] { Setting("vibrate", 0), Setting("su", 1) }, Sent);
    }

    [Fact]
    public void In_pass_and_play_with_a_signed_in_connection_the_toggle_goes_through_the_server()
    {
        SignIn();
        _game.GS.gameType = GS.GameType.OFFLINELOCAL;
        _game.Tap("BottomBar/Sound");
        Assert.Equal(0, _game.Prefs.GetInt("SOUND"));
        Assert.Single(Sent);
    }

    [Theory]
    [InlineData(GS.GameType.COMPUTER)]
    [InlineData(GS.GameType.OFFLINELOCAL)]
    public void The_settings_panel_stores_at_once_and_sends_when_signed_in(GS.GameType gameType)
    {
        SignIn();
        _game.GS.gameType = gameType;
        LudoGameManager.Inst!.onClickButtons("Setting");
        _game.Run(1);
        _game.Tap("SettingScreen/BG/Sound");
        Assert.Equal(1, _game.Prefs.GetInt("SOUND"));
        Assert.Equal("Verdanta/sound_on", LudoSettingController.Inst!.sound.Sprite);
        _game.Tap("SettingScreen/BG/Vibration");
        Assert.Equal(1, _game.Prefs.GetInt("VIBRATE"));
        Assert.Equal(new[] { Setting("su", 1), Setting("vibrate", 1) }, Sent);
        Assert.Contains("click", Channel("SoundManager").Played);
        _game.Frames(1);
        Assert.False(Channel("Music").Muted);
    }

    [Fact]
    public void The_settings_panel_offline_stores_at_once_and_sends_with_the_next_sign_in()
    {
        LudoGameManager.Inst!.onClickButtons("Setting");
        _game.Run(1);
        _game.Tap("SettingScreen/BG/Sound");
        Assert.Equal(1, _game.Prefs.GetInt("SOUND"));
        Assert.Empty(Sent);
        SignIn();
        Assert.Equal(new[] { Setting("su", 1) }, Sent);
    }

    [Fact]
    public void Every_view_of_a_switch_shows_its_stored_value()
    {
        var manager = LudoGameManager.Inst!;
        manager.onClickButtons("Setting");
        _game.Run(1);
        _game.Tap("SettingScreen/BG/Sound");
        _game.Frames(1);
        Assert.Equal("Dashboard/sound_on", manager.Soundbtn.Sprite);
        _game.Tap("SettingScreen/BG/Vibration");
        _game.Frames(1);
        Assert.Equal("Dashboard/vibrate_on", manager.VibrateBtn.Sprite);

        // The server's copy arrives: both the panel and the bottom bar follow it.
        _game.Receive("{\"en\":\"SETTING\",\"data\":{\"su\":\"0\"}}");
        _game.Frames(1);
        Assert.Equal("Dashboard/sound_off", manager.Soundbtn.Sprite);
        Assert.Equal("Verdanta/sound_off", LudoSettingController.Inst!.sound.Sprite);
    }
}
