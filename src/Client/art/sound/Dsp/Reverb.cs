using System.Runtime.CompilerServices;

namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>
/// A small mono room: parallel damped combs into series all-passes. The comb feedback is derived
/// from the wanted decay time, so a clip asks for "0.4 s of room" rather than for magic gains.
/// Each filter runs over the whole clip in one pass, which keeps the loops tight.
/// </summary>
internal static class Reverb
{
    // Unequal delays (samples at 44.1 kHz) with no simple ratios keep the echoes from piling up into a pitch.
    private static ReadOnlySpan<int> CombDelays => [1116, 1188, 1277, 1356, 1422, 1557];
    private static ReadOnlySpan<int> AllpassDelays => [556, 441, 341];

    /// <summary>Adds the room to a track: dry plus <paramref name="wet"/> times the tail.</summary>
    /// <param name="size">Room scale, 1 = a living room; smaller is tighter and brighter.</param>
    /// <param name="seconds">Time for the tail to fall by 60 dB.</param>
    /// <param name="damping">0..1, how quickly the tail loses its highs.</param>
    public static void Apply(Track track, double wet, double size, double seconds, double damping = 0.35)
    {
        double[] dry = track.Samples;
        // A loop first sends its own end through the room, so its start hears the tail of the end.
        // A little more than the decay time is enough; older sound has died away below hearing.
        int primer = track.Loops ? Math.Min(dry.Length, Track.ToSamples(1.5 * seconds)) : 0;
        var input = new double[primer + dry.Length];
        Array.Copy(dry, dry.Length - primer, input, 0, primer);
        Array.Copy(dry, 0, input, primer, dry.Length);
        var tail = new double[input.Length];
        ReadOnlySpan<int> combs = CombDelays;
        for (int c = 0; c < combs.Length; c += 2)
        {
            int first = Math.Max(16, (int)(combs[c] * size));
            int second = Math.Max(16, (int)(combs[c + 1] * size));
            CombPair(input, tail, first, second, Feedback(first, seconds), Feedback(second, seconds), damping);
        }
        foreach (int delay in AllpassDelays)
        {
            Allpass(tail, Math.Max(8, (int)(delay * size)));
        }
        for (int i = 0; i < dry.Length; i++)
        {
            dry[i] += wet * tail[primer + i];
        }
    }

    // The gain that makes a comb of this length fall 60 dB in the given time.
    private static double Feedback(int length, double seconds) => Math.Pow(10, -3.0 * length / (Track.Rate * seconds));

    // Two combs share a loop: each comb is one long dependency chain, and two side by side keep the
    // processor busy while either waits on its own previous sample.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CombPair(double[] input, double[] sum, int lengthA, int lengthB, double feedbackA, double feedbackB, double damping)
    {
        var lineA = new double[lengthA];
        var lineB = new double[lengthB];
        int atA = 0, atB = 0;
        double storeA = 0, storeB = 0;
        double keep = 1 - damping;
        for (int i = 0; i < input.Length; i++)
        {
            double x = 0.2 * input[i];
            double yA = lineA[atA];
            double yB = lineB[atB];
            storeA = yA * keep + storeA * damping;
            storeB = yB * keep + storeB * damping;
            lineA[atA] = x + storeA * feedbackA;
            lineB[atB] = x + storeB * feedbackB;
            if (++atA == lengthA)
            {
                atA = 0;
            }
            if (++atB == lengthB)
            {
                atB = 0;
            }
            sum[i] += yA + yB;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Allpass(double[] signal, int length)
    {
        var line = new double[length];
        int at = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            double x = signal[i];
            double delayed = line[at];
            line[at] = x + delayed * 0.5;
            signal[i] = delayed - x;
            if (++at == length)
            {
                at = 0;
            }
        }
    }
}
