/*
 * Restores the saved theme into GS when the screen starts, then shows its background: the
 * dashboard's is replaced, while other scenes switch between three nodes already in place.
 */
namespace LudoVerdanta.Client;

/// <summary>The themed background of the sign-in screen and the dashboard.</summary>
public sealed class updateScreenLogin : Component
{
    protected override void Start()
    {
        var gs = GS.Inst;
        if (gs == null) return;
        // A stored number other than 0, 1 or 2 leaves the current theme unchanged.
        gs.themeSelection = World.Platform.Preferences.GetInt(Prefs.Theme) switch
        {
            0 => GS.ThemeSelection.Verdanta,
            1 => GS.ThemeSelection.Horror,
            2 => GS.ThemeSelection.Classic,
            _ => gs.themeSelection,
        };
        if (World.Scenes.ActiveName == "LudoDashBoard")
        {
            ThemeBackdrop.ReplaceDashboardBackground(World, gs.themeSelection);
            return;
        }
        ThemeBackdrop.ShowOnly(Node.TryFind("VerdantaBG"), Node.TryFind("HorrorBG"), Node.TryFind("ClassicBG"), gs.themeSelection);
    }
}
