using LudoVerdanta.Client.Art.Ludo;

namespace LudoVerdanta.Client.Art.Themes;

/// <summary>
/// One of the three artwork themes: its name, the resource folder its pictures live in, the palette it is
/// painted with and the way it paints a board. Art that differs by theme asks the theme (<see cref="Pick{T}"/>),
/// never its name.
/// </summary>
public sealed class Theme
{
    public static readonly Theme Verdanta = new("Verdanta", GS.ThemeSelection.Verdanta, Palette.Verdanta, BoardStyle.Verdanta);
    public static readonly Theme Horror = new("Horror", GS.ThemeSelection.Horror, Palette.Horror, BoardStyle.Horror);
    public static readonly Theme Classic = new("Classic", GS.ThemeSelection.Classic, Palette.Classic, BoardStyle.Classic);

    /// <summary>The themes in their stored numbering: Verdanta 0, Horror 1, Classic 2.</summary>
    public static readonly IReadOnlyList<Theme> All = [Verdanta, Horror, Classic];

    private Theme(string name, GS.ThemeSelection selection, Palette palette, BoardStyle board)
    {
        Name = name;
        Folder = GS.ThemeFolderOf(selection);
        Selection = selection;
        Palette = palette;
        Board = board;
    }

    public string Name { get; }
    /// <summary>The resource folder of the theme's pictures, with its slash: "Verdanta/".</summary>
    public string Folder { get; }
    public GS.ThemeSelection Selection { get; }
    public Palette Palette { get; }
    internal BoardStyle Board { get; }

    public static Theme Of(GS.ThemeSelection selection) => All.FirstOrDefault(t => t.Selection == selection) ?? Verdanta;

    /// <summary>The theme of a name or folder ("Horror" or "Horror/"); Verdanta for anything else.</summary>
    public static Theme Named(string name) => All.FirstOrDefault(t => t.Name == name || t.Folder == name) ?? Verdanta;

    /// <summary>The one of three things that belongs to this theme.</summary>
    public T Pick<T>(T verdanta, T horror, T classic) => Selection switch
    {
        GS.ThemeSelection.Horror => horror,
        GS.ThemeSelection.Classic => classic,
        _ => verdanta,
    };

    public override string ToString() => Name;
}
