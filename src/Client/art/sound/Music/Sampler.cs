using System.Numerics;
using System.Runtime.CompilerServices;
using LudoVerdanta.Client.Art.Sound.Dsp;

namespace LudoVerdanta.Client.Art.Sound.Music;

/// <summary>
/// Renders each distinct voice once and stamps copies of it, as a hardware sampler would: the tune
/// repeats its notes and the kit its hits, so the loop costs a fraction of rendering every note.
/// One sampler belongs to one rendering; nothing is kept between clips.
/// </summary>
internal sealed class Sampler
{
    private readonly Dictionary<object, double[]> _voices = [];

    /// <param name="key">Identifies the voice: equal keys must render equal sound.</param>
    /// <param name="longest">Upper bound of the voice's length in seconds; silence after it is trimmed.</param>
    /// <param name="render">Plays the voice at time 0 with gain 1 into the track it is given.</param>
    public void Play(Track track, double at, double gain, object key, double longest, Action<Track> render)
    {
        if (!_voices.TryGetValue(key, out double[]? voice))
        {
            var scratch = new Track(longest);
            render(scratch);
            voice = Trim(scratch.Samples);
            _voices[key] = voice;
        }
        Stamp(track, at, gain, voice);
    }

    // A stamp is at most two straight runs (before and after the loop's end), each a vector add.
    private static void Stamp(Track track, double at, double gain, double[] voice)
    {
        double[] target = track.Samples;
        int start = Track.ToSamples(at);
        int count = track.Room(start, voice.Length);
        if (track.Loops)
        {
            start %= target.Length;
        }
        int firstRun = Math.Min(count, target.Length - start);
        AddScaled(target.AsSpan(start, firstRun), voice.AsSpan(0, firstRun), gain);
        AddScaled(target.AsSpan(0, count - firstRun), voice.AsSpan(firstRun, count - firstRun), gain);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<double> target, ReadOnlySpan<double> source, double gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<double>(gain);
            for (; i <= source.Length - Vector<double>.Count; i += Vector<double>.Count)
            {
                var sum = new Vector<double>(target[i..]) + new Vector<double>(source[i..]) * g;
                sum.CopyTo(target[i..]);
            }
        }
        for (; i < source.Length; i++)
        {
            target[i] += gain * source[i];
        }
    }

    private static double[] Trim(double[] samples)
    {
        int end = samples.Length;
        while (end > 0 && samples[end - 1] == 0)
        {
            end--;
        }
        return samples[..end];
    }
}
