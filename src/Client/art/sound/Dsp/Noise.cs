namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>Seeded xorshift noise: every clip gets the same grain on every start.</summary>
internal sealed class Noise
{
    private uint _state;

    public Noise(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform white noise in [-1, 1).</summary>
    public double Next() => NextUnit() * 2 - 1;

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / 4294967296.0;
    }

    public double Between(double low, double high) => low + (high - low) * NextUnit();
}
