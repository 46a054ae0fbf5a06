using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>A soft bubble pop for chat and emoji: a quick upward chirp with a tiny tick on top.</summary>
internal static class ChatPopClip
{
    private static ReadOnlySpan<double> Round => [1, 0.12];

    public static float[] Render()
    {
        var track = new Track(0.15);
        Glide.Play(track, 0.001, 0.02, t => Pitch.Sweep(480, 1150, t / 0.045), 1.0, new Envelope(0.003, 0.03, 0, 0.03), Round);
        Modal.Strike(track, 0.001, 0.18, [new Mode(2100, 1, 0.002)]);
        Reverb.Apply(track, 0.1, 0.35, 0.2);
        return Mastering.Finish(track, 0.55, fadeOut: 0.03);
    }
}
