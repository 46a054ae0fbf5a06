using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>One sung syllable: when, how long, its pitch from start to end, and its vowel (a, e, i, o, u).</summary>
internal readonly record struct Syllable(double At, double Length, double From, double To, char Vowel, double Gain = 1, double Vibrato = 0);

/// <summary>
/// A cartoon voice that speaks no language: a buzzing source whose harmonics are weighted by the vowel's
/// formants, so a row of syllables sounds like a little creature talking. Each harmonic's weight is the
/// vowel's spectral envelope at that harmonic's frequency, recomputed as the pitch glides.
/// </summary>
internal static class Voice
{
    private const int Harmonics = 28;
    private const double Ceiling = 5000;

    private static (double F, double Bandwidth, double Gain)[] Formants(char vowel) => vowel switch
    {
        'a' => [(800, 90, 1), (1150, 110, 0.5), (2900, 140, 0.22)],
        'e' => [(430, 70, 1), (1900, 120, 0.45), (2600, 140, 0.25)],
        'i' => [(290, 60, 1), (2300, 130, 0.35), (3050, 150, 0.22)],
        'o' => [(470, 80, 1), (820, 90, 0.55), (2800, 130, 0.12)],
        _ => [(330, 60, 1), (720, 70, 0.3), (2500, 120, 0.08)],
    };

    private static double Envelope((double F, double Bandwidth, double Gain)[] formants, double frequency)
    {
        double sum = 0;
        foreach (var (f, bw, g) in formants)
        {
            var d = (frequency - f) / bw;
            sum += g / (1 + d * d);
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Speak(Track track, Syllable s, double gain)
    {
        var env = new Envelope(0.018, 0.08, 0.85, 0.045).Start(s.Length);
        TrackWriter writer = track.Voice(s.At, s.Length + 0.35, out int n);
        var formants = Formants(s.Vowel);
        Span<double> weights = stackalloc double[Harmonics];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Track.Rate;
            double f = Pitch.Sweep(s.From, s.To, t / s.Length) * (1 + s.Vibrato * Sine.Turns(t * 5.5));
            if ((i & 63) == 0)
                for (int k = 0; k < Harmonics; k++)
                    weights[k] = f * (k + 1) < Ceiling ? Envelope(formants, f * (k + 1)) / (k + 1) : 0;
            phase += f / Track.Rate;
            double sum = 0;
            for (int k = 0; k < Harmonics; k++)
                if (weights[k] > 0) sum += weights[k] * Sine.Turns(phase * (k + 1));
            writer.Add(gain * s.Gain * env.Next() * sum);
        }
    }

    /// <summary>Speaks the syllables into a fresh clip with a little room, and masters it.</summary>
    public static float[] Render(IReadOnlyList<Syllable> syllables, double peak = 0.7)
    {
        var end = syllables.Max(s => s.At + s.Length) + 0.25;
        var track = new Track(end);
        foreach (var s in syllables) Speak(track, s, 0.6);
        Reverb.Apply(track, 0.12, 0.5, 0.25);
        return Mastering.Finish(track, peak, fadeOut: 0.06);
    }
}
