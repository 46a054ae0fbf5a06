/*
 * Checks the synthesised sound clips as raw sample arrays: level, centring, fades, length, looping
 * and repeatability. The fixture renders each clip once and the tests read those shared arrays, so
 * no test may change them. Effects must start and end in silence, while the music is held to the
 * opposite rule, since it has to sound on through its loop point.
 */
using LudoVerdanta.Client.Art.Sound;

namespace LudoVerdanta.Client.Tests.Sound;

public sealed class ClipSynthTests(RenderedClips clips) : IClassFixture<RenderedClips>
{
    /// <summary>
    /// Integer division drops any fraction, so windows measured with it can be slightly shorter
    /// than their nominal length.
    /// </summary>
    private const int SamplesPerMillisecond = ClipSynth.SampleRate / 1000;

    [Fact]
    public void All_offers_every_sound_the_game_plays()
    {
        string[] expected =
        [
            "click", "dice_roll", "token_step", "kill", "safe", "reach_home", "your_turn",
            "win", "lose", "snake", "ladder", "chat", "music",
        ];
        Assert.Equal(expected.Order(), ClipSynth.All.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(RenderedClips.Names), MemberType = typeof(RenderedClips))]
    public void Every_clip_is_finite_and_peaks_within_its_headroom(string name)
    {
        float[] s = clips.Samples[name];
        Assert.NotEmpty(s);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(Math.Abs);
        // The floor of 0.3 catches a clip that is too quiet. Music has a lower ceiling than the
        // effects, 0.5 against 0.95.
        Assert.InRange(peak, 0.3f, name == "music" ? 0.5f : 0.95f);
    }

    [Theory]
    [MemberData(nameof(RenderedClips.Names), MemberType = typeof(RenderedClips))]
    public void Every_clip_is_centred_on_zero(string name)
    {
        // Summing as double keeps rounding errors from building up over a long clip and shifting
        // the mean.
        double mean = clips.Samples[name].Average(v => (double)v);
        Assert.InRange(mean, -1e-3, 1e-3);
    }

    [Theory]
    [MemberData(nameof(RenderedClips.Effects), MemberType = typeof(RenderedClips))]
    public void Every_effect_fades_in_from_silence_and_dies_away_to_silence(string name)
    {
        float[] s = clips.Samples[name];
        Assert.InRange(s[0], -1e-3f, 1e-3f);
        Assert.InRange(s[^1], -1e-3f, 1e-3f);
        // A hard onset would put full-scale values in the very first samples.
        Assert.InRange(s[..8].Max(Math.Abs), 0f, 0.01f);
        // A clip cut off mid-sound would still be loud in its last milliseconds.
        Assert.InRange(Rms(s[^(5 * SamplesPerMillisecond)..]), 0, 0.01);
    }

    [Fact]
    public void Music_loops_without_a_seam()
    {
        float[] s = clips.Samples["music"];
        // The step from the last sample to the first is compared with the steps on either side.
        // With samples 0.100, 0.102 | 0.104, 0.106 all three are 0.002, so both differences are
        // near zero.
        double step = s[0] - s[^1];
        double before = s[^1] - s[^2];
        double after = s[1] - s[0];
        // Across the seam the wave moves like anywhere else: no jump, and no kink in its slope.
        Assert.InRange(Math.Abs(step), 0, 0.01);
        Assert.InRange(Math.Abs(step - before), 0, 0.01);
        Assert.InRange(Math.Abs(after - step), 0, 0.01);
        // The seam is not hidden in a silent gap: the tune is sounding there.
        Assert.True(Rms(s[^(20 * SamplesPerMillisecond)..]) > 0.01);
    }

    [Theory]
    [InlineData("click", 0.04, 0.08)]
    [InlineData("token_step", 0.06, 0.12)]
    [InlineData("chat", 0.1, 0.2)]
    [InlineData("dice_roll", 0.55, 0.85)]
    [InlineData("kill", 0.45, 0.75)]
    [InlineData("safe", 0.3, 0.5)]
    [InlineData("your_turn", 0.3, 0.5)]
    [InlineData("reach_home", 0.6, 1.0)]
    [InlineData("ladder", 0.6, 1.0)]
    [InlineData("snake", 0.8, 1.2)]
    [InlineData("lose", 1.2, 1.8)]
    [InlineData("win", 1.6, 2.4)]
    [InlineData("music", 16, 24)]
    public void Each_clip_lasts_as_long_as_its_moment(string name, double shortest, double longest)
    {
        // The cast matters: integer division would turn a 0.06 s click into 0.
        double seconds = clips.Samples[name].Length / (double)ClipSynth.SampleRate;
        Assert.InRange(seconds, shortest, longest);
    }

    [Theory]
    [MemberData(nameof(RenderedClips.Names), MemberType = typeof(RenderedClips))]
    public void Every_clip_renders_the_same_samples_each_time(string name)
    {
        // Calls the clip's function again and compares it with the fixture's rendering sample by
        // sample, so randomness that differs between calls would fail here.
        Assert.Equal(clips.Samples[name], ClipSynth.All[name]());
    }

    /// <summary>
    /// Root mean square, a measure of loudness over a window. Average throws on an empty array, so
    /// the window needs at least one sample.
    /// </summary>
    private static double Rms(float[] s) => Math.Sqrt(s.Average(v => (double)v * v));
}
