namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>
/// A mono mixing buffer in double precision. A looping track wraps every write around its end,
/// so a note that rings past the last sample sounds again at the start and the loop has no seam.
/// </summary>
internal sealed class Track
{
    public const int Rate = ClipSynth.SampleRate;

    public Track(double seconds, bool loops = false)
    {
        Samples = new double[ToSamples(seconds)];
        Loops = loops;
    }

    public double[] Samples { get; }

    public bool Loops { get; }

    public int Length => Samples.Length;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>How many of <paramref name="wanted"/> samples from <paramref name="start"/> land in the track.</summary>
    public int Room(int start, int wanted) =>
        Loops ? Math.Min(wanted, Length) : Math.Clamp(Length - start, 0, wanted);

    /// <summary>A writer for a voice starting <paramref name="seconds"/> in, and how many samples it may write.</summary>
    public TrackWriter Voice(double seconds, double lengthSeconds, out int count)
    {
        int start = ToSamples(seconds);
        count = Room(start, ToSamples(lengthSeconds));
        return new TrackWriter(this, start);
    }

    public void Mix(Track other, double gain)
    {
        int n = Math.Min(Length, other.Length);
        for (int i = 0; i < n; i++)
        {
            Samples[i] += other.Samples[i] * gain;
        }
    }
}
