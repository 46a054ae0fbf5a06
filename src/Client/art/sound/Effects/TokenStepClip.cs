using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>
/// One hop of a walking token: a mallet note that scoops up a little, a light tick and a soft landing.
/// It plays once per box, so it stays short, round and quiet enough not to tire the ear.
/// </summary>
internal static class TokenStepClip
{
    public static float[] Render()
    {
        var track = new Track(0.09);
        Mallet.Strike(track, 0.0005, Pitch.Hz(79), 1.0, 0.024, glideFrom: 0.84, glideTime: 0.018);
        Modal.Strike(track, 0.0005, 0.25, [new Mode(2700, 1, 0.0025)]);
        Thump.Hit(track, 0.0005, 0.35, 260, 150, pitchDrop: 0.01, decay: 0.012);
        Reverb.Apply(track, 0.08, 0.3, 0.15);
        return Mastering.Finish(track, 0.5, fadeOut: 0.02);
    }
}
