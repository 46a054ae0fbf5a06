/*
 * Builds the theme panel as a full-screen overlay with an opaque backdrop, a title, three theme
 * cards and two buttons. It then attaches GameThemeSelection and returns the panel, from which a
 * caller can fetch that component. No click handler is attached here.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>The board-theme chooser panel, shared by the start-up screen and the dashboard.</summary>
public static class ThemeChooser
{
    public static Node Build(Node parent, int order)
    {
        var panel = Ui.Overlay(parent, "ThemeSelection", Color.White, order);
        var backdrop = panel.Need<Image>();
        backdrop.Sprite = "Verdanta/chooser_bg";
        backdrop.Opaque = true;
        Ui.Image(panel, "title", new Vector2(0, -700), new Vector2(820, 170), "Verdanta/title");

        var themes = Ui.Group(panel, "Themes", new Vector2(0, -80));
        var names = new[] { "Verdanta", "Horror", "Classic" };
        for (var i = 0; i < names.Length; i++)
        {
            // Subtracting 1 centres the three cards: x is -330, 0 and 330, which leaves 30 units
            // between cards 300 wide.
            var card = Ui.Button(themes, names[i], new Vector2((i - 1) * 330, 0), new Vector2(300, 440), names[i] + "/theme_card");
            var glow = Ui.Image(card, "Highlight", Vector2.Zero, new Vector2(330, 470), "UI/highlight");
            glow.Order = -1;
            Ui.Text(card, "Name", new Vector2(0, 270), new Vector2(300, 60), names[i], 50, Color.White, new Color(0, 0, 0, 150));
        }

        Ui.Button(panel, "Let's Play", new Vector2(0, 480), new Vector2(560, 150), "Verdanta/button", "Let's Play", 66);
        Ui.Button(panel, "OnBack", new Vector2(-430, -830), new Vector2(120, 120), "UI/back");
        panel.Add<GameThemeSelection>();
        return panel;
    }
}
