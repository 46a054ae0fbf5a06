/*
 * Draws one noise value per output sample, filters it, then scales it by the envelope and gain.
 * The filter is new for each burst, but the noise source belongs to the caller and moves on, so an
 * added burst changes what later draws return.
 */
using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>Filtered noise under an envelope: shakers, snaps, grit, hiss, cymbal wash.</summary>
internal static class NoiseBurst
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(
        Track track, Noise noise, double at, double gain, Envelope envelope, double gate,
        FilterKind kind, double frequency, double q = 0.7071)
    {
        var level = envelope.Start(gate);
        TrackWriter writer = track.Voice(at, envelope.Length(gate), out int n);
        var filter = new Biquad(kind, frequency, q);
        for (int i = 0; i < n; i++)
        {
            writer.Add(gain * level.Next() * filter.Process(noise.Next()));
        }
    }
}
