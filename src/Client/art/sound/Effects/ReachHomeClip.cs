using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>A token reaching home: a rising major arpeggio of music-box notes with a sprinkle of sparkles.</summary>
internal static class ReachHomeClip
{
    private static ReadOnlySpan<int> Arpeggio => [72, 76, 79, 84, 88, 91];

    // C major pentatonic, two octaves up: random sparkles still sound in key.
    private static ReadOnlySpan<int> Sparkles => [96, 98, 100, 103, 105, 108];

    public static float[] Render()
    {
        var track = new Track(0.8);
        var noise = new Noise(0x5EA4);
        for (int i = 0; i < Arpeggio.Length; i++)
        {
            bool last = i == Arpeggio.Length - 1;
            Bell.Strike(track, 0.001 + 0.06 * i, Pitch.Hz(Arpeggio[i]), 0.6 + 0.08 * i, last ? 0.16 : 0.1, ratio: 2, index: 1.1);
        }
        double t = 0.2;
        for (int i = 0; t < 0.62; i++)
        {
            int note = Sparkles[(int)(noise.NextUnit() * Sparkles.Length)];
            Bell.Strike(track, t, Pitch.Hz(note), noise.Between(0.1, 0.22) * (1 - 0.08 * i), 0.035, ratio: 3.5, index: 0.6);
            t += noise.Between(0.022, 0.045);
        }
        Reverb.Apply(track, 0.25, 0.7, 0.5, damping: 0.25);
        return Mastering.Finish(track, 0.8, fadeOut: 0.12);
    }
}
