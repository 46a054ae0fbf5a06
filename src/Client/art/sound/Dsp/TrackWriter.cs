namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>
/// Adds one voice sample after another into a track from a start position, wrapping at the end.
/// Callers write at most <see cref="Track.Room"/> samples, so a one-shot track never wraps.
/// </summary>
internal struct TrackWriter
{
    private readonly double[] _samples;
    private int _at;

    public TrackWriter(Track track, int start)
    {
        _samples = track.Samples;
        _at = track.Loops ? ((start % _samples.Length) + _samples.Length) % _samples.Length : start;
    }

    public void Add(double value)
    {
        _samples[_at] += value;
        if (++_at == _samples.Length)
        {
            _at = 0;
        }
    }
}
