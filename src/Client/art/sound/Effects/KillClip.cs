/*
 * Stacks a thump, two ringing modes and a noise tick at 2 ms to make the bonk, then starts the
 * whistle at 0.08 s on the same track, so one reverb and one mastering pass bind them.
 */
using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>A capture: a comic "bonk" on the token, then a slide whistle swooping down as it flies home.</summary>
internal static class KillClip
{
    private static ReadOnlySpan<double> Whistle => [1, 0.18, 0.06];

    public static float[] Render()
    {
        var track = new Track(0.6);
        var noise = new Noise(0xB0A7);
        Thump.Hit(track, 0.002, 1.0, 430, 150, pitchDrop: 0.022, decay: 0.06);
        Modal.Strike(track, 0.002, 0.45, [new Mode(880, 1, 0.02), new Mode(1930, 0.45, 0.008)]);
        NoiseBurst.Play(track, noise, 0.002, 0.5, Envelope.Hit(0.0003, 0.003), double.PositiveInfinity, FilterKind.Bandpass, 2500, 1.0);

        // Serves as both gate and sweep time, so the whistle reaches 230 Hz just as its gate
        // closes. The curve's t counts from the whistle's own start, not the track's.
        const double swoop = 0.42;
        Glide.Play(
            track, 0.08, swoop,
            t => Pitch.Sweep(1500, 230, t / swoop) * Pitch.Ratio(0.3 * Math.Sin(2 * Math.PI * 7 * t)),
            0.55, new Envelope(0.025, 0.3, 0.8, 0.03), Whistle);
        Reverb.Apply(track, 0.16, 0.55, 0.35);
        return Mastering.Finish(track, 0.85, fadeOut: 0.04);
    }
}
