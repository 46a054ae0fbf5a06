/*
 * Filters a signal sample by sample as a lowpass, highpass or bandpass. Tune turns frequency and q
 * into coefficients, and Process applies them to the two latest inputs and outputs, so one
 * instance serves one continuous signal.
 */
namespace LudoVerdanta.Client.Art.Sound.Dsp;

internal enum FilterKind
{
    Lowpass,
    Highpass,
    /// <summary>
    /// Tune handles this in its default arm, so a new kind without an arm of its own would act as a
    /// bandpass.
    /// </summary>
    Bandpass,
}

/// <summary>Second-order filter (the usual audio cookbook forms), direct form I.</summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(FilterKind kind, double frequency, double q = 0.7071)
    {
        // Must be set before Tune, which reads it to choose the coefficients.
        Kind = kind;
        Tune(frequency, q);
    }

    public FilterKind Kind { get; }

    /// <summary>Moves the corner frequency; state is kept so a sweep stays smooth.</summary>
    public void Tune(double frequency, double q = 0.7071)
    {
        // The clamp keeps the corner between 10 Hz and 19845 Hz (0.45 × 44100), below half the
        // sample rate.
        double w = 2 * Math.PI * Math.Clamp(frequency, 10, Track.Rate * 0.45) / Track.Rate;
        double cos = Math.Cos(w);
        // Needs a positive q. It is not remembered, so a sweep with another q must pass it on each
        // call.
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        (double b0, double b1, double b2) = Kind switch
        {
            FilterKind.Lowpass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            FilterKind.Highpass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha),
        };
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public void ProcessInPlace(double[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }
}
