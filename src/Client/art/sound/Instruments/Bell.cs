using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>
/// Two-operator FM bell. The modulation index dies faster than the tone, so the strike is bright and
/// the tail pure. Whole ratios sound tuned and warm (music box, vibraphone); 3.5 sounds like a chime.
/// </summary>
internal static class Bell
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Strike(
        Track track, double at, double frequency, double gain, double decay,
        double ratio = 3.5, double index = 2, double attack = 0.0015)
    {
        var envelope = Envelope.Hit(attack, decay).Start();
        TrackWriter writer = track.Voice(at, attack + 7 * decay, out int n);
        double carrier = frequency / Track.Rate;
        var modulator = new Phasor(frequency * ratio);
        double indexFall = Math.Exp(-3.0 / (decay * Track.Rate));
        // The index is in radians of phase deviation; the oscillators count turns.
        double depth = index / (2 * Math.PI);
        for (int i = 0; i < n; i++)
        {
            writer.Add(gain * envelope.Next() * Sine.Turns(carrier * i + depth * modulator.Sin));
            modulator.Advance();
            depth *= indexFall;
        }
    }
}
