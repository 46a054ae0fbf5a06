using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>A round plucked bass: a sine with a little second and third harmonic so it carries on small speakers.</summary>
internal static class Bass
{
    private static readonly Envelope Shape = new(0.006, 0.3, 0.5, 0.06);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(Track track, double at, double frequency, double gate, double gain)
    {
        var level = Shape.Start(gate);
        TrackWriter writer = track.Voice(at, Shape.Length(gate), out int n);
        var tone = new Phasor(frequency);
        for (int i = 0; i < n; i++)
        {
            double s = tone.Sin;
            // sin 2p and sin 3p from sin p and cos p, so the harmonics cost no extra oscillator.
            double wave = s + 0.3 * 2 * s * tone.Cos + 0.12 * s * (3 - 4 * s * s);
            writer.Add(gain * level.Next() * wave);
            tone.Advance();
        }
    }
}
