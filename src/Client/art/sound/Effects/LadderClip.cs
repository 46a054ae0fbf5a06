/*
 * Walks the rungs at a fixed 0.068 s step, laying a mallet note and a tick on each, then adds a
 * bell on the last rung before reverb and mastering.
 */
using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>A ladder climb: quick mallet steps up the major scale, a tick on every rung, a sparkle at the top.</summary>
internal static class LadderClip
{
    /// <summary>
    /// Major pentatonic steps: 2, 2, 3, 2, 3, 2 and 2 semitones.
    /// </summary>
    private static ReadOnlySpan<int> Rungs => [72, 74, 76, 79, 81, 84, 86, 88];

    public static float[] Render()
    {
        var track = new Track(0.8);
        const double step = 0.068;
        for (int i = 0; i < Rungs.Length; i++)
        {
            double at = 0.001 + step * i;
            bool top = i == Rungs.Length - 1;
            // Gain climbs from 0.55 to 0.97 over the eight rungs; a longer table would push it
            // past 1.
            Mallet.Strike(track, at, Pitch.Hz(Rungs[i]), 0.55 + 0.06 * i, top ? 0.16 : 0.07, glideFrom: 0.94, glideTime: 0.01);
            Modal.Strike(track, at, 0.15, [new Mode(2400 + 150 * i, 1, 0.002)]);
        }
        double summit = 0.001 + step * (Rungs.Length - 1);
        Bell.Strike(track, summit, Pitch.Hz(100), 0.25, 0.1, ratio: 3.5, index: 0.8);
        Reverb.Apply(track, 0.16, 0.55, 0.45);
        return Mastering.Finish(track, 0.8, fadeOut: 0.1);
    }
}
