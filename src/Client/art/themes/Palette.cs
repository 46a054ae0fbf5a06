namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// The colours a theme is painted with. Backgrounds run from <see cref="BackgroundLight"/> to
/// <see cref="BackgroundDark"/>; <see cref="Text"/> reads well on the theme's panels; the seat colours are
/// tuned so tokens stay distinct on that theme's board.
/// </summary>
public sealed record Palette(
    string Name,
    Color BackgroundDark,
    Color BackgroundLight,
    Color Accent,
    Color AccentDark,
    Color Text,
    Color Trim,
    Color Red,
    Color Green,
    Color Blue,
    Color Yellow,
    Color Cyan,
    Color Orange)
{
    public static readonly Palette Verdanta = new("Verdanta",
        Color.Hex("#0d5a2c"), Color.Hex("#a8e063"), Color.Hex("#3cb54a"), Color.Hex("#1c6b2a"),
        Color.Hex("#1f3d17"), Color.Hex("#ffd23f"),
        Color.Hex("#e8413b"), Color.Hex("#36b14a"), Color.Hex("#2f80ed"), Color.Hex("#ffd02a"),
        Color.Hex("#19b8c9"), Color.Hex("#ff8a1f"));

    public static readonly Palette Horror = new("Horror",
        Color.Hex("#0e0618"), Color.Hex("#4a2370"), Color.Hex("#ff7a1a"), Color.Hex("#a83a00"),
        Color.Hex("#f3e6ff"), Color.Hex("#ffb347"),
        Color.Hex("#ff3d4f"), Color.Hex("#7ed63a"), Color.Hex("#6f7bff"), Color.Hex("#ffcc33"),
        Color.Hex("#3de3d2"), Color.Hex("#ff8c1a"));

    public static readonly Palette Classic = new("Classic",
        Color.Hex("#071a45"), Color.Hex("#2f62d6"), Color.Hex("#d8302f"), Color.Hex("#8e1414"),
        Color.Hex("#f6f2e6"), Color.Hex("#f5c542"),
        Color.Hex("#d62d2d"), Color.Hex("#249b45"), Color.Hex("#1d5fd1"), Color.Hex("#f7c21b"),
        Color.Hex("#0f9fb0"), Color.Hex("#f07818"));

    /// <summary>The palette of a theme by its name or folder ("Horror", "Horror/"); Verdanta for anything else.</summary>
    public static Palette Of(string theme) => Theme.Named(theme).Palette;

    /// <summary>The seat colours in the board's order: red, green, blue, yellow, cyan, orange.</summary>
    public IReadOnlyList<Color> Seats => [Red, Green, Blue, Yellow, Cyan, Orange];

    /// <summary>A seat colour by its name as the server sends it ("red", "green", ...).</summary>
    public Color Seat(string name) => name switch
    {
        "red" => Red,
        "green" => Green,
        "blue" => Blue,
        "yellow" => Yellow,
        "cyan" => Cyan,
        "orange" => Orange,
        _ => Color.White,
    };
}
