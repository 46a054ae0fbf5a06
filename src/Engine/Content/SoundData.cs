namespace LudoVerdanta.Engine;

/// <summary>A synthesized clip: mono samples in [-1, 1].</summary>
public sealed class SoundData
{
    public SoundData(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public double Seconds => Samples.Length / (double)SampleRate;
}
