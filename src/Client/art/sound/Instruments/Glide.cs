using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>
/// A held tone whose pitch follows a curve (slide whistle, sad trombone, a slithering slide). The phase
/// is integrated, so any sweep or vibrato stays smooth; partials above 16 kHz are dropped so a fast
/// upward sweep never folds back as noise.
/// </summary>
internal static class Glide
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(
        Track track, double at, double gate, Func<double, double> frequencyAt,
        double gain, Envelope envelope, ReadOnlySpan<double> harmonics)
    {
        var level = envelope.Start(gate);
        TrackWriter writer = track.Voice(at, envelope.Length(gate), out int n);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double f = frequencyAt(i / (double)Track.Rate);
            phase += f / Track.Rate;
            double sum = 0;
            for (int k = 0; k < harmonics.Length && f * (k + 1) < 16000; k++)
            {
                sum += harmonics[k] * Sine.Turns(phase * (k + 1));
            }
            writer.Add(gain * level.Next() * sum);
        }
    }
}
