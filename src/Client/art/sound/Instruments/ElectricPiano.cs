using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>
/// A soft electric piano: a sine body whose upper harmonics bark at the attack and mellow within a
/// fraction of a second, which keeps chords warm under a melody without crowding it. The harmonics
/// come from one rotating phasor by the multiple-angle identities, so a chord costs little.
/// </summary>
internal static class ElectricPiano
{
    private static readonly Envelope Shape = new(0.004, 0.9, 0, 0.1);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(Track track, double at, double frequency, double gate, double gain)
    {
        var level = Shape.Start(gate);
        TrackWriter writer = track.Voice(at, Shape.Length(gate), out int n);
        var tone = new Phasor(frequency);
        double bark = 1, barkStep = Math.Exp(-1.0 / (0.18 * Track.Rate));
        for (int i = 0; i < n; i++)
        {
            double s = tone.Sin, c = tone.Cos;
            double s2 = 2 * s * c, c2 = 1 - 2 * s * s;
            double s3 = s * (3 - 4 * s * s);
            double s4 = 2 * s2 * c2;
            double wave = s + (0.12 + 0.4 * bark) * s2 + 0.22 * bark * s3 + 0.1 * bark * s4;
            writer.Add(gain * level.Next() * wave);
            tone.Advance();
            bark *= barkStep;
        }
    }
}
