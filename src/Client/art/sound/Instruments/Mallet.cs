using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>
/// A marimba-like bar: a round fundamental plus the bar's high overtones (about 3.9 and 9.6 times),
/// which die quickly and give the soft "tock" of the mallet. An optional upward glide at the start
/// turns it into a little hop.
/// </summary>
internal static class Mallet
{
    public static void Strike(
        Track track, double at, double frequency, double gain, double decay,
        double glideFrom = 1, double glideTime = 0, double attack = 0.001)
    {
        // Each partial runs only as long as it is audible: the overtones are gone long before the body.
        Partial(track, at, frequency, 1, gain, Envelope.Hit(attack, decay), glideFrom, glideTime);
        Partial(track, at, frequency, 3.93, gain * 0.22, Envelope.Hit(attack, decay * 0.2), glideFrom, glideTime);
        Partial(track, at, frequency, 9.6, gain * 0.05, Envelope.Hit(attack, decay * 0.07), glideFrom, glideTime);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Partial(
        Track track, double at, double frequency, double ratio, double gain,
        Envelope envelope, double glideFrom, double glideTime)
    {
        double f = frequency * ratio;
        if (glideTime <= 0 || glideFrom == 1)
        {
            Modal.Ring(track, at, gain, f, envelope);
            return;
        }
        if (f * Math.Max(1, glideFrom) >= 18000)
        {
            return;
        }
        var level = envelope.Start();
        TrackWriter writer = track.Voice(at, envelope.Length(), out int n);
        int glideSamples = Track.ToSamples(glideTime);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            writer.Add(gain * level.Next() * Sine.Turns(phase));
            double bend = i < glideSamples ? Pitch.Sweep(glideFrom, 1, i / (double)glideSamples) : 1;
            phase += f * bend / Track.Rate;
        }
    }
}
