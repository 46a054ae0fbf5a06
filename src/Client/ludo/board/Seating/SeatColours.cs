using System.Collections.ObjectModel;

namespace LudoVerdanta.Client.Board;

/// <summary>Seat colours as the boards order them and as text.</summary>
public static class SeatColours
{
    /// <summary>The four-seat board's homes in ring order; consecutive seats carry consecutive colours.</summary>
    public static ReadOnlyCollection<COLOR> FourSeatRing { get; } =
        Array.AsReadOnly([COLOR.blue, COLOR.red, COLOR.green, COLOR.yellow]);

    public static ReadOnlyCollection<COLOR> FiveSeatRing { get; } =
        Array.AsReadOnly([COLOR.blue, COLOR.yellow, COLOR.cyan, COLOR.red, COLOR.green]);

    public static ReadOnlyCollection<COLOR> SixSeatRing { get; } =
        Array.AsReadOnly([COLOR.blue, COLOR.yellow, COLOR.cyan, COLOR.red, COLOR.green, COLOR.orange]);

    /// <summary>The homes' colours for a board of <paramref name="seatCount"/> seats (up to four share one board).</summary>
    public static ReadOnlyCollection<COLOR> RingFor(int seatCount) => seatCount switch
    {
        <= 4 => FourSeatRing,
        5 => FiveSeatRing,
        _ => SixSeatRing,
    };

    public static string Name(COLOR colour) => colour switch
    {
        COLOR.red => "red",
        COLOR.green => "green",
        COLOR.blue => "blue",
        COLOR.yellow => "yellow",
        COLOR.cyan => "cyan",
        _ => "orange",
    };

    /// <summary>Reads an exchanged colour name; only the exact lower-case names count.</summary>
    public static bool TryParse(string? text, out COLOR colour)
    {
        foreach (var c in Enum.GetValues<COLOR>())
        {
            if (text == Name(c))
            {
                colour = c;
                return true;
            }
        }
        colour = default;
        return false;
    }

    /// <summary>The token name "R1".."O4": the colour's letter and the token's number in its home.</summary>
    public static string TokenName(COLOR colour, int playerno) =>
        char.ToUpperInvariant(Name(colour)[0]) + playerno.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
