namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>
/// Attack (linear, seconds), exponential decay towards a sustain level (time constant in seconds),
/// and an exponential release once the gate closes. Exponential curves are what makes a struck or
/// plucked sound feel natural; a linear decay sounds like a fade.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain = 0, double Release = 0.05)
{
    /// <summary>A one-shot strike: short attack, then a free decay to silence.</summary>
    public static Envelope Hit(double attack, double decay) => new(attack, decay, 0, decay);

    /// <summary>Seconds until the note has died away to about -60 dB (a sustained note needs a finite gate).</summary>
    public double Length(double gate = double.PositiveInfinity)
    {
        double released = gate + 7 * Release;
        return Sustain > 0 ? released : Math.Min(Attack + 7 * Decay, released);
    }

    /// <summary>Steps through the envelope one sample at a time for a note held <paramref name="gate"/> seconds.</summary>
    public EnvelopeCursor Start(double gate = double.PositiveInfinity) => new(this, gate);
}
