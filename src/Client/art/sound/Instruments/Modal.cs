using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>One resonance of a struck object: frequency (Hz), relative amplitude, decay time constant (s).</summary>
internal readonly record struct Mode(double Frequency, double Amplitude, double Decay);

/// <summary>
/// Struck objects (wood, plastic, a cup) ring at a few inharmonic modes that each die at their own
/// rate; that, more than any waveform, is what makes a click sound like a thing being hit.
/// </summary>
internal static class Modal
{
    public static void Strike(Track track, double at, double gain, ReadOnlySpan<Mode> modes, double attack = 0.0008)
    {
        foreach (Mode mode in modes)
        {
            Ring(track, at, gain * mode.Amplitude, mode.Frequency, Envelope.Hit(attack, mode.Decay));
        }
    }

    /// <summary>One decaying partial at a fixed pitch; also the building block of the mallet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Ring(Track track, double at, double gain, double frequency, Envelope envelope)
    {
        if (frequency >= 18000)
        {
            return;
        }
        var level = envelope.Start();
        TrackWriter writer = track.Voice(at, envelope.Length(), out int n);
        var tone = new Phasor(frequency);
        for (int i = 0; i < n; i++)
        {
            writer.Add(gain * level.Next() * tone.Sin);
            tone.Advance();
        }
    }
}
