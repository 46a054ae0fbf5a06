using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client;

/// <summary>
/// Keeps a whole screen in the chosen theme: when the theme changes, every picture taken from the old
/// theme's folder is taken from the new one, text in the old theme's ink gets the new ink, and the themed
/// backgrounds are refreshed. The chooser, which shows all three themes, and the per-theme background
/// objects, of which one is shown, keep their own pictures.
/// </summary>
public sealed class ThemeRepaint : Component
{
    private Theme _painted = Theme.Verdanta;

    protected override void Awake() => _painted = Current;

    private static Theme Current => Theme.Of(GS.Inst?.themeSelection ?? GS.ThemeSelection.Verdanta);

    protected override void Update()
    {
        var now = Current;
        if (now == _painted) return;
        Repaint(World.SceneRoot ?? Node, _painted, now);
        _painted = now;
        ThemeBackdrop.Refresh(World, now.Selection);
    }

    public static void Repaint(Node node, Theme from, Theme to)
    {
        if (node.Get<GameThemeSelection>() != null || ThemeBackdrop.IsBackground(node)) return;
        foreach (var c in node.Components)
            switch (c)
            {
                case Image { Sprite: { } sprite } image when sprite.StartsWith(from.Folder, StringComparison.Ordinal):
                    image.Sprite = to.Folder + sprite[from.Folder.Length..];
                    break;
                case Label label when label.Color == from.Palette.Text:
                    label.Color = to.Palette.Text;
                    break;
            }
        foreach (var child in node.Children) Repaint(child, from, to);
    }
}
