using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>Landing on a safe box: a bright two-strike chime, a fourth apart, with a shimmer above.</summary>
internal static class SafeChimeClip
{
    public static float[] Render()
    {
        var track = new Track(0.4);
        Bell.Strike(track, 0.001, Pitch.Hz(83), 0.7, 0.11, ratio: 3.5, index: 1.4);
        Bell.Strike(track, 0.045, Pitch.Hz(88), 1.0, 0.13, ratio: 3.5, index: 1.6);
        Bell.Strike(track, 0.05, Pitch.Hz(100), 0.18, 0.06, ratio: 2, index: 0.5);
        Reverb.Apply(track, 0.22, 0.6, 0.45, damping: 0.25);
        return Mastering.Finish(track, 0.75, fadeOut: 0.09);
    }
}
