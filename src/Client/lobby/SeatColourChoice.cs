namespace LudoVerdanta.Client;

/// <summary>
/// The seat-count buttons and the colour radio of a table set-up screen (online tables and the computer
/// screen share them). Five and six seats grey the colours out; the colour chosen last is still the one sent.
/// </summary>
public sealed class SeatColourChoice
{
    public static readonly string[] Colours = ["blue", "red", "green", "yellow"];

    /// <summary>Seat buttons for 2, 3, 4, 5 and 6 seats, in that order.</summary>
    public readonly Image[] Seats;
    /// <summary>Per colour (blue, red, green, yellow): its radio mark, its token picture and its button.</summary>
    public readonly Image[] Marks, Tokens;
    public readonly Button[] ColourButtons;

    public SeatColourChoice(Node seatRow, string[] seatNames, Node colourRow)
    {
        Seats = seatNames.Select(n => seatRow.Find(n).Need<Image>()).ToArray();
        var holders = Colours.Select(c => colourRow.Find(char.ToUpperInvariant(c[0]) + c[1..] + "Token")).ToArray();
        Marks = holders.Select(h => h.Find("radioOnOff").Need<Image>()).ToArray();
        Tokens = holders.Select(h => h.Find("tokenImage").Need<Image>()).ToArray();
        ColourButtons = holders.Select(h => h.Need<Button>()).ToArray();
    }

    private static string T => GS.Inst?.ThemeFolder ?? "Verdanta/";

    /// <summary>The enabled picture of n seats (the four- and six-seat names carry two underscores).</summary>
    public static string Enabled(int seats) => seats is 4 or 6 ? $"{seats}P__enable" : $"{seats}P_enable";

    /// <summary>Every seat button off, the one for <paramref name="seats"/> on, and the colours usable up to four seats.</summary>
    public void ShowSeats(int seats)
    {
        for (var i = 0; i < Seats.Length; i++) Seats[i].Sprite = T + (i + 2 == seats ? Enabled(seats) : $"{i + 2}P_disable");
        var usable = seats <= 4;
        var tint = usable ? Color.White : new Color(255, 255, 255, 135);
        foreach (var image in Marks.Concat(Tokens)) image.Color = tint;
        foreach (var b in ColourButtons) b.Interactable = usable;
    }

    /// <summary>The radio on the chosen colour only.</summary>
    public void ShowColour(string colour)
    {
        for (var i = 0; i < Colours.Length; i++) Marks[i].Sprite = T + (Colours[i] == colour ? "selected" : "unselected");
    }

    /// <summary>A seat or colour button: shows the choice and says which it was (0 seats, or no colour, for the other kind).</summary>
    public (int Seats, string? Colour) Press(string buttonName)
    {
        var seats = SeatsOf(buttonName);
        if (seats > 0)
        {
            ShowSeats(seats);
            return (seats, null);
        }
        if (!Colours.Contains(buttonName)) return (0, null);
        ShowColour(buttonName);
        return (0, buttonName);
    }

    /// <summary>The seat count of a button name ("twoPlayer" … "SixPlayer"), or 0.</summary>
    public static int SeatsOf(string buttonName) => buttonName switch
    {
        "twoPlayer" => 2,
        "threePlayer" => 3,
        "fourPlayer" => 4,
        "fivePlayer" => 5,
        "SixPlayer" => 6,
        _ => 0,
    };
}
