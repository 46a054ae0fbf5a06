using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>"Your turn": a friendly rising fourth on a soft vibraphone-like bell.</summary>
internal static class YourTurnClip
{
    public static float[] Render()
    {
        var track = new Track(0.4);
        Strike(track, 0.001, 79, 0.8, 0.1);
        Strike(track, 0.13, 84, 1.0, 0.11);
        Reverb.Apply(track, 0.18, 0.6, 0.4, damping: 0.3);
        return Mastering.Finish(track, 0.7, fadeOut: 0.1);
    }

    // A 1:1 FM body for warmth plus the bar's fourth partial for the vibraphone's glassy top.
    private static void Strike(Track track, double at, int note, double gain, double decay)
    {
        double f = Pitch.Hz(note);
        Bell.Strike(track, at, f, gain, decay, ratio: 1, index: 0.9, attack: 0.002);
        Bell.Strike(track, at, f * 4, gain * 0.12, decay * 0.3, ratio: 1, index: 0.2, attack: 0.001);
    }
}
