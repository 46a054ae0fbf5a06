using System.Runtime.CompilerServices;

namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>The last stage of every clip: no DC, gentle saturation, a fixed peak, click-free edges.</summary>
internal static class Mastering
{
    /// <summary>Finishes a one-shot effect; it starts and ends on silence.</summary>
    public static float[] Finish(Track track, double peak, double fadeOut, double fadeIn = 0.0015, double drive = 1.4)
    {
        double[] s = track.Samples;
        // Saturating a lopsided wave creates an offset of its own, so the DC blocker runs after the clipper.
        SoftClip(s, drive);
        BlockDc(s);
        Fade(s, fadeIn, fadeOut);
        return Normalise(s, peak);
    }

    /// <summary>Finishes a seamless loop: every stage is periodic, so nothing marks the seam.</summary>
    public static float[] FinishLoop(Track track, double peak, double drive = 1.2)
    {
        double[] s = track.Samples;
        SoftClip(s, drive);
        // Removing the mean is the periodic form of a DC blocker: the loop's average is zero and its
        // seam is untouched.
        double mean = s.Average();
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= mean;
        }
        return Normalise(s, peak);
    }

    // One-pole high-pass at 20 Hz: below hearing, but it removes the offset that pitch-dropping thuds leave.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockDc(double[] s)
    {
        double r = Math.Exp(-2 * Math.PI * 20 / Track.Rate);
        double x1 = 0, y1 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i];
            double y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            s[i] = y;
        }
    }

    // A smooth saturator rounds the loudest transients instead of letting normalisation squash the
    // whole clip. The curve is a rational fit of tanh that reaches exactly 1 with zero slope at 3.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SoftClip(double[] s, double drive)
    {
        double peak = PeakOf(s);
        if (peak <= 0)
        {
            return;
        }
        double scale = drive / peak;
        double norm = Saturate(drive);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = Saturate(s[i] * scale) / norm;
        }
    }

    private static double Saturate(double x)
    {
        if (x >= 3)
        {
            return 1;
        }
        if (x <= -3)
        {
            return -1;
        }
        double x2 = x * x;
        return x * (27 + x2) / (27 + 9 * x2);
    }

    private static void Fade(double[] s, double fadeIn, double fadeOut)
    {
        int inLength = Math.Min(s.Length / 2, Track.ToSamples(fadeIn));
        int outLength = Math.Min(s.Length / 2, Track.ToSamples(fadeOut));
        for (int i = 0; i < inLength; i++)
        {
            s[i] *= Smooth(i / (double)inLength);
        }
        for (int i = 0; i < outLength; i++)
        {
            s[s.Length - 1 - i] *= Smooth(i / (double)outLength);
        }
    }

    private static double Smooth(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * x);

    private static float[] Normalise(double[] s, double peak)
    {
        double found = PeakOf(s);
        double gain = found > 0 ? peak / found : 0;
        var result = new float[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            result[i] = (float)(s[i] * gain);
        }
        return result;
    }

    private static double PeakOf(double[] s)
    {
        double peak = 0;
        foreach (double v in s)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }
        return peak;
    }
}
