using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Instruments;

/// <summary>
/// A membrane or a knock: a sine whose pitch drops quickly from <c>high</c> to <c>low</c>. Small drops
/// with long decays are timpani, big fast drops a kick drum, mid ones a cartoon "bonk".
/// </summary>
internal static class Thump
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hit(
        Track track, double at, double gain, double high, double low,
        double pitchDrop = 0.03, double decay = 0.15, double attack = 0.0015)
    {
        var envelope = Envelope.Hit(attack, decay).Start();
        TrackWriter writer = track.Voice(at, attack + 7 * decay, out int n);
        double sweep = 1, sweepStep = Math.Exp(-1.0 / (pitchDrop * Track.Rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase += (low + (high - low) * sweep) / Track.Rate;
            sweep *= sweepStep;
            writer.Add(gain * envelope.Next() * Sine.Turns(phase));
        }
    }
}
