namespace LudoVerdanta.Client.Screens;

/// <summary>The three per-theme background objects of a screen, of which one is shown.</summary>
public static class ThemedBackground
{
    public static Node[] Build(Node root, string sprite = "splash_bg")
    {
        var holder = Ui.Group(root, "Background", World.VirtualSize / 2f, World.VirtualSize, order: -100);
        return new[] { "Verdanta", "Horror", "Classic" }.Select(t => Ui.Image(holder, t + "BG", Vector2.Zero, World.VirtualSize, t + "/" + sprite)).ToArray();
    }
}
