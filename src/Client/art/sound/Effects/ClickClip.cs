/*
 * Renders a 0.06 s click by summing a four-mode strike and a band-passed noise tick on one track.
 * Reverb then covers the sum, and mastering turns the track into the returned samples.
 */
using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>A soft woody pop for buttons: a small block struck once, with a breath of room.</summary>
internal static class ClickClip
{
    public static float[] Render()
    {
        ReadOnlySpan<Mode> block =
        [
            new(340, 0.55, 0.009),
            new(1080, 1.0, 0.011),
            new(2470, 0.35, 0.005),
            new(4150, 0.12, 0.0025),
        ];
        var track = new Track(0.06);
        var noise = new Noise(0xC11C);
        Modal.Strike(track, 0.0005, 1.0, block);
        // Shares the strike's start time, so the two layers fuse into one hit.
        NoiseBurst.Play(track, noise, 0.0005, 0.6, Envelope.Hit(0.0002, 0.0015), double.PositiveInfinity, FilterKind.Bandpass, 3200, 0.9);
        Reverb.Apply(track, 0.12, 0.3, 0.15);
        return Mastering.Finish(track, 0.6, fadeOut: 0.012);
    }
}
