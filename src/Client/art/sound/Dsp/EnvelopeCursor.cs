namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>
/// Walks an <see cref="Envelope"/> sample by sample with one multiply per step instead of an
/// exponential per sample. While the gate is open <c>_level</c> is the height above sustain and
/// <c>_step</c> the decay step; from the gate on, they are the level itself and the release step.
/// </summary>
internal struct EnvelopeCursor
{
    private readonly double _sustain;
    private readonly double _releaseStep;
    private readonly int _attack;
    private readonly int _gate;
    private double _step;
    private double _level;
    private int _at;

    public EnvelopeCursor(Envelope envelope, double gate)
    {
        _attack = Math.Max(1, Track.ToSamples(envelope.Attack));
        _gate = gate * Track.Rate >= int.MaxValue ? int.MaxValue : (int)Math.Round(gate * Track.Rate);
        _sustain = envelope.Sustain;
        _step = Math.Exp(-1.0 / (envelope.Decay * Track.Rate));
        _releaseStep = Math.Exp(-1.0 / (envelope.Release * Track.Rate));
        _level = 1 - _sustain;
    }

    public double Next()
    {
        int at = _at++;
        if (at == _gate)
        {
            _level = at < _attack ? at / (double)_attack : _sustain + _level;
            _step = _releaseStep;
        }
        if (at >= _gate)
        {
            double released = _level;
            _level *= _step;
            return released;
        }
        if (at < _attack)
        {
            return at / (double)_attack;
        }
        double held = _sustain + _level;
        _level *= _step;
        return held;
    }
}
