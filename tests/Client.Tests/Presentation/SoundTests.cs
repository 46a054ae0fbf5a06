/*
 * Checks the client's audio and small visual effects in a headless world, where a silent audio
 * device records the clips each named channel was given. Tests set preferences, trigger an effect
 * or step frames, then read the channels or node values. SoundTests gets a new world for each
 * test, while the lifetime test uses a match world and switches scenes to compare channel counts.
 */
using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Presentation;

public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test, so preferences and played clips do not carry
    /// over. Only the theme is seeded, which leaves sound and vibration unset.
    /// </summary>
    private ClientWorld _game = new(p => p.SetInt("Theme", 0));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Single throws unless exactly one channel bears the name, so a duplicated effects channel
    /// would fail the tests too.
    /// </summary>
    private SilentAudio.SilentChannel Effects => _game.Audio.Channels.Single(c => c.Name == nameof(SoundManager));

    [Fact]
    public void With_sound_never_stored_no_effect_plays()
    {
        SoundManager.Inst!.PlaySound(SoundManager.Inst.ButtonClick);
        WinningSound.Inst!.PlaySound(WinningSound.Inst.WinLudo);
        Assert.All(_game.Audio.Channels, c => Assert.Empty(c.Played));
    }

    [Fact]
    public void Sound_on_plays_and_the_preference_is_read_at_every_call()
    {
        _game.Prefs.SetInt(Prefs.SOUND, 1);
        SoundManager.Click();
        _game.Prefs.SetInt(Prefs.SOUND, 0);
        SoundManager.Click();
        // One entry proves both halves: the click with the preference at 1 was played, and the one
        // after it became 0 was not.
        Assert.Equal(["click"], Effects.Played);
    }

    [Fact]
    public void A_second_click_restarts_the_clip_on_the_one_channel_and_the_winning_player_sounds_beside_it()
    {
        _game.Prefs.SetInt(Prefs.SOUND, 1);
        SoundManager.Click();
        _game.Frames(1);
        SoundManager.Inst!.PlaySound(SoundManager.Inst.DiceRoll);
        WinningSound.Inst!.PlaySound(WinningSound.Inst.Ladder);
        Assert.Equal("dice_roll", Effects.CurrentClip);
        // Played keeps the history while CurrentClip holds the latest clip, so the dice sound
        // replaced the click on the same channel.
        Assert.Equal(["click", "dice_roll"], Effects.Played);
        var winning = _game.Audio.Channels.Single(c => c.Name == nameof(WinningSound));
        Assert.True(winning.IsPlaying);
        Assert.True(Effects.IsPlaying);
    }

    [Fact]
    public void Every_named_clip_is_synthesized()
    {
        var m = SoundManager.Inst!;
        var w = WinningSound.Inst!;
        var clips = new[] { m.ButtonClick, m.DiceRoll, m.MoveToken, m.TokenKill, m.TokenSafe, m.ReachHome, m.UserTurn, w.WinLudo, w.LoseLudo, w.Snake, w.Ladder };
        // The pattern rejects a null clip as well as one with 1000 samples or fewer.
        Assert.All(clips, c => Assert.True(c is { Samples.Length: > 1000 }));
        Assert.NotNull(_game.World.Resources.Sound("Sound/music"));
    }

    /// <summary>
    /// The cycle lasts 20 seconds and the location grows by 1 a second in its second half. At 33
    /// seconds, 13 into the second cycle, it is 13 - 10 = 3; at 22 it rests at 0 again.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(5.0, 0f)]
    [InlineData(12.5, 2.5f)]
    [InlineData(19.9, 9.9f)]
    [InlineData(22.0, 0f)]
    [InlineData(33.0, 3f)]
    public void The_shine_rests_ten_seconds_then_runs_for_ten(double seconds, float expected)
    {
        var node = _game.Root.Child("Shiny", new Vector2(100, 100), new Vector2(50, 50));
        node.Add(new Image());
        var shine = node.Add<Shine_Hendler>();
        _game.Run(seconds);
        Assert.Equal(expected, shine.ShineLocation, 1);
    }

    [Fact]
    public void Rotate_and_Rotation_turn_at_their_speeds()
    {
        var coin = _game.Root.Child("Coin");
        coin.Add<Rotate>();
        var wheel = _game.Root.Child("Wheel");
        wheel.Add<Rotation>();
        _game.Run(1.0);
        // Zero decimal places allow for the rounding error that gathers over the frames. Rotate
        // turns the node about its Y axis, while Rotation changes its plain rotation.
        Assert.Equal(100f, coin.RotationY, 0);
        Assert.Equal(70f, wheel.Rotation, 0);
    }

    [Fact]
    public void Vibration_shakes_the_picture_only_when_switched_on()
    {
        Vibration.VibrateIfOn(_game.World);
        _game.Frames(1);
        // With the preference never stored the offset must stay zero even after a frame, so the
        // later change comes from switching it on.
        Assert.Equal(Vector2.Zero, _game.World.ShakeOffset);
        _game.Prefs.SetInt(Prefs.VIBRATE, 1);
        Vibration.VibrateIfOn(_game.World);
        _game.Frames(1);
        Assert.NotEqual(Vector2.Zero, _game.World.ShakeOffset);
    }
}

/// <summary>Screens that come and go leave no audio channel behind.</summary>
public sealed class SoundChannelLifetimeTests
{
    [Fact]
    public void Dashboard_and_board_round_trips_release_their_channels()
    {
        using var match = new Ludo.MatchWorld(2);
        var audio = (SilentAudio)match.World.Audio;
        match.World.Platform.Preferences.SetInt(Prefs.SOUND, 1);
        // Loads a scene, gives it a second to settle, and confirms it is still the active one, so
        // the counts are not taken in a scene that has moved on.
        void Visit(string scene)
        {
            match.World.Scenes.Load(scene);
            match.Run(1);
            Assert.Equal(scene, match.World.Scenes.ActiveName);
        }
        Visit("LudoDashBoard");
        Assert.Equal("music", audio.Channels.Single(c => c.Name == "Music").CurrentClip);
        // Each scene has its own baseline, since the two need not use the same number of channels.
        // A channel leaked on any of the ten round trips would raise the count above it.
        var onDashboard = audio.Channels.Count;
        Visit("LudoPlay");
        var onBoard = audio.Channels.Count;
        for (var i = 0; i < 10; i++)
        {
            Visit("LudoDashBoard");
            Assert.Equal(onDashboard, audio.Channels.Count);
            Visit("LudoPlay");
            Assert.Equal(onBoard, audio.Channels.Count);
        }
    }
}
