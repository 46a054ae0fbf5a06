using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>
/// A lost game, said kindly: four soft "aww" notes sliding down by semitones, the last one wavering
/// and sagging. Vowel formants shape a plain harmonic tone into the "aw".
/// </summary>
internal static class LoseClip
{
    private static readonly Envelope Voice = new(0.03, 0.2, 0.8, 0.06);

    public static float[] Render()
    {
        ReadOnlySpan<(int Note, double At, double Gate)> phrase = [(67, 0.0, 0.26), (66, 0.3, 0.26), (65, 0.6, 0.26), (64, 0.9, 0.42)];
        var voice = new Track(1.5);
        double[] harmonics = Enumerable.Range(1, 10).Select(k => Math.Pow(k, -1.2)).ToArray();
        for (int i = 0; i < phrase.Length; i++)
        {
            (int note, double at, double gate) = phrase[i];
            double f = Pitch.Hz(note);
            bool last = i == phrase.Length - 1;
            Glide.Play(voice, at + 0.001, gate, t => f * Bend(t, last), 0.5, Voice, harmonics);
        }

        var track = new Track(1.5);
        var low = new Biquad(FilterKind.Lowpass, 1100);
        var first = new Biquad(FilterKind.Bandpass, 650, 2.5);
        var second = new Biquad(FilterKind.Bandpass, 1080, 3.5);
        for (int i = 0; i < voice.Length; i++)
        {
            double x = voice.Samples[i];
            track.Samples[i] = 0.55 * low.Process(x) + 0.6 * first.Process(x) + 0.35 * second.Process(x);
        }
        Reverb.Apply(track, 0.18, 0.7, 0.6);
        return Mastering.Finish(track, 0.7, fadeOut: 0.12);
    }

    // Every note scoops up into pitch like a voice; the last one wavers and droops at its end.
    private static double Bend(double t, bool last)
    {
        double semitones = -0.4 * Math.Exp(-t / 0.03);
        if (last)
        {
            double vibrato = 0.35 * Math.Clamp((t - 0.1) / 0.1, 0, 1) * Math.Sin(2 * Math.PI * 5 * t);
            semitones += vibrato - 0.7 * Math.Clamp((t - 0.25) / 0.2, 0, 1);
        }
        return Pitch.Ratio(semitones);
    }
}
