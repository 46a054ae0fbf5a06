namespace LudoVerdanta.Client.Art.Themes;

/// <summary>The colours a theme is painted with.</summary>
public sealed record Palette(Color Sky, Color Ground, Color Accent)
{
    public static Palette Of(string theme) => theme switch
    {
        "Horror" => new Palette(Color.Hex("#1a0f24"), Color.Hex("#3b0d12"), Color.Hex("#ff6a00")),
        "Classic" => new Palette(Color.Hex("#1d3f8f"), Color.Hex("#0b1f4d"), Color.Hex("#ffd23f")),
        _ => new Palette(Color.Hex("#5fd068"), Color.Hex("#11643a"), Color.Hex("#ffcf3d")),
    };
}
