/*
 * Checks that channels made on LateAudio before a device exists carry their state over when Attach
 * brings one, and that later calls on them reach it. SilentAudio plays the device, and its
 * channels show what arrived.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Loading;

public class LateAudioTests
{
    /// <summary>
    /// 4410 samples at 44100 Hz make a clip of a tenth of a second.
    /// </summary>
    private static SoundData Clip(string name) => new(name, new float[4410], 44100);

    [Fact]
    public void Music_started_before_the_device_arrives_plays_on_it_with_its_volume_and_mute()
    {
        var late = new LateAudio();
        var music = late.CreateChannel("music");
        music.Volume = 0.4f;
        music.Muted = true;
        music.Play(Clip("theme"), loop: true);
        var effects = late.CreateChannel("effects");
        effects.Play(Clip("dice"));

        var real = new SilentAudio();
        late.Attach(real);

        var heard = real.Channels.Single(c => c.Name == "music");
        Assert.Equal(("theme", 0.4f, true), (heard.CurrentClip, heard.Volume, heard.Muted));
        Assert.Empty(real.Channels.Single(c => c.Name == "effects").Played);   // a short clip is over by then
        Assert.True(music.IsPlaying);

        // The channel made before the device still drives it: a new clip shows on the device's
        // channel, and Dispose removes that channel.
        music.Play(Clip("board"), loop: true);
        Assert.Equal("board", heard.CurrentClip);
        music.Dispose();
        Assert.DoesNotContain(real.Channels, c => c.Name == "music");
    }

    [Fact]
    public void Music_stopped_before_the_device_arrives_stays_silent()
    {
        var late = new LateAudio();
        var music = late.CreateChannel("music");
        music.Play(Clip("theme"), loop: true);
        music.Stop();
        var real = new SilentAudio();
        late.Attach(real);
        // Single also requires that the device got the channel, though nothing plays on it.
        Assert.Null(real.Channels.Single().CurrentClip);
    }
}
