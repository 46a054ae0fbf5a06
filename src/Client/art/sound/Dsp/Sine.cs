namespace LudoVerdanta.Client.Art.Sound.Dsp;

/// <summary>
/// Sine of a phase in turns (1 = a full cycle): a branch-free fold to a quarter cycle and an odd
/// polynomial, accurate to about 1e-7. That is far below what 16-bit output can show and several
/// times cheaper than Math.Sin on large phases; the music alone needs tens of millions of them.
/// </summary>
internal static class Sine
{
    public static double Turns(double turns)
    {
        double t = turns - Math.Floor(turns + 0.5);
        double quarter = 0.25 - Math.Abs(Math.Abs(t) - 0.25);
        double x = quarter * (2 * Math.PI);
        double x2 = x * x;
        double y = x * (1 + x2 * (-1 / 6.0 + x2 * (1 / 120.0 + x2 * (-1 / 5040.0 + x2 * (1 / 362880.0 + x2 * (-1 / 39916800.0))))));
        return Math.CopySign(y, t);
    }
}
