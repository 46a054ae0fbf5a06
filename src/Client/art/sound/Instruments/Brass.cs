using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>
/// A brass-like voice: two slightly detuned band-limited saws through a low-pass that opens with the
/// loudness, the way a horn gets brighter the harder it is blown. Long notes get a late vibrato.
/// </summary>
internal static class Brass
{
    private static readonly Envelope Shape = new(0.018, 0.25, 0.7, 0.09);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(Track track, double at, double frequency, double gate, double gain, double brightness = 6)
    {
        var level = Shape.Start(gate);
        TrackWriter writer = track.Voice(at, Shape.Length(gate), out int n);
        var filter = new Biquad(FilterKind.Lowpass, frequency * 2, 0.9);
        double up = Pitch.Ratio(0.07), down = Pitch.Ratio(-0.07);
        double phaseA = 0, phaseB = 0.37;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Track.Rate;
            double env = level.Next();
            if ((i & 31) == 0)
            {
                filter.Tune(frequency * (1.2 + brightness * env), 0.9);
            }
            double vibrato = 1 + 0.009 * Math.Clamp((t - 0.25) / 0.3, 0, 1) * Sine.Turns(5.5 * t);
            double dt = frequency * vibrato / Track.Rate;
            phaseA = Advance(phaseA, dt * up);
            phaseB = Advance(phaseB, dt * down);
            double saw = Saw(phaseA, dt * up) + Saw(phaseB, dt * down);
            writer.Add(gain * env * 0.5 * filter.Process(saw));
        }
    }

    private static double Advance(double phase, double dt)
    {
        phase += dt;
        return phase >= 1 ? phase - 1 : phase;
    }

    // PolyBLEP smooths the saw's jump over one sample on each side, which removes most aliasing.
    private static double Saw(double phase, double dt)
    {
        double value = 2 * phase - 1;
        if (phase < dt)
        {
            double x = phase / dt;
            value -= x + x - x * x - 1;
        }
        else if (phase > 1 - dt)
        {
            double x = (phase - 1) / dt;
            value -= x * x + x + x + 1;
        }
        return value;
    }
}
