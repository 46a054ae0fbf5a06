namespace LudoVerdanta.Client.Art.Sound.Dsp;

internal static class Pitch
{
    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Ratio of a pitch offset in semitones.</summary>
    public static double Ratio(double semitones) => Math.Pow(2, semitones / 12.0);

    /// <summary>Exponential (equal steps per octave) sweep from <paramref name="from"/> to <paramref name="to"/> at progress 0..1.</summary>
    public static double Sweep(double from, double to, double progress) =>
        from * Math.Pow(to / from, Math.Clamp(progress, 0, 1));
}
