using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client;

/// <summary>The themed background objects: one per theme on most screens, one swapped copy on the dashboard.</summary>
public static class ThemeBackdrop
{
    public static string NameOf(GS.ThemeSelection t) => Theme.Of(t).Name + "BG";

    /// <summary>One of a screen's per-theme background objects ("VerdantaBG", "HorrorBG", "ClassicBG").</summary>
    public static bool IsBackground(Node node) => Theme.All.Any(t => node.Name == t.Name + "BG");

    /// <summary>Shows exactly the background object of theme t among a screen's three.</summary>
    public static void ShowOnly(Node? verdanta, Node? horror, Node? classic, GS.ThemeSelection t)
    {
        verdanta?.SetActive(t == GS.ThemeSelection.Verdanta);
        horror?.SetActive(t == GS.ThemeSelection.Horror);
        classic?.SetActive(t == GS.ThemeSelection.Classic);
    }

    /// <summary>Brings the active screen's background to theme t: the dashboard swaps its copy, other screens show one of three.</summary>
    public static void Refresh(World world, GS.ThemeSelection t)
    {
        if (world.Scenes.ActiveName == "LudoDashBoard")
        {
            ReplaceDashboardBackground(world, t);
            return;
        }
        if (world.SceneRoot is not { } root) return;
        var chosen = NameOf(t);
        foreach (var bg in Backgrounds(root).ToList()) bg.SetActive(bg.Name == chosen);
    }

    private static IEnumerable<Node> Backgrounds(Node node)
    {
        foreach (var child in node.Children)
        {
            if (IsBackground(child)) yield return child;
            else foreach (var inner in Backgrounds(child)) yield return inner;
        }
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
        foreach (var old in Backgrounds(root).ToList()) old.Destroy();
        var chosen = NameOf(t);
        var copy = world.Resources.Instantiate("GameDashBoard/" + chosen);
        if (copy == null) return;
        copy.Name = chosen;
        copy.Position = Vector2.Zero;
        copy.Order = int.MinValue;
        ui.AddChild(copy);
    }
}
