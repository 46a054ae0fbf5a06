/*
 * Builds the hiss and the tone on separate tracks, so that the flicker shapes only the hiss and
 * the low-pass only the tone. Both are then mixed into the main track, which gets the reverb and
 * mastering.
 */
using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>A snake bite: a fluttering hiss, then a buzzy tone slithering down as the token slides.</summary>
internal static class SnakeClip
{
    private static ReadOnlySpan<double> Buzz => [1, 0.5, 0.33, 0.25, 0.2, 0.16, 0.14];

    public static float[] Render()
    {
        var track = new Track(1.0);
        var noise = new Noise(0x5AA3);

        var hiss = new Track(1.0);
        NoiseBurst.Play(hiss, noise, 0.001, 1.0, new Envelope(0.04, 0.25, 0.6, 0.12), 0.55, FilterKind.Bandpass, 6500, 0.8);
        for (int i = 0; i < hiss.Length; i++)
        {
            // The tongue's flicker.
            hiss.Samples[i] *= 0.7 + 0.3 * Math.Sin(2 * Math.PI * 11 * i / Track.Rate);
        }
        track.Mix(hiss, 0.5);

        // Slightly longer than the 0.75 s gate, so the tone is still falling when released. The
        // wobble widens with it, from 0.4 semitones to 1.9 at the gate's end.
        const double slide = 0.8;
        var tone = new Track(1.0);
        Glide.Play(
            tone, 0.12, 0.75,
            t => Pitch.Sweep(880, 110, t / slide) * Pitch.Ratio((0.4 + 1.6 * t / slide) * Math.Sin(2 * Math.PI * 6 * t)),
            1.0, new Envelope(0.03, 0.3, 0.8, 0.06), Buzz);
        // Must run before the mix: on the main track it would also dull the hiss around 6500 Hz.
        new Biquad(FilterKind.Lowpass, 2200).ProcessInPlace(tone.Samples);
        track.Mix(tone, 0.55);

        Reverb.Apply(track, 0.14, 0.6, 0.5);
        return Mastering.Finish(track, 0.85, fadeOut: 0.1);
    }
}
