using LudoVerdanta.Engine;
namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>The sound switches: the dashboard's own toggles wait for the server's echo; the settings panel does not.</summary>
public sealed class SettingsEchoTests : IDisposable
{
    private readonly ProtocolWorld _game = new();

    public void Dispose() => _game.Dispose();

    private Image SoundIcon => LudoGameManager.Inst!.Soundbtn;
    private string[] Sent => _game.Socket.RequestsOf("SETTING").Select(r => r.ToJsonString()).ToArray();
    private SilentAudio.SilentChannel Channel(string name) => _game.Audio.Channels.Single(c => c.Name == name);

    [Fact]
    public void Online_the_dashboard_toggle_swaps_the_icon_at_once_and_the_preference_on_the_echo()
    {
        _game.GS.gameType = GS.GameType.COMPUTER;
        _game.Tap("BottomBar/Sound");
        Assert.Equal("Dashboard/sound_on", SoundIcon.Sprite);
        Assert.Equal(0, _game.Prefs.GetInt("SOUND"));
        Assert.Equal(new[] { "{\"en\":\"SETTING\",\"data\":{\"su\":1}}" }, Sent);

        _game.Socket.Push("res", "{\"en\":\"SETTING\",\"data\":{\"su\":\"1\"}}");
        _game.Frames(2);
        Assert.Equal(1, _game.Prefs.GetInt("SOUND"));
        Assert.False(Channel("Music").Muted);
        Assert.NotNull(Channel("Music").CurrentClip);

        // With sound on, the next press is heard; the toggle asks the server to turn it off again.
        _game.Tap("BottomBar/Sound");
        Assert.Contains("click", Channel("SoundManager").Played);
        Assert.Equal("Dashboard/sound_off", SoundIcon.Sprite);
        Assert.Equal("{\"en\":\"SETTING\",\"data\":{\"su\":0}}", Sent[^1]);
        _game.Socket.Push("res", "{\"en\":\"SETTING\",\"data\":{\"su\":\"0\"}}");
        _game.Frames(2);
        Assert.Equal(0, _game.Prefs.GetInt("SOUND"));
        Assert.True(Channel("Music").Muted);
    }

    [Theory]
    [InlineData("BottomBar/Vibrate", "VIBRATE", "vibrate")]
    [InlineData("BottomBar/Music", "MUSIC", "mu")]
    public void Online_the_other_dashboard_toggles_send_their_field(string button, string key, string field)
    {
        _game.Prefs.SetInt(key, 1);
        _game.Tap(button);
        Assert.Equal(1, _game.Prefs.GetInt(key));
        Assert.Equal(new[] { "{\"en\":\"SETTING\",\"data\":{\"" + field + "\":0}}" }, Sent);
    }

    [Fact]
    public void In_pass_and_play_without_a_running_socket_the_toggle_stores_locally_and_sends_nothing()
    {
        _game.GS.gameType = GS.GameType.OFFLINELOCAL;
        _game.Tap("BottomBar/Sound");
        Assert.Equal(1, _game.Prefs.GetInt("SOUND"));
        Assert.Equal("Dashboard/sound_on", SoundIcon.Sprite);
        Assert.Empty(Sent);
        _game.Frames(1);
        Assert.False(Channel("Music").Muted);
    }

    [Fact]
    public void In_pass_and_play_with_a_running_socket_the_toggle_goes_through_the_server()
    {
        _game.GS.gameType = GS.GameType.OFFLINELOCAL;
        // A returning guest: the automatic sign-in that the running socket lets through stays on this screen.
        LoginProccess.Inst!.Ult = "guest";
        _game.Socket.Push("hb", "{}");
        _game.Frames(1);
        _game.Tap("BottomBar/Sound");
        Assert.Equal(0, _game.Prefs.GetInt("SOUND"));
        Assert.Single(Sent);
    }

    [Theory]
    [InlineData(GS.GameType.COMPUTER)]
    [InlineData(GS.GameType.OFFLINELOCAL)]
    public void The_settings_panel_always_stores_and_always_sends(GS.GameType gameType)
    {
        _game.GS.gameType = gameType;
        LudoGameManager.Inst!.onClickButtons("Setting");
        _game.Run(1);
        _game.Tap("SettingScreen/BG/Sound");
        Assert.Equal(1, _game.Prefs.GetInt("SOUND"));
        Assert.Equal("Verdanta/sound_on", LudoSettingController.Inst!.sound.Sprite);
        _game.Tap("SettingScreen/BG/Vibration");
        Assert.Equal(1, _game.Prefs.GetInt("VIBRATE"));
        Assert.Equal(new[] { "{\"en\":\"SETTING\",\"data\":{\"su\":1}}", "{\"en\":\"SETTING\",\"data\":{\"vibrate\":1}}" }, Sent);
        Assert.Contains("click", Channel("SoundManager").Played);
        _game.Frames(1);
        Assert.False(Channel("Music").Muted);
    }
}
