namespace LudoVerdanta.Client;

/// <summary>The themed background objects: one per theme on most screens, one swapped copy on the dashboard.</summary>
public static class ThemeBackdrop
{
    public static string NameOf(GS.ThemeSelection t) => t switch
    {
        GS.ThemeSelection.Horror => "HorrorBG",
        GS.ThemeSelection.Classic => "ClassicBG",
        _ => "VerdantaBG",
    };

    /// <summary>Shows exactly the background object of theme t among a screen's three.</summary>
    public static void ShowOnly(Node? verdanta, Node? horror, Node? classic, GS.ThemeSelection t)
    {
        verdanta?.SetActive(t == GS.ThemeSelection.Verdanta);
        horror?.SetActive(t == GS.ThemeSelection.Horror);
        classic?.SetActive(t == GS.ThemeSelection.Classic);
    }

    /// <summary>
    /// On the dashboard: destroys every object named after a theme background and puts a fresh copy of the
    /// chosen theme's template "GameDashBoard/..." under the object named "UI", at its centre and behind the rest.
    /// </summary>
    public static void ReplaceDashboardBackground(World world, GS.ThemeSelection t)
    {
        var root = world.SceneRoot;
        var ui = root?.FindDeep("UI");
        if (root == null || ui == null) return;
        foreach (var name in new[] { "HorrorBG", "ClassicBG", "VerdantaBG" })
            for (var old = root.FindDeep(name); old != null; old = root.FindDeep(name))
                old.Destroy();
        var chosen = NameOf(t);
        var copy = world.Resources.Instantiate("GameDashBoard/" + chosen);
        if (copy == null) return;
        copy.Name = chosen;
        copy.Position = Vector2.Zero;
        copy.Order = int.MinValue;
        ui.AddChild(copy);
    }
}
