namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>
/// A fixed-frequency sine and cosine by rotating a unit vector one step per sample: four multiplies
/// instead of a sine evaluation, for the many partials whose pitch never moves.
/// </summary>
internal struct Phasor
{
    private readonly double _stepSin;
    private readonly double _stepCos;

    public Phasor(double frequency)
    {
        double w = 2 * Math.PI * frequency / Track.Rate;
        _stepSin = Math.Sin(w);
        _stepCos = Math.Cos(w);
        Cos = 1;
    }

    /// <summary>Sine of the current phase (the first sample is at phase 0).</summary>
    public double Sin { get; private set; }

    public double Cos { get; private set; }

    public void Advance()
    {
        double s = Sin;
        Sin = s * _stepCos + Cos * _stepSin;
        Cos = Cos * _stepCos - s * _stepSin;
    }
}
