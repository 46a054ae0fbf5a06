namespace LudoVerdanta.Client;

/// <summary>The seat colours as drawn on screen (footprints, highlights, panel accents).</summary>
public static class SeatPalette
{
    public static Color Of(string colour) => colour switch
    {
        "red" => new Color(230, 57, 70),
        "green" => new Color(46, 174, 82),
        "blue" => new Color(38, 120, 230),
        "yellow" => new Color(250, 200, 30),
        "cyan" => new Color(30, 200, 210),
        "orange" => new Color(250, 130, 30),
        _ => Color.White,
    };

    /// <summary>Partners sit opposite in team-up: blue with green, red with yellow.</summary>
    public static string Partner(string colour) => colour switch
    {
        "blue" => "green",
        "green" => "blue",
        "red" => "yellow",
        "yellow" => "red",
        _ => "",
    };
}
