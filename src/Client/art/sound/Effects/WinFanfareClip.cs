/*
 * Adds all layers to one two-second track: five short brass calls, then at the landing time a
 * brass chord, a bass note, a drum hit and two noise layers together, with bells trailing after.
 * The order of the calls does not set the timing, since each layer carries its own start time;
 * only reverb and mastering must follow them all.
 */
using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>
/// A won game: a brass "ta-ta-ta TAA, ta TAAA" up the major triad, landing on a full chord with a
/// timpani hit, a cymbal wash and a few sparkles as it rings out.
/// </summary>
internal static class WinFanfareClip
{
    private static ReadOnlySpan<int> Sparkles => [96, 100, 103, 108, 105, 100];

    public static float[] Render()
    {
        var track = new Track(2.0);
        var noise = new Noise(0xFA4F);
        // Shared by the chord, bass, drum and cymbal, so moving the landing moves them together;
        // the sparkles have their own fixed start at 1.0 s.
        const double land = 0.92, hold = 0.75;
        ReadOnlySpan<(int Note, double At, double Gate)> call =
            [(72, 0.0, 0.1), (76, 0.13, 0.1), (79, 0.26, 0.1), (84, 0.4, 0.3), (79, 0.76, 0.1)];
        ReadOnlySpan<(int Note, double Gain)> finalChord = [(84, 0.55), (79, 0.35), (76, 0.3), (72, 0.3)];

        foreach ((int note, double at, double gate) in call)
        {
            Brass.Play(track, at + 0.001, Pitch.Hz(note), gate, 0.5);
        }
        foreach ((int note, double gain) in finalChord)
        {
            Brass.Play(track, land, Pitch.Hz(note), hold, gain, brightness: 5);
        }
        Bass.Play(track, land, Pitch.Hz(48), hold, 0.35);

        double timpani = Pitch.Hz(48);
        // A lighter hit under the long call note at 0.4 s, starting 15% above its final pitch and
        // dropping to it.
        Thump.Hit(track, 0.4, 0.35, timpani * 1.15, timpani, pitchDrop: 0.05, decay: 0.22);
        Thump.Hit(track, land, 0.55, timpani * 1.15, timpani, pitchDrop: 0.05, decay: 0.4);
        NoiseBurst.Play(track, noise, land, 0.1, Envelope.Hit(0.002, 0.3), double.PositiveInfinity, FilterKind.Highpass, 6000);
        NoiseBurst.Play(track, noise, land, 0.1, Envelope.Hit(0.001, 0.12), double.PositiveInfinity, FilterKind.Bandpass, 9000, 1.2);

        for (int i = 0; i < Sparkles.Length; i++)
        {
            // Gain falls from 0.16 to 0.085 over six notes; from a twelfth entry on it would be
            // negative.
            Bell.Strike(track, 1.0 + 0.085 * i, Pitch.Hz(Sparkles[i]), 0.16 - 0.015 * i, 0.07, ratio: 3.5, index: 0.7);
        }

        Reverb.Apply(track, 0.22, 0.85, 0.9, damping: 0.35);
        return Mastering.Finish(track, 0.9, fadeOut: 0.25);
    }
}
