namespace LudoVerdanta.Client.Screens;

/// <summary>What every screen carries: its two sound players, the theme repaint, the back key and the busy overlay on top of everything.</summary>
public static class SceneCommon
{
    public const int OverlayOrder = 10_000;

    public static void AddTo(Scene scene)
    {
        var sound = Ui.Group(scene.Root, "Sound", Vector2.Zero);
        var effects = Ui.Group(sound, "SoundManager", Vector2.Zero);
        effects.Add<SoundManager>();
        var winning = Ui.Group(sound, "WinningSound", Vector2.Zero);
        winning.Add<WinningSound>();
        scene.Root.Add<ThemeRepaint>();
        scene.Root.Add<BackKey>();
        BuildBusyOverlay(scene.Root);
    }

    public static Node BuildBusyOverlay(Node root)
    {
        var overlay = Ui.Overlay(root, "LudoLoading", new Color(8, 10, 18, 170), OverlayOrder);
        // Child 0 is the spinner and child 1 the text: the overlay looks them up by position.
        Ui.Image(overlay, "Loader", new Vector2(0, -60), new Vector2(170, 170), "UI/spinner");
        Ui.Text(overlay, "Text", new Vector2(0, 110), new Vector2(900, 80), "Please wait..", 54, Color.White, new Color(0, 0, 0, 140));
        overlay.Add<LudoLoading>();
        overlay.Hide();
        return overlay;
    }
}
