namespace LudoVerdanta.Client.Board;

/// <summary>
/// The colour layouts of the boards. The four-seat board turns a quarter per seat so the local colour's
/// base always lies at the bottom-left corner; the panels stay where they are. The five- and six-seat
/// boards never turn.
/// </summary>
public static class SeatColourLayouts
{
    /// <summary>The angles at which the four decorations s1..s4 are upright on an unturned board.</summary>
    private static readonly int[] UprightDecorations = [90, 0, 270, 0];

    /// <summary>The layout for the board used with <paramref name="maxPlayer"/> seats; null for an unknown
    /// colour on the four-seat board, which then stays as it is.</summary>
    public static ColourLayout? For(int maxPlayer, string? localColour) => maxPlayer switch
    {
        < 5 => FourSeat(localColour),
        5 => FiveSeat(),
        _ => SixSeat(),
    };

    public static ColourLayout? FourSeat(string? localColour)
    {
        if (!SeatColours.TryParse(localColour, out var colour))
            return null;
        var ring = SeatColours.FourSeatRing;
        int local = ring.IndexOf(colour);
        if (local < 0)
            return null;

        // The next seat in ring order sits a quarter turn clockwise, so turning the board a quarter
        // counter-clockwise per seat brings the local base to where seat 0's base is drawn.
        int turn = 90 * local;
        int seats = ring.Count;
        return new ColourLayout(
            turn,
            UprightDecorations.Select(a => Modulo(a - turn, 360)).ToArray(),
            Enumerable.Range(0, seats).Select(i => (local + i) % seats).ToArray(),
            Enumerable.Range(0, seats).Select(i => ring[(local + i) % seats]).ToArray(),
            Enumerable.Range(0, seats).Select(i => Modulo(i - local, seats) + 1).ToArray(),
            Enumerable.Range(0, seats).Select(p => (p + local) % seats + 1).ToArray());
    }

    public static ColourLayout FiveSeat() => Fixed(SeatColours.FiveSeatRing);

    public static ColourLayout SixSeat() => Fixed(SeatColours.SixSeatRing);

    private static ColourLayout Fixed(IReadOnlyList<COLOR> ring)
    {
        var places = Enumerable.Range(0, ring.Count).ToArray();
        return new ColourLayout(0, [], places, ring.ToArray(), places.Select(i => i + 1).ToArray(), places.Select(i => i + 1).ToArray());
    }

    private static int Modulo(int value, int divisor) => ((value % divisor) + divisor) % divisor;
}
